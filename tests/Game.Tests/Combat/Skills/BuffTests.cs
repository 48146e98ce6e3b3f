/*
 * Checks how a unit's buff slot accepts, replaces, ticks and ends buffs, and then what the single
 * buff kinds do to speed, defence and hit points. Most tests fill a buff through Timed, hand it to
 * AddBuff, and drive it with OnFrameUpdate or end it with Finish. Effects on the unit are read
 * right after AddBuff and again after the end, because a buff has to undo what it did. Counting
 * stands in where only the slot's bookkeeping matters.
 */
using System.Numerics;
using GameLogic.Combat;
using GameLogic.Combat.Buffs;
using GameLogic.Combat.Skills;
using GameLogic.Data;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;

namespace Ostrivale.Tests.Game.Combat.Skills;

public sealed class BuffTests : IDisposable
{
    private readonly CombatWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A buff without any effect that counts its calls. The id comes from the constructor, so a
    /// test can make two that compete for one place or two that run side by side.
    /// </summary>
    private sealed class Counting(int id) : Buff
    {
        public int updates;

        /// <summary>
        /// Counts ResetEffect, the hook where a buff undoes its effect, so 1 means it was ended
        /// exactly once.
        /// </summary>
        public int finishes;

        public override int GetId() => id;

        public override void UpdateEffect() => updates++;

        public override void ResetEffect() => finishes++;
    }

    /// <summary>
    /// Sets the fields on the buff it was given and returns that same object without adding it to a
    /// slot. Call it before AddBuff, since effects such as a slow already show when AddBuff
    /// returns.
    /// </summary>
    private static T Timed<T>(T b, int duration, int interval, GameEntity? target, int level = 1) where T : Buff
    {
        b.duration = duration;
        b.attackIntervalFrame = interval;
        b.target = target;
        b.level = level;
        return b;
    }

    public static TheoryData<int, int, bool, int> SameIdCases => new()
    {
        // Running level, offered level, whether the newcomer replaces it, the slot's length after.
        { 3, 2, false, 2 },
        { 3, 3, true, 2 },
        { 3, 4, true, 2 },
    };

    /// <summary>
    /// The buff with id 8 sits behind the running one to make the place visible: a newcomer that
    /// was appended instead of swapped in would leave id 8 at index 0. Equal levels replace, so 3
    /// against 3 ends the old buff once, while 2 against 3 leaves it untouched.
    /// </summary>
    [Theory]
    [MemberData(nameof(SameIdCases))]
    public void One_buff_per_id_a_lower_level_never_replaces_and_a_newcomer_keeps_the_place(int running, int offered, bool replaces, int count)
    {
        var e = _w.Enemy(Vector3.Zero);
        var old = Timed(new Counting(7), 300, 300, e, running);
        var other = Timed(new Counting(8), 300, 300, e);
        e.buffs!.AddBuff(old);
        e.buffs.AddBuff(other);
        var offer = Timed(new Counting(7), 300, 300, e, offered);

        e.buffs.AddBuff(offer);

        Assert.Equal(count, e.buffs.list.Count);
        Assert.Same(replaces ? offer : old, e.buffs.list[0]);
        Assert.Equal(replaces ? 1 : 0, old.finishes);
        Assert.Equal(replaces, offer.isRunning);
    }

    [Fact]
    public void A_silenced_or_cleared_slot_takes_nothing()
    {
        var e = _w.Enemy(Vector3.Zero);
        e.buffs!.silence = true;
        e.buffs.AddBuff(Timed(new Counting(1), 10, 10, e));
        Assert.Empty(e.buffs.list);

        // Silence is lifted before Clear, so the refusal at the end can only come from the
        // clearing.
        e.buffs.silence = false;
        var running = Timed(new Counting(1), 10, 10, e);
        e.buffs.AddBuff(running);
        e.buffs.Clear();
        e.buffs.AddBuff(Timed(new Counting(2), 10, 10, e));

        Assert.Empty(e.buffs.list);
        Assert.Equal(1, running.finishes);
    }

    /// <summary>
    /// With 300 and 30 the tenth update falls on tick 300, the tick on which the buff also ends, so
    /// the last interval still counts.
    /// </summary>
    public static TheoryData<int, int, int, int> CounterCases => new()
    {
        // Duration, interval, ticks run, updates seen (the buff ends on the duration's tick).
        { 300, 30, 300, 10 },
        { 300, 300, 300, 1 },
        { 10, 0, 10, 10 },  // an interval of 0 acts on every tick
        { 0, 5, 1, 0 },     // a duration of 0 ends on the first tick
    };

