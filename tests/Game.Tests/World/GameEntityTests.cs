/*
 * Checks GameEntity's damage, death, attack swing, state changes, dodge roll and element relation
 * through Probe, a subclass that records what the base calls on it. Unit creates a probe with an
 * empty call log, and Duel sets two of them next to each other with the first one attacking. The
 * host must run one frame before states are used, because that registers the handlers. After that
 * the tests call OnFrameUpdate themselves, so one tick is one call. Dodge rolls come from the
 * map's random source, which is reseeded where the sequence matters.
 */
using System.Numerics;
using Engine;
using GameLogic;
using GameLogic.Combat;
using GameLogic.Map.Unit;

namespace Ostrivale.Tests.Game.World;

public sealed class GameEntityTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>Records what the base calls on it.</summary>
    private sealed class Probe : GameEntity
    {
        public readonly List<string> calls = new();
        public readonly List<double> received = new();
        public int attacksDrawn;
        /// <summary>
        /// What FindTarget answers. Tests set it to null when a unit that loses its target must not
        /// pick up a new one at once.
        /// </summary>
        public GameEntity? found;

        public override void dodgeDamage() => calls.Add("dodge");

        public override void updateHp() => calls.Add("hp");

        public override void SetDamage(GameEntity? from, double damage, int damageType, int minusDefense)
        {
            // Recorded before the base runs, so this is the damage as handed in, before defence,
            // and hits the base ignores are listed too.
            received.Add(damage);
            base.SetDamage(from, damage, damageType, minusDefense);
        }

        public override double GetAttack()
        {
            attacksDrawn++;
            return base.GetAttack();
        }

        public override GameEntity? FindTarget() => found;

        public override void DestroySelf()
        {
            calls.Add("destroy");
            base.DestroySelf();
        }
    }

    private Probe Unit(Vector3 pos, double hp = 100)
    {
        var p = _w.Add<Probe>("unit", pos);
        p.hp = hp;
        p.maxHp = hp;
        // Drops whatever creating the unit has logged, so a test sees only the calls it causes.
        p.calls.Clear();
        return p;
    }

    /// <summary>
    /// Defence is a percentage, not a flat amount: 10 damage against 25 leaves 7.5, unrounded. The
    /// reduction comes off the defence before it is applied: for type 2, 31 halves to 15, less 5 is
    /// 10, and 90 of 100 gets through. Type 1 reads magicDefense, as 30 and 40 give 60.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 0, 0, 100, 70)]
    [InlineData(1, 30, 40, 0, 100, 60)]
    [InlineData(2, 31, 0, 0, 100, 85)] // half of 31 is 15
    [InlineData(2, 31, 0, 5, 100, 90)]
    [InlineData(3, 50, 50, 80, 100, 100)] // true damage ignores defence and its reduction
    [InlineData(0, 30, 0, -5, 100, 70)] // a negative reduction counts as none
    [InlineData(0, 30, 0, 50, 100, 100)]
    [InlineData(0, 150, 0, 0, 100, 0)] // defence caps at 100
    [InlineData(0, -20, 0, 0, 100, 100)] // and floors at 0
    [InlineData(1, 0, 100, 0, 40, 0)]
    [InlineData(9, 60, 60, 0, 100, 100)] // an unknown type meets no defence
    [InlineData(0, 25, 0, 0, 10, 7.5)]
    public void The_damage_table_types_defence_and_its_clamp(int type, int defense, int magicDefense, int minus, double damage, double expected)
    {
        var u = Unit(Vector3.Zero);
        u.defense = defense;
        u.magicDefense = magicDefense;
        Assert.Equal(expected, u.GetDamage(damage, type, minus), 6);
    }

    [Fact]
    public void A_zero_hit_still_shows_the_miss_and_reports_zero()
    {
        var u = Unit(Vector3.Zero, 50);
        var once = new List<double>();
        u.OnceDamage = once.Add;
        var attacker = Unit(Vector3.One);
        u.SetDamage(attacker, 0, GameEntity.P_DAMAGE, 0);
        Assert.Equal(50, u.hp);
        Assert.Equal(new[] { 0.0 }, once);
        // A hit of zero runs the normal path to its end: the miss is shown, the bar refreshed and
        // the attacker remembered.
        Assert.Equal(new[] { "dodge", "hp" }, u.calls);
        Assert.Same(attacker, u.attacker);
    }

    [Fact]
    public void Negative_damage_never_heals()
    {
        var u = Unit(Vector3.Zero, 50);
        var once = new List<double>();
        u.OnceDamage = once.Add;
        u.SetDamage(null, -30, GameEntity.P_DAMAGE, 0);
        // Holy damage meets no defence, so the negative value has to be raised to zero on this
        // path as well.
        u.SetDamage(null, -30, GameEntity.Holy_DAMAGE, 0);
        Assert.Equal(50, u.hp);
        Assert.Equal(new[] { 0.0, 0.0 }, once);
    }

    [Fact]
    public void The_killing_hit_lands_exactly_on_zero_and_updates_the_bar_twice()
    {
        var u = Unit(Vector3.Zero, 10);
        u.SetDamage(null, 10, GameEntity.P_DAMAGE, 0);
        Assert.Equal(0, u.hp);
        Assert.True(u.isDead);
        Assert.True(u.isDestory);
        // One bar update belongs to the hit and one to the death, and both come before the
        // destruction.
        Assert.Equal(new[] { "hp", "hp", "destroy" }, u.calls);
    }

    [Fact]
    public void Hits_on_the_dead_are_ignored()
    {
        var u = Unit(Vector3.Zero, 10);
        var once = 0;
        u.OnceDamage = _ => once++;
        u.SetDamage(null, 20, GameEntity.P_DAMAGE, 0);
        // The killing hit had no attacker and this one has, so an attacker that is still null
        // shows that the hit was dropped before anything was stored.
        u.SetDamage(Unit(Vector3.One), 20, GameEntity.P_DAMAGE, 0);
        Assert.Equal(1, once);
        Assert.Null(u.attacker);
    }

    [Fact]
    public void Destroying_clears_buffs_and_skills_once_and_removes_the_object_at_frame_end()
    {
        var u = Unit(Vector3.Zero);
        // A duration of 100 keeps the buff from running out by itself, so the one finish counted
        // comes from the destruction.
        var buff = new CountingBuff { duration = 100, attackIntervalFrame = 100 };
        u.buffs!.AddBuff(buff);
        u.DestroySelf();
        u.DestroySelf();
        Assert.Equal(1, buff.finished);
        Assert.True(u.buffs!.isFinish);
        // Destruction only marks the entity; the object stays alive until the host completes the
        // frame.
        Assert.True(u.IsAlive);
        _w.Host.Step();
        Assert.False(u.IsAlive);
    }

    private sealed class CountingBuff : Buff
    {
        public int finished;

        public override void ResetEffect() => finished++;
    }

    /// <summary>An attacker standing next to its target, in the attack state after one frame.</summary>
    private (Probe Attacker, Probe Target) Duel(int attackTime = 8, int interval = 20)
    {
        var a = Unit(Vector3.Zero);
        var t = Unit(new Vector3(1, 0, 0), 1000);
        a.attackRange = 2;
        a.attackTime = attackTime;
        a.attackInterval = interval;
        // Equal bounds make the drawn attack always 10.
        a.minAttack = a.maxAttack = 10;
        a.found = t;
        _w.Host.Step(); // starts both: handlers registered
        // Set after the frame above, so that the attack state finds its target in place and its
        // handler registered.
        a.target = t;
        a.SetAttack();
        return (a, t);
    }

    [Fact]
    public void The_swing_rolls_dodge_on_tick_four_hits_on_eight_and_restarts_at_the_interval()
    {
        var (a, t) = Duel();
        var hitTicks = new List<int>();
        for (var tick = 1; tick <= 45; tick++)
        {
            var before = t.received.Count;
            a.OnFrameUpdate();
            if (t.received.Count > before) hitTicks.Add(tick);
        }
        // The first hit lands on tick 8 and the next a full interval later, 8 + 20 = 28; a third
        // would come on 48, after the loop ends.
        Assert.Equal(new[] { 8, 28 }, hitTicks);
        Assert.Equal(new[] { 10.0, 10.0 }, t.received);
        // Two intervals of 20 are complete after 40 ticks, which leaves the counter at 5.
        Assert.Equal(45 - 40, a.attackIntervalCounter);
    }

    [Fact]
    public void A_dodged_swing_still_draws_its_attack_and_deals_zero()
    {
        var (a, t) = Duel();
        // The roll goes no higher than 99, so a dodge of 100 always succeeds.
        t.dodge = 100;
        for (var i = 0; i < 4; i++) a.OnFrameUpdate();
        Assert.True(a.attackIsDodged);
        for (var i = 0; i < 4; i++) a.OnFrameUpdate();
        // The dodge was settled on tick 4, yet the attack value is still drawn once on the hit
        // tick and then replaced by zero.
        Assert.Equal(1, a.attacksDrawn);
        Assert.Equal(new[] { 0.0 }, t.received);
        Assert.Equal(1000, t.hp);
    }

    [Fact]
    public void With_time_equal_to_interval_the_unit_strikes_once_per_entering_attack()
    {
        var (a, t) = Duel(attackTime: 8, interval: 8);
        for (var i = 0; i < 60; i++) a.OnFrameUpdate();
        // With both at 8 the swing does not repeat by itself: 60 ticks bring one hit, and only
        // entering the attack state again brings another.
        Assert.Single(t.received);
        a.SetAttack();
        for (var i = 0; i < 8; i++) a.OnFrameUpdate();
        Assert.Equal(2, t.received.Count);
    }

    [Fact]
    public void A_target_killed_by_another_is_dropped_at_the_next_attack_tick()
    {
        var (a, t) = Duel();
        // Leaves no replacement target, so the attacker has to fall back to idle.
        a.found = null;
        a.OnFrameUpdate();
        t.SetDead();
        a.OnFrameUpdate();
        Assert.Null(a.target);
        Assert.Equal(GameEntity.EntityState_Idel, a.currentState);
    }

    [Fact]
    public void A_kill_on_the_hit_tick_resets_the_swing_and_goes_idle()
    {
        var (a, t) = Duel();
        // Less than the 10 of one hit, so the first swing kills on tick 8.
        t.hp = 5;
        a.found = null;
        for (var i = 0; i < 8; i++) a.OnFrameUpdate();
        Assert.True(t.isDead);
        Assert.Null(a.target);
        // The counter is back at 0 instead of standing at 8, so the next attack starts a whole
        // swing.
        Assert.Equal(0, a.attackIntervalCounter);
        Assert.Equal(GameEntity.EntityState_Idel, a.currentState);
    }

    [Fact]
    public void Idle_attacks_within_reach_plus_bodies_and_walks_otherwise()
    {
        var a = Unit(Vector3.Zero);
        var t = Unit(new Vector3(3, 0, 0));
        a.attackRange = 1;
        a.bodySize = 1;
        t.bodySize = 1;
        a.speed = 0.5f;
        a.found = t;
        _w.Host.Step();
        a.SetIdel();
        // Reach is range 1 plus both body sizes, 3 in all, and the target stands at exactly 3, so
        // the limit itself counts as in reach.
        a.OnFrameUpdate();
        Assert.Equal(GameEntity.EntityState_Attack, a.currentState);

        t.Transform.Position = new Vector3(4, 0, 0);
        a.SetIdel();
        a.OnFrameUpdate();
        Assert.Equal(GameEntity.EntityState_Walk, a.currentState);
        // Walking ignores the body sizes: at 4 with range 1 it keeps walking.
        a.OnFrameUpdate();
        Assert.Equal(GameEntity.EntityState_Walk, a.currentState);
        // One walking tick at speed 0.5 gives 0.5, so the tick that switched from idle to walk did
        // not move the unit.
        Assert.Equal(0.5f, a.Transform.Position.X, 4);
    }

    [Fact]
    public void Changing_to_the_current_state_or_an_unregistered_one_keeps_the_handler()
    {
        var a = Unit(Vector3.Zero);
        _w.Host.Step();
        Assert.True(a.ChangeState(GameEntity.EntityState_Idel));
        Assert.False(a.ChangeState(GameEntity.EntityState_Idel));
        // No handler is registered under 42, so the change is refused and the state stays idle.
        Assert.False(a.ChangeState(42));
        Assert.Equal(GameEntity.EntityState_Idel, a.currentState);
    }

    [Fact]
    public void Dodge_succeeds_when_the_roll_of_0_to_99_is_at_most_the_dodge()
    {
        var u = Unit(Vector3.Zero);
        foreach (var dodge in new[] { 1, 10, 50, 98 })
        {
            u.dodge = dodge;
            _w.Map.Random.Reseed(dodge);
            // A second generator with the same seed yields the same rolls, so each result can be
            // checked against the number behind it.
            var replay = new EngineRandom(dodge);
            var hits = 0;
            for (var i = 0; i < 2000; i++)
            {
                var got = u.DodgeHit();
                Assert.Equal(replay.Range(0, 100) <= dodge, got);
                if (got) hits++;
            }
            // dodge + 1 chances in 100
            Assert.InRange(hits, 2000 * (dodge + 1) / 100 - 60, 2000 * (dodge + 1) / 100 + 60);
        }
    }

    /// <summary>
    /// A roll of 0 would satisfy "at most 0", so a dodge of zero has to be turned down without
    /// comparing.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(99, true)]
    [InlineData(150, true)]
    public void Dodge_of_zero_never_and_of_99_or_more_always(int dodge, bool expected)
    {
        var u = Unit(Vector3.Zero);
        u.dodge = dodge;
        for (var i = 0; i < 300; i++) Assert.Equal(expected, u.DodgeHit());
    }

    [Fact]
    public void Zero_dodge_draws_nothing_from_the_random_source()
    {
        var u = Unit(Vector3.Zero);
        _w.Map.Random.Reseed(5);
        u.DodgeHit();
        // The next number equals the first one of a fresh generator with that seed, so DodgeHit
        // took none.
        Assert.Equal(new EngineRandom(5).NextUInt(), _w.Map.Random.NextUInt());
    }

    /// <summary>
    /// The sign depends on the order: 1 against 2 gives 2, and 2 against 1 gives -2. Equal elements
    /// and numbers outside 1 to 5, such as 0 and 6, give 0.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 2)]
    [InlineData(2, 1, -2)]
    [InlineData(3, 4, 2)]
    [InlineData(5, 3, 2)]
    [InlineData(4, 4, 0)]
    [InlineData(0, 3, 0)] // buildings carry no element
    [InlineData(3, 6, 0)]
    public void The_element_relation(int a, int b, int expected) => Assert.Equal(expected, GameEntity.GetWuXingRelation(a, b));
}
