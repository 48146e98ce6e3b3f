/*
 * Checks the base Skill: how it searches for targets, releases, cools down, hits and applies
 * buffs, and how a SkillSlot ticks the skills it holds. The tests drive it through Probe, which
 * passes the work to the base class and records what happened. Searches are compared both with
 * small hand-made line-ups and with a plain walk over a random crowd. As the row is looked up by
 * id, SkillRow comes before the skill that uses it.
 */
using System.Numerics;
using GameLogic.Combat;
using GameLogic.Map;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;

namespace Ostrivale.Tests.Game.Combat.Skills;

public sealed class SkillTests : IDisposable
{
    private readonly CombatWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The release argument is the casting unit; null is enough for tests that search round a given
    /// point or only tick the skill.
    /// </summary>
    private sealed class Probe(int id, GameEntity? release) : Skill(id, 0, release)
    {
        public readonly List<int> releases = new();
        public readonly List<GameEntity> buffed = new();
        public int afterAttacks;
        public int tick;

        /// <summary>
        /// Records the tick of successful releases only, so refused attempts leave no entry.
        /// </summary>
        public override bool ReleaseSkill()
        {
            var ok = base.ReleaseSkill();
            if (ok) releases.Add(tick);
            return ok;
        }

        public override void OnFrameUpdate()
        {
            // Counted before the base update, so a release made inside that update is logged under
            // the current tick and the first one is 1.
            tick++;
            base.OnFrameUpdate();
        }

        public override void AfterAttack() => afterAttacks++;

        /// <summary>
        /// Replaces the base behaviour and only notes who would have received a buff.
        /// </summary>
        public override void releaseBuff(GameEntity target) => buffed.Add(target);
    }

