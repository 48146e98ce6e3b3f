/*
 * Drives a CameraControl in a test world and checks zoom, panning, the clamp to the map bounds and
 * where a tap ends up. Most tests build a gesture by hand and pass it to pinchUpdate, the swipe
 * methods or tapClick; a few feed mouse state or a script through the host so the gesture is
 * recognised on the way. Taps are sorted by what lies under them: a building or boat can open a
 * panel, a building being placed takes a ground tap, and otherwise a scene click event is sent.
 * Input and screen state is static, so Dispose has to put it back.
 */
using System.Numerics;
using Engine;
using GameLib;
using GameLogic;
using GameLogic.Control;
using GameLogic.Map;
using GameLogic.Map.Unit.Building;
using GameLogic.UI.BuildUI;
using Ostrivale.Tests.Game.World;

namespace Ostrivale.Tests.Game.Interface;

public sealed class CameraControlTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly CameraControl _cc;
    private readonly Camera _cam;
    /// <summary>
    /// Payloads of the scene click event. An empty list after a tap proves the tap was consumed by
    /// something else or ignored.
    /// </summary>
    private readonly List<object?> _clicks = new();
    /// <summary>
    /// Counts camera scale events. The test runner makes a new instance for each case, so it starts
    /// at zero.
    /// </summary>
    private int _scaled;

    /// <summary>
    /// The camera is created after input is initialised, and the closing step gives the new camera
    /// a frame before a test touches it. The listeners are in place before that step.
    /// </summary>
    public CameraControlTests()
    {
        InputControl.isSelfUpdate = true;
        InputControl.init();
        _cc = PlayCamera.Create();
        _cam = _cc.camera!;
        EventCenter.addListener(CameraControl.GameSceneClickEvent, (_, p) => _clicks.Add(p));
        EventCenter.addListener(CameraControl.CameraScaleEvent, (_, _) => _scaled++);
        _w.Host.Step();
    }

    /// <summary>
    /// UIManager and InputControl are static and would carry open screens, paths and gestures into
    /// the next test, so they are emptied before the world goes. Input is initialised again after
    /// the reset.
    /// </summary>
    public void Dispose()
    {
        UIManager.clear();
        UIManager.UiPathsConfig = null;
        UIManager.root = null;
        InputControl.reset();
        InputControl.init();
        _w.Dispose();
    }

    /// <summary>
    /// Builds a recognised pinch whose delta equals spread. With spread 100, half is 300, so the
    /// fingers stand at x 350 and 950, having moved -50 and +50 from 400 and 900: 500 apart before,
    /// 600 now. A negative spread brings them together.
    /// </summary>
    private static PinchGestureRecognizer Pinch(float spread)
    {
        // Two fingers 500 pixels apart moving along x until they are 500 + spread apart.
        var g = new PinchGestureRecognizer();
        var half = (500 + spread) / 2;
        var a = new Finger(0) { phase = TouchPhase.Moved, position = new Vector2(650 - half, 300), deltaPosition = new Vector2(650 - half - 400, 0) };
        var b = new Finger(1) { phase = TouchPhase.Moved, position = new Vector2(650 + half, 300), deltaPosition = new Vector2(650 + half - 900, 0) };
        Assert.True(g.check(new List<Finger> { a, b }));
        Assert.Equal(spread, g.delta, 3);
        return g;
    }

    /// <summary>
    /// The cases amount to 0.05 degrees per pixel: from 45, a spread of 100 gives 45 - 5 = 40. From
    /// 31, a spread of 40 would give 29 and stops at 30.
    /// </summary>
    [Theory]
    [InlineData(45, 100, 40)] // spreading zooms in
    [InlineData(45, -100, 50)]
    [InlineData(45, 400, 30)] // never below 30
    [InlineData(45, -400, 60)] // never above 60
    [InlineData(31, 40, 30)]
    [InlineData(59, -40, 60)]
    public void Pinching_changes_the_field_of_view_within_the_zoom_range(float start, float spread, float expected)
    {
        _cam.FieldOfView = start;
        _cc.pinchUpdate(Pinch(spread));
        Assert.Equal(expected, _cam.FieldOfView, 4);
        // One event per pinch update, also in the cases where the range cut the change short.
        Assert.Equal(1, _scaled);
    }

    /// <summary>
    /// The bounds run from -100 to 100 on both axes and each axis is clamped by itself: (150, 20)
    /// becomes (100, 20), while (-140, -150) is cut on both. The last case lies inside and must not
    /// move.
    /// </summary>
    [Theory]
    [InlineData(150, 20, 100, 20)]
    [InlineData(-130, 20, -100, 20)]
    [InlineData(20, 180, 20, 100)]
    [InlineData(-140, -150, -100, -100)]
    [InlineData(40, -60, 40, -60)]
    public void The_clamp_keeps_the_look_at_point_inside_the_bounds_moving_only_x_and_z(float lookX, float lookZ, float wantX, float wantZ)
    {
        PlaceLookingAt(new Vector3(lookX, 0, lookZ));
        var rot = _cam.Transform.Rotation;
        var y = _cam.Transform.Position.Y;
        _cc.ClampCameraPos();
        Assert.True(_cc.lookAtGroundPoint(out var look, out _));
        Assert.Equal(wantX, look.X, 3);
        Assert.Equal(wantZ, look.Z, 3);
        Assert.Equal(y, _cam.Transform.Position.Y, 4);
        Assert.Equal(rot, _cam.Transform.Rotation);
    }

    /// <summary>
    /// Shifts the camera so its view ray meets the ground at the given point. With rotation and
    /// height fixed, moving the camera by some x and z moves the look-at point by the same amount,
    /// so adding the difference is exact. It needs a camera that already looks at the ground, hence
    /// the assertion.
    /// </summary>
    private void PlaceLookingAt(Vector3 ground)
    {
        Assert.True(_cc.lookAtGroundPoint(out var now, out _));
        var p = _cam.Transform.Position;
        _cam.Transform.Position = new Vector3(p.X + ground.X - now.X, p.Y, p.Z + ground.Z - now.Z);
    }

    [Fact]
    public void At_the_widest_zoom_the_clamp_does_not_jump_to_the_centre()
    {
        _cam.FieldOfView = 60; // half the view equals the 30° pitch
        PlaceLookingAt(new Vector3(70, 0, 60));
        var before = _cam.Transform.Position;
        // The pinch asks for 60 + 10 = 70 degrees and is held at 60. The look-at point (70, 60) is
        // within bounds, so the position must stay exactly equal, even though the top edge of the
        // view is now level and never meets the ground.
        _cc.pinchUpdate(Pinch(-200));
        Assert.Equal(60, _cam.FieldOfView);
        Assert.Equal(before, _cam.Transform.Position);
        // Past the edge at the widest zoom it still stops at the edge.
        PlaceLookingAt(new Vector3(130, 0, 60));
        _cc.ClampCameraPos();
        Assert.True(_cc.lookAtGroundPoint(out var look, out _));
        Assert.Equal(100, look.X, 3);
        Assert.Equal(60, look.Z, 3);
    }

    [Fact]
    public void A_camera_that_does_not_look_at_the_ground_stays_where_it_is()
    {
        // A pitch of -10 tilts the view above the horizon, so there is no look-at point to clamp.
        // The position lies far outside the bounds on purpose: a clamp applied to the camera
        // itself would show.
        _cam.Transform.EulerAngles = new Vector3(-10, 222, 0);
        _cam.Transform.Position = new Vector3(300, 50, 300);
        _cc.ClampCameraPos();
        Assert.Equal(new Vector3(300, 50, 300), _cam.Transform.Position);
    }

    [Fact]
    public void The_look_at_point_carries_its_distance_while_the_pitch_exceeds_half_the_view()
    {
        // The result packs two things into one vector: X and Z are the ground point, and Y holds
        // the distance along the view ray, not a height. For a camera 50 high and 30° down that is
        // 50 / sin 30° = 100.
        _cc.getCameraForwardProXZPoint(out var r);
        Assert.True(_cc.lookAtGroundPoint(out var look, out var d));
        Assert.Equal(look.X, r.X, 3);
        Assert.Equal(look.Z, r.Z, 3);
        Assert.Equal(d, r.Y, 3);
        Assert.Equal(100, d, 2); // 50 high, 30° down
    }

    /// <summary>
    /// Makes a swipe already past recognition, with its start and current positions set by hand, so
    /// the handlers can be called without going through input.
    /// </summary>
    private static SwipeGestureRecognizer Swipe(Vector2 from, Vector2 to) => new() { startPosition = from, currentPosition = to, moveDistance = 5 };

    [Fact]
    public void A_swipe_drags_the_ground_under_the_finger()
    {
        PlaceLookingAt(Vector3.Zero);
        var from = new Vector2(640, 360);
        var to = new Vector2(540, 300);
        // The ground point under the start is taken before the pan. Afterwards the same point must
        // lie under the end position, which ties the pan to the ground rather than to a fixed
        // speed per pixel.
        Assert.True(_cc.groundPoint(from, out var groundBefore));
        var g = Swipe(from, to);
        _cc.swipeStart(g);
        _cc.swipeUpdate(g);
        Assert.True(_cc.groundPoint(to, out var groundAfter));
        Assert.Equal(groundBefore.X, groundAfter.X, 2);
        Assert.Equal(groundBefore.Z, groundAfter.Z, 2);
        Assert.Equal(50, _cam.Transform.Position.Y, 4);
        // A pan raises the scale event too, once for this update.
        Assert.Equal(1, _scaled);
        _cc.swipeFinish(g);
        var pos = _cam.Transform.Position;
        // After swipeFinish the same gesture must no longer move the camera, so the drag state has
        // to be dropped there.
        _cc.swipeUpdate(g);
        Assert.Equal(pos, _cam.Transform.Position);
    }

    [Fact]
    public void A_pan_past_the_east_edge_stops_there_while_z_follows()
    {
        PlaceLookingAt(new Vector3(95, 0, 0));
        // The swipe starts and ends on the same pixel; its current position is filled in below,
        // once the target pixel is known.
        var g = Swipe(new Vector2(640, 360), new Vector2(640, 360));
        _cc.swipeStart(g);
        var start = _cam.Transform.Position;
        // Pull the ground west and south: the look-at point goes east and north.
        Assert.True(_cc.groundPoint(new Vector2(640, 360), out var a));
        // The centre ray meets the ground at (95, 0). Dragging that point by (-30, -12) moves the
        // camera by (+30, +12), so the look-at point would be (125, 12) and the clamp leaves (100,
        // 12). Cutting x must not cancel the movement in z.
        var b = a + new Vector3(-30, 0, -12);
        var screenB = _cam.WorldToScreenPoint(b);
        g.currentPosition = new Vector2(screenB.X, screenB.Y);
        _cc.swipeUpdate(g);
        Assert.True(_cc.lookAtGroundPoint(out var look, out _));
        Assert.Equal(100, look.X, 2);
        Assert.Equal(12, look.Z, 1);
        Assert.Equal(start.Y, _cam.Transform.Position.Y, 4);
    }

    /// <summary>
    /// Records the calls a building receives while it is being placed, with the grid cell, in place
    /// of the real movement. The prefixes let a test tell a drag from a tap.
    /// </summary>
    private sealed class Placing : BuildingInstance
    {
        public readonly List<string> moves = new();

        public override void movePos(Vector3 pos) => moves.Add("move " + MapGrid.posToGrid(pos));

        public override void clickPos(Vector3 pos) => moves.Add("click " + MapGrid.posToGrid(pos));
    }

    [Fact]
    public void While_placing_a_swipe_moves_the_building_and_a_tap_places_it_without_a_scene_click()
    {
        var placing = _w.Add<Placing>("placing", Vector3.Zero);
        // Setting nextBuilding is what puts the map into placing mode; the swipe and the ground
        // tap below are then routed to that building.
        _w.Map.nextBuilding = placing;
        var pos = _cam.Transform.Position;
        var g = Swipe(new Vector2(640, 360), new Vector2(500, 300));
        _cc.swipeStart(g);
        _cc.swipeUpdate(g);
        Assert.Equal(pos, _cam.Transform.Position);
        // One entry after both calls: swipeStart alone does not move the building.
        Assert.Single(placing.moves);
        Assert.StartsWith("move", placing.moves[0]);

        _cc.tapClick(new TapGestureRecognizer { currentPosition = new Vector2(700, 200) });
        Assert.Equal(2, placing.moves.Count);
        Assert.StartsWith("click", placing.moves[1]);
        Assert.Empty(_clicks);
        Assert.Equal(0, _scaled);

        // With placing mode off, the same tap now sends the scene click, whose payload is the
        // tapped ground point at height 0.
        _w.Map.nextBuilding = null;
        _cc.tapClick(new TapGestureRecognizer { currentPosition = new Vector2(700, 200) });
        var point = Assert.IsType<Vector3>(Assert.Single(_clicks));
        Assert.Equal(0, point.Y, 4);
    }

    /// <summary>A stand-in panel: records the building it is handed.</summary>
    public sealed class PanelProbe : UIView, IBuildingInfo
    {
        public readonly List<BuildingInstance> handed = new();

        public void setData(BuildingInstance building) => handed.Add(building);
    }

    /// <summary>
    /// Gives a path for any key, whether or not a template exists there. That lets a test reach the
    /// case of a screen that has a path but cannot be built. The pattern must match the one
    /// PanelsFor registers.
    /// </summary>
    private sealed class Paths : IUIPathConfig
    {
        public GameLib.Data.UIPathConfig getUIPathConfig(string key) => new() { Key = key, Path = "test/panels/" + key + ".prefab" };
    }

    /// <summary>The screen manager with probe panels for <paramref name="keys"/>; other keys have no template.</summary>
    private static void PanelsFor(params string[] keys)
    {
        ComponentRegistry.Register<PanelProbe>();
        Engine.UI.UIFactory.Canvas();
        UIManager.init();
        UIManager.UiPathsConfig = new Paths();
        UIManager.Assets = new TemplateLibraryAssetSource();
        foreach (var key in keys)
        {
            var path = "test/panels/" + key + ".prefab";
            // The library may already hold the template from an earlier case, since Dispose does
            // not remove it, so a known path is not registered again.
            if (!TemplateLibrary.Contains(path))
                TemplateLibrary.RegisterJson(path, "{ \"name\": \"" + key + "\", \"components\": [ { \"type\": \"PanelProbe\" } ] }");
        }
    }

    /// <summary>
    /// Gives null when the screen is not open or has no probe, which lets a test assert that a
    /// panel stayed closed.
    /// </summary>
    private static PanelProbe? Open(string key) => UIManager.getUI(key)?.GetComponent<PanelProbe>();

    /// <summary>A building root with its model's collider on a child, standing where the screen centre looks.</summary>
    private BuildingInstance Standing(int id, int steps)
    {
        Assert.True(_cc.groundPoint(new Vector2(640, 360), out var ground));
        var b = _w.Building((GameLogic.Data.BuildingType)id, ground, steps);
        var model = new SceneObject("model", b.Transform);
        // Raised by 1, half the collider's height of 2, so the box stands on the ground instead of
        // being sunk into it. The collider is on the child, so a tap has to go up to the parent to
        // find the building.
        model.Transform.LocalPosition = new Vector3(0, 1, 0);
        model.AddComponent<BoxCollider>().Size = new Vector3(3, 2, 3);
        return b;
    }

    [Theory]
    [InlineData(1025, "citywallgateui")]
    [InlineData(1031, "crystaltowerui")]
    [InlineData(1003, "houseui")]
    public void A_tap_on_a_building_opens_the_screen_its_kind_names_and_hands_it_the_building_even_while_placing(int id, string key)
    {
        PanelsFor(key, "buildingneedresui");
        var b = Standing(id, 0);
        // Placing mode is on throughout, yet the building under the finger wins over the one being
        // placed. The empty moves list at the end confirms this.
        _w.Map.nextBuilding = _w.Add<Placing>("placing", Vector3.Zero);
        var tap = new TapGestureRecognizer { currentPosition = new Vector2(640, 360) };

        _cc.tapClick(tap);
        Assert.Equal(new[] { b }, Open(key)!.handed);
        // Tapped again while its panel is open: the open panel is bound again.
        _cc.tapClick(tap);
        Assert.Equal(new[] { b, b }, Open(key)!.handed);
        Assert.Null(Open("buildingneedresui"));

        // A remaining completion time switches the tap from the panel of the building's kind to
        // the resource needs panel.
        b.buildCompletionTime = 3;
        _cc.tapClick(tap);
        Assert.Equal(new[] { b }, Open("buildingneedresui")!.handed);
        Assert.Empty(((Placing)_w.Map.nextBuilding).moves);
    }

    [Fact]
    public void A_scripted_tap_between_two_frames_reaches_the_panel_through_the_whole_input_path()
    {
        PanelsFor("towncenterui", "buildingneedresui");
        var b = Standing(1022, 0);
        // The screen centre in pixels, y down; pressed and released before the next frame.
        _w.Host.Script = new InputScriptPlayer(InputScript.Parse("1 tap 640 360\n+3 tap 640 360", "tap.script"));

        _w.Host.Run(6);

        Assert.True(_w.Host.Script.IsFinished);
        Assert.Null(_w.Host.Script.Error);
        // Two entries, one per scripted tap: a press and release inside a single frame gap is not
        // lost, and the second tap binds the open panel again.
        Assert.Equal(new[] { b, b }, Open("towncenterui")!.handed);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_panel_that_has_no_screen_yet_is_an_error_in_the_log_not_a_lost_frame()
    {
        // No keys, so no template is registered here: pierui gets a path but nothing to build
        // from.
        PanelsFor();
        var errors = new List<string>();
        Action<LogLevel, string> sink = (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        Log.AddSink(sink);
        try
        {
            Standing(1027, 0);
            _cc.tapClick(new TapGestureRecognizer { currentPosition = new Vector2(640, 360) });
        }
        finally
        {
            // The sink is removed even when the tap throws; otherwise later log lines would still
            // go to this test's list.
            Log.RemoveSink(sink);
        }
        Assert.Contains(errors, e => e.StartsWith("建筑界面打不开：pierui", StringComparison.Ordinal));
        Assert.Null(UIManager.getUI("pierui"));
    }

    /// <summary>A stand-in loading screen: records the boat it is handed.</summary>
    public sealed class BoatPanelProbe : UIView, IBoatPanel
    {
        public readonly List<Boat> handed = new();

        public void setData(Boat boat) => handed.Add(boat);
    }

    [Theory]
    [InlineData(GameLogic.Data.MapResType.SeaBoat, true)]
    [InlineData(GameLogic.Data.MapResType.FerryBoat, false)]
    public void A_tap_on_a_boat_reaches_the_boat_and_a_sea_boat_opens_its_loading_screen(GameLogic.Data.MapResType kind, bool opens)
    {
        PanelsFor();
        ComponentRegistry.Register<BoatPanelProbe>();
        TemplateLibrary.RegisterJson("test/panels/seaboatui.prefab", "{ \"name\": \"seaboatui\", \"components\": [ { \"type\": \"BoatPanelProbe\" } ] }");
        Assert.True(_cc.groundPoint(new Vector2(640, 360), out var ground));
        // As the boat's template has it: the collider on the boat's own root.
        var so = new SceneObject("boat");
        so.Transform.Position = ground;
        so.AddComponent<BoxCollider>().Size = new Vector3(2, 3, 4);
        var boat = so.AddComponent<Boat>();
        // The kind decides the outcome: both boats take the tap, but the ferry opens nothing.
        boat.resTypeID = (int)kind;

        _cc.tapClick(new TapGestureRecognizer { currentPosition = new Vector2(640, 360) });
        var screen = UIManager.getUI("seaboatui")?.GetComponent<BoatPanelProbe>();
        Assert.Equal(opens, screen is not null);
        if (opens) Assert.Equal(new[] { boat }, screen!.handed);
        // Holds for the ferry as well: a boat that opens no screen still keeps the tap from
        // becoming a scene click on the ground behind it.
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_tap_on_a_parentless_collider_or_a_root_without_building_does_nothing()
    {
        PanelsFor("buildingui");
        Assert.True(_cc.groundPoint(new Vector2(640, 360), out var ground));
        var loose = new SceneObject("rock");
        loose.Transform.Position = ground;
        loose.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 3);
        var tap = new TapGestureRecognizer { currentPosition = new Vector2(640, 360) };
        _cc.tapClick(tap);
        var tree = new SceneObject("tree");
        var child = new SceneObject("model", tree.Transform);
        child.Transform.Position = ground;
        child.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 3);
        // The rock goes before the second tap, as it stands on the same spot and could be hit in
        // place of the tree's model. The first tap meets a collider without a parent, the second
        // one whose parent has no building.
        SceneObject.DestroyImmediate(loose);
        _cc.tapClick(tap);
        Assert.Empty(UIManager.uiGameObjects);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Through_the_input_pass_a_drag_pans_and_a_four_pixel_wobble_neither_pans_nor_taps()
    {
        // The feed is the mouse as the input pass sees it. A change counts once the host has
        // stepped, so press, move and release each get their own frame.
        var feed = _w.Host.Feed;
        var start = _cam.Transform.Position;
        feed.MousePosition = new Vector2(640, 360);
        feed.MouseButtons[0] = true;
        _w.Host.Step();
        feed.MousePosition = new Vector2(644, 360);
        _w.Host.Step();
        feed.MouseButtons[0] = false;
        _w.Host.Step();
        // Four pixels stay under the swipe's move distance of 5, so nothing pans, and the movement
        // also rules out a tap on release.
        Assert.Equal(start, _cam.Transform.Position);
        Assert.Empty(_clicks);

        feed.MouseButtons[0] = true;
        _w.Host.Step();
        for (var i = 1; i <= 5; i++)
        {
            // Five moves of 20 pixels, from 644 down to 544, well past the threshold.
            feed.MousePosition = new Vector2(644 - 20 * i, 360);
            _w.Host.Step();
        }
        feed.MouseButtons[0] = false;
        _w.Host.Step();
        Assert.NotEqual(start, _cam.Transform.Position);
        Assert.Equal(start.Y, _cam.Transform.Position.Y, 4);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_drag_that_begins_on_a_rally_flag_moves_the_flag_and_leaves_the_view_where_it_was()
    {
        Assert.True(_cc.groundPoint(new Vector2(640, 360), out var ground));
        // The object carries the flag's own name, and its collider sits on the same object as the
        // ArmyFlag, so the pointer press lands on the flag itself.
        var so = new SceneObject(GameLogic.Map.Unit.ArmyFlag.objectName);
        so.Transform.Position = ground;
        so.AddComponent<BoxCollider>().Size = new Vector3(2, 3, 2);
        var flag = so.AddComponent<GameLogic.Map.Unit.ArmyFlag>();
        var feed = _w.Host.Feed;
        var start = _cam.Transform.Position;
        feed.MousePosition = new Vector2(640, 360);
        feed.MouseButtons[0] = true;
        _w.Host.Step();
        // Routed each frame, as the display's canvas has it done in the game.
        Assert.Equal(so, Engine.UI.EventSystem.Pointer.PointerDrag);
        for (var i = 1; i <= 5; i++)
        {
            feed.MousePosition = new Vector2(640 - 20 * i, 360);
            _w.Host.Step();
        }
        feed.MouseButtons[0] = false;
        _w.Host.Step();
        Assert.Equal(start, _cam.Transform.Position);
        // The flag went along with the pointer instead.
        Assert.True(_cc.groundPoint(new Vector2(540, 360), out var dropped));
        // A loose bound rather than an exact spot: the flag must end no farther from the release
        // point than half the distance between start and release. A flag left behind would be at
        // the full distance.
        Assert.InRange(Vector3.Distance(dropped, flag.Transform.Position), 0, Vector3.Distance(dropped, ground) / 2);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void The_gestures_are_registered_once_and_switch_input_on()
    {
        Assert.True(InputControl.enable);
        Assert.Equal(3, InputControl.checkGestureList.Count);
        // Creating the camera has already registered the three gestures, so calling this again
        // must leave the count at 3; duplicates would handle one gesture twice.
        _cc.registerGestures();
        Assert.Equal(3, InputControl.checkGestureList.Count);
        Assert.Equal(5, _cc.swipe!.moveDistance);
    }
}