    [Theory]
    [MemberData(nameof(CounterCases))]
    public void Interval_and_duration_count_ticks(int duration, int interval, int ticks, int updates)
    {
        var e = _w.Enemy(Vector3.Zero);
        var b = Timed(new Counting(1), duration, interval, e);
        e.buffs!.AddBuff(b);

        for (var i = 0; i < ticks; i++) e.buffs.OnFrameUpdate();

        Assert.Equal(updates, b.updates);
        Assert.True(b.isFinish);
        Assert.True(e.buffs.hasBuff(1));
        // Finishing and leaving the list are two steps: the buff is marked finished on its last
        // tick and is removed on the following one.
        e.buffs.OnFrameUpdate();
        Assert.False(e.buffs.hasBuff(1));
    }

    /// <summary>
    /// The frost leaves 0.05 of 0.1 and the pagoda a fifth of that, 0.01. Ending the frost first is
    /// the telling case: a pagoda that simply restored the speed it had found would put back 0.05
    /// and not 0.1.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_slows_take_their_share_and_give_back_exactly_that_in_either_order(bool iceEndsFirst)
    {
        var e = _w.Enemy(Vector3.Zero);
        e.speed = 0.1f;
        var ice = Timed(new IceTowerSkillABuff(), 300, 300, e);
        var pagoda = Timed(new XuanHuangTaBuff(), 300, 300, e);
        e.buffs!.AddBuff(ice);
        e.buffs.AddBuff(pagoda);

        Assert.Equal(0.01f, e.speed, 1e-6f);
        (iceEndsFirst ? (Buff)ice : pagoda).Finish();
        (iceEndsFirst ? (Buff)pagoda : ice).Finish();
        Assert.Equal(0.1f, e.speed, 1e-6f);
    }

    [Fact]
    public void A_stronger_frost_replaces_the_old_which_gives_its_half_back_first()
    {
        var e = _w.Enemy(Vector3.Zero);
        e.speed = 0.4f;
        e.buffs!.AddBuff(Timed(new IceTowerSkillABuff(), 300, 300, e, level: 3));
        // The lower level is refused, so the speed stays at 0.2; a second halving would show as
        // 0.1.
        e.buffs.AddBuff(Timed(new IceTowerSkillABuff(), 300, 300, e, level: 2));
        Assert.Equal(0.2f, e.speed, 1e-6f);

        var stronger = Timed(new IceTowerSkillABuff(), 300, 300, e, level: 4);
        e.buffs.AddBuff(stronger);

        // The old frost returns its 0.2 before the new one halves 0.4 again. Starting the new one
        // first would halve 0.2 to 0.1.
        Assert.Equal(0.2f, e.speed, 1e-6f);
        for (var i = 0; i < 300; i++) e.buffs.OnFrameUpdate();
        Assert.Equal(0.4f, e.speed, 1e-6f);
    }

    [Fact]
    public void The_silence_charm_ends_every_other_buff_and_refuses_even_its_own_kind()
    {
        var e = _w.Enemy(Vector3.Zero);
        e.speed = 1;
        e.buffs!.AddBuff(Timed(new IceTowerSkillABuff(), 300, 300, e));
        var silence = Timed(new DaDaoBiJingBuff(), 1800, 1800, e);

        e.buffs.AddBuff(silence);
        // Level 9 would replace a running level 1 under the usual rule, but the silence check
        // comes out ahead of it.
        e.buffs.AddBuff(Timed(new DaDaoBiJingBuff(), 1800, 1800, e, level: 9));
        e.buffs.AddBuff(Timed(new DaDaoBiDingBuff(), 1800, 1800, e));

        Assert.Equal([silence], e.buffs.list);
        Assert.Equal(1f, e.speed);
        // Silence lasts only as long as the buff that set it, so the slot must be open again after
        // tick 1800.
        for (var i = 0; i < 1800; i++) e.buffs.OnFrameUpdate();
        Assert.False(e.buffs.silence);
    }

