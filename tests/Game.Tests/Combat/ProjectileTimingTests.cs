/*
 * Launches pooled effects at rig targets and advances them one tick at a time, checking the tick,
 * amount and type of each recorded hit. Every effect follows the same path: take it from the pool
 * by its EffectPaths key, fill in its fields, launch it, then tick until EffectManager no longer
 * runs it. The fields must be set before Launch, because flight times and curve points are ready
 * as soon as it returns. Since effects are reused, several tests also check the state in which one
 * goes back.
 */
using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace Ostrivale.Tests.Game.Combat;

/// <summary>When the four common projectiles hit, what they hit with, and that a target dying first takes nothing.</summary>
public sealed class ProjectileTimingTests : IDisposable
{
    private readonly EffectRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private BaseEffectGuangQiu Ball(EffectRig.Target target, Vector3 from, double damage = 30, int delay = 0, bool back = false)
    {
        var ball = _rig.Take<BaseEffectGuangQiu>(EffectPaths.arrow, from);
        ball.enemy = target;
        ball.self = null;
        ball.damage = damage;
        ball.damageType = GameEntity.M_DAMAGE;
        // Half a unit a tick; the hit ticks expected of the ball are distances divided by this.
        ball.speed = 0.5f;
        ball.delay = delay;
        ball.back = back;
        return _rig.Launch(ball);
    }

    /// <summary>
    /// At 0.5 a tick, 3 units take 6 ticks and 10 units take 20. In the third row the target flees
    /// at the ball's own speed, so the distance never closes and only the time rule can end the
    /// flight. In the first row 0.4 is less than one step.
    /// </summary>
    public static TheoryData<float, int, float, int> HomingCases => new()
    {
        // Launch distance, wait, how fast the target runs away, the tick of the hit.
        { 0.4f, 0, 0, 1 },   // no time limit: the distance rule hits at once
        { 3f, 0, 0, 6 },
        { 10f, 0, 0.5f, 20 }, // the time rule: 10 / 0.5 ticks, wherever the target has gone
        { 10f, 10, 0, 30 },  // ten ticks at rest, then the twenty of the flight
    };

