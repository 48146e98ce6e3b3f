/*
 * Checks the panels of the military buildings: barracks, crystal tower, gate and wall, and sentry
 * tower. Each test places a building through the rig, taps it to open its panel and steps frames
 * so that the panel can fill in. It then works the controls and compares the panel's text with the
 * state of the map and of the building's component. Some changes reach the panel at once and
 * others on the next frame, so where a test steps matters.
 */
using System.Numerics;
using GameLogic.Combat;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit.Building;
using GameLogic.UI.BuildUI;

namespace Ostrivale.Tests.Game.Interface;

public sealed class MilitaryPanelTests : IDisposable
{
    private readonly MilitaryRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Rows with a negative index are left out because they stand for no entry of the list. Sorting
    /// by index gives list order, which the order of the children need not match.
    /// </summary>
    private List<BarracksListItem> SoldierRows(BarracksUI panel) =>
        panel.GetComponentsInChildrenOf<BarracksListItem>().Where(r => r.index >= 0).OrderBy(r => r.index).ToList();

    /// <summary>A town centre (room for four) with the workers given, and a barracks with its panel open.</summary>
    private (BuildingInstance Barracks, BarracksUI Panel) Barracks(int workers, int gold)
    {
        _rig.Build.Workers(workers);
        _rig.Building(BuildingType.ChengZhenZhongXin, typeof(TownCenter));
        var barracks = _rig.Building(BuildingType.BingYing);
        // Gold is set before the tap, so the panel already opens with this amount.
        _rig.Map.gold = gold;
        var panel = _rig.Tap<BarracksUI>(barracks);
        _rig.Step(2);
        return (barracks, panel);
    }

    [Fact]
    public void The_barracks_lists_eight_kinds_in_its_order_with_stats_price_and_equipment()
    {
        var (_, panel) = Barracks(0, 345);
        var rows = SoldierRows(panel);
        Assert.Equal(BarracksUI.SoldierIds, panel.soldiers.Select(d => d.sc!.SoldierID));
        // The list may create rows for just a part of its entries, so the rows are compared with
        // as many ids as there are rows, while the data behind them is compared in full.
        Assert.Equal(BarracksUI.SoldierIds.Take(rows.Count), rows.Select(r => r._bld!.sc!.SoldierID));
        Assert.Equal(("zh:barracksUI_lable1", "zh:barracksUI_lable1", "345"), (panel.titleText!.Text, panel.nameText!.Text, panel.goldText!.Text));
        var r1005 = rows[1];
        Assert.Equal("zh:soldierName_1005", r1005.nameText!.Text);
        Assert.Equal("zh:barracksUI_lable2：28-40", r1005.atkText!.Text);
        Assert.Equal("zh:barracksUI_lable3：25-10", r1005.defText!.Text);
        Assert.Equal("zh:barracksUI_lable4：620", r1005.hpText!.Text);
        Assert.Equal("zh:barracksUI_lable5：120", r1005.goldText!.Text);
        Assert.Equal("zh:barracksUI_lable6、zh:Spear1、zh:LeatherArmor1", r1005.conditionText!.Text);
        Assert.Equal("zh:barracksUI_lable6", rows[0].conditionText!.Text);
        // Spending gold updates the open panel at once, without a frame in between: 345 - 45 =
        // 300.
        _rig.Map.MinusGold(45);
        Assert.Equal("300", panel.goldText.Text);
    }

    /// <summary>
    /// The rows sit on the limits. Kind 1004 costs 60, so 60 is enough and 59 is not; with room for
    /// four, three workers leave one place and four leave none. Kind 1005 costs 120, and with 119
    /// gold and no spears the gold message wins, which fixes the order of the checks.
    /// </summary>
    public static TheoryData<int, int, int, int, string?> Recruits => new()
    {
        // Kind, workers already there, gold, spears in store, toast (none: recruited).
        { 1004, 3, 60, 0, null },
        { 1004, 4, 500, 0, "zh:gameTips1" },
        { 1004, 3, 59, 0, "zh:gameTips2" },
        { 1005, 0, 500, 0, "zh:gameTips3" },
        { 1005, 0, 119, 0, "zh:gameTips2" },
    };

    [Theory]
    [MemberData(nameof(Recruits))]
    public void Recruiting_checks_room_then_gold_then_equipment_and_pays_only_when_all_pass(int kind, int workers, int gold, int spears, string? toast)
    {
        var (_, panel) = Barracks(workers, gold);
        if (spears > 0) _rig.Stock(MapResType.Spear, spears);
        var row = SoldierRows(panel).Single(r => r._bld!.sc!.SoldierID == kind);
        row.recruitFun();
        _rig.Step();
        if (toast is null)
        {
            Assert.Empty(_rig.Toasts());
            Assert.Equal(1, _rig.Map.getSoldierNum(kind));
            Assert.Equal("1", row.numText!.Text);
            Assert.Equal(gold - row._bld!.sc!.Gold, _rig.Map.gold);
        }
        else
        {
            // Exactly one message is expected, from the first check that fails, and a refusal must
            // leave both gold and soldiers untouched.
            Assert.Equal([toast], _rig.Toasts());
            Assert.Equal(0, _rig.Map.getSoldierNum());
            Assert.Equal(gold, _rig.Map.gold);
        }
    }

