/*
 * Tests two scene components that move the play camera: CameraToWuXing, which switches between two
 * fixed views on a click, and MapView, which pans on a drag. Handlers are called directly with
 * pointer data, and the camera's transform and the events raised are then checked. The event
 * centre and input state are static, so they are cleared around each test.
 */
using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Control;
using GameLogic.Game;
using GameLogic.Map;

namespace Ostrivale.Tests.Game.Interface;

/// <summary>The small clickable scene elements: the showcase camera toggle and the map's drag panel.</summary>
public sealed class SceneElementTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _cam;
    private readonly CameraControl _cc;
    private readonly List<string> _events = new();

    public SceneElementTests()
    {
        // Has to come before the listeners below are added, or it would remove them too.
        EventCenter.clearup();
        _cc = PlayCamera.Create();
        _cam = _cc.camera!;
        // A bool payload is appended to the name, so hiding the tower menu is recorded as
        // "showTowerMenu False". Other payloads leave just the name.
        foreach (var name in new[] { MapView.ShowTowerMenuEvent, MapView.ShowTowerUpgraderEvent, MapView.ShowTowerSkillEvent, MapView.ShowSelectEntityInfoEvent, CameraControl.CameraScaleEvent })
            EventCenter.addListener(name, (n, p) => _events.Add(n + (p is bool b ? " " + b : "")));
    }

    public void Dispose()
    {
        EventCenter.clearup();
        InputControl.reset();
        _host.Dispose();
    }

    [Fact]
    public void The_showcase_toggle_goes_close_to_pos1_first_then_back_to_pos0_without_the_clamp()
    {
        var toggle = new SceneObject("WuXing").AddComponent<CameraToWuXing>();

        toggle.OnPointerClick(null!);
        var forward = Quaternion.CreateFromYawPitchRoll(MathF.PI, 20 * MathF.PI / 180, 0);
        // The point 25 units along the view direction from (0, 30, 0). The half turn and the 20
        // degree tilt point it down and towards negative Z, giving about (0, 21.45, -23.49).
        var expected = new Vector3(0, 30, 0) + Vector3.Transform(Vector3.UnitZ, forward) * 25;
        Assert.Equal(expected.X, _cam.Transform.Position.X, 3);
        Assert.Equal(expected.Y, _cam.Transform.Position.Y, 3);
        Assert.Equal(expected.Z, _cam.Transform.Position.Z, 3);
        Assert.Equal(45, _cam.FieldOfView);
        Assert.True(toggle.click);

        toggle.OnPointerClick(null!);
        Assert.Equal(new Vector3(0, 30, 110), _cam.Transform.Position);
        Assert.Equal(60, _cam.FieldOfView);
        Assert.Equal(15, _cam.Transform.EulerAngles.X, 3);
        Assert.False(toggle.click);
        // The camera moved twice without raising any of the watched events, cameraScale included.
        Assert.Empty(_events);
    }

    [Fact]
    public void The_map_panel_finds_the_camera_control_and_its_drag_closes_the_tower_menus_and_pans_inside_the_bounds()
    {
        var view = new SceneObject("MapView").AddComponent<MapView>();
        Assert.Same(_cc, view.cc);
        var e = new Engine.UI.PointerEventData();
        view.OnPointerClick(e);
        // A plain click leaves the menus alone; they close when a drag begins.
        Assert.Empty(_events);
        var before = _cam.Transform.Position;

        view.OnBeginDrag(e);
        Assert.Equal(before, view.moveStartPos);
        Assert.Equal(new[] { "showTowerMenu False", "showTowerUpgrader", "showTowerSkill", "showSelectEntityInfo" }, _events);

        // A long drag would carry the look-at point far past the island's edge: the clamp holds it.
        typeof(Engine.UI.PointerEventData).GetProperty("Position")!.SetValue(e, new Vector2(-4000, -3000));
        view.OnDrag(e);
        Assert.Equal("cameraScale", _events[^1]);
        Assert.Equal(before.Y, _cam.Transform.Position.Y, 3);
        Assert.True(_cc.lookAtGroundPoint(out var look, out _));
        // The look-at point is held within 100 units of the centre on each axis, with 0.01 allowed
        // for float error.
        Assert.InRange(look.X, -100.01f, 100.01f);
        Assert.InRange(look.Z, -100.01f, 100.01f);
        // Rules out a camera that stays in bounds only because it never moved.
        Assert.NotEqual(before, _cam.Transform.Position);
    }
}
