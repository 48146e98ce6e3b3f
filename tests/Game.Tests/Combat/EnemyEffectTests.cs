/*
 * Launches effects in the effect rig and counts logic ticks until the effect manager drops them. A
 * test takes an effect from its template path, sets its fields, launches it and then ticks. The
 * fields must be set before the launch, which works from them, for example to compute the coins'
 * flight time. Recording units keep the hits they take, so the tests can assert exact damage and,
 * for targets, the exact tick. The player's skill effects are started through a table keyed by
 * skill id and report back through a callback.
 */
using System.Numerics;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map.Unit;

namespace Ostrivale.Tests.Game.Combat;

/// <summary>The monsters' own shots, the kill and dodge markers, and the lead-ins of the player's skills.</summary>
public sealed class EnemyEffectTests : IDisposable
{
    private readonly EffectRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_fire_ball_a_step_away_hits_in_its_first_tick_scorches_the_soldiers_around_and_ends_thirty_ticks_later()
    {
        var target = _rig.Enemy(new Vector3(0.9f, 0, 0));
        // The ball overshoots to x = 1; these stand 2.5, 5 and 5.5 units from it.
        var near = _rig.Soldier(new Vector3(1, 0, 2.5f));
        var edge = _rig.Soldier(new Vector3(1, 0, -5));
        var far = _rig.Soldier(new Vector3(6.5f, 0, 0));
        var ball = _rig.Take<EffectFeiLongHuoQiu>(EffectPaths.feilonghuoqiu, Vector3.Zero);
        ball.target = target;
        ball.damage = 40;
        ball.damageType = GameEntity.P_DAMAGE;
        ball.speed = 1;
        _rig.Launch(ball);

        _rig.Tick(target);

        Assert.Equal([(1, 40.0, GameEntity.P_DAMAGE)], target.hits.Select(h => (h.Tick, h.Damage, h.Type)));
        // The splash fits a linear fall-off over 5 units: 40 * (1 - 2.5 / 5) = 20 here, and 0 at
        // exactly 5, which is still recorded as a hit. It carries E_DAMAGE although the ball
        // itself strikes with P_DAMAGE.
        Assert.Equal([(20.0, GameEntity.E_DAMAGE)], near.hits.Select(h => (Math.Round(h.Damage, 4), h.Type)));
        Assert.Equal([0.0], edge.hits.Select(h => Math.Round(h.Damage, 4)));
        Assert.Empty(far.hits);
        Assert.False(ball.paodan!.SceneObject.ActiveSelf);
        Assert.True(ball.baozha!.SceneObject.ActiveSelf);
        Assert.Equal(31, _rig.RunOut(ball, 40, target));
        Assert.Single(target.hits);
    }

    [Fact]
    public void A_fire_ball_whose_target_dies_first_ends_without_a_hit()
    {
        var target = _rig.Enemy(new Vector3(6, 0, 0));
        var ball = _rig.Take<EffectFeiLongHuoQiu>(EffectPaths.feilonghuoqiu, Vector3.Zero);
        ball.target = target;
        ball.damage = 40;
        ball.speed = 1;
        _rig.Launch(ball);
        _rig.Tick(target);

        target.SetDead();
        // Whatever was recorded up to the death is dropped, so the empty list below speaks only
        // for the ticks after it.
        target.hits.Clear();

        Assert.Equal(2, _rig.RunOut(ball, 5, target));
        Assert.Empty(target.hits);
    }

    [Fact]
    public void A_bomb_from_height_six_lands_on_tick_six_or_seven_hurts_soldiers_within_three_units_and_ends_twenty_ticks_later()
    {
        var under = _rig.Soldier(new Vector3(3, 0, 1.5f));
        var outside = _rig.Soldier(new Vector3(3, 0, 3.2f));
        var bomb = _rig.Take<EffectFeiTingPaoDan>(EffectPaths.feitingpaodan, new Vector3(3, 6, 0));
        bomb.damage = 60;
        bomb.damageType = GameEntity.M_DAMAGE;
        bomb.speed = 1;
        _rig.Launch(bomb);

        var landed = 0;
        // Height 6 at one unit a tick takes six steps, and a seventh tick is tolerated. The loop
        // stops on the landing tick, so the damage checks below see the state right after impact.
        for (var tick = 1; tick <= 8 && landed == 0; tick++)
        {
            _rig.Tick();
            if (bomb._NextAnimation) landed = tick;
        }

        Assert.InRange(landed, 6, 7);
        Assert.Equal(new Vector3(3, 0, 0), bomb.Transform.Position);
        // The same kind of fall-off over 3 units: 60 * (1 - 1.5 / 3) = 30. The soldier at 3.2 is
        // out of reach and gets no hit at all, not even one of zero.
        Assert.Equal([(30.0, GameEntity.M_DAMAGE)], under.hits.Select(h => (Math.Round(h.Damage, 4), h.Type)));
        Assert.Empty(outside.hits);
        Assert.Equal(landed + 20, _rig.RunOut(bomb, 30));
    }