    [Fact]
    public void The_finished_buff_still_answers_until_the_next_slot_tick()
    {
        var e = _w.Enemy(Vector3.Zero);
        e.speed = 1;
        // With a duration of 2 the second tick ends the buff. The speed is back at once, although
        // hasBuff still finds the entry.
        e.buffs!.AddBuff(Timed(new XuanHuangTaBuff(), 2, 2, e));
        e.buffs.OnFrameUpdate();
        e.buffs.OnFrameUpdate();

        Assert.True(e.buffs.hasBuff(XuanHuangTaBuff.Id));
        Assert.Equal(1f, e.speed, 1e-6f);
    }

    /// <summary>
    /// The rows hold factories rather than buffs, so each case runs on a fresh instance.
    /// </summary>
    public static TheoryData<Func<Buff>, float> SpeedKinds => new()
    {
        { () => new IceTowerSkillABuff(), 0.5f },
        { () => new JinPuppetBuff(), 0.5f },
        { () => new VineTowerSkillASpeedDebuf(), 0f },
        { () => new DaDaoBiDingBuff(), 0f },
        { () => new XuanHuangTaBuff(), 0.2f },
        { () => new SamanAddSpeedBuff(), 2f },
    };

    [Theory]
    [MemberData(nameof(SpeedKinds))]
    public void Each_speed_kind_sets_its_share_while_it_runs(Func<Buff> make, float factor)
    {
        var e = _w.Enemy(Vector3.Zero);
        // From a speed of 1 the value read is the factor itself. For the kinds with factor 0 the
        // speed has to return from 0 to 1, which dividing by the factor could not do.
        e.speed = 1;
        var b = Timed(make(), 10, 10, e);
        e.buffs!.AddBuff(b);

        Assert.Equal(factor, e.speed, 1e-6f);
        for (var i = 0; i < 10; i++) e.buffs.OnFrameUpdate();
        Assert.Equal(1f, e.speed, 1e-6f);
    }

    [Fact]
    public void The_thorn_ring_bites_a_tenth_of_the_starting_maximum_four_times()
    {
        var e = _w.Enemy(Vector3.Zero, hp: 1000);
        e.buffs!.AddBuff(Timed(new ThornsTowerSkillABuff(), 450, 150, e));

        // Raised after the buff was added: a tenth worked out at each bite would now be 500, so
        // bites of 100 show that the amount is fixed at the start. The interval alone gives three
        // bites in 450 ticks, at 150, 300 and 450; the fourth comes on top of it.
        e.maxHp = 5000;
        for (var i = 0; i < 450; i++) e.buffs.OnFrameUpdate();

        Assert.Equal(Enumerable.Repeat((100.0, GameEntity.Holy_DAMAGE), 4), e.hits.Select(h => (h.Damage, h.Type)));
    }

    [Fact]
    public void A_thorn_bite_that_kills_ends_the_ring_without_a_mark_on_the_fallen()
    {
        var e = _w.Enemy(Vector3.Zero, hp: 1000);
        // Only the current hit points drop, so a bite is still 100: the first leaves 50, the
        // second kills, and the other two must not follow.
        e.hp = 150;
        e.buffs!.AddBuff(Timed(new ThornsTowerSkillABuff(), 450, 150, e));

        for (var i = 0; i < 450; i++) e.buffs.OnFrameUpdate();

        Assert.Equal(2, e.hits.Count);
        Assert.True(e.isDead);
    }

    /// <summary>
    /// Defence 10 brings the hit of 100 down to 90, and half of that, 45, goes to the enemy at 1.5.
    /// The attacker itself gets nothing back at 2.5, because distance from the soldier decides and
    /// not who struck.
    /// </summary>
    [Fact]
    public void Blade_armour_adds_defence_and_reflects_half_of_each_hit_on_enemies_close_by()
    {
        var soldier = _w.Rig.Soldier(Vector3.Zero);
        var near = _w.Enemy(new Vector3(1.5f, 0, 0));
        var far = _w.Enemy(new Vector3(2.5f, 0, 0));
        soldier.maxHp = soldier.hp = 1000;
        var armour = Timed(new ReflectionDamageSkillABuff(), 100, 100, soldier);
        soldier.buffs!.AddBuff(armour);

        Assert.Equal(10, soldier.defense);
        soldier.SetDamage(far, 100, GameEntity.P_DAMAGE, 0);
        armour.Finish();
        // The same hit once the armour has ended: the single entry in near.hits shows that nothing
        // is reflected any more.
        soldier.SetDamage(far, 100, GameEntity.P_DAMAGE, 0);

        Assert.Equal([(45.0, GameEntity.Holy_DAMAGE)], near.hits.Select(h => (h.Damage, h.Type)));
        Assert.Empty(far.hits);
        Assert.Equal(0, soldier.defense);
    }

