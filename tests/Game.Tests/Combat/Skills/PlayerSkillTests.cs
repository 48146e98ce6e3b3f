using System.Numerics;
using GameLogic.Combat;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map.Unit;

namespace Ostrivale.Tests.Game.Combat.Skills;

public sealed class PlayerSkillTests : IDisposable
{
    private readonly CombatWorld _w = new();

    public void Dispose() => _w.Dispose();

    private ActiveSkill Meteor()
    {
        _w.SkillRow(10000, r => { r.AttackInterval = 900; r.MinAttack = r.MaxAttack = 200; r.AttackArea = 6; r.FindTargetCount = 20; });
        return new ActiveSkill(10000, 0);
    }

    [Fact]
    public void A_meteor_strikes_on_its_31st_tick_and_only_then_starts_the_cooldown()
    {
        var skill = Meteor();
        var hit = _w.Enemy(new Vector3(4, 0, 0));
        var flying = _w.Enemy(new Vector3(0, 0, 5));
        flying.isFlying = true;
        var missed = _w.Enemy(new Vector3(7, 0, 0));

        skill.ActiveReleaseSkill(new Vector3(0, 3, 0));
        Assert.Equal(Vector3.Zero, skill.pos);
        var strike = 0;
        for (var tick = 1; tick <= 40 && strike == 0; tick++)
        {
            Assert.False(skill.isCooling);
            _w.Effects.Tick(hit);
            if (hit.hits.Count > 0) strike = tick;
        }

        Assert.Equal(31, strike);
        Assert.True(skill.isCooling);
        Assert.Equal([(200.0, GameEntity.Holy_DAMAGE)], hit.hits.Select(h => (h.Damage, h.Type)));
        Assert.Single(flying.hits);
        Assert.Empty(missed.hits);
    }

    [Fact]
    public void A_second_cast_during_the_lead_in_plays_but_strikes_nothing()
    {
        var skill = Meteor();
        var e = _w.Enemy(Vector3.Zero);

        skill.ActiveReleaseSkill(Vector3.Zero);
        _w.Effects.Tick();
        skill.ActiveReleaseSkill(Vector3.Zero);
        for (var i = 0; i < 60; i++) _w.Effects.Tick();

        Assert.Single(e.hits);
        Assert.Equal(2, GameLib.EffectPool.idleCount(GameConst.liuxingEffect_Path));
    }

    [Fact]
    public void Lightning_takes_the_nearest_living_enemy_within_its_area_flying_or_not()
    {
        _w.SkillRow(10001, r => { r.MinAttack = r.MaxAttack = 400; r.AttackArea = 10; r.FindTargetCount = 1; });
        var skill = new ActiveSkill(10001, 0);
        var dead = _w.Enemy(new Vector3(1, 0, 0));
        dead.isDead = true;
        var bat = _w.Enemy(new Vector3(3, 0, 0));
        bat.isFlying = true;
        var walker = _w.Enemy(new Vector3(4, 0, 0));

        skill.ActiveReleaseSkill(Vector3.Zero);
        for (var i = 0; i < 30; i++) _w.Effects.Tick();

        Assert.Single(bat.hits);
        Assert.Empty(walker.hits);
    }

    [Fact]
    public void A_cast_with_nothing_in_reach_still_cools_down()
    {
        _w.SkillRow(10001, r => r.AttackArea = 10);
        var skill = new ActiveSkill(10001, 0);

        skill.ActiveReleaseSkill(new Vector3(50, 0, 50));
        for (var i = 0; i < 24; i++) _w.Effects.Tick();

        Assert.True(skill.isCooling);
    }

    [Fact]
    public void The_guard_call_only_starts_its_cooldown()
    {
        _w.SkillRow(10002, r => { r.AttackInterval = 1800; r.FindTargetType = 3; r.AttackArea = 8; });
        var guard = new SummonGuardActiveSkill(10002, 0);
        var soldiers = _w.Rig.World.Map.soldiers.Count;

        guard.ActiveReleaseSkill(Vector3.Zero);

        Assert.True(guard.isCooling);
        Assert.Equal(soldiers, _w.Rig.World.Map.soldiers.Count);
    }

    public static TheoryData<int, int, bool, int, float> CooldownShownCases => new()
    {
        // Cooldown, ticks counted, cooling, seconds shown, share left.
        { 900, 811, true, 2, 89 / 900f },
        { 900, 871, true, 0, 29 / 900f },
        { 900, 0, false, 0, 1f },
        { 0, 0, true, 0, 1f },   // nothing to wait for: shown as ready
    };

    [Theory]
    [MemberData(nameof(CooldownShownCases))]
    public void The_bar_shows_whole_seconds_and_the_share_left(int interval, int counted, bool cooling, int seconds, float share)
    {
        _w.SkillRow(10000, r => r.AttackInterval = interval);
        var skill = new ActiveSkill(10000, 0) { isCooling = cooling, coolingTimeCounter = counted };

        Assert.Equal(seconds, skill.getCDSecond());
        Assert.Equal(share, skill.getCDPercentage(), 1e-6f);
    }

    [Fact]
    public void The_store_makes_the_real_skills_and_their_cooldowns_run_on_its_tick()
    {
        _w.SkillRow(10000, r => r.AttackInterval = 2);
        _w.SkillRow(10002, r => r.FindTargetType = 3);

        var meteor = Assert.IsType<ActiveSkill>(GameGlobalData.getActiveSkill(10000));
        Assert.IsType<SummonGuardActiveSkill>(GameGlobalData.getActiveSkill(10002));
        meteor.isCooling = true;
        GameGlobalData.OnFrameUpdate();
        GameGlobalData.OnFrameUpdate();

        Assert.False(meteor.isCooling);
        Assert.Equal(1, meteor.level);
    }
}
