/*
 * Tests the technology tree at two levels: TechnologyRules as plain functions on hand-built rows,
 * and TechnologyUI in a running session, where upgradeFun acts on the selected row. Levels, stars
 * and bonus statuses are kept in GameGlobalData, so the steps of a screen test build on one
 * another and their order matters. The rig's rows have two levels costing 1 and 2 stars, and row
 * 1003 waits for level 1 of row 1001.
 */
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.UI;
using GameLogic.UI.Progression;

namespace Ostrivale.Tests.Game.Interface;

public sealed class TechnologyTests : IDisposable
{
    private readonly ProgressionRig _rig = new();
    private readonly List<object?> _changes = new();

    /// <summary>
    /// The rig is built by its field initialiser before this body runs, so events raised during its
    /// setup are not recorded.
    /// </summary>
    public TechnologyTests() => EventCenter.addListener(GameLogicEventConst.technology_change, (_, id) => _changes.Add(id));

    public void Dispose() => _rig.Dispose();

    private static TechnologyConfig Row(int maxLv = 3, int preNeedId = 0, int preNeedLv = 0, params int[] costs)
    {
        var tc = new TechnologyConfig { Id = 2001, MaxLv = maxLv, PreNeedId = preNeedId, PreNeedLv = preNeedLv };
        tc.UpgradeCostStar.AddRange(costs);
        return tc;
    }

