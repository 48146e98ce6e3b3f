/*
 * Checks the tower units themselves: stats taken from a config row, choice of target, damage of a
 * shot, what the launched effect carries, soldier camps, presses, the rally flag and the index of
 * towers. The rig supplies a started tower on a row that the test may shape beforehand, and the
 * rig's tick runs the tower first and then the effects. Some tests go through that whole loop,
 * while others call FindTarget, GetAttack or createAttackEffect directly to look at one step.
 * Global bonuses are set through the static GameGlobalData and shots are read from the static
 * EffectManager list.
 */
using System.Numerics;
using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map.Unit;

namespace Ostrivale.Tests.Game.Combat.Towers;

public sealed class TowerUnitTests : IDisposable
{
    private readonly TowerRig _r = new();

    public void Dispose() => _r.Dispose();

    [Fact]
    public void Init_takes_the_stats_of_the_row_and_turns_the_tower_round()
    {
        // The row must exist before the tower is made, since the rig writes a default one for a
        // missing id.
        _r.Row(10024, element: 2, r => { r.MinAttack = 40; r.MaxAttack = 60; r.AttackInterval = 0.75f; r.AttackRange = 15; });
        var t = _r.Tower<VineTower>(Vector3.Zero, 10024);

        // The interval is turned from seconds into ticks at 30 a second: 0.75 gives 22.5, which is
        // kept as 22. The one range of the row fills both the attack range and the search range.
        Assert.Equal((40d, 60d, 22, 15f, 15f, 2), (t.minAttack, t.maxAttack, t.attackInterval, t.attackRange, t.findTargetRange, t.WuXingID));
        Assert.Equal((2, 1, 0.5f), (t.attackTime, t.attackDodgeTime, t.bodySize));
        // A half turn may be read back as 180 or -180 degrees. The pattern merely names the
        // rounded angle, and adding 360 to a negative one makes both readings equal.
        Assert.Equal(180f, MathF.Round(t.Transform.EulerAngles.Y) is var y && y < 0 ? y + 360 : y);
        Assert.Equal(new[] { 1021, 1022 }, t.skills!.list.Select(s => s.ID));
        Assert.All(t.skills.list, s => Assert.Equal((0, false), (s.level, s.isAutoRelease)));
        Assert.Equal(GameEntity.EntityState_Idel, t.currentState);
    }

    [Fact]
    public void The_status_that_asks_for_stats_again_reads_the_row_anew()
    {
        var row = _r.Row(10011);
        var t = _r.Tower<ArrowTower>(Vector3.Zero);
        // The row is changed after the tower has copied it, so the new maximum can reach the tower
        // only if the row is read again.
        row.MaxAttack = 300;

        // Both statuses are added with the value 0, so it is the kind of status and not its amount
        // that triggers the reading. The first leaves the copied 100 in place, the second brings
        // in the 300.
        GameGlobalData.AddStatus(BuffType.CritDamage, 0);
        Assert.Equal(100, t.maxAttack);
        GameGlobalData.AddStatus(BuffType.TowerBuildCostGoldDecrease, 0);
        Assert.Equal(300, t.maxAttack);
    }

