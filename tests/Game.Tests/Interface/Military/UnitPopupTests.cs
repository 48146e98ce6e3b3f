/*
 * Checks the pieces of the unit popups one at a time, without the host that normally opens them.
 * Units are turned into EntityInfoData records, records are fed to a card, and the upgrade popup,
 * skill popup and price list item are built directly and given their data. These views need a
 * parent, so the tests open the smithy's panel and use its transform for that. EventCenter is
 * shared by all tests, so listeners added here are taken off again in a finally block or in
 * Dispose.
 */
using Engine;
using GameLogic.Map.Unit;
using GameLogic.UI.MainUI;

namespace Ostrivale.Tests.Game.Interface;

public sealed class UnitPopupTests : IDisposable
{
    private readonly MilitaryRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Six tenths as a float is slightly more than 0.6, which shows once the product is rounded up.
    /// For 50 the product lands just above 30 and gives 31, and 100 gives 61 the same way. For 10
    /// and 150 the float product rounds back to exactly 6 and 90, so nothing is added. Changing the
    /// arithmetic to double or decimal would change these prices.
    /// </summary>
    [Theory]
    [InlineData(10, 6)]
    [InlineData(50, 31)]
    [InlineData(95, 58)]
    [InlineData(100, 61)]
    [InlineData(150, 90)]
    [InlineData(200, 121)]
    [InlineData(0, 0)]
    public void A_tower_sells_for_six_tenths_of_its_cost_rounded_up_in_single_precision(int cost, int price) =>
        Assert.Equal(price, SellTower.sellPrice(cost));

    /// <summary>
    /// Interval, range and both defences are the same for every unit made here. An empty text in a
    /// record therefore means that the kind leaves the stat out, not that the unit had no value for
    /// it.
    /// </summary>
    private static T Unit<T>(int id, double hp, double maxHp, double minAtk, double maxAtk) where T : GameEntity, new()
    {
        var u = new SceneObject("unit").AddComponent<T>();
        u.id = id;
        u.maxHp = maxHp;
        u.hp = hp;
        u.minAttack = minAtk;
        u.maxAttack = maxAtk;
        u.attackInterval = 45;
        u.attackRange = 6.5f;
        u.defense = 12;
        u.magicDefense = 7;
        return u;
    }

    [Fact]
    public void The_card_records_of_a_soldier_an_enemy_and_a_tower_fill_only_their_kinds_stats()
    {
        var s = EntityInfoData.soldier(Unit<Soldier>(1005, 299.9, 620.7, 28.99, 40.5));
        Assert.Equal((2, 1005, "zh:soldierName_1005"), (s.type, s.id, s.name));
        // Fractions are cut, not rounded: 299.9 reads 299, 28.99 reads 28 and 40.5 reads 40.
        Assert.Equal(("299/620", "28-40", "45", "12", "7"), (s.hp, s.atk, s.atkSpeed, s.def, s.magicDef));
        Assert.Equal(("", "", ""), (s.atkRange, s.speed, s.life));

        var monster = Unit<Enemy>(1002, 0.4, 100, 5, 9);
        monster.speed = 0.0512f;
        var e = EntityInfoData.enemy(monster);
        // Health of 0.4 is cut to "0" although the monster still has some. The speed text fits
        // 0.0512 × 30 = 1.536, shown to two places as 1.54.
        Assert.Equal((3, "0/100", "5-9", "1.54", "1", ""), (e.type, e.hp, e.atk, e.speed, e.life, e.atkRange));
        Assert.Contains("monsterName_1002", e.name);

        var t = EntityInfoData.tower(Unit<Tower>(10011, 1, 1, 20.7, 31.2));
        Assert.Equal((1, "20-31", "45", "6.5"), (t.type, t.atk, t.atkSpeed, t.atkRange));
        // The tower was given health and defences too, so these blanks show that its record drops
        // them.
        Assert.Equal(("", "", "", "", "", ""), (t.hp, t.speed, t.def, t.magicDef, t.life, t.soldiers));
    }

    public static TheoryData<string, int> Camps => new()
    {
        // A camp's kind and the soldier row whose name its card shows.
        { nameof(TuTower), 1004 },
        { nameof(BarbarianTower), 1005 },
        { nameof(MagicianTower), 1007 },
        { nameof(PaladinTower), 1006 },
        { nameof(WarlockTower), 1008 },
    };