    [Fact]
    public void Recruiting_with_equipment_takes_one_of_each_piece_and_only_that_rows_count_moves()
    {
        var (barracks, panel) = Barracks(0, 300);
        var spears = _rig.Stock(MapResType.Spear, 2);
        var armour = _rig.Stock(MapResType.LeatherArmor, 1);
        var rows = SoldierRows(panel);
        var row = rows.Single(r => r._bld!.sc!.SoldierID == 1005);
        row.recruitFun();
        // One of each piece is used up, so two spears become one and one armour becomes none, and
        // the price of 120 takes the gold from 300 to 180.
        Assert.Equal((1, 0), (spears.getStoreResNum(MapResType.Spear), armour.getStoreResNum(MapResType.LeatherArmor)));
        Assert.Equal(180, _rig.Map.gold);
        Assert.Equal("1", row.numText!.Text);
        var soldier = _rig.Map.soldiers.Single();
        Assert.True(Vector3.Distance(soldier.Transform.Position, _rig.Map.getBuildingNearPos(barracks)) < 0.01f);

        // No armour left: refused, nothing paid, the spear stays.
        row.recruitFun();
        _rig.Step();
        Assert.Equal(["zh:gameTips3"], _rig.Toasts());
        Assert.Equal((180, 1), (_rig.Map.gold, spears.getStoreResNum(MapResType.Spear)));

        // Another kind's row keeps the count it was bound with until it is bound again.
        _rig.Map.createSoldier(1004, Vector3.Zero);
        Assert.Equal("0", rows[0].numText!.Text);
    }

    [Fact]
    public void A_kind_that_lists_one_piece_twice_needs_two_of_it()
    {
        // A list of ids has no field for amounts, so needing two of a piece is written by
        // repeating its id. Checking each entry separately would accept a single spear twice.
        var sc = new GameLib.Data.SoldierConfig { SoldierID = 1005, ItemIds = { (int)MapResType.Spear, (int)MapResType.Spear } };
        _rig.Stock(MapResType.Spear, 1);
        Assert.False(BarracksListItem.hasEquipment(sc));
        _rig.Stock(MapResType.Spear, 1);
        Assert.True(BarracksListItem.hasEquipment(sc));
        // A kind with no listed items needs nothing and passes whatever the stores hold.
        Assert.True(BarracksListItem.hasEquipment(new GameLib.Data.SoldierConfig { SoldierID = 1004 }));
    }

    /// <summary>A tower's skill slots that count the releases asked of them.</summary>
    private sealed class CountingSkill : TowerSkill
    {
        public readonly List<int> asked = new();

        /// <summary>
        /// Notes the slot before passing the call on, so a release is counted even if the base
        /// class refuses it.
        /// </summary>
        public override bool useSkill(int type)
        {
            asked.Add(type);
            return base.useSkill(type);
        }
    }

    [Fact]
    public void The_tower_skill_panel_shows_each_counter_and_offers_a_release_only_when_full()
    {
        // The counting subclass is given as the building's component, so the panel calls it in
        // place of the plain skill and its clicks can be counted.
        var tower = _rig.Building(BuildingType.ShuiJingTa, typeof(CountingSkill));
        var ts = tower.GetComponent<CountingSkill>()!;
        ts.setRes(1, 5);
        var panel = _rig.Tap<CrystalTowerUI>(tower);
        _rig.Step(2);
        Assert.Equal(("zh:skillName_1016", "zh:skillName_1019"), (panel.skill1NameText!.Text, panel.skill2NameText!.Text));
        Assert.Equal(("zh:Wood5/10", "zh:Food0/10"), (panel.skill1ResText!.Text, panel.skill2ResText!.Text));
        Assert.Equal((0.5f, 0f), (panel.skill1Bar!.FillAmount, panel.skill2Bar!.FillAmount));
        Assert.False(panel.skill1Btn!.SceneObject.ActiveSelf);
        Assert.False(panel.skill2Btn!.SceneObject.ActiveSelf);

        // This brings the first slot from 5 to 10 of 10. The panel reads the counters once a
        // frame, so the button is still hidden here and appears after the step.
        ts.addRes(1, 5);
        Assert.False(panel.skill1Btn.SceneObject.ActiveSelf);
        _rig.Step();
        Assert.True(panel.skill1Btn.SceneObject.ActiveSelf);
        Assert.Equal(("zh:Wood10/10", 1f), (panel.skill1ResText.Text, panel.skill1Bar.FillAmount));
        _rig.Build.Rig.Click(panel.skill1Btn);
        Assert.Equal([1], ts.asked);
        Assert.False(panel.skill2Btn.SceneObject.ActiveSelf);

        // A slot with no maximum fills nothing rather than an undefined bar.
        ts.skill2MaxNum = 0;
        ts.setRes(2, 3);
        _rig.Step();
        Assert.Equal(0f, panel.skill2Bar.FillAmount);
    }

