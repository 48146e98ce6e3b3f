/*
 * Runs heroes in battle mode against targets and soldiers from an EnemyRig and checks their plans,
 * strikes, talents, attributes and deaths. A hero is added to the world, one host step starts it,
 * and the local Tick then drives its planner and the effects by hand. Planned actions and talents
 * communicate through flags on the hero's bb, which the tests set or read directly. Star counts
 * and death times are kept in the static GameGlobalData, so Dispose resets it.
 */
using System.Numerics;
using GameLib;
using GameLib.Data;
using GameLogic.Combat.Buffs;
using GameLogic.Data;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Heroes;
using GameLogic.Map.Unit.Heroes.Action;
using Ostrivale.Tests.Game.World;

namespace Ostrivale.Tests.Game.Combat.Heroes;

/// <summary>Heroes in battle mode on open land, with the shipped hero and skill rows, ticked by hand as nothing in the game ticks them.</summary>
public sealed class HeroTests : IDisposable
{
    private readonly EnemyRig _rig = new();

    public HeroTests()
    {
        // The rows are cloned because BattleTables.Real is shared, and a change made through the
        // rig must not reach other tests.
        foreach (var (k, row) in BattleTables.Real.HeroConfigs) _rig.Configs.HeroConfigs[k] = row.Clone();
        foreach (var (k, row) in BattleTables.Real.SkillConfigs) _rig.Configs.SkillConfigs[k] = row.Clone();
    }

    public void Dispose()
    {
        // Stars and death times outlive the rig, so they are cleared here or a later test would
        // start with upgraded or fallen heroes.
        GameGlobalData.ResetForTests();
        _rig.Dispose();
    }

    private T Hero<T>(Vector3 at) where T : Hero, new()
    {
        var h = _rig.World.Add<T>("hero", at);
        // The step lets the new hero start, which has to happen before Tick calls its frame
        // update.
        _rig.World.Host.Step();
        return h;
    }

    private void Tick(Hero h)
    {
        // Monsters and soldiers are not updated here, so they stand still and a distance changes
        // only through what the hero does.
        h.OnFrameUpdate();
        _rig.Effects.Tick();
    }

    [Fact]
    public void A_hero_plans_find_then_attack_walks_up_and_strikes_its_enemy()
    {
        var hero = Hero<HeroCaptainTen>(Vector3.Zero);
        var enemy = _rig.Monster<EffectRig.Target>(new Vector3(4.5f, 0, 0));
        enemy.bodySize = 0.5f;
        // Enough health to survive the whole run, so the target is not lost before its first hit
        // is recorded.
        enemy.maxHp = enemy.hp = 100000;
        // Slightly farther off on the opposite side, 4.9 against 4.5, so a wrong choice shows as a
        // hit on this one.
        var far = _rig.Monster<EffectRig.Target>(new Vector3(-4.9f, 0, 0));
        far.bodySize = 0.5f;

        Tick(hero);
        Assert.Equal([typeof(FindEnemyAction), typeof(AttackEnemyAction)], hero._goapAgent!.CurrentActions.Select(a => a.GetType()));
        Assert.Same(enemy, hero.target);

        var reach = hero.attackRange + hero.bodySize + enemy.bodySize;
        var firstHit = -1;
        // The count starts at 2 because one tick has already been spent on planning. The cap of
        // 200 turns a hero that does not strike into a failed assertion.
        for (var tick = 2; tick <= 200 && firstHit < 0; tick++)
        {
            enemy.tick = tick;
            Tick(hero);
            if (enemy.hits.Count > 0) firstHit = tick;
        }
        Assert.True(firstHit > 0, "the hero never struck");
        var (_, damage, type, from) = enemy.hits[0];
        Assert.Same(hero, from);
        Assert.Equal(GameEntity.Holy_DAMAGE, type);
        Assert.InRange(damage, 0, hero.maxAttack * 1.5);
        Assert.True(Vector3.Distance(hero.position, enemy.position) <= reach);
        Assert.Empty(far.hits);
    }

    [Fact]
    public void A_hero_with_no_enemy_on_the_map_idles_and_plans_again_after_31_ticks()
    {
        var hero = Hero<HeroCaptainTen>(Vector3.Zero);
        Tick(hero);
        // The action is held from the first plan, so isDone can be asked of this very instance
        // after 31 more ticks even if the hero has planned again.
        var idle = Assert.Single(hero._goapAgent!.CurrentActions);
        Assert.IsType<IdleAction>(idle);
        for (var i = 0; i < 31; i++) Tick(hero);
        Assert.True(idle.isDone());
        Assert.Equal(Vector3.Zero, hero.position);
    }