    [Theory]
    [MemberData(nameof(Camps))]
    public void A_camps_card_names_the_soldiers_it_raises_in_place_of_an_attack_it_does_not_have(string kind, int soldier)
    {
        var so = new SceneObject("camp");
        // The kind is looked up by name beside TuTower, and the cast requires it to be TuTower or
        // a class derived from it.
        var camp = (TuTower)so.AddComponent(typeof(TuTower).Assembly.GetType(typeof(TuTower).Namespace + "." + kind)!);
        // Every camp gets the same id, so the soldier's name has to come from the camp's class and
        // not from its id.
        camp.id = 10051;
        camp.attackInterval = 30;
        camp.attackRange = 12;
        var d = EntityInfoData.tower(camp);
        // The interval of 30 was set but must not appear, while the range still does.
        Assert.Equal(("", "", "12", "zh:soldierName_" + soldier), (d.atk, d.atkSpeed, d.atkRange, d.soldiers));
    }

    [Theory]
    [InlineData(EntityInfoData.type_enemy)]
    [InlineData(EntityInfoData.type_soldier)]
    public void A_tap_on_a_monster_or_a_soldier_asks_for_its_card_with_the_record_of_its_kind(int type)
    {
        // Both kinds get the same numbers, so the type in the record is what tells the two cases
        // apart.
        GameEntity unit = type == EntityInfoData.type_enemy ? Unit<Enemy>(1002, 40, 80, 5, 9) : Unit<Soldier>(1004, 40, 80, 5, 9);
        var asked = new List<object?>();
        void record(string name, object? payload) => asked.Add(payload);
        GameLib.EventCenter.addListener(GameLogic.Data.GameLogicEventConst.showSelectEntityInfo, record);
        try
        {
            if (unit is Enemy e) e.OnPointerClick(new Engine.UI.PointerEventData());
            else ((Soldier)unit).OnPointerClick(new Engine.UI.PointerEventData());
        }
        finally
        {
            // Runs even when the click throws, because a listener left behind would go on
            // collecting events from later tests.
            GameLib.EventCenter.removeListener(GameLogic.Data.GameLogicEventConst.showSelectEntityInfo, record);
        }
        // Single also fails on a second event, so one click has to ask for the card exactly once.
        var d = Assert.IsType<EntityInfoData>(Assert.Single(asked));
        Assert.Equal((type, unit.id, "40/80"), (d.type, d.id, d.hp));
        // The record carries the unit itself, not just its texts, which is what lets an open card
        // follow it.
        Assert.Same(unit, d.unit);
    }

    public static TheoryData<int, string, string[]> Cards => new()
    {
        // Kind, the soldiers a camp raises, and the stat rows the card shows.
        { EntityInfoData.type_enemy, "", ["entityInfo_hp", "entityInfo_atk", "entityInfo_atkSpeed", "entityInfo_speed", "entityInfo_def", "entityInfo_magicDef", "entityInfo_life"] },
        { EntityInfoData.type_soldier, "", ["entityInfo_hp", "entityInfo_atk", "entityInfo_atkSpeed", "entityInfo_def", "entityInfo_magicDef"] },
        { EntityInfoData.type_tower, "", ["entityInfo_atk", "entityInfo_atkSpeed", "entityInfo_atkRange"] },
        { EntityInfoData.type_tower, "Warrior", ["entityInfo_atkRange", "entityInfo_soldier"] },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void The_card_shows_the_rows_of_its_kind_and_one_card_serves_every_kind(int type, string soldier, string[] shown)
    {
        var layer = _rig.Build.Rig.Open<GameLogic.UI.BuildUI.SmithyUI>(GameLogic.UI.UIName.SmithyUI);
        var card = SelectEntityInfo.build(layer.Transform);
        // The card was showing another kind before: every row comes back before the kind hides its own.
        card.setData(new EntityInfoData { type = EntityInfoData.type_tower, id = 10051, soldiers = "Mage" });
        // The camp record before this one hid the attack rows and this one hides the soldier row,
        // so the final record meets a card that has been through both layouts.
        card.setData(new EntityInfoData { type = EntityInfoData.type_tower, id = 10011 });
        card.setData(new EntityInfoData { type = type, id = 1001, name = "n", hp = "1/2", life = "1", speed = "0.50", soldiers = soldier });
        // Rows and Stats run in parallel, so the index of a visible row gives the key of its stat.
        var visible = Enumerable.Range(0, SelectEntityInfo.Stats.Length).Where(i => card.rows[i].ActiveSelf).Select(i => SelectEntityInfo.Stats[i]);
        Assert.Equal(shown, visible);
        Assert.Equal(("n", "1/2"), (card.nameText!.Text, card.hpText!.Text));
        Assert.Equal(SelectEntityInfo.atlasOf(type), card.atlas);
        // For the cases without a soldier this also proves that "Mage" from the first record has
        // been cleared.
        Assert.Equal(soldier, card.soldierText!.Text);
    }
}

public sealed class TowerUpgraderTests : IDisposable
{
    private readonly MilitaryRig _rig = new();
    /// <summary>
    /// Keeps name and payload in the order of arrival, so a test can check the sequence and not
    /// just the set of events.
    /// </summary>
    private readonly List<(string, object?)> _events = new();