    [Theory]
    [InlineData(false, 30, 1)]
    [InlineData(true, 12, 0)]
    public void The_breath_burns_once_on_its_thirtieth_tick_if_the_target_still_lives(bool dies, int endTick, int hits)
    {
        var target = _rig.Enemy(new Vector3(0, 0, 6));
        var breath = _rig.Take<EffectFeiLongPenHuo>(EffectPaths.feilongpenhuo, Vector3.Zero);
        breath.target = target;
        breath.damage = 25;
        _rig.Launch(breath);
        // The speed comes from the launch, not from the test: 6 units to the target over 30 ticks
        // is 0.2 a tick.
        Assert.Equal(0.2f, breath.speed, 5);
        Assert.Equal(new Vector3(0, 0, 6), breath.ps!.VelocityOverLifetime);

        for (var tick = 1; EffectManager.isRunning(breath); tick++)
        {
            // The target dies just before the twelfth tick runs, so the breath has to notice it
            // and end within that same tick.
            if (dies && tick == endTick) target.SetDead();
            // The target backs away during the breath, yet the burn still comes on tick 30: its
            // timing does not stretch with the distance.
            target.Transform.Position += new Vector3(0, 0, 0.1f);
            _rig.Tick(target);
        }

        Assert.Equal(endTick, _rig.Ticks);
        Assert.Equal(hits, target.hits.Count(h => h.Damage == 25));
    }

    /// <summary>
    /// With a step of 0.5, a target at 0.4 is hit on tick 1. At distance 2, three ticks leave 0.5,
    /// which a step of 0.5 does not exceed; the fourth closes the gap and the fifth hits. The bolt
    /// is released in the tick of its hit.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 1)]
    [InlineData(0.5f, 2)] // only a step strictly longer than what is left hits at once
    [InlineData(2f, 5)]
    public void A_robot_bolt_hits_once_a_step_would_pass_the_target(float distance, int hitTick)
    {
        var target = _rig.Enemy(new Vector3(distance, 0, 0));
        var bolt = _rig.Take<EffectB1RobotFire>(EffectPaths.B1RobotEffect, Vector3.Zero);
        bolt.target = target;
        bolt.damage = 8;
        bolt.speed = 0.5f;
        _rig.Launch(bolt);

        Assert.Equal(hitTick, _rig.RunOut(bolt, 10, target));
        Assert.Equal([(hitTick, 8.0)], target.hits.Select(h => (h.Tick, h.Damage)));
    }

    [Fact]
    public void A_dodge_marker_rises_five_units_in_twenty_five_ticks()
    {
        var marker = _rig.Take<EffectDodge>(EffectPaths.shanbi, new Vector3(2, 0, 3));
        marker.speed = 0.2f;
        marker.len = 5;
        _rig.Launch(marker);

        Assert.Equal(25, _rig.RunOut(marker, 30));
        // Compared to four decimals because 0.2 has no exact binary form and the error adds up
        // over 25 steps.
        Assert.Equal(5f, marker.Transform.Position.Y, 4);
    }

    [Fact]
    public void Kill_coins_fly_to_the_gold_counter_and_end_after_the_ticks_their_flight_takes()
    {
        var coins = _rig.Take<EffectGoldCoin>(EffectPaths.goldCoins, Vector3.Zero);
        coins.startPos = new Vector3(1, 0, 1);
        coins.endPos = new Vector3(1, 0, 4.4f);
        coins.speed = 0.33f;
        _rig.Launch(coins);

        Assert.Equal(new Vector3(1, 0, 1), coins.Transform.Position);
        // The flight is 3.4 units long, and 3.4 / 0.33 is about 10.3, which is rounded up to 11
        // whole ticks.
        Assert.Equal(11, coins.lifeFrameTime);
        Assert.Equal(11, _rig.RunOut(coins, 20));
        Assert.Equal(4.3f, coins.Transform.Position.Z, 1); // ten steps of 0.33; the eleventh tick ends it where it is
    }

    [Fact]
    public void The_chant_glows_thirty_ticks()
    {
        var chant = _rig.Take<EffectSamanSpeed>(EffectPaths.samanSpeed, Vector3.Zero);
        _rig.Launch(chant);

        Assert.Equal(30, _rig.RunOut(chant, 40));
    }

    [Fact]
    public void The_meteor_of_skill_10000_falls_from_ten_units_above_calls_back_on_tick_31_and_ends_on_tick_51()
    {
        // The rig raises its tick count before it runs the effects, so a recorded 31 means the
        // callback came during the 31st tick.
        var calls = new List<int>();
        GameConst.ActiveSkillEffectPaths[10000](new Vector3(10, 0, 20), () => calls.Add(_rig.Ticks));

        // The table's delegate does not hand the effect back, so it is fetched from the manager's
        // list. Single holds because the rig empties that list when it is built.
        var meteor = Assert.IsType<EffectLiuXing>(EffectManager.effectList.Single());
        Assert.Equal(new Vector3(10, 10, 20), meteor.Transform.Position);
        Assert.Equal(new Vector3(10, 0, 20), meteor.endPos);

        Assert.Equal(51, _rig.RunOut(meteor, 60));
        Assert.Equal([31], calls);
        // The callback comes at tick 31, and for the last 20 ticks the meteor stays where it came
        // down.
        Assert.Equal(new Vector3(10, 0, 20), meteor.Transform.Position);
    }

    [Fact]
    public void The_lightning_of_skill_10001_strikes_at_the_point_and_calls_back_on_tick_24()
    {
        var calls = new List<int>();
        GameConst.ActiveSkillEffectPaths[10001](new Vector3(-5, 0, 7), () => calls.Add(_rig.Ticks));

        var strike = Assert.IsType<EffectShanDian>(EffectManager.effectList.Single());
        Assert.Equal(new Vector3(-5, 0, 7), strike.Transform.Position);
        Assert.True(strike.baozha!.SceneObject.ActiveSelf);

        // Unlike the meteor, the lightning calls back in the very tick it is released, so nothing
        // of it plays on after the callback.
        Assert.Equal(24, _rig.RunOut(strike, 30));
        Assert.Equal([24], calls);
        // The blast child is on from the launch and has to be off again once the effect is
        // released.
        Assert.False(strike.baozha.SceneObject.ActiveSelf);
    }
}
