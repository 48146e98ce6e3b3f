/*
 * Covers the buildings that defend the town: how towers choose targets and time their shots, how a
 * gate opens its passage in the map grid, how soldiers garrison or man a sentry post, and how
 * skill counters survive a save. Each test places its units through CombatWorld and then either
 * calls the building directly or ticks the map. Shots are observed through the static
 * EffectManager and EffectPool. Soldier tests add a SentryTower to a finished tower, and the later
 * ones use a real mage whose planner needs ticks to act.
 */
using System.Numerics;
using GameLib;
using GameLogic.Combat;
using GameLogic.Combat.Effects;
using GameLogic.Combat.Skills;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;
using GameLogic.Map.Unit.Soldiers;
using GameLogic.Map.Unit.Soldiers.Action;

namespace Ostrivale.Tests.Game.Combat.Skills;

public sealed class DefenceBuildingTests : IDisposable
{
    private readonly CombatWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The nearer enemy at 10 has not joined the battle and must be skipped. The other is 40 away
    /// on the ground but 50 in a straight line, as its height of 30 counts for nothing.
    /// </summary>
    [Fact]
    public void A_tower_never_picks_an_enemy_still_aboard_and_measures_on_the_ground()
    {
        var tower = _w.Tower<CrystalTower>(Vector3.Zero);
        _w.Enemy(new Vector3(10, 0, 0), landed: false);
        var high = _w.Enemy(new Vector3(40, 30, 0));

        Assert.Same(high, tower.FindTarget());
    }

    /// <summary>
    /// Both stand exactly 20 away, so only the order in which they were added can decide.
    /// </summary>
    [Fact]
    public void Of_two_equally_near_enemies_the_later_one_is_chosen()
    {
        var tower = _w.Tower<CrystalTower>(Vector3.Zero);
        _w.Enemy(new Vector3(20, 0, 0));
        var later = _w.Enemy(new Vector3(0, 0, -20));

        Assert.Same(later, tower.FindTarget());
    }

    /// <summary>
    /// At 12 the attacker is preferred to the enemy at 5; at 16 it is out of reach and the choice
    /// falls back to the nearest.
    /// </summary>
    [Fact]
    public void The_attacker_is_kept_while_in_reach_and_let_go_beyond_it()
    {
        var tower = _w.Tower<SentryArrow>(Vector3.Zero);
        var near = _w.Enemy(new Vector3(5, 0, 0));
        var attacker = _w.Enemy(new Vector3(12, 0, 0));
        tower.attacker = attacker;

        Assert.Same(attacker, tower.FindTarget());
        attacker.Transform.Position = new Vector3(16, 0, 0);
        Assert.Same(near, tower.FindTarget());
    }

    [Theory]
    [InlineData(typeof(CrystalTower), new[] { 150, 300, 450 })]
    [InlineData(typeof(SentryArrow), new[] { 5, 20, 35 })]
    public void Shots_leave_at_the_swing_time_and_then_every_interval(Type kind, int[] shotTicks)
    {
        var tower = kind == typeof(CrystalTower) ? (BuildingInstance)_w.Tower<CrystalTower>(Vector3.Zero) : _w.Tower<SentryArrow>(Vector3.Zero);
        // Enough hit points to outlast every shot, since a dead target would break the rhythm
        // being measured.
        var e = _w.Enemy(new Vector3(8, 0, 0), hp: 1e9);
        var shots = new List<int>();
        var before = 0;

        for (var tick = 1; tick <= shotTicks[^1]; tick++)
        {
            _w.Rig.World.Map.OnFrameUpdate();
            // A shot shows as a rise in the number of live effects within one map update. The
            // count to compare with is taken after the effects have moved, so that one ending in
            // between cannot hide the next launch.
            if (EffectManager.effectList.Count > before) shots.Add(tick);
            _w.Effects.Tick(e);
            before = EffectManager.effectList.Count;
        }

        // The idle tick that acquires the target is tick 1; the swing counts from the next.
        Assert.Equal(shotTicks, shots);
        Assert.Equal(GameEntity.EntityState_Attack, tower.currentState);
    }

    [Fact]
    public void Nothing_happens_while_the_tower_is_being_built()
    {
        var tower = _w.Tower<CrystalTower>(Vector3.Zero, finished: false);
        _w.Enemy(new Vector3(8, 0, 0));

        // Longer than the 150 ticks after which a finished tower of this kind fires its first
        // shot.
        _w.Tick(200);

        Assert.Null(tower.target);
        Assert.Empty(EffectManager.effectList);
    }

