/*
 * Opens the skill, chooser, tower and monster screens on a handful of table rows and checks the
 * texts, lock marks and selections they show. The rig's callback replaces the skill, tower and
 * monster tables, so every expected figure can be worked out from the rows written here. Levels,
 * unlocks and buffs live in GameGlobalData and are set before a screen opens, so that its first
 * drawing already uses them. After that the tests act through clicks on tiles and buttons or by
 * calling the screen's own methods.
 */
using Engine;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.UI;
using GameLogic.UI.Progression;

namespace Ostrivale.Tests.Game.Interface;

/// <summary>The skill screen, the skill chooser, the tower book and the monster book on the rows of a small table.</summary>
public sealed class BookScreenTests : IDisposable
{
    /// <summary>
    /// Each key gets a text that reads as "zh:" plus the key, so an assertion can tell which entry
    /// a screen or toast used.
    /// </summary>
    private static readonly string[] Keys =
    [
        "skillUI_title", "skillUI_cd", "skillUI_attack", "skillUI_targets", "skillUI_cost", "skillUI_lable1",
        "chooseSkillUI_label1", "chooseSkillUI_label2",
        "towerUI_title", "towerUI_attack", "towerUI_range", "towerUI_speed", "towerUI_cost",
        "monsterUI_title", "monsterUI_hp", "monsterUI_attack", "monsterUI_defend", "monsterUI_speed", "monsterUI_gold",
    ];

    private readonly ProgressionRig _rig = new(c =>
    {
        foreach (var key in Keys) c.LanguageConfigs[key] = ScreenRig.Text(key);
        c.SkillConfigs.Clear();
        // Rows are added out of id order, 10001 before 10000 and 10013 before 10011, so the list
        // assertions can tell table order from an order by id.
        c.SkillConfigs.Add(10001, new SkillConfig { Id = 10001, MaxLv = 10, AttackInterval = 450, MinAttack = 350, MaxAttack = 450, FindTargetCount = 1, UpgradeCostGold = 300 });
        c.SkillConfigs.Add(10000, new SkillConfig { Id = 10000, MaxLv = 10, AttackInterval = 900, MinAttack = 150, MaxAttack = 220, FindTargetCount = 20, UpgradeCostGold = 300 });
        // With no attack values and a MaxLv of 1, this row serves both the damage of 0 and the
        // skill that is at its top from the start.
        c.SkillConfigs.Add(1008, new SkillConfig { Id = 1008, MaxLv = 1, AttackInterval = 600, FindTargetCount = 1, UpgradeCostGold = 200 });
        c.TowerConfigs.Clear();
        c.TowerConfigs.Add(10013, new TowerConfig { Id = 10013, Level = 3, MinAttack = 30, MaxAttack = 44, AttackInterval = 0.85f, AttackRange = 16, CostGold = 320, WuXing = 1, Skills = { 1023, 1024 } });
        // This id lies above 10055, so the book must leave the row out; 10055 itself is the limit
        // and is still listed.
        c.TowerConfigs.Add(10062, new TowerConfig { Id = 10062, Level = 3, CostGold = 400, WuXing = 1, Skills = { -1, -1 } });
        // A skill id of -1 marks an empty slot. The row has four entries for the three slots of
        // the panel, so the last one is not shown.
        c.TowerConfigs.Add(10011, new TowerConfig { Id = 10011, Level = 1, MinAttack = 12, MaxAttack = 18, AttackInterval = 0.8f, AttackRange = 14, CostGold = 80, WuXing = 4, Skills = { -1, 1025, 1026, 1027 } });
        c.TowerConfigs.Add(10055, new TowerConfig { Id = 10055, Level = 3, CostGold = 1500, WuXing = 5 });
        c.MonsterConfigs.Clear();
        c.MonsterConfigs.Add(1015, new MonsterConfig { ID = 1015, Hp = 900, MinAttack = 20, MaxAttack = 31, Armor = 4, MagicArmor = 2, Speed = 1.6f, Gold = 40, WuXing = 3 });
        c.MonsterConfigs.Add(1001, new MonsterConfig { ID = 1001, Hp = 65, MinAttack = 6, MaxAttack = 9, Speed = 2.2f, Gold = 16, WuXing = 1 });
    });

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_skill_screen_lists_the_table_selects_the_first_and_shows_its_figures_at_its_level()
    {
        // This takes skill 10000 from level 1 to level 2, while 10001, the one selected on
        // opening, stays at 1.
        GameGlobalData.upgradeSkillLvOne(10000);
        var ui = _rig.Open<SkillUI>(UIName.SkillUI);

        Assert.Equal([10001, 10000, 1008], ui.icons.Select(i => i.sc!.Id));
        Assert.Equal(10001, ui.selectSC!.Id);
        Assert.Equal("Lv1/10", ui.lvText!.Text);
        // At 30 ticks a second, 405 ticks are 13.5 s.
        Assert.Equal("13.5s", ui.cdText!.Text); // floor(0.9 × 450) = 405 ticks
        // Level 1 adds a tenth to both ends: 350 × 1.1 = 385 and 450 × 1.1 = 495.
        Assert.Equal("385-495", ui.attackText!.Text);
        Assert.Equal("1", ui.targetNumText!.Text);
        Assert.Equal("331", ui.upgradeGoldText!.Text); // ceil(300 × 1.1)

        // Selecting goes through the tile's toggle; the level is the stored one.
        _rig.Screens.Click(ui.icons[1]);
        Assert.Equal(10000, ui.selectSC.Id);
        Assert.Equal("Lv2/10", ui.lvText.Text);
        Assert.Equal("24s", ui.cdText.Text); // floor(0.8 × 900) = 720 ticks
        // Level 2 adds a fifth: 150 × 1.2 = 180 and 220 × 1.2 = 264. The target count below is the
        // table's own number, whatever the level.
        Assert.Equal("180-264", ui.attackText.Text);
        Assert.Equal("20", ui.targetNumText.Text);
    }

