/*
 * Checks the display figure that GameControl.createHero builds from a hero's configured template,
 * as opposed to a hero in battle. Starting the figure is the turning point: _rig.Step lets it
 * start, after which star and level events leave it alone, while an upgrade event sent before that
 * still reaches it. Hero rows, stars and the selected hero are reached through static game state,
 * which ProgressionRig prepares for each test.
 */
using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Heroes;
using Ostrivale.Tests.Game.Interface;
using Ostrivale.Tests.Game.World;

namespace Ostrivale.Tests.Game.Combat.Heroes;

/// <summary>The figure a hero sent to battle stands as: made from its shipped template, placed, and inert.</summary>
public sealed class HeroFigureTests : IDisposable
{
    /// <summary>
    /// The rig's hero rows are replaced by clones of the shipped ones, so a test that changes a row
    /// does not change BattleTables.Real for others.
    /// </summary>
    private readonly ProgressionRig _rig = new(c =>
    {
        c.HeroConfigs.Clear();
        foreach (var (k, row) in BattleTables.Real.HeroConfigs) c.HeroConfigs[k] = row.Clone();
    });

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(1, typeof(HeroCaptainTen))]
    [InlineData(2, typeof(HeroJinLing))]
    [InlineData(3, typeof(HeroMuLing))]
    [InlineData(4, typeof(HeroShuiLing))]
    [InlineData(5, typeof(HeroHuoLing))]
    [InlineData(6, typeof(HeroTuLing))]
    public void Each_hero_stands_as_a_display_figure_that_sets_nothing_up(int id, Type kind)
    {
        var hero = GameControl.createHero(id);
        Assert.IsType(kind, hero);
        Assert.False(hero.inBattleScenen);
        Assert.Equal("hero" + id, hero.SceneObject.Name);
        Assert.Equal(new Vector3(0, 2.79f, 0), hero.Transform.Position);
        Assert.Equal(new Vector3(5, 5, 5), hero.Transform.LocalScale);

        // Three steps give the figure time to start. Health bar, agent, planner and skills would
        // exist by then if it had set itself up for battle.
        _rig.Step(3);
        Assert.True(hero.IsAlive);
        Assert.Null(hero._bar);
        Assert.Null(hero.agent);
        Assert.Null(hero._goapAgent);
        Assert.Equal(0, hero.maxHp);
        Assert.Empty(hero.skills!.list);
    }

    [Fact]
    public void A_star_upgrade_after_the_figure_started_changes_nothing_and_a_tap_selects_nothing()
    {
        var hero = GameControl.createHero(2);
        _rig.Step(2);
        // The star is recorded before the event is sent, so a figure that still listened would
        // recompute its attributes and leave maxHp above 0.
        GameGlobalData.upgradeStar(2);
        EventCenter.dispatchEvent(GameLogicEventConst.heroUpgradeStar, 2);
        EventCenter.dispatchEvent(GameLogicEventConst.level_change, null);
        Assert.Equal(0, hero.maxHp);
        hero.OnPointerClick(null!);
        Assert.Equal(-1, GameGlobalData.SelectHeroId);
    }

    [Fact]
    public void A_star_upgrade_before_the_figure_starts_reaches_it()
    {
        // No step follows, so the figure has not started and still listens. The event for hero 3
        // is ignored because the id differs; the one for hero 2 computes 10 * 1 + 300 = 310, since
        // no star was recorded.
        var hero = GameControl.createHero(2);
        EventCenter.dispatchEvent(GameLogicEventConst.heroUpgradeStar, 3);
        Assert.Equal(0, hero.maxHp);
        EventCenter.dispatchEvent(GameLogicEventConst.heroUpgradeStar, 2);
        Assert.Equal(310, hero.maxHp);
    }

    [Fact]
    public void A_hero_template_without_a_hero_is_an_error_and_leaves_nothing_standing()
    {
        // This row names an effect template, which loads but carries no hero. createHero must then
        // throw and also remove the object it had already made; the step before the lookup lets a
        // removal that waits for the frame to end take place.
        GameControl._pb!.configs!.HeroConfigs[9] = new GameLib.Data.HeroConfig { Id = 9, PrefabPath = "assets/gamelogic/res/prefab/effect/shanbi.prefab" };
        Assert.Throws<InvalidOperationException>(() => GameControl.createHero(9));
        _rig.Step();
        Assert.Null(SceneObject.Find("hero9"));
    }
}
