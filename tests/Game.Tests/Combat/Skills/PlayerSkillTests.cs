/*
 * Checks the skills a player casts at a point: two that strike enemies there, one that summons
 * guards, the cooldown figures the bar shows, and the store that creates and ticks these skills. A
 * test writes the skill's row into the shared CombatWorld first, then builds the skill, places
 * units, casts with ActiveReleaseSkill and lets time pass. Strikes advance with _w.Effects.Tick,
 * while cooldowns advance with the skill's own OnFrameUpdate or the store's, so a test moves just
 * the clock it needs.
 */
using System.Numerics;
using GameLogic.Combat;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Soldiers;

namespace Ostrivale.Tests.Game.Combat.Skills;

public sealed class PlayerSkillTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so rows and units put in this
    /// world do not carry over through it; Dispose ends it after the case.
    /// </summary>
    private readonly CombatWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Equal minimum and maximum attack take the spread out of the damage, so a hit can be compared
    /// with exactly 200. The row has to be written before the constructor call that names its id.
    /// </summary>
    private ActiveSkill Meteor()
    {
        _w.SkillRow(10000, r => { r.AttackInterval = 900; r.MinAttack = r.MaxAttack = 200; r.AttackArea = 6; r.FindTargetCount = 20; });
        return new ActiveSkill(10000, 0);
    }

    [Fact]
    public void A_meteor_strikes_on_its_31st_tick_and_only_then_starts_the_cooldown()
    {
        var skill = Meteor();
        // The area is 6, so the enemies at 4 and 5 are struck, the flying one included, and the
        // one at 7 is left out.
        var hit = _w.Enemy(new Vector3(4, 0, 0));
        var flying = _w.Enemy(new Vector3(0, 0, 5));
        flying.isFlying = true;
        var missed = _w.Enemy(new Vector3(7, 0, 0));

        // The cast point is 3 above the ground, and the skill keeps it with the height dropped to
        // 0.
        skill.ActiveReleaseSkill(new Vector3(0, 3, 0));
        Assert.Equal(Vector3.Zero, skill.pos);
        var strike = 0;
        for (var tick = 1; tick <= 40 && strike == 0; tick++)
        {
            // Checked before every tick, the strike's own included, so a cooldown that began with
            // the cast or during the lead-in would fail here. If nothing were ever hit, strike
            // would stay 0 and the comparison with 31 would fail.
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
        // The first meteor is one tick into its lead-in and no cooldown runs yet, so this cast is
        // accepted and plays its effect. The enemy still takes one hit, and both effects end up
        // idle in the pool.
        skill.ActiveReleaseSkill(Vector3.Zero);
        for (var i = 0; i < 60; i++) _w.Effects.Tick();

        Assert.Single(e.hits);
        Assert.Equal(2, GameLib.EffectPool.idleCount(GameConst.liuxingEffect_Path));
    }

    [Fact]
    public void Lightning_takes_the_nearest_living_enemy_within_its_area_flying_or_not()
    {
        // A target count of 1 makes the choice visible: the dead enemy at 1 is passed over, the
        // flying one at 3 is struck and the walker at 4 gets nothing.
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

        // No enemy exists in this world, so the cooldown found after 24 effect ticks cannot depend
        // on a hit.
        skill.ActiveReleaseSkill(new Vector3(50, 0, 50));
        for (var i = 0; i < 24; i++) _w.Effects.Tick();

        Assert.True(skill.isCooling);
    }

    [Fact]
    public void The_guard_call_summons_the_rows_count_of_guards_round_the_point_and_dismisses_them_when_finished()
    {
        _w.SkillRow(10002, r => { r.AttackInterval = 3; r.FindTargetType = 3; r.AttackArea = 8; r.FindTargetCount = 4; });
        // The summon makes its units from this prefab path, so the path is mapped to the guard
        // type before the first call.
        _w.Rig.World.Session.templates[MapGrid.SoldierPrefabDir + "1009.prefab"] = typeof(SoldierGuard);
        var call = new SummonGuardActiveSkill(10002, 0);
        var point = new Vector3(20, 0, -10);

        call.ActiveReleaseSkill(point + new Vector3(0, 2, 0));
        call.ActiveReleaseSkill(point);   // cooling: nothing more

        Assert.True(call.isCooling);
        Assert.Equal(4, call.Soldiers.Count);
        Assert.Equal(call.Soldiers, _w.Rig.World.Map.soldiers);
        Assert.All(call.Soldiers, s =>
        {
            Assert.IsType<SoldierGuard>(s);
            Assert.Equal(SoldierGuard.KindId, s.id);
            // The area of 8 is the full width of the square, so guards stand at most 4 from the
            // point on either axis, on the ground although the call came from 2 above it.
            Assert.InRange(s.Transform.Position.X, point.X - 4, point.X + 4);
            Assert.InRange(s.Transform.Position.Z, point.Z - 4, point.Z + 4);
            Assert.Equal(0, s.Transform.Position.Y);
        });
        Assert.Equal(4, call.Soldiers.Select(s => s.Transform.Position).Distinct().Count());

        // A fallen guard is dropped at the next call, which brings four fresh ones.
        var fallen = call.Soldiers[1];
        fallen.isDead = true;
        // Three updates use up the interval of 3, so the next call is accepted. Of the four guards
        // one has fallen and four are added: 4 - 1 + 4 = 7.
        for (var i = 0; i < 3; i++) call.OnFrameUpdate();
        call.ActiveReleaseSkill(point);
        Assert.Equal(7, call.Soldiers.Count);
        Assert.DoesNotContain(fallen, call.Soldiers);

        // Finish empties the skill's list, so the guards are copied first to be checked
        // afterwards.
        var listed = call.Soldiers.ToArray();
        call.Finish();
        _w.Rig.World.Host.Step();
        Assert.Empty(call.Soldiers);
        Assert.All(listed, s => Assert.False(s.IsAlive));
    }

    [Fact]
    public void A_guard_called_onto_a_blocked_cell_stands_on_the_nearest_ground()
    {
        // An area of 0 leaves no spread, so the single guard is aimed exactly at the cell blocked
        // below.
        _w.SkillRow(10002, r => { r.AttackInterval = 3; r.FindTargetType = 3; r.AttackArea = 0; r.FindTargetCount = 1; });
        _w.Rig.World.Session.templates[MapGrid.SoldierPrefabDir + "1009.prefab"] = typeof(SoldierGuard);
        var map = _w.Rig.World.Map;
        var water = new Vector3(0.5f, 0, 0.5f);
        var g = MapGrid.posToGrid(water);
        map.setGridType(g.x, g.y, (int)MapGridType.obstacle_0, false);
        // The navigation mesh is brought up to date after the cell is changed and before the call,
        // since the guard's place is expected to respect the new obstacle.
        map.updateNavMesh();

        var call = new SummonGuardActiveSkill(10002, 0);
        call.ActiveReleaseSkill(water);

        var guard = Assert.Single(call.Soldiers);
        Assert.True(map.canMove(guard.Transform.Position));
        Assert.True(Vector3.Distance(guard.Transform.Position, water) < 2);
    }

    /// <summary>
    /// What is left is the interval minus the ticks counted: 900 - 811 = 89 shows 2 and 900 - 871 =
    /// 29 shows 0, which fits 30 ticks a second with the fraction cut off. A skill that is not
    /// cooling shows 0 seconds and a full share, and an interval of 0 gives the same instead of a
    /// division by zero.
    /// </summary>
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
        // The cooldown state is set directly, so no ticking is needed to reach the case.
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
        // Just the store is ticked here, never the skill itself. Two ticks use up the interval of
        // 2, which shows that the store passes its tick on to the skills it has handed out.
        GameGlobalData.OnFrameUpdate();
        GameGlobalData.OnFrameUpdate();

        Assert.False(meteor.isCooling);
        Assert.Equal(1, meteor.level);
    }
}