    public static TheoryData<float[], bool[]> KnockbackCases => new()
    {
        // The bonus at each launch of the same pooled arrow, whether that launch knocks back.
        { [0f, 0f], [false, false] },
        { [1f, 1f], [true, true] },
        { [1f, 0f], [true, false] },  // the flag of the earlier flight never carries over
        { [0f, 1f, 0f], [false, true, false] },
    };

    /// <summary>
    /// In the case 1 then 0 the second launch reuses the arrow that was just marked, so a launch
    /// that only ever set the flag would still report true.
    /// </summary>
    [Theory]
    [MemberData(nameof(KnockbackCases))]
    public void Each_arrow_is_told_afresh_whether_it_knocks_back(float[] bonuses, bool[] backs)
    {
        var tower = _w.Tower<SentryArrow>(Vector3.Zero);
        var e = _w.Enemy(new Vector3(3, 0, 0));
        var seen = new List<bool>();
        foreach (var bonus in bonuses)
        {
            GameGlobalData.SetStatus(BuffType.knockbackPercentage, bonus);
            tower.createAttackEffect(10, GameEntity.Holy_DAMAGE, tower, e);
            // Single throws unless exactly one arrow is in flight, which is why each round clears
            // the list before the next launch.
            var arrow = EffectManager.effectList.OfType<BaseEffectGuangQiu>().Single();
            seen.Add(arrow.back);
            // Put away mid-flight, before a hit could clear the flag.
            EffectManager.removeAll();
            EffectLaunch.ReturnToPool(arrow, EffectPaths.arrow);
        }

        Assert.Equal(backs, seen);
        // One idle arrow after several launches proves that the same object was reused; without
        // that the flags seen above would say nothing about carrying over.
        Assert.Equal(1, EffectPool.idleCount(EffectPaths.arrow));
    }

    /// <summary>
    /// Even rotations place the passage 3 cells lower in x and 1 lower in y than the building, odd
    /// ones 1 and 3: 50, 60 gives 47, 59 or 49, 57.
    /// </summary>
    public static TheoryData<int, int, int, int, int> GateCases => new()
    {
        // Rotation, building cell, the passage's minimum cell.
        { 0, 50, 60, 47, 59 },
        { 1, 50, 60, 49, 57 },
        { 2, 50, 60, 47, 59 },
        { 3, 50, 60, 49, 57 },
    };

    [Theory]
    [MemberData(nameof(GateCases))]
    public void The_gate_passage_sits_by_rotation_and_opens_and_shuts_its_cells(int rotation, int gx, int gy, int minX, int minY)
    {
        var gate = Gate(gx, gy, rotation, finished: true);
        var m = _w.Rig.World.Map;

        Assert.Equal((minX, minY, 2, 2), gate.rect);
        Assert.True(gate.state);
        gate.close();
        Assert.Equal(Enumerable.Repeat((int)MapGridType.building_128, 4), Cells(m, gate));
        Assert.False(gate.state);
        gate.open();
        Assert.Equal(Enumerable.Repeat((int)MapGridType.space_1, 4), Cells(m, gate));
    }

    [Fact]
    public void A_gate_still_being_placed_or_built_leaves_the_cells_alone_and_opens_when_finished()
    {
        var m = _w.Rig.World.Map;
        // This cell lies inside the coming passage, x 47 to 48 and y 59 to 60. The river mark
        // reveals any write made before the gate is finished, and opening then overwrites it.
        m.setGridType(48, 59, (int)MapGridType.river_4, false);
        var gate = Gate(50, 60, 0, finished: false);

        Assert.False(gate.state);
        Assert.Equal((int)MapGridType.river_4, m.getGridType(48, 59));
        gate._bi!.buildFinish();

        Assert.True(gate.state);
        Assert.Equal(Enumerable.Repeat((int)MapGridType.space_1, 4), Cells(m, gate));
    }

    [Fact]
    public void A_gate_at_the_edge_writes_only_cells_on_the_map()
    {
        // Rotation 1 puts the passage at 0, -3, so its cells have y -3 and -2. The rectangle is
        // not clamped; the writes have to be skipped, while the state still changes.
        var gate = Gate(1, 0, 1, finished: true);

        Assert.Equal((0, -3, 2, 2), gate.rect);
        gate.close();
        Assert.False(gate.state);
    }