    [Fact]
    public void The_skill_upgrade_says_so_at_the_highest_level_and_never_raises_a_level()
    {
        var ui = _rig.Open<SkillUI>(UIName.SkillUI);

        // Below the top level, here 1 of 10, the call gives no toast and leaves the stored level
        // as it was.
        ui.upgradeFun();
        Assert.Empty(_rig.Toasts());
        Assert.Equal(1, GameGlobalData.getSkillLv(10001));

        ui.selectSkill(_rig.Screens.Pb.getSkillConfig(1008)); // MaxLv 1: a new skill is already at its top
        ui.upgradeFun();
        Assert.Equal(["zh:skillUI_lable1"], _rig.Toasts());
        Assert.Equal(1, GameGlobalData.getSkillLv(1008));
        // A damage of nothing shows as one number, not a range.
        Assert.Equal("0", ui.attackText!.Text);
    }

    [Fact]
    public void The_chooser_keeps_the_chosen_skill_and_hands_it_over_only_on_OK()
    {
        var ui = _rig.Open<ChooseSkillUI>(UIName.ChooseSkillUI);
        var chosen = new List<(int Tower, int Skill)>();
        ui.setTowerId(10013);
        // The callback receives the tower set by setTowerId together with the selected skill, so
        // the list also proves that the tower id is carried through.
        ui.onChosen = (tower, skill) => chosen.Add((tower, skill));
        Assert.Equal(10001, ui.skillId);
        Assert.Equal("zh:chooseSkillUI_label1", ui.titleText!.Text);

        _rig.Screens.Click(ui.icons[2]);
        Assert.Equal(1008, ui.skillId);
        // A tap on a tile changes only skillId; the callback has not run yet.
        Assert.Empty(chosen);

        _rig.Screens.Click(ui.okBtn!);
        Assert.Equal([(10013, 1008)], chosen);
        Assert.False(_rig.Screens.IsOpen(UIName.ChooseSkillUI));

        // The chooser is opened again because OK closed it. Leaving by the cross must not call the
        // callback, so the list keeps its single entry from before.
        var again = _rig.Open<ChooseSkillUI>(UIName.ChooseSkillUI);
        again.onChosen = (tower, skill) => chosen.Add((tower, skill));
        _rig.Screens.Click(again.closeBtn!);
        Assert.False(_rig.Screens.IsOpen(UIName.ChooseSkillUI));
        Assert.Single(chosen);
    }

