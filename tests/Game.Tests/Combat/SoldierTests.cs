/*
 * Drives soldiers by hand through OnFrameUpdate and checks their starting values, target search,
 * planned action and the special rules of single kinds. SoldierRig supplies the map, the
 * configuration rows and the monsters, and starts a soldier as soon as it is created, so row edits
 * and statuses have to come first. Facts reach the planner through the blackboard s.bb and through
 * events, and SoldierRig.Planned reads back the action chosen. Monsters are not updated by the
 * tests, so they stay where they are placed.
 */
using System.Numerics;
using GameLib;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Soldiers;
using GameLogic.Map.Unit.Soldiers.Action;
using GameLogic.Map.Unit.Worker;

namespace Ostrivale.Tests.Game.Combat;

/// <summary>Soldiers: their statistics, the target they choose, the plan each situation gives, and the kinds' own rules.</summary>
public sealed class SoldierTests : IDisposable
{
    private readonly SoldierRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The default subject: a soldier that fights on the ground and does not target flyers. The rig
    /// has already listed and started it on return.
    /// </summary>
    private SoldierZhanShi Warrior(Vector3 at) => _rig.Soldier<SoldierZhanShi>(at, SoldierZhanShi.KindId);

    /// <summary>
    /// What the soldier faces when it plans. Nothing and Road need no case in the switch below,
    /// because they differ only in whether a road is built.
    /// </summary>
    public enum Situation
    {
        Nothing,
        Road,
        Garrison,
        Sentry,
        Alarm,
        Enemy,
        EnemyAndSkill,
        AlarmWhileFighting,
    }

