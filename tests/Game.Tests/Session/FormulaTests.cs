/*
 * Pins the arithmetic of GameGlobalData for towers and skills: attack intervals and cooldowns in
 * ticks, costs in gold, and attack rolls. Tests pass a config built in place to one formula and
 * compare the result. The build cost also depends on a bonus set through SetStatus, and the attack
 * roll on the random source of the TestWorld. Several expected values depend on single-precision
 * rounding, so moving a formula to double would change them.
 */
using Engine;
using GameLib.Data;
using GameLogic.Data;
using Ostrivale.Tests.Game.World;

namespace Ostrivale.Tests.Game.Session;

/// <summary>Tick conversions, costs and cooldowns, worked out in single precision as the rules state them.</summary>
public sealed class FormulaTests : IDisposable
{
    private readonly SessionFolder _folder = new();
    private readonly TestWorld _world = new();

    public void Dispose()
    {
        // The world goes before the folder, the reverse of the order in which the fields create
        // them.
        _world.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The interval is seconds × 30, rounded to the nearest tick with ties going to the even
    /// number.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 8)] // 7.5 goes to the even 8
    [InlineData(0.75f, 22)] // 22.5 goes to the even 22
    [InlineData(1f, 30)]
    [InlineData(0.05f, 2)]
    [InlineData(0.15f, 4)] // 4.5 in single precision, to the even 4
    [InlineData(0.1f, 3)]
    [InlineData(2.5f, 75)]
    [InlineData(0f, 0)]
    public void Tower_attack_interval_in_ticks(float seconds, int ticks)
    {
        Assert.Equal(ticks, GameGlobalData.GetTowerAttackSpeed(new TowerConfig { AttackInterval = seconds }));
    }

    /// <summary>
    /// Each level takes a tenth off, and the result is rounded down: 45 at level 3 is 0.7 × 45 =
    /// 31.5 and gives 31. Level 11 lands just below −30 and becomes −31, so this is a floor and not
    /// a cut towards zero.
    /// </summary>
    [Theory]
    [InlineData(300, 0, 300)]
    [InlineData(300, 1, 270)]
    [InlineData(300, 5, 150)]
    [InlineData(300, 9, 29)] // (1 − 0.9) × 300 lands just below 30 in single precision
    [InlineData(300, 10, 0)]
    [InlineData(300, 11, -31)]
    [InlineData(45, 3, 31)]
    [InlineData(100, 15, -50)]
    public void Skill_cooldown_in_ticks_has_no_clamp(int attackInterval, int lv, int ticks)
    {
        Assert.Equal(ticks, GameGlobalData.getSkillCD(new SkillConfig { AttackInterval = attackInterval }, lv));
    }

    /// <summary>
    /// Each level multiplies the price by 1.1, compounded, and the result is rounded up: 250 at
    /// level 3 is 250 × 1.331 = 332.75, so 333. Level 0 is rounded as well, 7.5 to 8.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 100)]
    [InlineData(100, 1, 111)] // 1.1 is 1.10000002 in single precision: 110.0000024 rounds up
    [InlineData(100, 2, 122)]
    [InlineData(100, 10, 260)]
    [InlineData(250, 3, 333)]
    [InlineData(7.5, 0, 8)]
    public void Skill_upgrade_cost_in_gold(double baseCost, int lv, double cost)
    {
        Assert.Equal(cost, GameGlobalData.getSkillUpgradeCostGold(new SkillConfig { UpgradeCostGold = baseCost }, lv));
    }

    /// <summary>
    /// The decrease is a fraction of the price: 0.12 off 100 leaves 88. Half off 33 is 16.5 and
    /// comes out as 16.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 100, 80)]
    [InlineData(0.12f, 100, 88)]
    [InlineData(0.5f, 33, 16)]
    [InlineData(0f, 150, 150)]
    public void Tower_build_cost_after_the_technology_decrease(float decrease, int costGold, int cost)
    {
        // The bonus has to be set before the cost is asked for, since the config carries only the
        // base price.
        GameGlobalData.SetStatus(BuffType.TowerBuildCostGoldDecrease, decrease);

        Assert.Equal(cost, GameGlobalData.getBuildTowerCostGold(new TowerConfig { CostGold = costGold }));
        Assert.Contains(_folder.Lines, l => l.Line == "建造费用减少：" + decrease);
    }

    [Fact]
    public void Skill_attack_draws_between_the_bounds_from_the_world_random_source()
    {
        var sc = new SkillConfig { MinAttack = 40, MaxAttack = 80 };
        _world.Map.Random.Reseed(7);
        var first = Enumerable.Range(0, 50).Select(_ => GameGlobalData.getSkillAttack(sc, 2)).ToArray();
        // Going back to the same seed must replay the same fifty rolls, which holds only while
        // getSkillAttack draws from this world's source.
        _world.Map.Random.Reseed(7);
        var second = Enumerable.Range(0, 50).Select(_ => GameGlobalData.getSkillAttack(sc, 2)).ToArray();

        Assert.Equal(first, second);
        // Level 2 scales the roll by 1.2, so 40 to 80 becomes 48 to 96.
        Assert.All(first, a => Assert.InRange(a, 1.2f * 40f, 1.2f * 80f));
        // There are 41 whole numbers from 40 to 80, so more than 40 different values in 50 draws
        // points to fractional rolls.
        Assert.True(first.Distinct().Count() > 40);
    }

    [Fact]
    public void Skill_attack_of_a_fixed_blow_is_the_level_factor_times_it()
    {
        // Equal bounds take chance out of the roll, so the product can be compared exactly.
        var value = GameGlobalData.getSkillAttack(new SkillConfig { MinAttack = 50, MaxAttack = 50 }, 2);

        // Both factors in single precision, the product in double: 1.2f × 50.
        Assert.Equal((double)1.2f * 50, value);
    }

    [Fact]
    public void Tower_range_and_the_skill_description_are_taken_as_they_are()
    {
        Assert.Equal(6.5f, GameGlobalData.GetTowerAttackRange(new TowerConfig { AttackRange = 6.5f }));
        Assert.Equal("", GameGlobalData.getSkillDesc(new SkillConfig { Id = 1 }, 3));
    }
}