    /// <summary>
    /// Puts a gate on the map. The building's cell, rotation and completion time are set before the
    /// CityGate is added and the host steps, so they are in place when the gate first runs.
    /// </summary>
    private CityGate Gate(int gx, int gy, int rotation, bool finished)
    {
        var go = new Engine.SceneObject("gate");
        go.Transform.Position = MapGrid.gridToPos(gx, gy);
        var b = go.AddComponent<BuildingInstance>();
        b.id = (int)BuildingType.ChengMen;
        b.info = _w.Rig.World.Session.getBuilding(b.id);
        b.rotation = rotation;
        b.buildCompletionTime = finished ? 0 : 10;
        _w.Rig.World.Map.addBuilding(b);
        var gate = go.AddComponent<CityGate>();
        _w.Rig.World.Host.Step();
        return gate;
    }

    /// <summary>
    /// Reads the four passage cells as they are when the result is walked through, since an
    /// iterator does no work before that. Both sides are fixed at 2, the size the gate's rect is
    /// checked for.
    /// </summary>
    private static IEnumerable<int> Cells(MapGrid m, CityGate g)
    {
        for (var x = g.rect.x; x < g.rect.x + 2; x++)
        {
            for (var y = g.rect.y; y < g.rect.y + 2; y++) yield return m.getGridType(x, y);
        }
    }

    [Fact]
    public void The_garrison_and_the_sentry_post()
    {
        var tower = _w.Tower<SentryArrow>(Vector3.Zero);
        var post = tower.SceneObject.AddComponent<SentryTower>();
        var a = _w.Rig.Soldier(Vector3.One);
        var b = _w.Rig.Soldier(Vector3.One);
        var sentry = _w.Rig.Soldier(new Vector3(0, 4, 0));

        post.addSoldier(a);
        // Added twice on purpose: a soldier counts once, so a and b make 2. The sentry set by
        // setSentry is not part of that number.
        post.addSoldier(a);
        post.addSoldier(b);
        post.setSentry(sentry);
        Assert.Equal((2, true, tower), (post.getSoldierNum(), sentry.isSentry, (BuildingInstance?)a.building));

        post.removeSoldierOne();
        Assert.Equal((1, (BuildingInstance?)null), (post.getSoldierNum(), a.building));
        // Death alone does not shorten the garrison list; updateSoldier is what drops the fallen.
        b.isDead = true;
        post.updateSoldier();
        Assert.Equal(0, post.getSoldierNum());

        // Removing the post must free its sentry: flag and building are cleared, and it comes down
        // from height 4 to the ground.
        Engine.SceneObject.DestroyImmediate(post);
        Assert.Equal((false, (BuildingInstance?)null, 0f), (sentry.isSentry, sentry.building, sentry.Transform.Position.Y));
    }

    /// <summary>
    /// Checks the condition before each tick and returns the number of ticks run, 0 if it already
    /// held. The limit as a result means it was not seen in time, so callers compare with less than
    /// the limit or check the condition again.
    /// </summary>
    private int TickUntil(Func<bool> done, int limit)
    {
        for (var i = 0; i < limit; i++)
        {
            if (done()) return i;
            _w.Tick();
        }
        return limit;
    }

    /// <summary>A real mage with its planner, in the world's list, started.</summary>
    private SoldierMoFaShi Mage(Vector3 at)
    {
        // The row is written before the soldier is created and stepped, so its values are there
        // when the mage starts.
        _w.Rig.Configs.SoldierConfigs[SoldierMoFaShi.KindId] = new GameLib.Data.SoldierConfig
        {
            SoldierID = SoldierMoFaShi.KindId,
            Hp = 300,
            MinAtk = 20,
            MaxAtk = 20,
            AtkInterval = 30,
            AtkTime = 10,
            AtkRange = 10,
            Speed = 3,
            CombatPowerValue = 10,
        };
        var m = _w.Rig.World.Add<SoldierMoFaShi>("mage", at);
        m.id = SoldierMoFaShi.KindId;
        _w.Rig.World.Map.soldiers.Add(m);
        _w.Rig.World.Host.Step();
        return m;
    }