    /// <summary>
    /// The bounds are 0 and 100: 80 + 30 stops at 100 and 20 - 30 stops at 0. The assault numbers
    /// fit a doubling, with 120 cut to 100 and 30 becoming 60.
    /// </summary>
    public static TheoryData<string, (int, int), (int, int)> DefenceShiftCases => new()
    {
        // Buff; defence and magic defence before; both while it runs.
        { "shield +30", (80, 20), (100, 50) },
        { "minus 30", (20, 50), (0, 20) },
        { "assault", (60, 30), (100, 60) },
    };

    [Theory]
    [MemberData(nameof(DefenceShiftCases))]
    public void A_defence_buff_shifts_both_defences_within_bounds_and_gives_back_what_it_found(string kind, (int, int) before, (int, int) during)
    {
        var soldier = _w.Rig.Soldier(Vector3.Zero);
        (soldier.defense, soldier.magicDefense) = before;
        Buff buff = kind switch
        {
            "shield +30" => new AddShieldBuff { addDefense = 30 },
            "minus 30" => new SubDefenseDebuff { subNum = 30 },
            _ => new HeroAssaultBuff { addAttack = 1 },
        };
        soldier.buffs!.AddBuff(Timed(buff, 100, 100, soldier));

        Assert.Equal(during, (soldier.defense, soldier.magicDefense));
        // A change made while the buff runs is lost on Finish, which puts back the saved pair.
        // Subtracting the bonus would give 69 in the shield case instead of 80.
        soldier.defense = 99;
        buff.Finish();
        Assert.Equal(before, (soldier.defense, soldier.magicDefense));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_area_pulses_eleven_times_in_ten_seconds_on_what_stands_in_it(bool acid)
    {
        _w.SkillRow(acid ? AcidTowerSkillA.Id : FlamesTowerSkillA.Id, r => { r.AttackRange = 30; r.AttackArea = 7; });
        var tower = _w.Tower<CrystalTower>(Vector3.Zero);
        var inside = _w.Enemy(new Vector3(10, 0, 0));
        var outside = _w.Enemy(new Vector3(17.5f, 0, 0));
        inside.speed = 1;
        Skill skill = acid ? new AcidTowerSkillA(1, tower) : new FlamesTowerSkillA(1, tower);
        AreaPulseBuff area = acid ? new AcidTowerSkillABuff() : new FlamesTowerSkillABuff();
        area.duration = 300;
        area.attackIntervalFrame = 30;
        area.skill = skill;
        area.self = tower;
        // The circle of radius 7 lies around this point and not around the tower. One enemy is 3
        // away from it; the other is already 7.5 off along x.
        area.position = new Vector3(10, 0, 3);
        tower.buffs!.AddBuff(area);

        // No tick has run yet, so the area acts as soon as it is added. That first pulse and ten
        // more at every 30 ticks make the eleven.
        if (acid) Assert.Equal(0.5f, inside.speed, 1e-6f);
        for (var i = 0; i < 300; i++) tower.buffs.OnFrameUpdate();

        Assert.Equal(Enumerable.Repeat((30.0, GameEntity.M_DAMAGE), 11), inside.hits.Select(h => (h.Damage, h.Type)));
        Assert.Empty(outside.hits);
    }

    [Fact]
    public void An_area_ends_with_the_building_that_released_it()
    {
        _w.SkillRow(FlamesTowerSkillA.Id, r => r.AttackArea = 5);
        var tower = _w.Tower<CrystalTower>(Vector3.Zero);
        var area = Timed(new FlamesTowerSkillABuff { skill = new FlamesTowerSkillA(1, tower), self = tower }, 300, 30, null);
        tower.buffs!.AddBuff(area);

        // No tick follows, so the area has to be ended by the destruction itself and not by its
        // own countdown.
        tower.DestroySelf();

        Assert.True(area.isFinish);
    }

    [Fact]
    public void Every_registered_id_makes_its_own_kind()
    {
        // Walks BuffClasses, so a new kind needs its id there and a factory under the same id in
        // Buffs; a factory listed only in Buffs is not looked at here.
        foreach (var (id, className) in GameConst.BuffClasses)
        {
            var b = Assert.IsAssignableFrom<Buff>(GameConst.Buffs[id]());
            Assert.Equal((id, className), (b.GetId(), b.GetType().Name));
        }
    }
}
