/*
 * These tests open the building panels over a real map and check what they show and what their
 * buttons do to the building, its workers and the gold. Tap picks the panel from the building's
 * state and type and opens it through the camera control, so the tests follow the same route as a
 * tap. Buildings, idle workers and toasts come from the rig. Workers and buildings are set up
 * before the panel opens, because the stepper takes its range at that point. Stock can change
 * while a panel is open, and its texts must follow.
 */
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;
using GameLogic.UI;
using GameLogic.UI.BuildUI;

namespace Ostrivale.Tests.Game.Interface;

public sealed class PanelTests : IDisposable
{
    private readonly BuildRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Opens the panel the way a tap on the building does.</summary>
    private T Tap<T>(BuildingInstance b) where T : BuildingPanel
    {
        // A building still under construction opens the materials panel whatever its type, and the
        // table by type is used only for finished ones. So the FaMuChang row with 6 steps left
        // expects BuildingNeedResUI.
        var key = b.isBuilding ? UIName.BuildingNeedResUI : GameConst.BuildingUIs[(BuildingType)b.id];
        CameraControl.openPanel(key, b);
        return _rig.Rig.Screen<T>(key);
    }

    public static TheoryData<BuildingType, int, Type?, string> Panels => new()
    {
        { BuildingType.NongChang, 0, typeof(Farm), UIName.BuildingInfoUI },
        { BuildingType.FaMuChang, 6, null, UIName.BuildingNeedResUI },
        { BuildingType.MaoCaoWu, 0, null, UIName.HouseUI },
        { BuildingType.DaoLu, 0, null, UIName.RoadUI },
        { BuildingType.ChengZhenZhongXin, 0, typeof(TownCenter), UIName.TownCenterUI },
        { BuildingType.MuChang, 0, typeof(Pasture), UIName.PastureUI },
        { BuildingType.PiGeChang, 0, typeof(Leather), UIName.LeatherUI },
        { BuildingType.TaoCiChang, 0, typeof(CeramicFactory), UIName.CeramicFactoryUI },
        { BuildingType.CangKu, 0, null, UIName.WarehouseUI },
        { BuildingType.MaTou, 0, null, UIName.PierUI },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Each_panel_opens_for_its_building_runs_frames_and_closes(BuildingType kind, int steps, Type? production, string key)
    {
        var b = _rig.Building(kind, steps, production);
        var panel = Tap<BuildingPanel>(b);
        // Frames are run so that a panel whose update fails for its kind of building breaks the
        // test here.
        _rig.Step(3);
        Assert.Same(b, panel._bi);
        Assert.Equal("zh:BuildingNeedResUI_label4", panel.titleText!.Text);
        Assert.Equal("zh:" + kind, panel.nameText!.Text);
        // The town centre is the one kind in the table whose panel hides the demolish button.
        Assert.Equal(kind == BuildingType.ChengZhenZhongXin ? false : true, panel.demolitionBtn!.SceneObject.ActiveSelf);
        // The upgrade button serves as the pause button of a construction site, so it is visible
        // on that panel alone.
        Assert.Equal(key == UIName.BuildingNeedResUI, panel.upgradeBtn!.SceneObject.ActiveSelf);
        _rig.Rig.Click(panel.closeBtn!);
        _rig.Step();
        Assert.False(_rig.Rig.IsOpen(key));
        // Closing a panel must not touch the building, which stays on the map.
        Assert.Contains(b, _rig.Map.buildings);
    }

    [Fact]
    public void Demolishing_from_a_panel_removes_the_building_frees_its_workers_refunds_nothing_and_closes()
    {
        var workers = _rig.Workers(2);
        var b = _rig.Building(BuildingType.CangKu);
        b.addStoreRes(MapResType.Wood, 5);
        b.addPerson(workers[0]);
        // The total is taken after the five wood are stored, so a refund on demolition would push
        // it above this number. The check below allows a lower total, as the stored wood may go
        // with the building.
        var wood = GameGlobalData.getResNum(MapResType.Wood);
        var panel = Tap<WarehouseUI>(b);
        _rig.Step();
        panel.demolitionFun();
        _rig.Step();
        Assert.DoesNotContain(b, _rig.Map.buildings);
        Assert.False(_rig.Rig.IsOpen(UIName.WarehouseUI));
        Assert.Equal(2, _rig.Map.getIdlePersonNum());
        Assert.True(GameGlobalData.getResNum(MapResType.Wood) <= wood);
    }

    [Fact]
    public void The_worker_stepper_assigns_idle_workers_shows_the_real_count_and_releases_them()
    {
        var workers = _rig.Workers(3);
        var farm = _rig.Building(BuildingType.NongChang, production: typeof(Farm));
        farm.addPerson(workers[0]);
        var panel = Tap<BuildingInfoUI>(farm);
        _rig.Step();
        var s = panel.workerNumText!;
        // The labels give the steps in order: add1Fun jumps to the minimum, add10Fun adds one
        // worker and add100Fun takes one away. The method names do not match the amounts.
        Assert.Equal(("0", "1", "-1"), (s.label1!.Text, s.label10!.Text, s.label100!.Text));
        // The upper bound is the farm's own workers plus the idle ones, here 1 + 2 = 3.
        Assert.Equal((1, 0, 3), (s.getNum(), s.minNum, s.maxNum));

        // Two up: both idle workers join.
        s.add10Fun();
        s.add10Fun();
        Assert.Equal(3, farm.getPersonNum());
        Assert.Equal("3", s.input!.Text);

        // Two down: the first two leave.
        s.add100Fun();
        s.add100Fun();
        // Workers leave from the front of the list in the order they joined, so the one who joined
        // last is still there.
        Assert.Equal(1, farm.getPersonNum());
        Assert.True(farm.hasPerson(workers[2]));
        // One idle worker is taken elsewhere; the range stays, but the stepper shows what the farm has.
        _rig.Building(BuildingType.CangKu).addPerson(_rig.Map.getIdlePerson()!);
        // The farm has one worker and one idle worker is left. The first press takes that one and
        // the second finds nobody, so the count stops at 2 although the range still allows 3, and
        // the text must fall back to the real count.
        s.add10Fun();
        s.add10Fun();
        Assert.Equal(2, farm.getPersonNum());
        Assert.Equal("2", s.input!.Text);

        // The first step releases everyone.
        s.add1Fun();
        // Its step of 0 goes to the minimum, which is 0 workers here, so one press empties the
        // farm.
        Assert.Equal(0, farm.getPersonNum());
        Assert.Equal("0", s.input!.Text);
    }

    [Fact]
    public void Lowering_the_stepper_removes_the_first_workers_of_the_building()
    {
        var workers = _rig.Workers(3);
        var farm = _rig.Building(BuildingType.NongChang, production: typeof(Farm));
        foreach (var w in workers) farm.addPerson(w);
        var panel = Tap<BuildingInfoUI>(farm);
        _rig.Step();
        // Going from 3 to 1 through the text field removes two workers at once, again from the
        // front, which leaves the third.
        panel.workerNumText!.inputChangeFun("1");
        Assert.Equal(1, farm.getPersonNum());
        Assert.True(farm.hasPerson(workers[2]));
    }

    [Fact]
    public void A_panel_rebound_to_another_building_sets_its_stepper_up_for_that_building()
    {
        var workers = _rig.Workers(4);
        var a = _rig.Building(BuildingType.NongChang, production: typeof(Farm));
        var b = _rig.Building(BuildingType.NongChang, production: typeof(Farm));
        a.addPerson(workers[0]);
        b.addPerson(workers[1]);
        b.addPerson(workers[2]);
        var panel = Tap<BuildingInfoUI>(a);
        _rig.Step();
        // One worker is at a, two are at b and one is idle. The range therefore ends at 1 + 1 = 2
        // for a and at 2 + 1 = 3 for b.
        Assert.Equal((1, 2), (panel.workerNumText!.getNum(), panel.workerNumText.maxNum));

        // The open panel is reused for the second building, so anything it keeps from the first
        // has to be replaced, including the stepper's range and the target of its callback.
        Assert.Same(panel, Tap<BuildingInfoUI>(b));
        _rig.Step();
        Assert.Same(b, panel._bi);
        Assert.Equal((2, 3), (panel.workerNumText.getNum(), panel.workerNumText.maxNum));
        // Stepping down must reach b only. A callback still bound to a would take away its single
        // worker.
        panel.workerNumText.add100Fun();
        Assert.Equal(1, b.getPersonNum());
        Assert.Equal(1, a.getPersonNum());
    }

    [Fact]
    public void The_hunters_lodge_shows_food_and_fur_by_its_workers_and_a_bridge_shows_food()
    {
        var workers = _rig.Workers(4);
        var lodge = _rig.Building(BuildingType.LieRenXiaoWu);
        foreach (var w in workers) lodge.addPerson(w);
        var panel = Tap<BuildingInfoUI>(lodge);
        // The two rates are for the four workers together, which comes to 5 food and 1 fur for
        // each.
        Assert.Equal("+20", panel.oreSpeedNumText!.Text);
        Assert.Equal("+4", panel.oreSpeedNumText1!.Text);
        Assert.True(panel.oreIcon1!.SceneObject.ActiveSelf);
        Assert.True(panel.resStoreNum2!.SceneObject.ActiveSelf);
        Assert.Equal("zh:BuildingInfoUI_label1：", panel.label1!.Text);

        var bridge = _rig.Building(BuildingType.QiaoLiang);
        // The panel still shows the lodge, so binding the bridge must hide the second resource
        // again and not merely leave it unset.
        Tap<BuildingInfoUI>(bridge);
        Assert.Equal((int)MapResType.Food, panel.resId);
        Assert.False(panel.oreIcon1.SceneObject.ActiveSelf);
        Assert.False(panel.resStoreNum2.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_construction_panel_shows_progress_and_delivered_materials_and_pauses_the_site()
    {
        var hut = _rig.Building(BuildingType.MaoCaoWu, steps: 3);
        hut.addNeedRes(MapResType.Wood, 4);
        var panel = Tap<BuildingNeedResUI>(hut);
        _rig.Step();
        // Three steps are left and the bar reads 0.7, which fits (10 - 3) / 10 for a site of ten
        // steps.
        Assert.Equal(0.7f, panel.buildSlider!.Value, 3);
        // Unused material slots stay in the array but are inactive, so they are filtered out
        // before the comparison. Wood has 4 of 10 delivered, the other material none of 2.
        Assert.Equal(["4/10", "0/2"], panel.res.Where(r => r.SceneObject.ActiveSelf).Select(r => r.resNum!.Text));
        Assert.Equal("zh:BuildingNeedResUI_label2", panel.upgradeBtnText!.Text);
        // The button toggles, and its text changes in the same call: label2 while the site is
        // being built, label1 while it is paused.
        panel.pauseBuildFun();
        Assert.True(hut.isPauseBuild);
        Assert.Equal("zh:BuildingNeedResUI_label1", panel.upgradeBtnText.Text);
        panel.pauseBuildFun();
        Assert.False(hut.isPauseBuild);
        Assert.Equal("zh:BuildingNeedResUI_label2", panel.upgradeBtnText.Text);
    }

    public static TheoryData<int, int, int, string?> Recruits => new()
    {
        // Workers, gold, workers after, toast; the town centre alone houses four.
        { 4, 500, 4, "zh:gameTips5" },
        { 3, 99, 3, "zh:gameTips6" },
        { 3, 100, 4, null },
    };

    /// <summary>
    /// The first row has plenty of gold, so only the lack of room can refuse it. The other two sit
    /// on either side of the price: 99 is refused, and 100 is enough and leaves 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Recruits))]
    public void Recruiting_needs_room_and_100_gold(int workers, int gold, int after, string? toast)
    {
        _rig.Workers(workers);
        var town = _rig.Building(BuildingType.ChengZhenZhongXin, production: typeof(TownCenter));
        _rig.Map.gold = gold;
        var panel = Tap<TownCenterUI>(town);
        _rig.Step();
        panel.recruitFun();
        _rig.Step();
        Assert.Equal(after, _rig.Map.getPersonNum());
        if (toast is null)
        {
            Assert.Equal(gold - 100, _rig.Map.gold);
            // The text sets the people against the room, so the fourth worker fills the town
            // centre at 4/4.
            Assert.Equal("zh:TownCenterUI_label2:4/4", panel.personInfoItemText1!.Text);
            Assert.Equal((gold - 100).ToString(), panel.goldText!.Text);
        }
        else
        {
            // A refused recruit shows exactly one toast and takes no gold.
            Assert.Equal([toast], _rig.Toasts());
            Assert.Equal(gold, _rig.Map.gold);
        }
    }

    [Fact]
    public void The_store_panels_list_22_kinds_without_boats_and_each_row_follows_the_stock()
    {
        var wh = _rig.Building(BuildingType.CangKu);
        var panel = Tap<WarehouseUI>(wh);
        Assert.Equal(22, panel.resItems.Length);
        Assert.Equal((MapResType.Chair, MapResType.Crystal, MapResType.Flint), (panel.resItems[19]._rt, panel.resItems[20]._rt, panel.resItems[21]._rt));
        Assert.DoesNotContain(panel.resItems, r => r._rt is MapResType.FerryBoat or MapResType.SeaBoat);
        // Stock is added while the panel is open and the text is read without stepping a frame, so
        // the row has to react to the change itself.
        wh.addStoreRes(MapResType.Flint, 3);
        Assert.Equal("3", panel.resItems[21].resNum!.Text);
    }

    [Fact]
    public void The_workshops_show_their_recipes_and_the_pastures_fur_follows_the_stock()
    {
        var pasture = _rig.Building(BuildingType.MuChang, production: typeof(Pasture));
        var p = Tap<PastureUI>(pasture);
        Assert.Equal(("2", "1"), (p.formulaNum1!.Text, p.formulaNum2!.Text));
        pasture.addStoreRes(MapResType.Fur, 2);
        Assert.Equal("2", p.resStoreNum!.Text);

        var works = _rig.Building(BuildingType.TaoCiChang, production: typeof(CeramicFactory));
        var c = Tap<CeramicFactoryUI>(works);
        Assert.Equal(("10", "10", "1", "1"), (c.formulaNum1!.Text, c.formulaNum2!.Text, c.formulaNum3!.Text, c.formulaNum4!.Text));
        // Only the second product is stocked. The first must stay at 0, which shows that the two
        // counts are not mixed up.
        works.addStoreRes(MapResType.Porcelain, 1);
        Assert.Equal(("0", "1"), (c.resStoreNum1!.Text, c.resStoreNum2!.Text));

        var house = _rig.Building(BuildingType.MaoCaoWu);
        // The finished house is asked for its room while nobody lives there, so the 2 is its
        // capacity and not a count of residents.
        Assert.Equal("zh:HouseUI_label1:2", Tap<HouseUI>(house).personInfoItemText1!.Text);
    }
}