    [Fact]
    public void The_tower_book_leaves_out_the_towers_above_10055_and_a_tap_selects_only_an_unlocked_tower()
    {
        GameGlobalData.unlockTower(10011);
        // A decrease of 0.25 leaves three quarters of each price: 80 becomes 60 on the tile and
        // 320 becomes 240 in the panel.
        GameGlobalData.SetStatus(BuffType.TowerBuildCostGoldDecrease, 0.25f);
        var ui = _rig.Open<TowerUI>(UIName.TowerUI);

        Assert.Equal([10013, 10011, 10055], ui._towers.Select(t => t.Id));
        var locked = ui.towerList[0];
        // A locked tile shows its lock in place of the icon and the price; an unlocked one does
        // the reverse.
        Assert.True(locked.lockImage!.SceneObject.ActiveSelf);
        Assert.False(locked.icon!.SceneObject.ActiveSelf);
        Assert.False(locked.goldText!.SceneObject.ActiveSelf);
        var open = ui.towerList[1];
        Assert.False(open.lockImage!.SceneObject.ActiveSelf);
        Assert.True(open.icon!.SceneObject.ActiveSelf);
        Assert.Equal("60", open.goldText!.Text);

        // Row 0 is shown when the book opens, locked or not; its slots hold two skills of three.
        Assert.Equal(0, ui.selectIndex);
        var info = ui.rightUI!;
        Assert.Equal("Lv3", info.LvText!.Text);
        Assert.Equal("30-44", info.atkText!.Text);
        Assert.Equal("16", info.attackRangeText!.Text);
        Assert.Equal("26", info.attackSpeedText!.Text); // 0.85 × 30 = 25.5, half to even gives 26
        Assert.Equal("240", info.BuildCostGoldText!.Text);
        Assert.Equal([true, true, false], info.skillGO.Select(g => g.ActiveSelf));

        // Row 2 is tower 10055, which is still locked, so the tap leaves the selection on row 0.
        _rig.Screens.Click(ui.towerList[2]);
        Assert.Equal(0, ui.selectIndex);

        _rig.Screens.Click(open);
        Assert.Equal(1, ui.selectIndex);
        Assert.Equal(10011, info.tc!.Id);
        // 0.8 × 30 = 24 ticks, with no rounding needed.
        Assert.Equal("24", info.attackSpeedText.Text);
        // An empty slot is hidden and a fourth entry has no slot.
        Assert.Equal([false, true, true], info.skillGO.Select(g => g.ActiveSelf));
        Assert.True(open.selectImage!.SceneObject.ActiveSelf);
        Assert.False(locked.selectImage!.SceneObject.ActiveSelf);
        Assert.Equal(ElementBadge.sprite(4), ui.wuxing!.Sprite);
    }

    [Fact]
    public void The_monster_book_shows_unlocked_monsters_and_a_tap_on_a_locked_one_keeps_the_selection()
    {
        // Only the second row is unlocked. The book still opens on row 0 and shows the figures of
        // its locked monster.
        GameGlobalData.unlockMonster(1001);
        var ui = _rig.Open<MonsterUI>(UIName.MonsterUI);

        Assert.Equal([1015, 1001], ui.monsterList.Select(m => m.ID));
        Assert.Equal([true, false], ui.list.Select(i => i.iconLock!.SceneObject.ActiveSelf));
        Assert.Equal([false, true], ui.list.Select(i => i.icon!.SceneObject.ActiveSelf));
        Assert.Equal(0, ui.selectIndex);
        Assert.Equal("900", ui.hpText!.Text);
        Assert.Equal("20-31", ui.attackText!.Text);
        // The two numbers are Armor and MagicArmor, not a range; a row that sets neither, like
        // 1001, reads "0-0".
        Assert.Equal("4-2", ui.defendText!.Text);
        Assert.Equal("1.6", ui.speedText!.Text);
        Assert.Equal("40", ui.goldText!.Text);
        Assert.Equal(ElementBadge.sprite(3), ui.wuxingIcon!.Sprite);

        _rig.Screens.Click(ui.list[1]);
        Assert.Equal(1, ui.selectIndex);
        Assert.Equal("65", ui.hpText.Text);
        Assert.Equal("6-9", ui.attackText.Text);
        Assert.Equal("0-0", ui.defendText.Text);

        _rig.Screens.Click(ui.list[0]);
        // Row 0 was selected on opening, but once the selection has moved, a tap on it is refused
        // because it is locked.
        Assert.Equal(1, ui.selectIndex);
        Assert.True(ui.list[1].selecteImage!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Each_screen_closes_with_its_cross()
    {
        // Each delegate opens its screen when it is called, so a screen opens only in its own turn
        // of the loop, after the one before it has closed. The key doubles as the failure message.
        var screens = new (string Key, Func<Engine.UI.Button> Close)[]
        {
            (UIName.SkillUI, () => _rig.Open<SkillUI>(UIName.SkillUI).closeBtn!),
            (UIName.TowerUI, () => _rig.Open<TowerUI>(UIName.TowerUI).closeBtn!),
            (UIName.MonsterUI, () => _rig.Open<MonsterUI>(UIName.MonsterUI).closeBtn!),
        };
        foreach (var (key, close) in screens)
        {
            _rig.Screens.Click(close());
            Assert.False(_rig.Screens.IsOpen(key), key);
        }
    }
}