    public TowerUpgraderTests()
    {
        // Both events go to one recorder, since handing a tower over involves closing one popup
        // and opening the other.
        GameLib.EventCenter.addListener(GameLogic.Map.MapView.ShowTowerUpgraderEvent, record);
        GameLib.EventCenter.addListener(GameLogic.Map.MapView.ShowTowerSkillEvent, record);
    }

    private void record(string name, object? payload) => _events.Add((name, payload));

    public void Dispose()
    {
        // The listeners come off before the rig is torn down, so nothing raised during its
        // disposal is recorded.
        GameLib.EventCenter.removeListener(GameLogic.Map.MapView.ShowTowerUpgraderEvent, record);
        GameLib.EventCenter.removeListener(GameLogic.Map.MapView.ShowTowerSkillEvent, record);
        _rig.Dispose();
    }

    /// <summary>
    /// A tower with one next tower shows slots 1 and 3, one with three shows all four, and a last
    /// tower shows none. The flag button does not depend on this: 10055 is a last tower and still
    /// has it.
    /// </summary>
    public static TheoryData<int, int[], bool, bool> Modes => new()
    {
        // Tower, option slots shown, flag button, handed over to the skill popup.
        { 10011, [1, 3], false, false },
        { 10012, [0, 1, 2, 3], false, false },
        { 10052, [0, 1, 2, 3], true, false },
        { 10051, [1, 3], true, false },
        { 10013, [], false, true },
        { 10055, [], true, true },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_upgrade_popup_shows_one_or_three_next_towers_and_hands_a_last_tower_to_its_skills(int id, int[] slots, bool flag, bool handedOver)
    {
        var layer = _rig.Build.Rig.Open<GameLogic.UI.BuildUI.SmithyUI>(GameLogic.UI.UIName.SmithyUI);
        var popup = TowerUpgraderUI.build(layer.Transform);
        // All slots are switched off first, so those found active were switched on by setData.
        foreach (var c in popup.childs) c.SetActive(false);
        var tower = new SceneObject("tower").AddComponent<Tower>();
        tower.id = id;
        popup.setData(tower);
        Assert.Equal(slots, Enumerable.Range(0, 4).Where(i => popup.childs[i].ActiveSelf));
        Assert.Equal(flag, popup.flagBtn!.SceneObject.ActiveSelf);
        // The order matters: the upgrader is closed with null before the skill popup is asked for
        // with the tower. A tower that still has upgrades raises neither event.
        Assert.Equal(handedOver ? [("showTowerUpgrader", null), ("showTowerSkill", tower)] : new List<(string, object?)>(), _events);
        var cost = _rig.Build.Rig.Pb.GetTowerConfig(id).CostGold;
        // The sell price is checked for last towers too, so it has to be filled in even when the
        // popup hands over.
        Assert.Equal(SellTower.sellPrice(cost).ToString(), popup.sellTower!.sellText!.Text);
    }
}

public sealed class TowerSkillPopupTests : IDisposable
{
    private readonly MilitaryRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// In the first row, [1016, 5, 1018, 2] stands for skill 1016 at level 5 and skill 1018 at
    /// level 2. Tower 10013 has the flag button in this popup, although the upgrade popup hides it
    /// for the same tower.
    /// </summary>
    public static TheoryData<int, int[], bool> Towers => new()
    {
        // Tower, its skills (id, level pairs flattened), flag button.
        { 10013, [1016, 5, 1018, 2], true },
        { 10023, [1016, 1], false },
        { 10053, [1016, 1], true },
    };