    /// <summary>
    /// Pairs a situation with the action it must lead to. The last row expects the plain fight, so
    /// an alarm must not pull a soldier out of combat.
    /// </summary>
    public static TheoryData<Situation, Type> Plans => new()
    {
        { Situation.Nothing, typeof(SoldierIdleAction) },
        { Situation.Road, typeof(SoldierPatrolAction) },
        { Situation.Garrison, typeof(SoldierRallyPointAction) },
        { Situation.Sentry, typeof(SoldierSentryAction) },
        { Situation.Alarm, typeof(SoldierMoveToPosAction) },
        { Situation.Enemy, typeof(SoldierKillEnemyAction) },
        { Situation.EnemyAndSkill, typeof(SoldierKillEnemyBySkillAction) },
        { Situation.AlarmWhileFighting, typeof(SoldierKillEnemyAction) },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void Each_situation_gives_the_plan_of_the_first_goal_it_can_reach(Situation situation, Type planned)
    {
        // A road everywhere but the first situation, so that every later goal has to beat patrolling.
        if (situation != Situation.Nothing) _rig.World.Building(BuildingType.DaoLu, new Vector3(20, 0, 20));
        var s = Warrior(Vector3.Zero);
        switch (situation)
        {
            case Situation.Garrison:
                s.building = _rig.World.Building(BuildingType.ShaoTa, new Vector3(-10, 0, 0));
                break;
            case Situation.Sentry:
                s.building = _rig.World.Building(BuildingType.ShaoTa, new Vector3(-10, 0, 0));
                s.isSentry = true;
                break;
            case Situation.Alarm:
                // Sent after the soldier has started, since an event reaches only those already
                // listening.
                EventCenter.dispatchEvent(GameLogicEventConst.BeingAttacked, new Vector3(30, 0, 30));
                break;
            case Situation.Enemy:
            case Situation.AlarmWhileFighting:
                _rig.Monster(new Vector3(5, 0, 0));
                break;
            case Situation.EnemyAndSkill:
                _rig.Monster(new Vector3(5, 0, 0));
                // The flag is the only difference from the Enemy case, so it alone turns the plain
                // fight into the skill fight.
                s.bb.AddData(SoldierKeys.UseSkill, Boxed<bool>.Of(true));
                break;
        }
        // One update is enough to choose a goal and set its plan.
        s.OnFrameUpdate();
        if (situation == Situation.AlarmWhileFighting)
        {
            EventCenter.dispatchEvent(GameLogicEventConst.BeingAttacked, new Vector3(30, 0, 30));
            // A fighting soldier does not even store the alarm position, so the alarm cannot
            // resurface as a goal once the fight is over. The further update shows that the plan
            // holds.
            Assert.Null(s.bb.GetData(SoldierKeys.MoveToPos));
            s.OnFrameUpdate();
        }
        Assert.Equal(planned, SoldierRig.Planned(s));
    }

    [Fact]
    public void Alarms_within_1_of_the_last_one_are_ignored()
    {
        var s = Warrior(Vector3.Zero);
        EventCenter.dispatchEvent(GameLogicEventConst.BeingAttacked, new Vector3(30, 0, 30));
        // Clearing the stored position makes the next write visible: the alarm 0.5 away leaves it
        // null, while the one at 32, farther than 1 from both earlier places, is stored.
        s.bb.AddData(SoldierKeys.MoveToPos, null);
        EventCenter.dispatchEvent(GameLogicEventConst.BeingAttacked, new Vector3(30.5f, 0, 30));
        Assert.Null(s.bb.GetData(SoldierKeys.MoveToPos));
        EventCenter.dispatchEvent(GameLogicEventConst.BeingAttacked, new Vector3(32, 0, 30));
        Assert.Equal(new Vector3(32, 0, 30), s.bb.GetData(SoldierKeys.MoveToPos));
    }

    [Fact]
    public void Without_roads_a_soldier_idles_31_ticks_at_a_time()
    {
        var s = Warrior(Vector3.Zero);
        // This first update only sets the plan, so it is left out of the count.
        s.OnFrameUpdate();
        var idle = s.GetComponent<SoldierIdleAction>()!;
        var performs = 0;
        // The limit of 100 ends the loop if the action never finishes, and the comparison with 31
        // then fails.
        while (!idle.isDone() && performs < 100)
        {
            s.OnFrameUpdate();
            performs++;
        }
        Assert.Equal(31, performs);
    }

    [Fact]
    public void A_patrolling_soldier_walks_to_a_road_piece_and_plans_again()
    {
        var road = _rig.World.Building(BuildingType.DaoLu, new Vector3(6, 0, 0));
        var s = Warrior(Vector3.Zero);
        // Arrival means within one step's length, as the soldier moves by its speed in an update.
        // The limit of 200 turns a soldier that never arrives into a failed assertion.
        for (var i = 0; i < 200 && Vector3.Distance(s.position, road.position) > s.speed; i++) s.OnFrameUpdate();
        Assert.True(Vector3.Distance(s.position, road.position) <= s.speed);
        // Two more updates let the finished walk end and a new plan form. There is only one road
        // piece, so patrolling is chosen again.
        s.OnFrameUpdate();
        s.OnFrameUpdate();
        Assert.Equal(typeof(SoldierPatrolAction), SoldierRig.Planned(s));
    }

    [Fact]
    public void A_garrisoned_soldier_waits_at_its_tower_until_an_enemy_comes_within_its_search()
    {
        // The road makes patrolling possible, so staying at the tower shows that the garrison goal
        // comes before it.
        _rig.World.Building(BuildingType.DaoLu, new Vector3(40, 0, 40));
        var tower = _rig.World.Building(BuildingType.ShaoTa, new Vector3(-6, 0, 0));
        // The tower is assigned through the callback, which runs before the soldier starts, so it
        // is garrisoned from its first update.
        var s = _rig.Soldier<SoldierZhanShi>(Vector3.Zero, SoldierZhanShi.KindId, x => x.building = tower);
        for (var i = 0; i < 300; i++) s.OnFrameUpdate();
        Assert.True(Vector3.Distance(s.position, tower.position) <= s.speed);
        Assert.Equal(typeof(SoldierRallyPointAction), SoldierRig.Planned(s));

        var e = _rig.Monster(new Vector3(-6, 0, 12));
        // The wait looks for enemies only at intervals, so the soldier gets 12 updates to notice
        // this one and plan again.
        for (var i = 0; i < 12; i++) s.OnFrameUpdate();
        Assert.Equal(typeof(SoldierKillEnemyAction), SoldierRig.Planned(s));
        Assert.Same(e, s.target);
    }

    [Fact]
    public void A_sentry_stands_on_its_tower_and_a_target_beyond_its_reach_leaves_it_there()
    {
        // The size is set before the tower is built, because the sentry's post is worked out from
        // it: -6 - 1 = -7, 4 - 1 = 3, at a height of 3.
        _rig.World.Session.rows[(int)BuildingType.ShaoTa] = new BuildingConfig { BuildingID = 1028, GridSizeX = 3, GridSizeY = 2 };
        var tower = _rig.World.Building(BuildingType.ShaoTa, new Vector3(-6, 0, 4));
        var s = _rig.Soldier<SoldierMoFaShi>(Vector3.Zero, SoldierMoFaShi.KindId, x => { x.building = tower; x.isSentry = true; });
        _rig.Monster(new Vector3(-6, 0, 14));
        for (var i = 0; i < 300; i++) s.OnFrameUpdate();
        // The tower's integer half sizes: 3 / 2 = 1 and 2 / 2 = 1. The enemy in its search ends the
        // wait every 10 ticks, and each new plan posts it again where it stands.
        for (var i = 0; i < 40; i++)
        {
            s.OnFrameUpdate();
            Assert.Equal(new Vector3(-7, 3, 3), s.position);
            // No plan at all is accepted too, as an update can fall between the end of one wait
            // and the next plan.
            Assert.Contains(SoldierRig.Planned(s), new[] { typeof(SoldierSentryAction), null });
        }
    }

    /// <summary>
    /// The values fall on halves to pin down the rounding: 14 / 4 = 3.5 gives 4 and 18 / 4 = 4.5
    /// also gives 4, while 10 / 4 = 2.5 gives 2. Rounding halves up would give 5 and 3 for the last
    /// two.
    /// </summary>
    [Theory]
    [InlineData(14, 4)]
    [InlineData(18, 4)]
    [InlineData(30, 8)]
    [InlineData(10, 2)]
    [InlineData(6, 2)]
    public void The_dodge_roll_comes_at_a_quarter_of_the_swing_rounded_to_even(int interval, int dodgeTick)
    {
        _rig.Enemies.Configs.SoldierConfigs[1004].AtkInterval = interval;
        Assert.Equal(dodgeTick, Warrior(Vector3.Zero).attackDodgeTime);
    }

    [Fact]
    public void The_soldier_health_status_raises_the_maximum_and_fills_it()
    {
        // The status is a flat amount and not a percentage: 200 + 50 = 250. It is set before the
        // soldier is created, because the maximum is worked out at its start.
        GameGlobalData.SetStatus(BuffType.SoldierHp, 50);
        _rig.Enemies.Configs.SoldierConfigs[1004].Hp = 200;
        var s = Warrior(Vector3.Zero);
        Assert.Equal((250, 250), (s.maxHp, s.hp));
    }

    [Fact]
    public void The_kinds_set_their_element_damage_type_and_flyer_targeting()
    {
        var kinds = new (Soldier S, int Element, int Damage, bool Fly)[]
        {
            (_rig.Soldier<SoldierJinPuppet>(Vector3.Zero, 1002), 1, 0, false),
            (_rig.Soldier<SoldierShuYao>(Vector3.Zero, 1003), 2, 1, false),
            (_rig.Soldier<SoldierZhanShi>(Vector3.Zero, 1004), 5, 0, false),
            (_rig.Soldier<SoldierMoFaShi>(Vector3.Zero, 1007), 5, 1, true),
            (_rig.Soldier<SoldierGuard>(Vector3.Zero, 1009), 2, 0, false),
        };
        foreach (var (s, element, damage, fly) in kinds) Assert.Equal((element, damage, fly), (s.WuXingID, s.DamageType, s.findFly));
        // Tested apart from the others because its element is only required to lie between 1 and
        // 5, not to be one fixed value.
        var frost = _rig.Soldier<SoldierBingRen>(Vector3.Zero, 1001);
        Assert.Equal((1, false), (frost.DamageType, frost.findFly));
        Assert.InRange(frost.WuXingID, 1, 5);
    }

    [Fact]
    public void A_missing_soldier_row_is_the_lookup_error()
    {
        // Added to the world directly and not through the rig, which would step the host and start
        // the soldier before the id is set and the error can be caught.
        var s = _rig.World.Add<SoldierZhanShi>("soldier", Vector3.Zero);
        s.id = 4242;
        Assert.Throws<KeyNotFoundException>(s.updateAttr);
    }

    [Fact]
    public void Target_choice_prefers_the_unengaged_then_the_nearest_and_ties_go_to_the_later_enemy()
    {
        var s = Warrior(Vector3.Zero);
        var engaged = _rig.Monster(new Vector3(2, 0, 0));
        // An enemy that already has an attacker counts as engaged, so the free one at 9 is
        // preferred although this one is only 2 away.
        engaged.attacker = s;
        var far = _rig.Monster(new Vector3(9, 0, 0));
        Assert.Same(far, s.FindTarget());

        var tie = _rig.Monster(new Vector3(0, 0, 9));
        Assert.Same(tie, s.FindTarget());
        // With no free enemy left, the nearest engaged one is taken.
        far.attacker = s;
        tie.attacker = s;
        Assert.Same(engaged, s.FindTarget());
        // Beyond the search and its two bodies, and off the map: never.
        engaged.isDead = true;
        far.isDead = true;
        tie.isDead = true;
        // Slightly farther than the search range plus both body sizes. The other three are dead,
        // so any result other than null would have to be this one.
        _rig.Monster(new Vector3(16.1f, 0, 0));
        Assert.Null(s.FindTarget());
    }

    [Fact]
    public void A_soldier_without_flyer_targeting_skips_flyers_but_keeps_one_that_hit_it()
    {
        var s = Warrior(Vector3.Zero);
        var flyer = _rig.Monster(new Vector3(3, 0, 0));
        flyer.isFlying = true;
        Assert.Null(s.FindTarget());
        // The hit makes the flyer this soldier's attacker, and that overrides the rule against
        // flyers which gave null a moment before.
        s.SetDamage(flyer, 1, GameEntity.P_DAMAGE, 0);
        Assert.Same(flyer, s.FindTarget());
    }

    [Fact]
    public void The_guard_goes_on_the_601st_tick_of_its_life()
    {
        var g = _rig.Soldier<SoldierGuard>(Vector3.Zero, SoldierGuard.KindId);
        for (var i = 0; i < 600; i++) g.OnFrameUpdate();
        Assert.False(g.isDead);
        g.OnFrameUpdate();
        Assert.True(g.isDead);
    }

    [Fact]
    public void The_druid_heals_the_nearest_wounded_soldier_of_another_kind_and_no_druid()
    {
        var druid = _rig.Soldier<SoldierShuShi>(Vector3.Zero, SoldierShuShi.KindId);
        var otherDruid = _rig.Soldier<SoldierShuShi>(new Vector3(1, 0, 0), SoldierShuShi.KindId);
        // The other druid is both the nearest and the worst wounded, so only the rule against
        // healing druids can keep it out. The warrior is unhurt, hence no target at all.
        otherDruid.hp = 1;
        var healthy = Warrior(new Vector3(2, 0, 0));
        Assert.Null(druid.FindTarget());

        var wounded = Warrior(new Vector3(6, 0, 0));
        wounded.hp = wounded.maxHp - 50;
        // The soldier index is invalidated after the wounded warrior is set up, so the next search
        // does not answer from older contents.
        _rig.Map.soldierIndex.Invalidate();
        Assert.Same(wounded, druid.FindTarget());
        // addHp tells whether the chosen target is to be healed or fought. A search sets it either
        // way, as the drop back to false for the enemy below shows.
        Assert.True(druid.addHp);
        Assert.NotSame(healthy, druid.FindTarget());

        // An enemy comes first.
        var e = _rig.Monster(new Vector3(-4, 0, 0));
        Assert.Same(e, druid.FindTarget());
        Assert.False(druid.addHp);
    }

    [Fact]
    public void After_the_skill_swing_the_flag_drops_and_the_plain_fight_is_planned()
    {
        // Off the origin: a walk whose goal comes out as the zero vector is refused.
        var s = Warrior(new Vector3(0.5f, 0, 0.5f));
        // The skill's reach and timing are set by hand, with short values that let the whole swing
        // pass in a few updates. The monster is 1.5 away, well within 8, so no walking is needed.
        s.skillAttackRange = 8;
        s.skillAttackTime = 3;
        s.skillAttackInterval = 6;
        _rig.Monster(new Vector3(2, 0, 0.5f));
        // Armed by hand here; the soldier's own code has to set it back to false after the
        // release.
        s.bb.AddData(SoldierKeys.UseSkill, Boxed<bool>.Of(true));
        s.OnFrameUpdate();
        Assert.Equal(typeof(SoldierKillEnemyBySkillAction), SoldierRig.Planned(s));
        // Walk (already there), then swings 1 to 3: the third releases and ends the action; then a new plan.
        for (var i = 0; i < 6; i++) s.OnFrameUpdate();
        Assert.Equal(false, s.bb.GetData(SoldierKeys.UseSkill));
        Assert.Equal(typeof(SoldierKillEnemyAction), SoldierRig.Planned(s));
    }

    [Fact]
    public void The_puppet_arms_its_skill_for_an_enemy_beyond_its_reach_and_the_shell_releases_it_on_landing()
    {
        var puppet = _rig.Soldier<SoldierJinPuppet>(new Vector3(0.5f, 0, 0.5f), SoldierJinPuppet.KindId);
        // The three stand 5, 6 and 9 from the puppet, so the first two are within the skill's 8
        // and the last is not.
        var near = _rig.Monster(new Vector3(5.5f, 0, 0.5f));
        var other = _rig.Monster(new Vector3(6.5f, 0, 0.5f));
        var beyond = _rig.Monster(new Vector3(9.5f, 0, 0.5f));
        // Hit points are noted before the fight, so the damage can be read as a difference.
        var hp = (near.hp, other.hp, beyond.hp);
        puppet.OnFrameUpdate();
        // Reach 1.8 + 1 < 5 <= 8: armed, and the plan dropped for a new one with the skill.
        Assert.Equal(true, puppet.bb.GetData(SoldierKeys.UseSkill));
        Assert.Equal((0, 44, 20), (puppet.releaseSkillIndex, puppet.skillAttackInterval, puppet.skillAttackTime));
        Assert.IsType<GameLogic.Combat.JinPuppetSkillB>(Assert.Single(puppet.skills!.list));

        // Puppet and effects are ticked together: the puppet swings and releases, and the shell
        // needs the effects clock to fly and land. The loop stops at the first loss of hit points,
        // before a second shell could add to it.
        for (var i = 0; i < 120 && near.hp == hp.Item1; i++)
        {
            puppet.OnFrameUpdate();
            _rig.Enemies.Effects.Tick();
        }
        // Up to three nearest enemies within the skill's 8 took true damage of 60 to 90 at level 1 (× 1.1).
        Assert.InRange(hp.Item1 - near.hp, 66, 99.01);
        Assert.InRange(hp.Item2 - other.hp, 66, 99.01);
        Assert.Equal(hp.Item3, beyond.hp);
    }

    [Fact]
    public void Searches_through_the_index_agree_with_a_walk_of_every_unit()
    {
        var random = new Random(5);
        for (var round = 0; round < 20; round++)
        {
            // Enemies of the previous round are marked dead before the list is cleared, so one
            // still held elsewhere cannot count as a living target.
            foreach (var e in _rig.Map.GetEnemies()) e.isDead = true;
            _rig.Map.GetEnemies().Clear();
            var s = Warrior(new Vector3(random.Next(-90, 90), 0, random.Next(-90, 90)));
            for (var i = 0; i < 40; i++)
            {
                // Offsets run from -25 to 25 on both axes, so some enemies are out of reach and
                // some may fall off the map. About one in three is engaged, which exercises both
                // halves of the preference.
                var e = _rig.Monster(s.position + new Vector3(random.Next(-25, 26), 0, random.Next(-25, 26)));
                if (random.Next(3) == 0) e.attacker = s;
            }
            // A soldier favours whoever hit it, a rule Walk does not have, so the attacker is
            // cleared before the comparison.
            s.attacker = null;
            Assert.Same(Walk(s), s.FindTarget());
            s.isDead = true;
        }
    }

    /// <summary>The search as a walk of the whole list, for comparison.</summary>
    private GameEntity? Walk(Soldier s)
    {
        // Keeps the best free and the best engaged enemy side by side, so one pass is enough.
        // Flying is not looked at, so the result matches only while the monsters are on the
        // ground.
        Enemy? free = null, engaged = null;
        float freeD = float.MaxValue, engagedD = float.MaxValue;
        foreach (var e in _rig.Map.GetEnemies())
        {
            if (e.isDead || !GameLogic.Map.MapGrid.isRanage(e.position)) continue;
            var d = Vector3.Distance(s.position, e.position);
            // The reach runs from body to body: both sizes are added to the search range, and the
            // limit itself still counts as within.
            if (d > s.findTargetRange + e.bodySize + s.bodySize) continue;
            // Less-or-equal lets a later enemy at the same distance replace an earlier one, which
            // gives ties to the later.
            if (e.attacker == null) { if (d <= freeD) (free, freeD) = (e, d); }
            else if (d <= engagedD) (engaged, engagedD) = (e, d);
        }
        // A free enemy wins however near an engaged one is; null means that neither was in reach.
        return free ?? (GameEntity?)engaged;
    }
}