    [Theory]
    [MemberData(nameof(HomingCases))]
    public void A_homing_ball_hits_once_by_distance_or_by_time_and_is_released_in_that_tick(float distance, int delay, float runAway, int hitTick)
    {
        var target = _rig.Enemy(new Vector3(distance, 0, 0));
        var ball = Ball(target, Vector3.Zero, delay: delay);

        // The loop ends when the ball is released; the assertion inside stops a ball that never
        // lands from looping forever.
        for (var tick = 1; EffectManager.isRunning(ball); tick++)
        {
            Assert.True(tick <= hitTick, "still flying after the hit tick");
            target.Transform.Position += new Vector3(runAway, 0, 0);
            _rig.Tick(target);
            if (tick <= delay) Assert.Equal(Vector3.Zero, ball.Transform.Position);
        }

        // Comparing the whole list also proves that there was a single hit.
        Assert.Equal([(hitTick, 30.0, GameEntity.M_DAMAGE)], target.hits.Select(h => (h.Tick, h.Damage, h.Type)));
        Assert.Equal(1, EffectPool.idleCount(EffectPaths.arrow));
        Assert.False(ball.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_target_that_dies_mid_flight_takes_nothing_and_the_ball_goes_back_in_that_tick()
    {
        var target = _rig.Enemy(new Vector3(10, 0, 0));
        var ball = Ball(target, Vector3.Zero, back: true);
        // The flight would take 20 ticks, so after four the ball is well short of its target.
        for (var i = 0; i < 4; i++) _rig.Tick(target);

        target.SetDead();
        // Clearing the record after the death leaves only what the ball itself might add in the
        // next tick.
        target.hits.Clear();
        _rig.Tick(target);

        Assert.False(EffectManager.isRunning(ball));
        Assert.Empty(target.hits);
        Assert.True(ball.back, "the knockback of a ball that never hit is not acted on");
    }

    [Fact]
    public void A_knockback_pushes_the_target_three_units_back_over_a_second_and_is_spent()
    {
        var target = _rig.Enemy(new Vector3(0.3f, 0, 0));
        // The target faces along negative X, so its back is towards positive X and the push takes
        // it from 0.3 to 3.3.
        target.Transform.LookAt(new Vector3(-5, 0, 0));
        var ball = Ball(target, Vector3.Zero, back: true);

        // At 0.3 units the ball hits on this first tick. The push then plays out over host frames,
        // which is why the host is run afterwards.
        _rig.Tick(target);
        _rig.World.Host.Run(45);

        Assert.False(ball.back);
        Assert.Equal(3.3f, target.Transform.Position.X, 3);
    }

    [Fact]
    public void A_reused_ball_is_the_same_object_and_counts_its_flight_afresh()
    {
        var first = _rig.Enemy(new Vector3(0.2f, 0, 0));
        var ball = Ball(first, Vector3.Zero, delay: 3);
        _rig.RunOut(ball, 10, first);

        var second = _rig.Enemy(new Vector3(0, 0, 4));
        var again = Ball(second, Vector3.Zero);

        Assert.Same(ball, again);
        Assert.Equal(0, again.currentFrame);
        // 4 units at 0.5 a tick make 8. A wait of 3 left over from the first flight would show up
        // here as a longer life.
        Assert.Equal(8, again.lifeFrameTime);
        // The rig's tick count runs on across both flights, so the second one is measured from its
        // own launch.
        var launched = _rig.Ticks;
        Assert.Equal(8, _rig.RunOut(again, 20, second) - launched);
        Assert.Single(second.hits);
    }

    private EffectPaoDan Shell(EffectRig.Target target, Vector3 from, double damage, float splash)
    {
        var shell = _rig.Take<EffectPaoDan>(EffectPaths.paodan, from);
        shell.enemy = target;
        shell.self = null;
        shell.damage = damage;
        shell.damageType = GameEntity.P_DAMAGE;
        shell.addSplashDamage = splash;
        return _rig.Launch(shell);
    }

    [Fact]
    public void A_shell_flies_its_arc_to_where_the_target_stood_and_hits_twenty_ticks_after_touchdown_wherever_the_target_is()
    {
        var target = _rig.Enemy(new Vector3(7.3f, 0, 0));
        var shell = Shell(target, Vector3.Zero, 100, 0);
        // The 7.3 units take 8 moving ticks, and the 20 ticks after touchdown bring the life to
        // 28. The curve's control point lies a quarter of the way along, 7.3 / 4 = 1.825, at
        // height 5.
        Assert.Equal(8, shell.moveFrame);
        Assert.Equal(28, shell.lifeFrameTime);
        Assert.Equal(new Vector3(1.825f, 5, 0), shell.centerPos);

        var peak = 0f;
        for (var tick = 1; tick <= 27; tick++)
        {
            _rig.Tick(target);
            peak = MathF.Max(peak, shell.Transform.Position.Y);
            if (tick == 8)
            {
                Assert.Equal(new Vector3(7.3f, 0, 0), shell.Transform.Position);
                Assert.True(shell.baozha!.SceneObject.ActiveSelf, "the explosion plays from touchdown");
                Assert.False(shell.baodan!.ActiveSelf);
                // Moved away after touchdown, the target must still be hit on tick 28: the hit
                // depends on the target, not on the place of impact.
                target.Transform.Position = new Vector3(20, 0, 0);
            }
        }
        // The control point only pulls the curve upwards, so the shell's highest point stays well
        // below its height of 5.
        Assert.InRange(peak, 2f, 2.6f);
        Assert.Empty(target.hits);

        _rig.Tick(target);

        Assert.Equal([(28, 100.0)], target.hits.Select(h => (h.Tick, h.Damage)));
        Assert.False(EffectManager.isRunning(shell));
        Assert.False(shell.baozha!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_target_that_dies_on_tick_27_leaves_no_hit_and_no_splash()
    {
        var target = _rig.Enemy(new Vector3(7.3f, 0, 0), listed: true);
        var near = _rig.Enemy(new Vector3(7.3f, 0, 1), listed: true);
        var shell = Shell(target, Vector3.Zero, 100, 50);
        for (var tick = 1; tick <= 26; tick++) _rig.Tick(target);

        // The death comes after 26 ticks, so tick 27 is the first to see it and must end the shell
        // one tick before the hit. The neighbour, one unit from the impact, would otherwise have
        // been splashed.
        target.SetDead();
        target.hits.Clear();
        _rig.Tick(target, near);

        Assert.False(EffectManager.isRunning(shell));
        Assert.Empty(target.hits);
        Assert.Empty(near.hits);
    }

    /// <summary>
    /// With 100 damage the splash fits 100 × (1 − distance / 3), raised to at least 50. So 0.3
    /// gives 90, 1.5 gives exactly 50, and 3 would give 0 but is lifted to 50. The radius includes
    /// 3 itself.
    /// </summary>
    public static TheoryData<float, double?> SplashCases => new()
    {
        // Distance from the impact, the splash taken (none beyond 3 units).
        { 1.5f, 50 },
        { 0.3f, 90 },
        { 3f, 50 },
        { 3.01f, null },
    };

    [Theory]
    [MemberData(nameof(SplashCases))]
    public void The_splash_falls_off_with_distance_never_below_its_least_amount_and_spares_the_target(float distance, double? taken)
    {
        var target = _rig.Enemy(new Vector3(5, 0, 0), listed: true);
        var other = _rig.Enemy(new Vector3(5, 0, distance), listed: true);
        var shell = Shell(target, Vector3.Zero, 100, 50);

        _rig.RunOut(shell, 40, target, other);

        // The target takes the direct hit alone, although it stands at the centre of the splash.
        Assert.Equal([(100.0, GameEntity.P_DAMAGE)], target.hits.Select(h => (h.Damage, h.Type)));
        if (taken is null) Assert.Empty(other.hits);
        else Assert.Equal([(taken.Value, GameEntity.E_DAMAGE)], other.hits.Select(h => (Math.Round(h.Damage, 3), h.Type)));
    }

    [Fact]
    public void A_shell_without_a_least_splash_hurts_only_its_target()
    {
        // Only half a unit apart, well inside the splash radius, so it is the least amount of 0
        // that switches the splash off altogether.
        var target = _rig.Enemy(new Vector3(4, 0, 0), listed: true);
        var other = _rig.Enemy(new Vector3(4, 0, 0.5f), listed: true);

        _rig.RunOut(Shell(target, Vector3.Zero, 100, 0), 40, target, other);

        Assert.Single(target.hits);
        Assert.Empty(other.hits);
    }

    /// <summary>
    /// In the first row 90 + 40 would be 130 and is cut to 100. In the last the unit dies one tick
    /// before the heal is due and keeps its 50.
    /// </summary>
    public static TheoryData<double, double, int?, double> HealCases => new()
    {
        // Hit points before, heal, the tick the unit dies on (if it does), hit points after.
        { 90, 40, null, 100 },
        { 50, 40, null, 90 },
        { 50, 40, 29, 50 },
    };

    [Theory]
    [MemberData(nameof(HealCases))]
    public void A_heal_lands_on_the_thirtieth_tick_capped_at_full_health_and_not_on_a_unit_that_died(double before, double heal, int? diesOn, double after)
    {
        var unit = _rig.Enemy(new Vector3(2, 0, 2), hp: 100);
        unit.hp = before;
        var fx = _rig.Take<EffectAddHp>(EffectPaths.huixue, Vector3.Zero);
        fx.enemy = unit;
        fx.damage = heal;
        _rig.Launch(fx);
        Assert.Equal(unit.Transform.Position, fx.Transform.Position);

        for (var tick = 1; tick <= 29; tick++)
        {
            if (tick == diesOn) unit.SetDead();
            // Moving the unit before each tick shows that the effect follows it, rather than
            // staying where it was launched.
            unit.Transform.Position += new Vector3(0.1f, 0, 0);
            _rig.Tick(unit);
            // A death ends the effect in the same tick; the checks below apply only while it runs.
            if (!EffectManager.isRunning(fx)) break;
            Assert.Equal(before, unit.hp);
            Assert.Equal(unit.Transform.Position, fx.Transform.Position);
        }
        // Only a surviving unit still has the thirtieth tick to come, the one that heals.
        if (diesOn is null) _rig.Tick(unit);

        Assert.False(EffectManager.isRunning(fx));
        Assert.Equal(after, unit.hp);
        Assert.True(fx.ps!.Loop, "the emitter loops again once the heal is put away");
    }

    /// <summary>
    /// One step is 0.5, and a distance of exactly one step still hits on the first tick; 3 units
    /// take 6.
    /// </summary>
    public static TheoryData<float, int> BoltCases => new()
    {
        { 0.5f, 1 },
        { 0.3f, 1 },
        { 3f, 6 },
    };

    [Theory]
    [MemberData(nameof(BoltCases))]
    public void A_light_bolt_hits_within_one_step_at_once_and_is_never_drawn_longer_than_a_unit(float distance, int hitTick)
    {
        var target = _rig.Enemy(new Vector3(0, 0, distance));
        var bolt = _rig.Take<EffectGuangShu>(EffectPaths.jiguang, Vector3.Zero);
        bolt.enemy = target;
        bolt.damage = 12;
        bolt.damageType = GameEntity.M_DAMAGE;
        bolt.speed = 0.5f;
        _rig.Launch(bolt);

        while (EffectManager.isRunning(bolt))
        {
            _rig.Tick(target);
            var line = bolt.lr!;
            // Checked after every tick, including the one that hits; the small excess over 1
            // allows for float rounding.
            Assert.True(Vector3.Distance(line.GetPosition(0), line.GetPosition(1)) <= 1.0001f);
        }

        Assert.Equal([(hitTick, 12.0)], target.hits.Select(h => (h.Tick, h.Damage)));
    }
}
