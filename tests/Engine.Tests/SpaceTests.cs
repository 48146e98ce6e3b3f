/*
 * Checks the geometry the engine rests on: rotations, parent and child transforms, camera
 * projection, ray casts and the winding of built-in meshes. The tests set transforms and read
 * results straight back without stepping the host, so world positions and colliders have to be
 * current as soon as they are set. Expected values are worked out by hand from simple layouts.
 * Most vector results are compared through Near, which allows for rounding.
 */
using System.Numerics;
using Engine;

namespace Ostrivale.Tests.Engine;

public sealed class SpaceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Compares by the distance between the points, not per component, so tol bounds the total
    /// error.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    // Left-handed, y up: yaw 90 turns forward (+z) to +x; pitch 90 looks down.
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    public void Euler_angles_turn_forward_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz)
    {
        var go = new SceneObject("o");
        go.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), go.Transform.Forward);
    }

    [Theory]
    [InlineData(30, 45, 10)]
    [InlineData(350, 270, 5)]
    [InlineData(10, 0, 200)]
    public void Euler_angles_read_back_as_written(float x, float y, float z)
    {
        var q = Transform.FromEuler(x, y, z);
        var back = Transform.ToEuler(q);
        var q2 = Transform.FromEuler(back);
        // The rotations are compared, not the angles, because different angles can describe the
        // same turn, such as 350 and -10. Abs is needed since q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, q2)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_place_when_reparented()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Scale, then turn, then move: (0, 0, 1) doubles to (0, 0, 2), yaw 90 turns it to (2, 0,
        // 0), and the parent's place makes it (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);

        var other = new SceneObject("o");
        child.Transform.SetParent(other.Transform);
        // Under a parent at the origin the world place must stay, so SetParent has to rewrite the
        // local values.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Assert.Equal(0, child.Transform.SiblingIndex);

        var second = new SceneObject("s", other.Transform);
        second.Transform.SetAsFirstSibling();
        Assert.Same(second.Transform, other.Transform.GetChild(0));
        Assert.Equal("s", other.Transform.Find("s")!.SceneObject.Name);
    }

    [Fact]
    public void A_camera_at_the_default_place_projects_its_look_at_point_to_the_screen_centre()
    {
        var cam = new SceneObject("cam") { Tag = Camera.MainTag }.AddComponent<Camera>();
        cam.FieldOfView = 45;
        cam.Transform.Position = new Vector3(90, 50, 90);
        cam.Transform.LookAt(Vector3.Zero);
        var s = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(Screen.Width / 2f, s.X, 2);
        Assert.Equal(Screen.Height / 2f, s.Y, 2);
        // A positive Z means the point lies in front of the camera.
        Assert.True(s.Z > 0);

        // A point to the camera's right lands right of centre; one higher up lands above it.
        Assert.True(cam.WorldToScreenPoint(cam.Transform.Right * 5).X > Screen.Width / 2f);
        // Screen Y grows upwards here, so a higher point has a larger Y.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 5, 0)).Y > Screen.Height / 2f);

        // The way back: the ray through the centre must meet the ground at the point looked at.
        // The tolerance is wider because the camera stands about 137 units away, which magnifies
        // rounding.
        var ray = cam.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        Assert.True(ray.IntersectPlaneY(0, out var d));
        Near(Vector3.Zero, ray.GetPoint(d), 1e-2f);
        Assert.Same(cam, Camera.Main);
    }

    [Fact]
    public void Ray_casts_find_the_nearest_collider_on_the_masked_layers()
    {
        var box = new SceneObject("box");
        box.Transform.Position = new Vector3(0, 0, 10);
        box.Transform.EulerAngles = new Vector3(0, 45, 0);
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);

        var ball = new SceneObject("ball") { Layer = 3 };
        ball.Transform.Position = new Vector3(0, 0, 5);
        ball.AddComponent<SphereCollider>().Radius = 1;

        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(ball, hit.SceneObject);
        // The ball's centre is 5 away and its radius is 1, so the near surface is at 4.
        Assert.Equal(4f, hit.Distance, 3);
        Near(-Vector3.UnitZ, hit.Normal);

        // The mask has each bit set but bit 3, the ball's layer, so the ray passes through to the
        // box.
        Assert.True(Physics.Raycast(ray, out hit, layerMask: ~(1 << 3)));
        Assert.Same(box, hit.SceneObject);
        // The box is turned 45 degrees: its corner faces the ray.
        Assert.Equal(10 - MathF.Sqrt(2), hit.Distance, 3);

        // The nearest surface is at 4, beyond the limit of 3.
        Assert.False(Physics.Raycast(ray, out _, maxDistance: 3));
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _));
        Assert.Equal(2, Physics.RaycastAll(ray).Count);

        // An inactive object stops blocking rays at once, without a step.
        ball.SetActive(false);
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Same(box, hit.SceneObject);
    }

    [Fact]
    public void Mesh_colliders_are_hit_on_their_triangles_under_scale()
    {
        var plane = new SceneObject("ground");
        plane.Transform.LocalScale = new Vector3(10, 1, 10);
        plane.AddComponent<MeshCollider>().Mesh = Mesh.CreatePlane(1, 1);
        // Scaled by 10, the 1 by 1 plane reaches from -5 to 5, so (4, -4) is over it and x = 6
        // below is past its edge.
        Assert.True(Physics.Raycast(new Ray(new Vector3(4, 5, -4), -Vector3.UnitY), out var hit));
        Near(new Vector3(4, 0, -4), hit.Point);
        Near(Vector3.UnitY, hit.Normal);
        Assert.False(Physics.Raycast(new Ray(new Vector3(6, 5, 0), -Vector3.UnitY), out _));
    }

    [Fact]
    public void Procedural_meshes_face_outwards()
    {
        foreach (var mesh in new[] { Mesh.CreateBox(Vector3.One), Mesh.CreateSphere(1), Mesh.CreateCylinder(1, 2), Mesh.CreatePlane(1, 1) })
        {
            var v = mesh.Vertices;
            var centre = (mesh.BoundsMin + mesh.BoundsMax) / 2;
            for (var i = 0; i < mesh.Triangles.Length; i += 3)
            {
                var a = v[mesh.Triangles[i]];
                var b = v[mesh.Triangles[i + 1]];
                var c = v[mesh.Triangles[i + 2]];
                var n = Vector3.Cross(b - a, c - a);
                // Triangles with almost no area, such as those that collapse to a line, have no
                // usable normal and are skipped.
                if (n.LengthSquared() < 1e-10f) continue;
                var mid = (a + b + c) / 3;
                // For a closed convex shape, outwards is away from the centre. On a flat sheet
                // that direction lies in the surface and would tell nothing, so the one named
                // "grid" is checked against up.
                var outward = mesh.Name == "grid" ? Vector3.UnitY : mid - centre;
                Assert.True(Vector3.Dot(n, outward) > -1e-5f, $"{mesh.Name} triangle {i / 3} faces inwards");
            }
        }
    }
}