    [Fact]
    public void The_gate_panel_opens_and_shuts_the_gate_and_a_wall_has_no_switch()
    {
        var gate = _rig.Building(BuildingType.ChengMen, typeof(CityGate));
        _rig.Step();
        var cg = gate.GetComponent<CityGate>()!;
        // Shuts the gate explicitly so that the labels and the first click start from a known
        // state.
        cg.close();
        var panel = _rig.Tap<CityWallGateUI>(gate);
        _rig.Step();
        Assert.True(panel.upgradeBtn!.SceneObject.ActiveSelf);
        Assert.Equal(("zh:CityWallGateUI_label1", "zh:CityWallGateUI_label4"), (panel.upgradeBtnText!.Text, panel.stateText!.Text));
        Assert.Equal("zh:buildingDesc_1025", panel.descText!.Text);
        _rig.Build.Rig.Click(panel.upgradeBtn);
        Assert.True(cg.state);
        // The switch must change the map as well as the panel: the gate's cell becomes open ground
        // when it opens and a building cell again when it shuts.
        var (x, y, _, _) = cg.rect;
        Assert.Equal((int)MapGridType.space_1, _rig.Map.getGridType(x, y));
        Assert.Equal(("zh:CityWallGateUI_label2", "zh:CityWallGateUI_label3"), (panel.upgradeBtnText.Text, panel.stateText.Text));
        panel.switchGateFun();
        Assert.False(cg.state);
        Assert.Equal((int)MapGridType.building_128, _rig.Map.getGridType(x, y));

        var wall = _rig.Building(BuildingType.ChengQiang);
        // The wall uses the same panel object, which is bound again. It must drop its reference to
        // the gate, or the switch call below would open a gate that is no longer shown.
        _rig.Tap<CityWallGateUI>(wall);
        _rig.Step();
        Assert.False(panel.upgradeBtn.SceneObject.ActiveSelf);
        Assert.Null(panel._cg);
        panel.switchGateFun();
        Assert.False(cg.state);
    }

    [Fact]
    public void The_sentry_tower_takes_idle_soldiers_as_garrison_and_posts_an_idle_mage_as_sentry()
    {
        var tower = _rig.Building(BuildingType.ShaoTa, typeof(SentryTower));
        var st = tower.GetComponent<SentryTower>()!;
        var spearman = _rig.Map.createSoldier(1005, Vector3.Zero);
        var mage = _rig.Map.createSoldier(1007, Vector3.Zero);
        _rig.Map.createSoldier(1004, Vector3.Zero);
        var panel = _rig.Tap<SentryTowerUI>(tower);
        _rig.Step();
        Assert.Equal((0, 3), (panel.workerNumText!.getNum(), panel.workerNumText.maxNum));
        Assert.Equal("zh:SentryTowerUI_label2：", panel.label2!.Text);

        // On this panel the middle button adds one soldier at a time: three are idle, yet only the
        // spearman joins.
        panel.workerNumText.add10Fun();
        Assert.Equal([spearman], st._soldiers);
        Assert.Same(tower, spearman.building);

        // The mage is still without a post: it climbs the tower and leaves the garrison's reach.
        panel.sentryToggle!.IsOn = true;
        Assert.Same(mage, st.getSentry());
        Assert.True(mage.isSentry);
        panel.workerNumText.add10Fun();
        // The counter allows three, but with the mage on the tower only the 1004 soldier was left
        // to join, so this press finds nobody. The field must show the 2 really posted, not the 3
        // asked for.
        panel.workerNumText.add10Fun();
        Assert.Equal(2, st.getSoldierNum());
        Assert.DoesNotContain(mage, st._soldiers);
        Assert.Equal("2", panel.workerNumText.input!.Text);

        panel.sentryToggle.IsOn = false;
        Assert.Null(st.getSentry());
        Assert.False(mage.isSentry);
        // The first button empties the garrison rather than adding to it: the count goes from 2 to
        // 0 and the spearman's link to the tower is cleared.
        panel.workerNumText.add1Fun();
        Assert.Equal(0, st.getSoldierNum());
        Assert.Null(spearman.building);
    }

    [Fact]
    public void The_sentry_switch_stays_off_without_an_idle_mage()
    {
        var tower = _rig.Building(BuildingType.ShaoTa, typeof(SentryTower));
        _rig.Map.createSoldier(1004, Vector3.Zero);
        var panel = _rig.Tap<SentryTowerUI>(tower);
        _rig.Step();
        // The one idle soldier is not a mage, so nobody can be posted. The toggle has to go back
        // by itself within this assignment, as no frame is stepped before the check.
        panel.sentryToggle!.IsOn = true;
        Assert.Null(tower.GetComponent<SentryTower>()!.getSentry());
        Assert.False(panel.sentryToggle.IsOn);
    }
}