    [Theory]
    [MemberData(nameof(Towers))]
    public void The_skill_popup_lists_the_towers_skills_with_level_pips_and_price_or_max(int id, int[] skills, bool flag)
    {
        var layer = _rig.Build.Rig.Open<GameLogic.UI.BuildUI.SmithyUI>(GameLogic.UI.UIName.SmithyUI);
        var popup = TowerSkillUI.build(layer.Transform);
        var tower = new SceneObject("tower").AddComponent<Tower>();
        tower.id = id;
        _rig.Step();
        // Whatever skills the tower holds after its first frame are replaced by those of the case;
        // a slot is made if it has none.
        tower.skills ??= new GameLogic.Combat.SkillSlot();
        tower.skills.Clear();
        for (var i = 0; i < skills.Length; i += 2) tower.skills.AddSkill(new GameLogic.Combat.Skill(skills[i], skills[i + 1], tower));
        popup.setData(tower);
        Assert.Equal(flag, popup.flagBtn!.SceneObject.ActiveSelf);
        var rows = popup.child.Where(c => c.SceneObject.ActiveSelf).ToList();
        // Towers 10051 to 10055 show no skill rows even when they hold a skill, as 10053 does
        // here, so the checks on prices and pips do not apply to them.
        if (id is >= 10051 and <= 10055)
        {
            Assert.Empty(rows);
            return;
        }
        Assert.Equal(skills.Length / 2, rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            var s = tower.skills.GetSkillByIndex(i);
            Assert.Equal(s.UpgradeMaxLv() ? "MAX" : s.getUpgraderCostGold().ToString(System.Globalization.CultureInfo.InvariantCulture), rows[i].priceText!.Text);
            // One pip is lit per level, so skill 1018 at level 2 must show two.
            Assert.Equal(s.level, rows[i].lvImage.Count(p => p.SceneObject.ActiveSelf));
        }
        // The tables' skills top out at level 5.
        Assert.Equal(skills[1] >= 5, rows[0].priceText!.Text == "MAX");
    }
}

public sealed class TowerListItemTests : IDisposable
{
    private readonly MilitaryRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_price_list_item_shows_the_build_price_or_a_lock_and_refreshes_on_a_price_change(bool locked)
    {
        var layer = _rig.Build.Rig.Open<GameLogic.UI.BuildUI.SmithyUI>(GameLogic.UI.UIName.SmithyUI);
        // This item is never given a row; it stays in the scene to receive the same events as the
        // other one.
        var blank = TowerListItem.build(layer.Transform, "Blank");
        var item = TowerListItem.build(layer.Transform, "Item");
        var row = _rig.Build.Rig.Pb.GetTowerConfig(10011);
        item.setText(row, null, locked);
        // The expected price comes from the game's own build price for the row and its short
        // number format, not from the bare cost in the table.
        var price = GameLib.LibUtil.ShowDoubleInShortString(GameLogic.Data.GameGlobalData.getBuildTowerCostGold(row));
        Assert.Equal(locked ? "" : price, item.priceText!.Text);
        // A locked item swaps its whole look: the button is dead, the lock shows, and both the
        // icon and the element around the price are hidden.
        Assert.Equal((!locked, locked, !locked, !locked), (item.btn!.Interactable, item.lockImage!.SceneObject.ActiveSelf, item.icon!.SceneObject.ActiveSelf, item.priceText.SceneObject.Transform.Parent!.SceneObject.ActiveSelf));

        // Only the price technology and the item's own tower refresh it; an item without a row ignores both.
        item.priceText.Text = "stale";
        // Neither another technology nor another tower's level may touch the text, so the marker
        // "stale" has to survive both events.
        GameLib.EventCenter.dispatchEvent(GameLogic.Data.GameLogicEventConst.technology_change, 1001);
        GameLib.EventCenter.dispatchEvent(GameLogic.Data.GameLogicEventConst.towerMaxLevel_change, 10021);
        Assert.Equal("stale", item.priceText.Text);
        GameLib.EventCenter.dispatchEvent(GameLogic.Data.GameLogicEventConst.technology_change, TowerListItem.PriceTechnology);
        // A locked item refreshes as well, but to an empty text, so the marker disappears in both
        // cases.
        Assert.Equal(locked ? "" : price, item.priceText.Text);
        item.priceText.Text = "stale";
        GameLib.EventCenter.dispatchEvent(GameLogic.Data.GameLogicEventConst.towerMaxLevel_change, 10011);
        Assert.Equal(locked ? "" : price, item.priceText.Text);
        // After four events the item without a row must still have none, and its price must still
        // be empty.
        Assert.Null(blank.tc);
        Assert.Equal("", blank.priceText!.Text);
    }
}
