/*
 * Plays out the effects that tower units launch, tick by tick in a simulated combat world, and
 * pins the ticks on which they hit and are released. A test takes an effect from its template at a
 * start point, sets its target and damage, launches it, and then lets the rig tick it until it is
 * released. Hits are read back from the target, or from a callback in the case of the flying
 * sword. The effect must be fully set up before the launch, and the enemies are handed to the rig
 * with the ticks.
 */
using System.Numerics;
using GameLogic.Combat;
using GameLogic.Combat.Buffs;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace Ostrivale.Tests.Game.Combat.Towers;

/// <summary>The effects only tower units launch, from their shipped templates: when each hits and when it ends.</summary>
public sealed class TowerEffectTimingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for a test case and disposes it afterwards, so
    /// ticks, enemies and hits start afresh in each case.
    /// </summary>
    private readonly TowerRig _r = new();

    public void Dispose() => _r.Dispose();

    private EffectRig Fx => _r.W.Effects;

    public static TheoryData<string, float, int, int> Timings => new()
    {
        // kind, distance to a still target, tick of the hit, tick the effect is released
        { nameof(EffectShuiPao), 5, 10, 10 },
        { nameof(EffectPoison), 5, 10, 10 },
        { nameof(EffectFireLine), 5, 10, 10 },
        { nameof(EffectFireLineA), 5, 60, 60 },
        { nameof(EffectMissileTower), 6, 26, 26 },
        { nameof(EffectMissileTowerDaoDan), 6, 36, 36 },
    };

    /// <summary>
    /// Turns a kind's name from the table into a launched effect that starts at the origin with 40
    /// magic damage. The last arm takes any name not listed above it, so a new kind in the table
    /// needs its own arm or it would be flown as EffectMissileTowerDaoDan.
    /// </summary>
    private IEffect Launch(string kind, EffectRig.Target target, GameEntity self)
    {
        IHitEffect e = kind switch
        {
            nameof(EffectShuiPao) => Fx.Take<EffectShuiPao>(TowerUnitEffectPaths.shuipao, Vector3.Zero),
            nameof(EffectPoison) => Fx.Take<EffectPoison>(TowerUnitEffectPaths.duyao, Vector3.Zero),
            nameof(EffectFireLine) => Fx.Take<EffectFireLine>(TowerUnitEffectPaths.fireLine, Vector3.Zero),
            nameof(EffectFireLineA) => Fx.Take<EffectFireLineA>(TowerUnitEffectPaths.tuxi, Vector3.Zero),
            nameof(EffectMissileTower) => Fx.Take<EffectMissileTower>(TowerUnitEffectPaths.paodan1, Vector3.Zero),
            _ => Fx.Take<EffectMissileTowerDaoDan>(TowerUnitEffectPaths.daodan, Vector3.Zero),
        };
        e.Aim(self, target, 40, GameEntity.M_DAMAGE);
        // The wait is part of the expected timing: the row for this kind counts 36 ticks with
        // these ten included. It has to be set before the launch below.
        if (e is EffectMissileTowerDaoDan d) d.delay = 10;
        return Fx.Launch(e);
    }

    [Theory]
    [MemberData(nameof(Timings))]
    public void Each_kind_hits_once_on_its_tick_and_is_released(string kind, float distance, int hitTick, int endTick)
    {
        // The tower stands 50 units behind the origin while the effect starts at the origin, so
        // the distance in the table is measured from the launch point and not from the tower.
        var self = _r.Tower<WizardTower>(new Vector3(0, 0, -50), 10022, 2);
        var target = _r.Enemy(new Vector3(distance, 0, 0));

        var effect = Launch(kind, target, self);

        Assert.Equal(endTick, Fx.RunOut(effect, 100, target));
        // Single fails on a second hit as well as on none, which is what proves the "once" in the
        // name.
        var hit = Assert.Single(target.hits);
        Assert.Equal((hitTick, 40d, GameEntity.M_DAMAGE), (hit.Tick, hit.Damage, hit.Type));
    }

    [Theory]
    [MemberData(nameof(Timings))]
    public void Each_kind_ends_at_once_and_deals_nothing_when_its_target_dies_first(string kind, float distance, int hitTick, int endTick)
    {
        // The theory shares its table with the test above and so must accept all four values; the
        // discard marks the two ticks as not needed here.
        _ = (hitTick, endTick);
        var self = _r.Tower<WizardTower>(new Vector3(0, 0, -50), 10022, 2);
        var target = _r.Enemy(new Vector3(distance, 0, 0));
        var effect = Launch(kind, target, self);
        // One tick with the target alive puts the effect in flight. The earliest hit in the table
        // is on tick 10, so nothing can have landed when the target dies.
        Fx.Tick(target);

        target.isDead = true;
        Fx.Tick(target);

        Assert.False(EffectManager.isRunning(effect));
        Assert.Empty(target.hits);
    }

    [Fact]
    public void The_missile_salvo_splashes_every_enemy_within_three_units_falling_off_with_distance()
    {
        var target = _r.Enemy(new Vector3(6, 0, 0));
        // The missile bursts at x = 6, so this enemy is 1.5 units away and the next one 3.1, just
        // past the radius. Half the radius leaves half of the 40 damage, the 20 expected below,
        // and the splash carries its own damage type instead of the one aimed.
        var near = _r.Enemy(new Vector3(7.5f, 0, 0));
        var far = _r.Enemy(new Vector3(9.1f, 0, 0));
        var m = Fx.Take<EffectMissileTowerDaoDan>(TowerUnitEffectPaths.daodan, Vector3.Zero);
        m.Aim(null, target, 40, GameEntity.P_DAMAGE);

        Fx.RunOut(Fx.Launch(m), 100, target, near, far);

        Assert.Equal((20d, GameEntity.E_DAMAGE), (near.hits[0].Damage, near.hits[0].Type));
        Assert.Empty(far.hits);
    }

    [Fact]
    public void A_poison_hit_leaves_one_corrosion_and_never_a_second()
    {
        var target = _r.Enemy(new Vector3(3, 0, 0));
        // The flights run one after the other, so the second poison hits a target that already
        // carries the corrosion of the first.
        for (var i = 0; i < 2; i++)
        {
            var p = Fx.Take<EffectPoison>(TowerUnitEffectPaths.duyao, Vector3.Zero);
            p.Aim(null, target, 40, GameEntity.M_DAMAGE);
            p.CorrosionDamage = 8;
            Fx.RunOut(Fx.Launch(p), 50, target);
        }

        var corrosion = Assert.Single(target.buffs!.list.OfType<CorrosionDebuff>());
        Assert.Equal((300, 100, 8d), (corrosion.duration, corrosion.attackIntervalFrame, corrosion.damage));
    }

    [Fact]
    public void A_flying_sword_strikes_on_arrival_loops_and_comes_home_to_its_point()
    {
        var target = _r.Enemy(new Vector3(0, 0, 4));
        var struck = new List<(int Tick, GameEntity? Unit)>();
        var start = new Vector3(0, 3, 0);
        var sword = Fx.Take<EffectFeiJian>(TowerUnitEffectPaths.feijian, start);
        // A rotation other than the default makes the last check meaningful: the sword turns in
        // flight and must end with the rotation it was launched with.
        sword.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var rotation = sword.Transform.Rotation;
        sword.target = target;
        sword.delayFrame = 3;
        // The strike reaches the test through this callback, stamped with the rig's tick, and not
        // through the target's hits.
        sword.attackCallBack = u => struck.Add((Fx.Ticks, u));

        var end = Fx.RunOut(Fx.Launch(sword), 300, target);

        var s = Assert.Single(struck);
        Assert.Same(target, s.Unit);
        // The wait, ten ticks up, the strike, then the 13-tick loop and the way home.
        Assert.InRange(s.Tick, 14, 30);
        Assert.True(end > s.Tick + 13);
        Assert.Equal(start, sword.Transform.Position);
        Assert.Equal(rotation, sword.Transform.Rotation);
    }

    [Fact]
    public void A_sword_whose_target_dies_before_the_strike_turns_home_without_a_hit()
    {
        var target = _r.Enemy(new Vector3(0, 0, 6));
        var struck = 0;
        var sword = Fx.Take<EffectFeiJian>(TowerUnitEffectPaths.feijian, new Vector3(0, 3, 0));
        sword.target = target;
        sword.attackCallBack = _ => struck++;
        Fx.Launch(sword);
        Fx.Tick(target);

        // The target dies after a single tick, while the sword is still on its way up. The run
        // must then end back at the start point with the callback untouched.
        target.isDead = true;
        Fx.RunOut(sword, 200, target);

        Assert.Equal(0, struck);
        Assert.Equal(new Vector3(0, 3, 0), sword.Transform.Position);
    }

    public static TheoryData<string, bool> Marks => new()
    {
        // mark, whether it follows its target
        { nameof(EffectBlackWaterTowerSkillA), true },
        { nameof(EffectVineTowerSkillA), false },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void A_skill_mark_lasts_its_ticks_and_ends_early_when_its_target_dies(string kind, bool follows)
    {
        var target = _r.Enemy(new Vector3(2, 0, 0));
        var other = _r.Enemy(new Vector3(-2, 0, 0));
        // The mark's type is a generic argument and has to be known at compile time, hence the
        // choice between two calls instead of a lookup by name.
        TargetMarkEffect Launch(EffectRig.Target t) => kind == nameof(EffectVineTowerSkillA)
            ? TargetMarkEffect.Launch<EffectVineTowerSkillA>(TowerUnitEffectPaths.tengmanchanrao, null, t, 300)
            : TargetMarkEffect.Launch<EffectBlackWaterTowerSkillA>(TowerUnitEffectPaths.heishuifushi, null, t, 300);
        var mark = Launch(target);
        var early = Launch(other);

        Fx.Tick(target, other);
        // Moving the target between two ticks tells the kinds apart: a mark that follows ends up
        // at x = 4, one that stays keeps x = 2.
        target.Transform.Position = new Vector3(4, 0, 0);
        other.isDead = true;
        Fx.Tick(target, other);

        Assert.False(EffectManager.isRunning(early));
        Assert.Equal(follows ? new Vector3(4, 0, 0) : new Vector3(2, 0, 0), mark.Transform.Position);
        // Two ticks have passed by now, and the expected end of 300 is not reduced by them.
        Assert.Equal(300, Fx.RunOut(mark, 400, target));
    }
}