    [Fact]
    public void A_hero_sent_to_a_point_walks_there_before_anything_else()
    {
        var hero = Hero<HeroCaptainTen>(Vector3.Zero);
        Tick(hero);
        var point = new Vector3(0, 0, 1);
        // The order arrives while the idle plan is already running, so the hero has to give that
        // up for the walk.
        hero.moveToPos(point);
        for (var i = 0; i < 40; i++) Tick(hero);
        Assert.True(Vector3.DistanceSquared(hero.position, point) <= MoveToPosAction.ArrivedSquared);
        // A missing value and a stored false both pass, since the pattern matches only a true
        // flag.
        Assert.False(hero.bb.GetData(HeroKeys.MoveToPos) is true);
    }

    /// <summary>
    /// Losses add up across hits: 20 and then 21 make 41, which passes the tenth just as a single
    /// 41 does. Three hits of 41 take the count to the third tenth, where it returns to 0 and the
    /// assault flag is set.
    /// </summary>
    [Theory]
    // max health 400: a tenth is 40.0000006 in single precision, so exactly 40 is short of it.
    [InlineData(new[] { 40.0 }, false, 0, false)]
    [InlineData(new[] { 41.0 }, true, 1, false)]
    [InlineData(new[] { 20.0, 21.0 }, true, 1, false)]
    [InlineData(new[] { 41.0, 41.0, 41.0 }, true, 0, true)]
    public void The_captain_earns_a_summons_for_each_tenth_of_health_lost_and_an_assault_for_every_third(double[] hits, bool canSummon, int count, bool canAssault)
    {
        var hero = Hero<HeroCaptainTen>(Vector3.Zero);
        hero.maxHp = hero.hp = 400;
        // With no dodge the listed hits land in full, so the sums above hold.
        hero.dodge = 0;
        foreach (var d in hits) hero.SetDamage(null, d, GameEntity.Holy_DAMAGE, 0);
        Assert.Equal(canSummon, hero.bb.GetData(HeroKeys.CanSummonSoldier) is true);
        Assert.Equal(count, hero._summonCount);
        Assert.Equal(canAssault, hero.bb.GetData(HeroKeys.CanSoldierAssault) is true);
    }

    [Fact]
    public void A_summons_brings_idle_soldiers_and_an_assault_strengthens_those_near()
    {
        var hero = Hero<HeroCaptainTen>(Vector3.Zero);
        var soldier = _rig.Soldier(new Vector3(30, 0, 30));
        soldier.minAttack = soldier.maxAttack = 10;
        _rig.Monster<EffectRig.Target>(new Vector3(60, 0, 60));
        // The flag is set by hand in place of losing a tenth of health, so the summons can be
        // tested alone.
        hero.bb.AddData(HeroKeys.CanSummonSoldier, true);
        Tick(hero);
        Assert.IsType<HeroCaptainTenTalentSummonAction>(hero._goapAgent!.CurrentActions.First());
        Tick(hero);
        // The first tick planned the summons and the second carries it out. The bound is the
        // corner of a square reaching 2.5 each way, 2.5 * 1.414 or about 3.54, plus a rounding
        // margin.
        Assert.True(Vector3.Distance(soldier.position, hero.position) <= 2.5f * MathF.Sqrt(2) + 1e-4f);
        Assert.False(hero.bb.GetData(HeroKeys.CanSummonSoldier) is true);

        // These ticks let the summons finish before the assault flag is raised, so the two talents
        // do not overlap.
        for (var i = 0; i < 40; i++) Tick(hero);
        hero.bb.AddData(HeroKeys.CanSoldierAssault, true);
        for (var i = 0; i < 40 && !soldier.buffs!.hasBuff(HeroAssaultBuff.Id); i++) Tick(hero);
        Assert.True(soldier.buffs!.hasBuff(HeroAssaultBuff.Id));
        Assert.Equal(10 * HeroCaptainTenAssaultAction.AttackFactor, soldier.maxAttack, 6);
    }