    /// <summary>
    /// The bonuses are shares of the base that are added up, not multiplied. In the last row 100 +
    /// 200 for double damage + 25 for the element gives 325, and a crit adds 50 more for 375. Where
    /// two values are listed, the crit is a matter of chance.
    /// </summary>
    public static TheoryData<float, bool, int, double[]> Damages => new()
    {
        // crit bonus, double damage running, target element → the values a shot may take (base 100, metal tower)
        { 0.5f, false, 1, [100, 150] },
        { 0f, true, 1, [300] },
        { 0f, false, 2, [150] },
        { 0f, false, 4, [50] },
        { 0.5f, true, 5, [325, 375] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_shot_adds_crit_double_damage_and_the_element_relation_to_the_base(float crit, bool doubled, int element, double[] values)
    {
        GameGlobalData.SetStatus(BuffType.CritDamage, crit);
        if (doubled) GameGlobalData.SetStatusTime(BuffType.DoubleDamageDuration, GameControl.ServerTime + 60);
        var t = _r.Tower<ArrowTower>(Vector3.Zero);
        // The element relation comes from the tower's current target, so it is set by hand in
        // place of a search.
        t.target = _r.Enemy(new Vector3(5, 0, 0), element: element);

        // A crit is drawn per shot, so many shots are taken and reduced to their distinct values
        // in ascending order. The table must list its values in that order too.
        var seen = Enumerable.Range(0, 200).Select(_ => t.GetAttack()).Distinct().Order().ToArray();

        Assert.Equal(values, seen);
    }

    [Fact]
    public void Double_damage_that_has_ended_adds_nothing()
    {
        // An end equal to the present server time already counts as over. No target is set either,
        // so the plain base of 100 is left.
        GameGlobalData.SetStatusTime(BuffType.DoubleDamageDuration, GameControl.ServerTime);
        var t = _r.Tower<ArrowTower>(Vector3.Zero);

        Assert.Equal(100, t.GetAttack());
    }

    [Fact]
    public void The_nearest_enemy_in_reach_is_the_target_the_later_of_equals_and_no_flyer_for_a_ground_tower()
    {
        var arrow = _r.Tower<ArrowTower>(Vector3.Zero);
        var acid = _r.Tower<AcidTower>(Vector3.Zero, 10025, element: 2);
        _r.Enemy(new Vector3(10.5f, 0, 0));
        // The dead enemy is the closest of all and would win the search if it were not skipped.
        var dead = _r.Enemy(new Vector3(1, 0, 0));
        dead.isDead = true;
        var flyer = _r.Enemy(new Vector3(0, 0, 2), flying: true);
        _r.Enemy(new Vector3(6, 0, 0));
        // Stands exactly as far away as the enemy before it, 6 units, so the tie falls to the one
        // added later. The acid tower gets this far because it passes over the flyer at 2 units,
        // which the arrow tower takes.
        var later = _r.Enemy(new Vector3(0, 0, -6));

        Assert.Same(flyer, arrow.FindTarget());
        Assert.Same(later, acid.FindTarget());
    }

    [Fact]
    public void A_tower_shoots_an_enemy_in_reach_once_a_swing_and_the_hit_lands_with_its_damage_type()
    {
        var t = _r.Tower<WhiteTower>(Vector3.Zero, WhiteTower.TowerId);
        var e = _r.Enemy(new Vector3(4, 0, 0));

        _r.Tick(t, 70, e);

        Assert.Equal(10062, t.id);
        Assert.Equal(GameEntity.EntityState_Attack, t.currentState);
        // At one shot every 30 ticks, 70 ticks have room for three swings, and the hits of all
        // three have landed by then.
        Assert.Equal(3, e.hits.Count);
        Assert.All(e.hits, h => Assert.Equal((100d, GameEntity.M_DAMAGE, (GameEntity?)t), (h.Damage, h.Type, h.From)));
    }

    /// <summary>
    /// Shares are taken of the 100 damage handed to the shot, so 0.25 becomes 25, while a chance of
    /// 1 makes the outcome certain. The black tower's row shows that the fatal blow status leaves
    /// its shot at 100.
    /// </summary>
    public static TheoryData<string, BuffType, float, string> Bonuses => new()
    {
        // tower kind, status, value, what the shot carries
        { nameof(CannonTower), BuffType.CannonballSplashDamage, 0.5f, "splash 50" },
        { nameof(CannonTower), BuffType.CannonballSplashDamage, 0f, "splash 0" },
        { nameof(ArrowTower), BuffType.knockbackPercentage, 1f, "back True" },
        { nameof(ArrowTower), BuffType.knockbackPercentage, 0f, "back False" },
        { nameof(BeamTower), BuffType.FatalBlowPercentage, 1f, "damage 999999999" },
        { nameof(BlackTower), BuffType.FatalBlowPercentage, 1f, "damage 100" },
        { nameof(WizardTower), BuffType.VenomCorrosionDamage, 0.25f, "venom 25" },
        { nameof(MissileTower), BuffType.CannonballSplashDamage, 0.25f, "splash 25" },
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void A_shot_draws_the_global_bonuses_of_its_kind(string kind, BuffType status, float value, string expected)
    {
        GameGlobalData.SetStatus(status, value);
        Tower t = kind switch
        {
            nameof(CannonTower) => _r.Tower<CannonTower>(Vector3.Zero, 10041, 4),
            nameof(ArrowTower) => _r.Tower<ArrowTower>(Vector3.Zero),
            nameof(BeamTower) => _r.Tower<BeamTower>(Vector3.Zero, 10012),
            nameof(BlackTower) => _r.Tower<BlackTower>(Vector3.Zero, 10061, 3),
            nameof(WizardTower) => _r.Tower<WizardTower>(Vector3.Zero, 10022, 2),
            _ => _r.Tower<MissileTower>(Vector3.Zero, 10043, 4),
        };
        // The enemy shares the tower's element, so no element bonus or loss can enter the figures.
        var e = _r.Enemy(new Vector3(5, 0, 0), element: t.WuXingID);
        t.target = e;

        // Called directly, without a swing or a search, so the list holds this one shot and the
        // damage is exactly the 100 passed in.
        t.createAttackEffect(100, t.DamageType, t, e);

        var shot = Assert.Single(EffectManager.effectList);
        // Reads the one property that matters for the type of shot. The last arm yields the type's
        // name, so an unexpected effect fails the comparison with a telling text.
        var carries = shot switch
        {
            EffectPaoDan p => "splash " + p.addSplashDamage,
            BaseEffectGuangQiu b => "back " + b.back,
            EffectPoison p => "venom " + p.CorrosionDamage,
            EffectGuangShu g => "damage " + g.damage,
            _ => shot.GetType().Name,
        };
        Assert.Equal(expected, carries);
    }

    [Fact]
    public void A_cannon_shell_of_the_tower_unit_splashes_the_enemies_round_the_impact()
    {
        GameGlobalData.SetStatus(BuffType.CannonballSplashDamage, 0.5f);
        var t = _r.Tower<CannonTower>(Vector3.Zero, 10041, 4);
        var e = _r.Enemy(new Vector3(6, 0, 0), element: 4);
        // This enemy is 1.5 units from the main target and the next one 3.5, beyond the splash.
        // Halfway out, a linear fall-off would leave 50 of the 100, the same as the least splash
        // of 0.5 × 100.
        var near = _r.Enemy(new Vector3(7.5f, 0, 0));
        var far = _r.Enemy(new Vector3(9.5f, 0, 0));

        _r.Tick(t, 40, e, near, far);

        Assert.Equal((100d, GameEntity.P_DAMAGE), (e.hits[0].Damage, e.hits[0].Type));
        // Within 3 units of the impact: the larger of the least splash and the fall-off.
        Assert.Equal((50d, GameEntity.E_DAMAGE), (near.hits[0].Damage, near.hits[0].Type));
        Assert.Empty(far.hits);
    }

    [Fact]
    public void The_gatling_fires_six_half_bullets_two_ticks_apart_and_sweeps_when_its_skill_is_ready()
    {
        var t = _r.Tower<GatlingTower>(Vector3.Zero, 10045, 4);
        var e = _r.Enemy(new Vector3(5, 0, 0), element: 4);
        t.target = e;
        // While the skill cools, the attack takes the ordinary path of six bullets. A ready skill
        // would replace them with the sweep, as the second half shows.
        t.skill!.isCooling = true;

        t.createAttackEffect(100, 0, t, e);
        var bullets = EffectManager.effectList.Cast<BaseEffectGuangQiu>().ToList();
        Assert.Equal(new[] { 0, 2, 4, 6, 8, 10 }, bullets.Select(b => b.delay));
        Assert.All(bullets, b => Assert.Equal(50, b.damage));

        // The bullets of the first attack must go, or the single bullet of the sweep could not be
        // told from them.
        EffectManager.removeAll();
        t.skill.isCooling = false;
        t.createAttackEffect(100, 0, t, e);
        // The sweep: one bullet for the one enemy in its area, and the skill cools.
        Assert.Single(EffectManager.effectList);
        Assert.True(t.skill.isCooling);
    }

    [Fact]
    public void The_holy_water_tower_heals_a_water_soldier_in_reach_and_poisons_enemies_otherwise()
    {
        var t = _r.Tower<HolyWaterTower>(Vector3.Zero, 10034, 3);
        var enemy = _r.Enemy(new Vector3(3, 0, 0));
        var water = _r.W.Effects.Soldier(new Vector3(6, 0, 0));
        water.WuXingID = GameConst.WuXing_Shui;
        // This soldier is closer than the water one but has another element, so picking it would
        // fail the check below.
        _r.W.Effects.Soldier(new Vector3(1, 0, 0)).WuXingID = 1;

        // FindTarget chooses by chance between healing and attacking and leaves its choice in
        // addHp. The tuple is evaluated from left to right, so the flag is read after the search
        // it belongs to.
        var picks = Enumerable.Range(0, 100).Select(_ => (t.FindTarget(), t.addHp)).ToList();

        Assert.All(picks, p => Assert.True(p.addHp ? ReferenceEquals(p.Item1, water) : ReferenceEquals(p.Item1, enemy)));
        // A hundred draws are taken so that both outcomes turn up; the check above would also pass
        // if one of them never did.
        Assert.Contains(picks, p => p.addHp);
        Assert.Contains(picks, p => !p.addHp);
        t.createAttackEffect(40, 1, t, water);
        Assert.IsType<EffectAddHp>(Assert.Single(EffectManager.effectList));
    }

    [Fact]
    public void A_tick_with_no_enemy_in_reach_allocates_nothing()
    {
        var t = _r.Tower<GatlingTower>(Vector3.Zero, 10045, 4);
        // Out of reach but still in the world, so the search has a candidate to turn down during
        // the measured ticks.
        _r.Enemy(new Vector3(60, 0, 0));
        // The first ticks may allocate for one-time work, so they run before the measurement
        // begins.
        for (var i = 0; i < 3; i++) t.OnFrameUpdate();

        // The counter covers the current thread alone, so work on other threads does not blur the
        // result. Nothing but the ticks may stand between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) t.OnFrameUpdate();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Null(t.target);
    }

    [Fact]
    public void A_soldier_camp_counts_its_swing_tidies_its_soldiers_and_takes_them_along_when_it_goes()
    {
        var camp = _r.Tower<PaladinTower>(Vector3.Zero, 10054, 5);
        var alive = _r.W.Effects.Soldier(new Vector3(2, 0, 0));
        var dead = _r.W.Effects.Soldier(new Vector3(3, 0, 0));
        dead.isDead = true;
        camp.Soldiers.AddRange([alive, dead]);

        // With no enemy about, three ticks still bring the camp into its attack state. They drop
        // the dead soldier from the list, and no effect is launched.
        _r.Tick(camp, 3);
        Assert.Equal(GameEntity.EntityState_Attack, camp.currentState);
        Assert.Equal([alive], camp.Soldiers);
        Assert.Empty(EffectManager.effectList);

        camp.rallyPoint = new Vector3(20, 0, 20);
        camp.RallPointChange();
        Assert.InRange(alive.Transform.Position.X, 19, 21);
        Assert.InRange(alive.Transform.Position.Z, 19, 21);

        // Soldiers belong to their camp: destroying it destroys the living one and empties the
        // list.
        camp.DestroySelf();
        Assert.True(alive.isDestory);
        Assert.Empty(camp.Soldiers);
    }

    [Fact]
    public void A_short_press_asks_for_the_tower_cards_a_long_one_shows_the_range_only()
    {
        var t = _r.Tower<ArrowTower>(Vector3.Zero);
        var disc = new SceneObject("range");
        t.FieldOfViewTransform = disc;
        var asked = new List<string>();
        var payloads = new List<object?>();
        // One listener serves both events, so the two lists keep the order in which they were
        // raised across them, and an event's payload has the same index as its name.
        void Record(string name, object? data)
        {
            asked.Add(name);
            payloads.Add(data);
        }
        GameLib.EventCenter.addListener(GameLogicEventConst.showTowerUpgrader, Record);
        GameLib.EventCenter.addListener(GameLogicEventConst.showSelectEntityInfo, Record);

        // Down and up follow each other directly, well inside the long-press time, so this counts
        // as a short press.
        t.pointerDown();
        t.pointerUp();
        Assert.Equal([GameLogicEventConst.showTowerUpgrader, GameLogicEventConst.showSelectEntityInfo], asked);
        // The upgrade popup gets the tower, the card a tower record made of it.
        Assert.Same(t, payloads[0]);
        var card = Assert.IsType<GameLogic.UI.MainUI.EntityInfoData>(payloads[1]);
        Assert.Equal((GameLogic.UI.MainUI.EntityInfoData.type_tower, t.id), (card.type, card.id));
        Assert.Same(t, card.unit);

        asked.Clear();
        t.pointerDown();
        // Moves the start of the press into the past instead of waiting. The step that follows
        // lets the tower notice the long press and show the disc.
        t.downTime -= Tower.LongPressSeconds;
        _r.W.Rig.World.Host.Step();
        Assert.True(t.isPress && disc.ActiveSelf);
        t.pointerUp();
        // Releasing a long press raises neither event and hides the disc again.
        Assert.Empty(asked);
        Assert.False(t.isPress || disc.ActiveSelf);
    }

    [Fact]
    public void A_flag_dropped_beyond_reach_goes_back_and_one_dropped_within_sets_the_rally_point()
    {
        var t = _r.Tower<ArrowTower>(Vector3.Zero);
        var flag = new SceneObject(ArmyFlag.objectName).AddComponent<ArmyFlag>();
        flag.tower = t;
        flag.Transform.Position = new Vector3(2, 0, 0);

        // The drag keeps the gap between pointer and flag, here one unit, so the drop at x = 15
        // puts the flag at 14, past the reach of 10, and it returns to 2.
        flag.beginDrag(new Vector3(3, 0, 0));
        flag.endDrag(new Vector3(15, 0, 0));
        Assert.Equal(new Vector3(2, 0, 0), flag.Transform.Position);
        Assert.True(flag.IsAlive);

        flag.beginDrag(new Vector3(3, 0, 0));
        flag.endDrag(new Vector3(7, 0, 4));
        // The same gap turns the drop at x = 7 into 6. That point is about 7.2 units from the
        // tower and so within reach.
        Assert.Equal(new Vector3(6, 0, 4), t.rallyPoint);
        // The flag's removal shows after a step of the world, so it is not checked straight after
        // the drop.
        _r.W.Rig.World.Host.Step();
        Assert.False(flag.IsAlive);
    }

    [Fact]
    public void The_flag_finds_no_ground_along_a_level_ray_or_behind_the_camera()
    {
        var flag = new SceneObject(ArmyFlag.objectName).AddComponent<ArmyFlag>();

        // Straight down from a height of 10, the ray meets the ground right below its origin. The
        // level ray runs parallel to the ground, and the upward one would meet it behind its
        // start, so both give null.
        Assert.Equal(new Vector3(4, 0, 2), flag.groundPoint(new Ray(new Vector3(4, 10, 2), -Vector3.UnitY)));
        Assert.Null(flag.groundPoint(new Ray(new Vector3(0, 10, 0), Vector3.UnitX)));
        Assert.Null(flag.groundPoint(new Ray(new Vector3(0, 10, 0), Vector3.UnitY)));
    }

    [Fact]
    public void A_small_beam_turret_copies_its_tower_and_shoots_plain_beams_with_the_tower_element()
    {
        var tower = _r.Tower<BeamTower>(Vector3.Zero, 10012);
        var turret = _r.W.Rig.World.Add<BeamSmall>("turret", new Vector3(1, 0, 0));
        // The turret needs its tower before the step that starts it, because it copies interval
        // and range from there. Its body size is its own and stays at 0.1.
        turret.t = tower;
        _r.W.Rig.World.Host.Step();
        var e = _r.Enemy(new Vector3(5, 0, 0), element: 2);

        _r.Tick(turret, 40, e);

        Assert.Equal((tower.attackInterval, tower.attackRange, 0.1f), (turret.attackInterval, turret.attackRange, turret.bodySize));
        // Metal against wood: one and a half times the roll.
        Assert.Equal((150d, GameEntity.P_DAMAGE), (e.hits[0].Damage, e.hits[0].Type));
    }

    /// <summary>
    /// The rig gives these rows Level 1 throughout, so the expected level follows from the id: in
    /// these cases its last digit, held at 3, as with 10015 and 10055.
    /// </summary>
    [Theory]
    [InlineData(10011, 1, 1)]
    [InlineData(10013, 1, 3)]
    [InlineData(10015, 1, 3)]
    [InlineData(10022, 2, 2)]
    [InlineData(10055, 5, 3)]
    public void The_tower_index_files_a_tower_by_element_and_level(int id, int element, int lv)
    {
        var tree = new TowerTree();
        var t = _r.Tower<ArrowTower>(Vector3.Zero, id, element);

        tree.addTower(t);
        // Added twice on purpose. The sum over all fifteen lists must still be 1, which rules out
        // both a duplicate and a second entry under another element or level.
        tree.addTower(t);

        Assert.Equal([t], tree.getTowers(element, lv));
        Assert.Equal(1, Enumerable.Range(1, 5).SelectMany(el => Enumerable.Range(1, 3).Select(l => tree.getTowers(el, l).Count)).Sum());
        tree.removeTower(t);
        Assert.Empty(tree.getTowers(element, lv));
    }

    [Fact]
    public void The_tower_index_has_three_levels_for_each_of_five_elements_and_skips_a_row_before_its_element()
    {
        var tree = new TowerTree();
        // This id ends in 01, below the first id of its element used above, 10011. Adding it must
        // neither throw nor file the tower anywhere.
        var odd = _r.Tower<ArrowTower>(Vector3.Zero, 10001, 1);

        tree.addTower(odd);

        Assert.Equal(Enumerable.Range(1, 5), tree.data.Keys.Order());
        Assert.All(tree.data, kv => Assert.Equal([(1, kv.Key), (2, kv.Key), (3, kv.Key)], kv.Value.Select(n => (n.towerLv, n.towerWuXingId))));
        Assert.All(tree.data.Values.SelectMany(n => n), n => Assert.Empty(n.childs));
    }

    [Fact]
    public void The_attack_hook_returns_the_state_to_idle_once_the_attack_has_played_through()
    {
        // The key is written through the constant and read back below as "state", so the test also
        // pins the constant's value.
        var parameters = new Dictionary<string, int> { [AttackBehaviour.StateParameter] = 2 };
        var hook = new AttackBehaviour();

        // The threshold lies between these two calls: 0.98 of the attack leaves the state at 2,
        // 0.99 sets it to 0.
        hook.OnStateUpdate(parameters, 0.98f);
        Assert.Equal(2, parameters["state"]);
        hook.OnStateUpdate(parameters, 0.99f);
        Assert.Equal(0, parameters["state"]);
    }
}