    [Fact]
    public void A_posted_mage_climbs_its_tower_shoots_from_there_and_gives_up_the_post_once_dismissed()
    {
        var tower = _w.Tower<SentryArrow>(new Vector3(10, 0, 0));
        var post = tower.SceneObject.AddComponent<SentryTower>();
        var mage = Mage(new Vector3(-10, 0, 0));

        post.setSentry(mage);
        var climbed = TickUntil(() => mage.Transform.Position.Y == SoldierSentryAction.PostHeight, 1500);
        Assert.True(climbed < 1500, "the sentry never reached its post");
        // Height alone would not prove the right place, so the mage must also be within 3 of the
        // tower on the ground.
        Assert.True(TowerTargeting.GroundDistance(mage.position, tower.position) < 3);

        var enemy = _w.Enemy(tower.position + new Vector3(7, 0, 0), hp: 1e6);
        // The tower shoots at this enemy too, so only hits that come from the mage count.
        var shot = TickUntil(() => enemy.hits.Exists(h => h.From == mage), 300);
        Assert.True(shot < 300, "the sentry never shot");
        Assert.Equal(SoldierSentryAction.PostHeight, mage.Transform.Position.Y);

        // With the enemy out of the way, what the mage does next depends on the dismissal and not
        // on a fight.
        enemy.isDead = true;
        post.removeSentry();
        Assert.Equal((false, (BuildingInstance?)null), (mage.isSentry, mage.building));
        // Down at once, on walkable ground at the tower's foot, and it stays down.
        var foot = _w.Rig.World.Map.getBuildingNearPos(tower);
        Assert.Equal(foot, mage.Transform.Position);
        var cell = MapGrid.posToGrid(foot);
        Assert.True(_w.Rig.World.Map.canMove(cell.x, cell.y));
        _w.Tick(5);
        Assert.DoesNotContain(mage._goapAgent!.CurrentActions, a => a is SoldierSentryAction);
        Assert.Equal(0f, mage.Transform.Position.Y);
    }

    [Fact]
    public void A_soldier_taken_into_the_garrison_drops_its_plan_and_a_restored_sentry_is_both_listed_and_posted()
    {
        var tower = _w.Tower<SentryArrow>(new Vector3(10, 0, 0));
        var post = tower.SceneObject.AddComponent<SentryTower>();
        var mage = Mage(new Vector3(-10, 0, 0));
        TickUntil(() => mage._goapAgent!.hasActionPlan(), 60);
        Assert.True(mage._goapAgent!.hasActionPlan());

        var agent = mage._goapAgent;
        // Waits until the agent has left its idle state; otherwise the check after addSoldier
        // would pass without the plan having been dropped. No tick follows that call, so the
        // return to idle has to be immediate.
        TickUntil(() => agent.StateMachine.TopState != agent.IdleState, 60);
        Assert.NotSame(agent.IdleState, agent.StateMachine.TopState);

        post.addSoldier(mage);
        Assert.Same(agent.IdleState, agent.StateMachine.TopState);
        Assert.Same(tower, mage.building);

        // As a save brings it back: the building and the flag set before the soldier starts.
        var back = _w.Rig.World.Add<SoldierMoFaShi>("mage", new Vector3(-12, 0, 0));
        back.id = SoldierMoFaShi.KindId;
        back.building = tower;
        back.isSentry = true;
        _w.Rig.World.Map.soldiers.Add(back);
        // The step starts the soldier, which then finds its post through the building and the
        // flag. It also joins the garrison list, so the count is 2 together with the first mage.
        _w.Rig.World.Host.Step();
        Assert.Same(back, post.getSentry());
        Assert.Equal(2, post.getSoldierNum());
    }

    [Fact]
    public void The_counters_go_into_the_record_and_come_back_from_it()
    {
        var tower = _w.Tower<MagicTower>(Vector3.Zero, withSkills: true);
        var ts = tower.GetComponent<TowerSkill>()!;
        // The maxima are raised first so that 3 and 7 fit. The two amounts differ, so swapped
        // slots would show.
        ts.skill1MaxNum = ts.skill2MaxNum = 100;
        ts.addRes(1, 3);
        ts.addRes(2, 7);

        var sd = tower.toBuildSD();
        var back = _w.Tower<MagicTower>(Vector3.One, withSkills: true);
        back.setJob(sd);

        Assert.Equal([3, 7], sd.SkillResNum);
        Assert.Equal((3, 7), (back.GetComponent<TowerSkill>()!.getRes(1), back.GetComponent<TowerSkill>()!.getRes(2)));
    }
}
