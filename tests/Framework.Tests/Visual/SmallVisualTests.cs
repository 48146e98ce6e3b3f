/*
 * Drives small visual components frame by frame on a headless host and checks what they leave
 * behind. Each test builds scene objects, sets a component's fields, calls Step so the component
 * runs, and then reads transforms, the camera's pass list or log lines. xUnit creates a new
 * instance of the class for each test, so no scene state is carried over through the host field,
 * and Dispose ends that host.
 */
using System.Numerics;
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Visual;

public class SmallVisualTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_sync_point_follows_its_target_and_stays_when_the_target_is_gone()
    {
        var unit = new SceneObject("unit");
        unit.Transform.Position = new Vector3(3, 0, 4);
        var glow = new SceneObject("glow").AddComponent<SimpleSyncPoint>();
        glow.target = unit.Transform;
        glow.offset = new Vector3(0, 2, 0);
        _host.Step();
        Assert.Equal(new Vector3(3, 2, 4), glow.Transform.Position);
        unit.Transform.Position = new Vector3(5, 0, 5);
        _host.Step();
        Assert.Equal(new Vector3(5, 2, 5), glow.Transform.Position);
        SceneObject.Destroy(unit);
        _host.Step();
        // The destroyed unit's transform can still be written. A sync point that went on reading
        // it would jump to (0, 2, 0), so the unchanged (5, 2, 5) below shows that it let go.
        unit.Transform.Position = Vector3.Zero;
        _host.Step();
        Assert.Equal(new Vector3(5, 2, 5), glow.Transform.Position);
        Assert.True(glow.IsAlive);
    }

    [Fact]
    public void Bobbing_rises_to_the_distance_and_falls_back_per_frame()
    {
        var bob = new SceneObject("marker").AddComponent<YFloatAnimation>();
        bob.y = 1;
        bob.speed = 0.5f;
        bob.distance = 1;
        bob.lifeFrame = 4;
        var heights = new List<float>();
        for (var i = 0; i < 9; i++)
        {
            _host.Step();
            heights.Add(bob.Transform.LocalPosition.Y);
        }
        // From the base height 1, steps of 0.5 reach the top at 1 + 1 on frame 2 and the base
        // again on frame 4. Nine frames cover two cycles and the start of a third. Halves are
        // exact in binary, so no tolerance is needed.
        Assert.Equal(new[] { 1.5f, 2f, 1.5f, 1f, 1.5f, 2f, 1.5f, 1f, 1.5f }, heights);
    }

    [Fact]
    public void A_billboard_faces_the_main_camera()
    {
        var cam = new SceneObject("cam") { Tag = Camera.MainTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 10, -10);
        var board = new SceneObject("hp bar").AddComponent<SimpleBillboard>();
        board.Transform.Position = new Vector3(0, 0, 0);
        _host.Step();
        var toCamera = Vector3.Normalize(cam.Transform.Position - board.Transform.Position);
        // Two unit vectors have a dot product of 1 only when they point the same way, so this one
        // number checks the whole facing direction, to four decimals.
        Assert.Equal(1f, Vector3.Dot(board.Transform.Forward, toCamera), 4);
    }

    [Fact]
    public void Rotation_turns_twelve_degrees_every_thirtieth_of_a_second()
    {
        _host.FixedDelta = 0.1f;
        var spin = new SceneObject("coin").AddComponent<YRotationAnimation>();
        _host.Step();
        // 0.1 s holds three steps of 1/30 s, give or take the rounding of the last.
        Assert.InRange(spin.Transform.EulerAngles.Y, 24 - 0.01f, 36 + 0.01f);
        Assert.Equal(1f / 30, spin.speed);
    }

    [Fact]
    public void The_outline_feature_adds_no_pass_without_a_material()
    {
        var logged = new List<string>();
        void Sink(LogLevel _, string m) => logged.Add(m);
        Log.AddSink(Sink);
        try
        {
            var camObject = new SceneObject("cam");
            var feature = camObject.AddComponent<OutlineFeature>();
            _host.Step();
            Assert.Null(feature.pass);
            Assert.Contains("Missing Outline Material", logged);

            feature.settings.outlineMaterial = new Material(Color.Black, "outline");
            // Create is called directly, so the pass is rebuilt from the current settings without
            // another Step.
            feature.Create();
            Assert.Same(feature.settings.outlineMaterial, feature.pass!.outlineMaterial);
            Assert.Equal((500, "Outline Pass"), (OutlinePass.renderPassEvent, OutlinePass.profilerTag));
        }
        finally
        {
            // Sinks are registered on the static Log, so one left behind after a failed assertion
            // would keep collecting messages from later tests.
            Log.RemoveSink(Sink);
        }
    }

    [Fact]
    public void The_rendering_features_put_their_passes_on_the_camera_in_event_order_while_enabled()
    {
        var camObject = new SceneObject("cam");
        var camera = camObject.AddComponent<Camera>();
        var outline = camObject.AddComponent<OutlineFeature>();
        outline.settings.outlineMaterial = new Material(Color.Black, "outline");
        var depth = camObject.AddComponent<DepthNormalsFeature>();
        _host.Step();

        // The pre-pass comes first whatever the order the features were added in.
        Assert.Equal(new[] { CameraPassKind.DepthNormals, CameraPassKind.Outline }, camera.Passes.Select(p => p.Kind));
        var pre = camera.Passes[0];
        // The event number 200 is lower than the outline pass's 500, which is what puts this pass
        // first.
        Assert.Equal((200, "DepthNormals Prepass", "_CameraDepthNormalsTexture"), (pre.Event, pre.Label, pre.Target));
        Assert.Equal("Hidden/Internal-DepthNormalsTexture", pre.Material.Name);
        Assert.Same(outline.settings.outlineMaterial, camera.Passes[1].Material);

        outline.Enabled = false;
        // No Step runs between the toggle and the check, so the camera's list has to change as
        // soon as Enabled does.
        Assert.Equal(new[] { CameraPassKind.DepthNormals }, camera.Passes.Select(p => p.Kind));
        outline.Enabled = true;
        depth.Enabled = false;
        Assert.Equal(new[] { CameraPassKind.Outline }, camera.Passes.Select(p => p.Kind));

        // A new material replaces the pass instead of adding a second one.
        outline.settings.outlineMaterial = new Material(Color.White, "outline2");
        outline.Create();
        // The depth feature is still disabled here, so a single pass remains only if Create
        // removed the old outline pass.
        Assert.Equal("outline2", Assert.Single(camera.Passes).Material.Name);
    }
}