    [Fact]
    public void A_skill_with_nothing_in_reach_says_so_once_until_a_release_finds_a_target_again()
    {
        _w.SkillRow(1);
        var s = new Probe(1, new CombatWorld.Caster(_w).Unit);
        var lines = new List<string>();
        // The sink and the count take the same lock, so a line logged from another thread cannot
        // change the list while it is being counted.
        void sink(Engine.LogLevel level, string line) { lock (lines) lines.Add(line); }
        int said() { lock (lines) return lines.Count(l => l == "没有找到敌人"); }
        Engine.Log.AddSink(sink);
        try
        {
            // Three failed attempts leave one message. The successful release further down rearms
            // it, so the next run of three failures adds exactly one more.
            for (var i = 0; i < 3; i++) Assert.False(s.ReleaseSkill());
            Assert.Equal(1, said());

            var enemy = _w.Enemy(new Vector3(2, 0, 0));
            Assert.True(s.ReleaseSkill());
            // The successful release started a cooldown. Clearing it makes the later refusals come
            // from the missing target and not from cooling, which would log nothing about enemies.
            s.isCooling = false;
            enemy.Transform.Position = new Vector3(50, 0, 0);
            _w.Tick();
            for (var i = 0; i < 3; i++) Assert.False(s.ReleaseSkill());
            Assert.Equal(2, said());
        }
        finally
        {
            // The log is shared by the whole process, so the sink is removed even when an
            // assertion fails; otherwise it would go on collecting lines from other tests.
            Engine.Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// Releases lie one tick further apart than the cooldown lasts: an interval of 30 gives 1, 32,
    /// 63. At level 10 the gap is 2, as for a cooldown of one tick, and level 12 gives the same, so
    /// higher levels do not shorten it further.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 32, 63 })]
    [InlineData(10, new[] { 1, 3, 5 })]
    [InlineData(12, new[] { 1, 3, 5 })]
    public void An_auto_released_skill_that_always_finds_a_target_comes_back_after_its_cooldown(int level, int[] releaseTicks)
    {
        _w.SkillRow(1, r => r.AttackInterval = 30);
        var caster = _w.Enemy(Vector3.Zero);
        // The hit points are large enough for the target to outlive the repeated releases, so a
        // missed release can only come from the cooldown.
        _w.Enemy(new Vector3(2, 0, 0), hp: 1e9);
        var s = new Probe(1, caster) { level = level };

        // Runs exactly to the last expected release, so an extra one before it would show up in
        // the list.
        for (var i = 0; i < releaseTicks[^1]; i++) s.OnFrameUpdate();

        Assert.Equal(releaseTicks, s.releases);
    }

    /// <summary>
    /// The nearest units up to the count are picked first and flyers are removed afterwards. With a
    /// count of 3 and enemies at 1, -2, 3 and 4, the pick is 1, 2 and 3, and dropping the flyer
    /// leaves 1 and 3; the enemy at 4 does not move up. Type 1 yields the caster for a count of 1
    /// and nothing for a count of 2.
    /// </summary>
    public static TheoryData<int, int, bool, float[], float[]> SearchCases => new()
    {
        // Type, count, hits flying units, enemies (x, negative = flying), the x of the targets found.
        { 2, 1, true, [3, 10, 12], [3] },
        { 2, 1, true, [10, 12], [10] },                  // range inclusive
        { 2, 1, false, [-3, 5], [] },                    // a flying nearest is dropped, not replaced
        { 2, 3, true, [1, 2, 3, 4, 5], [1, 2, 3] },
        { 2, 3, false, [1, -2, 3, 4], [1, 3] },
        { 2, 3, true, [1, 11, 12], [1] },
        { 1, 1, true, [1], [0] },                        // the caster itself
        { 1, 2, true, [1], [] },
    };

    [Theory]
    [MemberData(nameof(SearchCases))]
    public void The_search_keeps_only_the_nearest_count_within_range(int type, int count, bool hitsFlying, float[] enemies, float[] found)
    {
        _w.SkillRow(1, r => { r.FindTargetType = type; r.FindTargetCount = count; r.AttackRange = 10; });
        var caster = new CombatWorld.Caster(_w);
        foreach (var x in enemies)
        {
            var e = _w.Enemy(new Vector3(Math.Abs(x), 0, 0));
            e.isFlying = x < 0;
        }
        var s = new Probe(1, caster.Unit) { findIsFly = hitsFlying };

        s.FindTarget();

        // The order is compared too: targets are listed from nearest to farthest.
        Assert.Equal(found, s.targets.Select(t => t.Transform.Position.X));
    }

    [Fact]
    public void Over_a_crowd_the_bucketed_searches_answer_as_a_walk_over_the_whole_list()
    {
        // Whole-cell positions over the map and a little beyond, so that equal distances are common.
        var rng = new Random(4);
        // The list keeps the order of creation, because the position in it decides between units
        // at equal distance. The fixed seed above makes every run use the same crowd.
        var crowd = new List<EffectRig.Target>();
        for (var i = 0; i < 400; i++)
        {
            var e = _w.Enemy(new Vector3(rng.Next(-110, 110), 0, rng.Next(-110, 110)));
            e.isDead = i % 7 == 0;
            e.isJoinTheBattle = i % 5 != 0;
            crowd.Add(e);
        }
        _w.SkillRow(1, r => { r.FindTargetType = 2; r.FindTargetCount = 6; r.AttackRange = 18; });
        _w.SkillRow(2, r => { r.FindTargetType = 2; r.FindTargetCount = 1; r.AttackRange = 18; });
        var caster = new CombatWorld.Caster(_w);
        var many = new Probe(1, caster.Unit);
        var one = new Probe(2, caster.Unit);
        var tower = _w.Tower<CrystalTower>(Vector3.Zero);
        // Distance over the ground, with the height left out, as the tower measures it.
        static float ground(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

        for (var k = 0; k < 40; k++)
        {
            var c = new Vector3(rng.Next(-100, 100), 0, rng.Next(-100, 100));
            caster.Unit.Transform.Position = c;
            tower.Transform.Position = c;
            var order = crowd.Select((e, i) => (e, i, d: Vector3.Distance(e.Transform.Position, c))).ToList();

            many.FindTarget();
            // The search for several takes dead units as well and settles equal distances in
            // favour of the earlier unit.
            Assert.Equal(order.Where(o => o.d <= 18).OrderBy(o => o.d).ThenBy(o => o.i).Take(6).Select(o => o.e), many.targets);

            one.FindTarget();
            // With a count of 1 the dead are skipped, so the nearest living unit is expected,
            // again the earlier one on a tie, or none when nobody is within 18.
            var nearest = order.Where(o => !o.e.isDead && o.d <= 18).OrderBy(o => o.d).ThenBy(o => o.i).Select(o => o.e).FirstOrDefault();
            Assert.Equal(nearest, one.targets.SingleOrDefault());

            // The tower is stricter: a target must be alive, have joined the battle and stand on
            // the map. On a tie it takes the later unit, the reverse of the skills.
            var fair = order.Where(o => !o.e.isDead && o.e.isJoinTheBattle && MapGrid.isRanage(o.e.Transform.Position))
                .Select(o => (o.e, o.i, g: ground(o.e.Transform.Position, c))).Where(o => o.g <= tower.findTargetRange);
            Assert.Equal(fair.OrderBy(o => o.g).ThenByDescending(o => o.i).Select(o => o.e).FirstOrDefault(), tower.FindTarget());
        }
    }

    [Fact]
    public void Dead_units_are_found_but_take_no_hit_and_a_unit_killed_by_the_hit_gets_no_buff()
    {
        _w.SkillRow(1, r => { r.FindTargetCount = 3; r.MinAttack = r.MaxAttack = 50; });
        var caster = new CombatWorld.Caster(_w);
        var dead = _w.Enemy(new Vector3(1, 0, 0));
        dead.isDead = true;
        // 40 hit points against a fixed damage of 50, so this unit dies from the hit itself and is
        // left out of the buffs.
        var weak = _w.Enemy(new Vector3(2, 0, 0), hp: 40);
        var strong = _w.Enemy(new Vector3(3, 0, 0));
        var s = new Probe(1, caster.Unit);

        Assert.True(s.ReleaseSkill());

        Assert.Equal([dead, weak, strong], s.targets);
        Assert.Empty(dead.hits);
        Assert.Equal([strong], s.buffed);
        // The follow-up runs once for the release, not once for each of the three targets.
        Assert.Equal(1, s.afterAttacks);
    }

    [Fact]
    public void No_target_no_cooldown_and_no_after_attack()
    {
        _w.SkillRow(1);
        var s = new Probe(1, new CombatWorld.Caster(_w).Unit);

        Assert.False(s.ReleaseSkill());
        // Called directly with an empty target list, it must neither start the cooldown nor run
        // the follow-up.
        s.AttackTarget();

        Assert.False(s.isCooling);
        Assert.Equal(0, s.afterAttacks);
    }

    /// <summary>
    /// The enemy stands 1 from the centre, so the area of 4 would cover it; there the type of 0
    /// alone keeps the result empty. Zero and negative areas find nothing even with a valid type.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(-1f, 2)]
    [InlineData(4f, 0)]
    public void The_area_search_needs_an_area_and_a_kind_of_unit(float area, int type)
    {
        _w.SkillRow(1, r => { r.AttackArea = area; r.FindTargetType = type; });
        _w.Enemy(new Vector3(1, 0, 0));
        var s = new Probe(1, null);

        s.findAttackAreaTarget(Vector3.Zero);

        Assert.Empty(s.areaTargets);
    }

    [Fact]
    public void A_slot_cleared_by_its_own_skill_stops_at_once_and_ticks_again_after_an_add()
    {
        _w.SkillRow(1);
        var slot = new SkillSlot();
        var first = new Probe(1, null) { isAutoRelease = false };
        var clearing = new Clearing(slot);
        slot.AddSkill(first);
        slot.AddSkill(clearing);

        slot.OnFrameUpdate();
        // The slot ticks from the last skill added to the first. The clearing skill therefore runs
        // before this one, and the emptied slot must stop its walk without ticking it or reading
        // past the end.
        Assert.Equal(0, first.tick);

        var later = new Probe(1, null) { isAutoRelease = false };
        slot.AddSkill(later);
        slot.OnFrameUpdate();
        Assert.Equal(1, later.tick);
    }

    private sealed class Clearing(SkillSlot slot) : Skill(1, 0, null)
    {
        /// <summary>
        /// Empties the slot in the middle of that slot's own update and leaves out the base update.
        /// </summary>
        public override void OnFrameUpdate() => slot.Clear();
    }
}