    /// <summary>
    /// The price is looked up by current level: with costs 2 and 3, level 0 needs 2 stars and level
    /// 1 needs 3. At level 4 the list has run out and 3 still applies. Too few stars only remove
    /// the sign, while an unmet prerequisite also makes the item not interactable.
    /// </summary>
    public static TheoryData<string, TechnologyConfig, int, int, int, bool, bool> States => new()
    {
        // what, row, level, prerequisite's level, usable stars → interactable, sign
        { "no prerequisite, stars enough", Row(costs: [2, 3]), 0, 0, 2, true, true },
        { "one star short", Row(costs: [2, 3]), 0, 0, 1, true, false },
        { "the next level reads its own price", Row(costs: [2, 3]), 1, 0, 2, true, false },
        { "past the list the last price holds", Row(maxLv: 5, costs: [2, 3]), 4, 0, 3, true, true },
        { "prerequisite below its level", Row(preNeedId: 1001, preNeedLv: 2, costs: [1]), 0, 1, 9, false, false },
        { "prerequisite met", Row(preNeedId: 1001, preNeedLv: 2, costs: [1]), 0, 2, 9, true, true },
        { "at the top level", Row(maxLv: 3, costs: [1, 1, 1]), 3, 0, 9, true, false },
        { "a row without prices is never affordable", Row(), 0, 0, 9, true, false },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void An_item_is_locked_by_its_prerequisite_and_signals_an_affordable_next_level(string what, TechnologyConfig tc, int lv, int preLv, int stars, bool interactable, bool sign)
    {
        _ = what;
        Assert.Equal(new TechnologyRules.ItemState(interactable, sign), TechnologyRules.state(tc, lv, preLv, stars));
    }

    /// <summary>
    /// Below one the value is multiplied by 100 and rounded: 0.125 gives 12.5 and shows 12, 0.135
    /// gives 13.5 and shows 14. From one upwards it is shown unscaled. No percent sign is added, as
    /// the description text supplies it.
    /// </summary>
    [Theory]
    [InlineData(0.05f, "5")]
    [InlineData(2f, "2")]
    [InlineData(0.125f, "12")]
    [InlineData(0.135f, "14")]
    [InlineData(0.145f, "14")]
    [InlineData(0.999f, "100")]
    [InlineData(1.5f, "1.5")]
    public void A_bonus_below_one_shows_as_a_whole_percentage_rounded_half_to_even(float value, string shown) =>
        Assert.Equal(shown, TechnologyRules.formatValue(value));

    [Fact]
    public void The_description_fills_each_bonus_at_the_current_level_and_a_broken_format_shows_as_it_is()
    {
        var tc = new TechnologyConfig { Id = 2001, BuffTypes = { 1003, 1006 }, BuffTypesVaule = { 0.05f, 2f }, MaxLv = 3 };
        // The same list goes into all three calls, so values left by one call must not leak into
        // the next.
        var tmp = new List<object>();

        Assert.Equal("5% and 2", TechnologyRules.describe("{0}% and {1}", tc, 1, tmp));
        // Bonuses grow with the level: 0.05 times 2 is 0.1, shown as 10, and 2 times 2 is 4.
        Assert.Equal("10% and 4", TechnologyRules.describe("{0}% and {1}", tc, 2, tmp));
        // The row has two bonuses, so index 2 has no value. The text comes back unformatted
        // instead of an exception.
        Assert.Equal("{2} is missing", TechnologyRules.describe("{2} is missing", tc, 1, tmp));
    }

    [Fact]
    public void An_upgrade_spends_stars_by_level_sets_the_bonus_statuses_and_refuses_past_the_top_or_without_stars()
    {
        var ui = _rig.Open<TechnologyUI>(UIName.TechnologyUI);
        Assert.Equal(1001, ui.tc!.Id);
        // No stars have been earned yet, so this is refused and the level stays 0.
        ui.upgradeFun();
        Assert.Equal("zh:technologyUI_lable2", _rig.Toasts().Last());
        Assert.Equal(0, GameGlobalData.getTechnologysLv(1001));

        // Three stars from level 1. The first upgrade costs 1, which leaves the 2 checked below.
        GameGlobalData.addLevelStar(1, 3);
        ui.upgradeFun();
        Assert.Equal(1, GameGlobalData.getTechnologysLv(1001));
        Assert.Equal(2, GameGlobalData.getUsableStarNum());
        // The bonus durations read their level when bought: no status for them.
        Assert.Equal(0f, GameGlobalData.GetStatus(BuffType.DoubleGoldDuration));
        // Only the successful upgrade raised the event. The refused one before it added nothing.
        Assert.Equal([1001], _changes);
        Assert.Equal("Lv1", ui.lvText!.Text);

        // 1003 waited for 1001's first level.
        var item1003 = ui.items.Single(i => i.ID == 1003);
        Assert.True(item1003.btn!.Interactable);
        ui.selectedConfig(item1003.data!);
        ui.upgradeFun();
        // One level of the rig's 0.04 bonus. Its price of 1 star brings the usable stars from 2 to
        // 1.
        Assert.Equal(0.04f, GameGlobalData.GetStatus(BuffType.TowerBuildCostGoldDecrease));
        Assert.Equal(1, GameGlobalData.getUsableStarNum());

        ui.selectedConfig(ui.items.Single(i => i.ID == 1001).data!);
        // The second level of 1001 costs 2 and one star is left, so this is refused until level 2
        // brings five more.
        ui.upgradeFun();
        Assert.Equal("zh:technologyUI_lable2", _rig.Toasts().Last());
        GameGlobalData.addLevelStar(2, 5);
        ui.upgradeFun();
        Assert.Equal(2, GameGlobalData.getTechnologysLv(1001));
        // At the new top the button stays until another selection; pressing it says so.
        Assert.True(ui.upgradeBtn!.SceneObject.ActiveSelf);
        ui.upgradeFun();
        Assert.Equal("zh:technologyUI_lable1", _rig.Toasts().Last());
        Assert.Equal(2, GameGlobalData.getTechnologysLv(1001));
        ui.selectedConfig(ui.items.Single(i => i.ID == 1001).data!);
        Assert.False(ui.upgradeBtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_locked_technology_opens_once_its_prerequisite_is_met_at_the_next_refresh()
    {
        var ui = _rig.Open<TechnologyUI>(UIName.TechnologyUI);
        var item = ui.items.Single(i => i.ID == 1003);
        Assert.False(item.btn!.Interactable);

        // Raises the level behind the screen's back, so updateItem has to be called for the item
        // to check its prerequisite again.
        GameGlobalData.addTechnologyLv(1001, 1);
        ui.updateItem();

        Assert.True(item.btn.Interactable);
    }
}
