/*
 * These tests drive the main display of a running session and check what the player sees: goods
 * counters, attack timer, truce and double-time banners, paid bonuses, world positions of two
 * pictures, menu buttons and the back key. A test sets the global game state or the map directly,
 * lets the rig step some frames or dispatches an event, and then reads the display's fields. State
 * that the display polls needs a step before the assertion, while changes announced by an event
 * are read straight away. Clock-based tests pin the server time first, so that the expected texts
 * follow from plain offsets.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.UI;
using GameLogic.UI.MainUI;

namespace Ostrivale.Tests.Game.Interface;

public sealed class HudTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own rig,
    /// and Dispose tears it down before the next one relies on the static game state.
    /// </summary>
    private readonly BuildRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The screen is looked up on each access, so a test that closes and reopens the display must
    /// take the new object and not keep an earlier one.
    /// </summary>
    private BattleMainUI Hud => _rig.Rig.Screen<BattleMainUI>(UIName.BattleMainUI);

    [Fact]
    public void The_session_opens_the_display_with_seven_counters_that_follow_their_goods()
    {
        var hud = Hud;
        Assert.Equal(7, hud.resNumTexts.Length);
        GameGlobalData.addResNum(MapResType.Fur, 5);
        Assert.Equal(GameGlobalData.getResNum(MapResType.Fur).ToString(), hud.resNumTexts[6].Text);

        // Kind 8 has no counter: nothing changes and nothing breaks.
        var before = hud.resNumTexts.Select(t => t.Text).ToList();
        GameGlobalData.addResNum(MapResType.Leather, 3);
        EventCenter.dispatchEvent(GameLogicEventConst.resNum_change, 8);
        Assert.Equal(before, hud.resNumTexts.Select(t => t.Text));
        // Kind 7 is the last one with a counter. Its stock has not changed since the texts were
        // taken, so refreshing it writes the same text again.
        EventCenter.dispatchEvent(GameLogicEventConst.resNum_change, 7);
        Assert.Equal(before, hud.resNumTexts.Select(t => t.Text));
    }

    [Fact]
    public void The_attack_countdown_shows_only_while_the_timer_runs_and_waits_for_a_placement_to_end()
    {
        var hud = Hud;
        var map = _rig.Map;
        var waves = map.getMapGridWaves();
        GameControl.ServerTime = 1_800_000_000;
        Assert.False(hud.timeTextGO!.ActiveSelf);

        // A truce set while the timer is off: its banner is refreshed only while the timer runs.
        GameControl.truceTimestamp = GameControl.ServerTime + 3661;
        // The truce ends 3661 seconds ahead, which is one hour, one minute and one second and
        // gives the 01:01:01 expected further down.
        _rig.Step();
        Assert.False(hud.truceGO!.ActiveSelf);

        waves.isRunning = true;
        // The countdown lasts 300 seconds from the attack time. With 60 gone, 240 remain, shown as
        // 04:00, and the bar is filled to 60 / 300 = 0.2.
        map._enemyAttackTime = GameControl.ServerTime - 60;
        _rig.Step();
        Assert.True(hud.timeTextGO.ActiveSelf);
        Assert.Equal("04:00", hud.timeText!.Text);
        Assert.Equal(0.2f, hud.timeBar!.FillAmount, 3);
        Assert.True(hud.truceGO.ActiveSelf);
        Assert.Equal("01:01:01", hud.truceText!.Text);

        // An attack time in the future or long past stays within the five minutes.
        map._enemyAttackTime = GameControl.ServerTime + 50;
        // An attack time 50 seconds ahead would leave 350 seconds, so the remainder is capped at
        // 300 and the bar stays empty. One 1000 seconds old would leave -700, so it stops at 00:00
        // with a full bar.
        _rig.Step();
        Assert.Equal(("05:00", 0f), (hud.timeText.Text, hud.timeBar.FillAmount));
        map._enemyAttackTime = GameControl.ServerTime - 1000;
        _rig.Step();
        Assert.Equal(("00:00", 1f), (hud.timeText.Text, hud.timeBar.FillAmount));

        // Placing hides it; the timer opening meanwhile keeps it hidden until the placement ends.
        waves.isRunning = false;
        _rig.Step();
        Assert.False(hud.timeTextGO.ActiveSelf);
        // A placement is put together by hand: the map must hold the pending building and its id
        // before the event tells the display that placing has begun.
        _rig.Map.nextBuilding = _rig.Map.constructBuilding((int)BuildingType.MaoCaoWu);
        _rig.Map.nextBuildingId = (int)BuildingType.MaoCaoWu;
        EventCenter.dispatchEvent(GameLogicEventConst.buildBuiling, null);
        waves.isRunning = true;
        _rig.Step(2);
        Assert.False(hud.timeTextGO.ActiveSelf);
        // No frame is stepped between the cancel and the assertion, so cancelling has to bring the
        // countdown back by itself and not wait for the next update.
        hud.cancelBuildingFun();
        Assert.True(hud.timeTextGO.ActiveSelf);

        // Ending a placement while the timer is off leaves the group hidden.
        waves.isRunning = false;
        _rig.Step();
        // The timer must be stepped into its stopped state first. Otherwise this would repeat the
        // case above, where cancelling shows the group.
        hud.cancelBuildingFun();
        Assert.False(hud.timeTextGO.ActiveSelf);
    }

    [Fact]
    public void The_wave_number_and_the_double_time_banner_follow_the_world()
    {
        var hud = Hud;
        GameControl.ServerTime = 1_800_000_000;
        _rig.Map.getMapGridWaves().waveNum = 3;
        // 125 seconds are two minutes and five seconds, hence 00:02:05.
        GameControl.doubleTimestamp = GameControl.ServerTime + 125;
        _rig.Step();
        Assert.Equal("wave 3", hud.waveNumText!.Text);
        Assert.True(hud.doubleGO!.ActiveSelf);
        Assert.Equal("00:02:05", hud.doubleText!.Text);
        // Zero lies before the pinned server time, so the banner counts as expired and the next
        // frame hides it.
        GameControl.doubleTimestamp = 0;
        _rig.Step();
        Assert.False(hud.doubleGO.ActiveSelf);
    }

    public static TheoryData<string, int, int, bool, long> Bonuses => new()
    {
        // bonus, diamonds, technology level, bought, extra seconds (value × level × 100, half to even).
        { "dps", 9, 0, false, 0 },
        { "gold", 9, 0, false, 0 },
        { "dps", 10, 0, true, 0 },
        // 0.135 × 1 × 100 = 13.5 → 14; 0.125 × 1 × 100 = 12.5 → 12.
        { "dps", 10, 1, true, 14 },
        { "gold", 10, 1, true, 12 },
        { "gold", 25, 2, true, 25 },
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void A_bonus_costs_ten_diamonds_after_a_confirmation_and_runs_five_minutes_plus_the_technology(string bonus, int diamonds, int lv, bool bought, long extra)
    {
        var left = Hud.leftBtnUI!;
        var kind = bonus == "dps" ? BuffType.DoubleDamageDuration : BuffType.DoubleGoldDuration;
        GameControl.ServerTime = 1_800_000_000;
        GameControl.diamond = diamonds;
        // At level 0 the technology entry is left untouched, so those rows also cover a technology
        // with no level set by the test.
        if (lv > 0) GameGlobalData.technologys[(int)kind] = lv;
        // A bonus still running is replaced, not lengthened.
        GameGlobalData.SetStatusTime(kind, GameControl.ServerTime + 100);
        (bonus == "dps" ? (Action)left.dpsFun : left.goldFun)();
        _rig.Step();
        if (!bought)
        {
            Assert.Equal(["zh:noDiamond"], _rig.Toasts());
            Assert.False(_rig.Rig.IsOpen(UIName.MessageBoxUI));
            Assert.Equal(diamonds, GameControl.diamond);
            return;
        }
        var box = _rig.Rig.Screen<MessageBoxUI>(UIName.MessageBoxUI);
        Assert.Equal("zh:msg_1", box.showText!.Text);
        // Opening the confirmation takes nothing. The ten diamonds go only once okFun runs, so
        // closing the box without it must cost nothing.
        Assert.Equal(diamonds, GameControl.diamond);
        box.okFun();
        Assert.Equal(diamonds - 10, GameControl.diamond);
        // The end is counted from now and not from the 100 seconds that were still running. For
        // damage at level 1 that is 300 + 14 = 314 seconds, shown as 05:14; adding to the old
        // bonus would give 414.
        Assert.Equal(GameControl.ServerTime + 300 + extra, GameGlobalData.GetStatusTime(kind));
        var text = bonus == "dps" ? left.dpsTimeText! : left.goldTimeText!;
        Assert.Equal(HudTime.mmss(300 + extra), text.Text);
    }

    [Fact]
    public void A_bonus_never_bought_reads_zero_and_an_expired_one_reads_zero_again()
    {
        var left = Hud.leftBtnUI!;
        GameControl.ServerTime = 1_800_000_000;
        _rig.Step(12);
        Assert.Equal(("00:00", "00:00"), (left.dpsTimeText!.Text, left.goldTimeText!.Text));
        GameGlobalData.SetStatusTime(BuffType.DoubleGoldDuration, GameControl.ServerTime + 65);
        _rig.Step(12);
        Assert.Equal("01:05", left.goldTimeText.Text);
        // An end time one second in the past would give a negative remainder, which must read as
        // 00:00.
        GameGlobalData.SetStatusTime(BuffType.DoubleGoldDuration, GameControl.ServerTime - 1);
        _rig.Step(12);
        Assert.Equal("00:00", left.goldTimeText.Text);
    }

    [Fact]
    public void The_coin_and_the_debris_pictures_store_where_they_lie_in_the_world_when_shown_and_after_each_camera_move()
    {
        // The camera has to exist before the display is shown, because the world points are worked
        // out from it at that moment. That is why the display opened by the session is closed and
        // opened again here.
        var cam = PlayCamera.Create().SceneObject.GetComponent<Camera>()!;
        UIManager.closeUI(UIName.BattleMainUI);
        _rig.Step();
        var hud = _rig.Open<BattleMainUI>(UIName.BattleMainUI);
        _rig.Step(2);

        // Seen from the camera each point sits on its picture, as far ahead as the camera is from z = 0.
        void AssertOnPicture(Vector3 point, Image picture)
        {
            var seen = cam.WorldToScreenPoint(point);
            var centre = picture.RectTransform.ScreenRect.Center;
            Assert.Equal(centre.X, seen.X, 1);
            Assert.Equal(centre.Y, seen.Y, 1);
            // The dot product with the forward direction measures depth along the view and not
            // straight-line distance, so a picture near the screen's edge has the same expected
            // depth as one in the middle.
            Assert.Equal(MathF.Abs(cam.Transform.Position.Z), Vector3.Dot(point - cam.Transform.Position, cam.Transform.Forward), 2);
        }
        AssertOnPicture(GameGlobalData.goldCoinPos, hud.goldUI!.goldIcon!);
        AssertOnPicture(GameGlobalData.monsterDebrisPos, hud.monsterDebrisUI!.Icon!);

        var before = (GameGlobalData.goldCoinPos, GameGlobalData.monsterDebrisPos);
        cam.Transform.Position = new Vector3(40, 35, -60);
        _rig.Step();
        // Moving the camera and stepping a frame does not refresh the points; only the camera
        // event does. Code that moves the camera must therefore dispatch it, or the stored points
        // go stale.
        Assert.Equal(before, (GameGlobalData.goldCoinPos, GameGlobalData.monsterDebrisPos));
        EventCenter.dispatchEvent(CameraControl.CameraScaleEvent, null);
        AssertOnPicture(GameGlobalData.goldCoinPos, hud.goldUI.goldIcon!);
        AssertOnPicture(GameGlobalData.monsterDebrisPos, hud.monsterDebrisUI.Icon!);
        Assert.NotEqual(before.monsterDebrisPos, GameGlobalData.monsterDebrisPos);
    }

    [Fact]
    public void The_grid_button_flips_the_grid_overlay_and_the_menu_buttons_open_their_screens()
    {
        var hud = Hud;
        // The island's overlay, hidden or not, is the one the button finds.
        var grid = Engine.Scene.Active.RootTransforms
            .Select(r => r.SceneObject.GetComponentInChildren<GameLogic.Map.GridView>(includeInactive: true))
            .FirstOrDefault(v => v is not null)?.SceneObject;
        if (grid is null)
        {
            grid = new Engine.SceneObject("grid");
            grid.AddComponent<GameLogic.Map.GridView>();
        }
        // The overlay's starting state is read and not assumed, and two presses must lead back to
        // it.
        var shown = grid.ActiveSelf;
        hud.showOrHideGridFun();
        Assert.Equal(!shown, grid.ActiveSelf);
        hud.showOrHideGridFun();
        Assert.Equal(shown, grid.ActiveSelf);

        // Each screen is closed and a frame stepped before the next button is clicked, so an open
        // screen from one round cannot affect the following click.
        foreach (var (button, key) in new[] { (hud.buildBtn!, UIName.BuildUI), (hud.mapEditorBtn!, UIName.WorkerOperationUI), (hud.shopBtn!, UIName.ShopUI) })
        {
            _rig.Rig.Click(button);
            _rig.Step(2);
            Assert.True(_rig.Rig.IsOpen(key), key);
            UIManager.closeUI(key);
            _rig.Step();
        }
    }

    [Fact]
    public void The_back_key_closes_an_open_panel_first_and_then_cancels_the_placement()
    {
        var hud = Hud;
        // The finished house only gives the panel something to show. The placement uses a second
        // building, so the test can tell which of the two the back key acted on.
        var house = _rig.Building(BuildingType.MaoCaoWu);
        var pending = _rig.Map.constructBuilding((int)BuildingType.MaoCaoWu);
        _rig.Map.nextBuilding = pending;
        _rig.Map.nextBuildingId = (int)BuildingType.MaoCaoWu;
        EventCenter.dispatchEvent(GameLogicEventConst.buildBuiling, null);
        CameraControl.openPanel(UIName.HouseUI, house);
        _rig.Step(20);

        // press returns true when it closed or cancelled something. The first press must use
        // itself up on the panel and leave the pending building alone.
        Assert.True(BackKey.press());
        _rig.Step();
        Assert.False(_rig.Rig.IsOpen(UIName.HouseUI));
        Assert.Same(pending, _rig.Map.nextBuilding);

        Assert.True(BackKey.press());
        _rig.Step();
        Assert.Null(_rig.Map.nextBuilding);
        // The build button being visible again shows that the display left its placing state,
        // besides the map dropping the pending building.
        Assert.True(hud.buildBtn!.SceneObject.ActiveSelf);
        // Nothing left to close or cancel: the display itself stays.
        Assert.False(BackKey.press());
        Assert.True(_rig.Rig.IsOpen(UIName.BattleMainUI));
    }
}