    /// <summary>
    /// The swing lands at half the interval and the dodge time at a quarter, in whole ticks: 39
    /// gives 19.5 and 9.75, so 20 and 10, and 30 gives 15 and 7.5, so 15 and 8.
    /// </summary>
    [Theory]
    [InlineData(typeof(HeroCaptainTen), 30, 15, 8, 0, 20, 350)]
    [InlineData(typeof(HeroJinLing), 60, 30, 15, 0, 10, 300)]
    [InlineData(typeof(HeroMuLing), 39, 20, 10, 0, 10, 300)]
    [InlineData(typeof(HeroShuiLing), 30, 15, 8, 2, 10, 300)]
    [InlineData(typeof(HeroHuoLing), 39, 20, 10, 0, 10, 300)]
    [InlineData(typeof(HeroTuLing), 60, 30, 15, 3, 10, 320)]
    public void Each_kind_times_its_swing_from_its_interval_and_grows_with_its_stars(Type kind, int interval, int attackTime, int dodgeTime, int stars, double perMultiple, double baseHealth)
    {
        // No host step follows, so the hero does not start; its id is set by hand and updateAttr
        // is called directly.
        var hero = (Hero)new Engine.SceneObject("hero").AddComponent(kind);
        hero.id = kind == typeof(HeroCaptainTen) ? 1 : kind.Name switch
        {
            "HeroJinLing" => 2,
            "HeroMuLing" => 3,
            "HeroShuiLing" => 4,
            "HeroHuoLing" => 5,
            _ => 6,
        };
        // Stars must be recorded under the hero's id before updateAttr runs, as it reads them from
        // there.
        for (var i = 0; i < stars; i++) GameGlobalData.upgradeStar(hero.id);
        hero.updateAttr();
        Assert.Equal(interval, hero.attackInterval);
        Assert.Equal(attackTime, hero.attackTime);
        Assert.Equal(dodgeTime, hero.attackDodgeTime);
        var row = _rig.Configs.HeroConfigs[hero.id];
        // Stars raise the multiple, not the health itself: maxHp is perMultiple * m + baseHealth,
        // so 10 * 1 + 300 = 310 when the multiple is 1.
        var m = row.BaseMultiple + (double)row.UpgradeStarMultiple * stars;
        Assert.Equal(perMultiple * m + baseHealth, hero.maxHp, 6);
        Assert.Equal(hero.maxHp, hero.hp);
    }

    [Fact]
    public void An_element_spirit_releases_its_skill_at_once_and_gains_its_might()
    {
        // The metal spirit's skill targets the spirit itself.
        var hero = GameLib.TemplateAssets.load("assets/gamelogic/res/prefab/hero/hero2.prefab").Instantiate().GetComponent<HeroJinLing>()!;
        // One step is enough for the spirit to start, release its skill on itself and begin the
        // cooldown.
        _rig.World.Host.Step();
        Assert.Equal(1, hero.WuXingID);
        Assert.NotNull(hero._bar);
        var skill = Assert.Single(hero.skills!.list);
        Assert.IsType<HeroWuXingSkill>(skill);
        Assert.Equal(1008, skill.ID);
        Assert.True(skill.isCooling);
        Assert.True(hero.buffs!.hasBuff(HeroAddHpAttackBuff.Id));
        Assert.Equal(new Engine.Color(1, 1, 1, 1), hero.guangquan!.Material.Color);
        // With a multiple of 1 the attack is 3 * 1 + 50 = 53, and with the buff held it is twice
        // that, 106.
        Assert.Equal(2 * (3 * 1.0 + 50), hero.maxAttack, 6);
    }

    [Fact]
    public void A_hero_that_dies_records_its_death_and_one_that_rests_does_not()
    {
        GameLogic.Control.GameControl.ServerTime = 5000;
        var fallen = Hero<HeroCaptainTen>(Vector3.Zero);
        fallen.dodge = 0;
        fallen.SetDamage(null, 1e9, GameEntity.Holy_DAMAGE, 0);
        Assert.True(fallen.isDead);
        // The death was recorded at 5000, so moving the clock to 5007 gives 7 as the time since
        // then.
        GameLogic.Control.GameControl.ServerTime = 5007;
        Assert.Equal(7, GameGlobalData.getHeroDeadTime(1));

        // Both heroes share id 1, so the first death must be cleared or its time would be returned
        // for the resting hero.
        GameGlobalData.ResetForTests();
        var resting = Hero<HeroCaptainTen>(Vector3.Zero);
        resting.heroRest();
        Assert.True(resting.isDead);
        Assert.Equal(0, GameGlobalData.getHeroDeadTime(1));
    }
}
