using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;

namespace Ostrivale.Tests.Framework.Util;

/// <summary>The level-design aids that scatter scenery and measure the camera's view.</summary>
public sealed class EditorAidTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    private static Template Rock(string name) => Template.Parse("{ \"name\": \"" + name + "\" }", "test:" + name);

    [Fact]
    public void RandomLayout_places_num_copies_inside_the_outer_rectangle_and_none_inside_the_inner_one()
    {
        var layout = new SceneObject("scatter").AddComponent<RandomLayout>();
        layout.tmp = new[] { Rock("rock"), Rock("bush") };
        layout.maxRect = Rect.MinMax(-50, -50, 50, 50);
        layout.minRect = Rect.MinMax(-10, -10, 10, 10);
        layout.num = 200;
        layout.seed = 7;
        new SceneObject("old", layout.Transform);

        layout.run();

        var children = Enumerable.Range(0, layout.Transform.ChildCount).Select(i => layout.Transform.GetChild(i)).ToList();
        Assert.Equal(200, children.Count);
        Assert.DoesNotContain(children, c => c.SceneObject.Name == "old");
        Assert.Contains(children, c => c.SceneObject.Name == "rock");
        Assert.Contains(children, c => c.SceneObject.Name == "bush");
        foreach (var c in children)
        {
            var p = c.Position;
            Assert.Equal(0, p.Y);
            Assert.False(p.X is >= -10 and < 10 && p.Z is >= -10 and < 10, $"({p.X}, {p.Z}) lies in the inner rectangle");
            // A pushed point may leave the outer rectangle by at most the inner one's size.
            Assert.InRange(p.X, -60f, 60f);
            Assert.InRange(p.Z, -60f, 60f);
        }
        Assert.Equal("开始生成", _log.Messages[0]);

        // The same seed lays the same scenery out again.
        var first = children.Select(c => c.Position).ToList();
        layout.run();
        Assert.Equal(first, Enumerable.Range(0, layout.Transform.ChildCount).Select(i => layout.Transform.GetChild(i).Position));
    }

    [Theory]
    [InlineData(5, 5, 15, 15)]     // inside, z and x above 0: pushed past the upper and right edges
    [InlineData(-5, -5, -15, -15)] // at or below 0: pushed past the lower and left edges
    [InlineData(-5, 5, -15, 15)]
    [InlineData(20, 5, 20, 5)]     // outside: unchanged
    [InlineData(10, 0, 10, 0)]     // the right edge belongs to the outside
    public void RandomLayout_pushes_a_point_in_the_inner_rectangle_out_by_its_edges(float x, float z, float px, float pz)
    {
        var layout = new SceneObject("scatter").AddComponent<RandomLayout>();
        layout.minRect = Rect.MinMax(-10, -10, 10, 10);
        Assert.Equal(new Vector2(px, pz), layout.place(x, z));
    }

    [Fact]
    public void The_view_rectangle_is_what_a_downward_camera_sees_of_the_ground_and_empty_otherwise()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        var go = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 45;
        var tool = go.AddComponent<CameraUtil>();

        // Straight down from 10 up: a rectangle centred under the camera, as tall as 2 × 10 × tan(22.5°).
        go.Transform.Position = new Vector3(3, 10, -4);
        go.Transform.EulerAngles = new Vector3(90, 0, 0);
        var rect = tool.getCameraProXZRect();
        var half = 10 * MathF.Tan(22.5f * MathF.PI / 180);
        Assert.Equal(3, rect.X + rect.Width / 2, 3);
        Assert.Equal(-4, rect.Y + rect.Height / 2, 3);
        Assert.Equal(2 * half, rect.Height, 3);
        Assert.Equal(2 * half * 1280 / 720f, rect.Width, 3);
        Assert.All(tool.seenCorners, c => Assert.Equal(0, c.Y));

        // The play pose looks down 30°, more than half of 45°: a trapezium in front of the camera.
        go.Transform.EulerAngles = new Vector3(30, 0, 0);
        rect = tool.getCameraProXZRect();
        Assert.True(rect.Width > 0 && rect.Height > 0);
        Assert.True(rect.Y > -4);

        // Looking down less than half the field of view: the top of the view misses the ground.
        go.Transform.EulerAngles = new Vector3(20, 0, 0);
        Assert.Equal(default, tool.getCameraProXZRect());
    }
}
