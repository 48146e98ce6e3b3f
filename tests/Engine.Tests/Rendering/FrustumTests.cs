/*
 * Checks which points and boxes a view frustum lets through, first for one built from a plain
 * pose, then for one taken from a camera in a scene.
 */
using System.Numerics;
using Engine;

namespace Ostrivale.Tests.Engine.Rendering;

public sealed class FrustumTests
{
    // At the origin looking along +z, 60° high at 16:9: at depth 10 the view is ±5.77 high and ±10.26 wide.
    private static readonly Frustum s_ahead = Frustum.FromPose(Vector3.Zero, Quaternion.Identity, 60, 16f / 9, 0.3f, 100);

    /// <summary>
    /// The cases at x 10 and 10.5 lie on either side of the 10.26 edge. Depth 0.1 falls short of
    /// the near plane at 0.3, and 101 lies past the far plane at 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, true)]
    [InlineData(10, 0, 10, true)]
    [InlineData(10.5f, 0, 10, false)]
    [InlineData(0, 5.5f, 10, true)]
    [InlineData(0, -6, 10, false)]
    [InlineData(0, 0, -1, false)]
    [InlineData(0, 0, 0.1f, false)]
    [InlineData(0, 0, 99, true)]
    [InlineData(0, 0, 101, false)]
    public void Points_are_seen_only_inside_the_six_planes(float x, float y, float z, bool seen) =>
        Assert.Equal(seen, s_ahead.Contains(new Vector3(x, y, z)));

    [Fact]
    public void A_box_reaching_into_the_view_is_seen_and_the_empty_box_never()
    {
        // This box reaches depth 11, where the half width is about 11.3, so its edge at x 9 is
        // inside. The next one starts at x 11 and ends at depth 10, where the view stops at 10.26.
        Assert.True(s_ahead.Intersects(new Bounds(new Vector3(9, -1, 9), new Vector3(30, 1, 11))));
        Assert.False(s_ahead.Intersects(new Bounds(new Vector3(11, -1, 9), new Vector3(30, 1, 10))));
        Assert.False(s_ahead.Intersects(Bounds.Empty));
    }

    [Fact]
    public void The_game_camera_sees_the_island_before_it_and_not_what_lies_behind()
    {
        var so = new SceneObject("cam");
        var cam = so.AddComponent<Camera>();
        cam.FieldOfView = 45;
        cam.FarClip = 900;
        cam.Transform.Position = new Vector3(90, 50, 90);
        // Pitched 30° down and turned to 222°, close to the 225° that points at the origin from
        // here.
        cam.Transform.EulerAngles = new Vector3(30, 222, 0);
        Screen.Width = 1280;
        Screen.Height = 720;
        var f = Frustum.Of(cam);
        Assert.True(f.Contains(new Vector3(0, 0, 0)));
        Assert.True(f.Intersects(new Bounds(new Vector3(-100, 0, -100), new Vector3(-75, 3, -75))));
        Assert.False(f.Contains(new Vector3(100, 0, 100))); // behind and below the camera
        Assert.False(f.Contains(new Vector3(90, 120, 90))); // straight above it
    }
}
