/*
 * Checks how a monster chooses a target, walks, strikes, takes its starting values and pays for
 * its death, by placing units in an EnemyRig and reading the monster's state. The choice tests
 * call FindTarget directly and need no ticks, while the walking, path and gold tests advance the
 * world with _rig.Tick and depend on exact tick counts. Bonus statuses sit in the static
 * GameGlobalData and running effects in the static EffectManager, so both are shared beyond a
 * single monster. Statuses and row changes must be in place before the monster or value that reads
 * them is made.
 */
using System.Numerics;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Monsters;

namespace Ostrivale.Tests.Game.Combat;

/// <summary>How a monster starts, chooses, walks and strikes, and what its kill pays.</summary>
public sealed class EnemyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so no monster or map change
    /// carries over to the next case through this field.
    /// </summary>
    private readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private Enemy Monster(Vector3 at) => _rig.Monster<Enemy>(at);

    [Fact]
    public void An_unengaged_soldier_farther_off_wins_over_an_engaged_one_nearer()
    {
        var e = Monster(Vector3.Zero);
        var engaged = _rig.Soldier(new Vector3(1, 0, 0));
        // Having an attacker is what marks a soldier as engaged, even one standing far away. The
        // free soldier therefore wins at distance 4 over the engaged one at distance 1.
        engaged.attacker = _rig.Soldier(new Vector3(40, 0, 40));
        var free = _rig.Soldier(new Vector3(0, 0, 4));

        Assert.Same(free, e.FindTarget());

        // With both soldiers engaged the preference falls away and distance decides, 1 against 4.
        free.attacker = engaged;
        Assert.Same(engaged, e.FindTarget());
    }

    [Fact]
    public void A_soldier_in_search_reach_wins_over_a_nearer_building_and_one_out_of_it_does_not()
    {
        var e = Monster(Vector3.Zero);
        var hut = _rig.Building(BuildingType.MaoCaoWu, new Vector3(1, 0, 0));
        // At 5.9 the soldier is just inside the limit of 6 and beats a building at 1, so kind
        // outranks distance as long as the soldier is in reach.
        var soldier = _rig.Soldier(new Vector3(0, 0, 5.9f));

        Assert.Same(soldier, e.FindTarget());

        // Reach of the search is strictly less than 5 + both bodies.
        soldier.Transform.Position = new Vector3(0, 0, 6);
        Assert.Same(hut, e.FindTarget());
    }

    [Fact]
    public void Without_soldiers_the_nearest_building_that_may_be_attacked_is_chosen()
    {
        var e = Monster(Vector3.Zero);
        _rig.Building(BuildingType.DaoLu, new Vector3(1, 0, 0));
        _rig.Building(BuildingType.QiaoLiang, new Vector3(0, 0, 1));
        _rig.Building(BuildingType.ChengZhenZhongXin, new Vector3(-1, 0, 0));
        // Stands 2 away, as the CangKu building does, and is added before it, so it would be a
        // real rival if it were open to attack. The three buildings at distance 1 are nearer still
        // and must be passed over too.
        _rig.Building(BuildingType.NongChang, new Vector3(0, 0, -2), steps: 5);
        var listed = _rig.Building(BuildingType.CangKu, new Vector3(2, 0, 0));
        var far = _rig.Building(BuildingType.MaoCaoWu, new Vector3(9, 0, 0));
        // Exactly as far off as the building added before it, 9 units, so this one wins if the
        // search replaces its choice on an equal distance instead of keeping the first.
        var tie = _rig.Building(BuildingType.XiaoWu, new Vector3(0, 0, 9));

        Assert.Same(listed, e.FindTarget());

        listed.SetDead();
        Assert.Same(far, e.FindTarget());
        Assert.NotSame(tie, e.FindTarget());
    }

    [Fact]
    public void An_attacker_stays_the_target_however_far_it_is()
    {
        var e = Monster(Vector3.Zero);
        _rig.Soldier(new Vector3(1, 0, 0));
        var tower = _rig.Building(BuildingType.ShaoTa, new Vector3(60, 0, 60));

        // The hit makes the tower the monster's attacker. That outranks both the free soldier at
        // distance 1 and the search reach, although the tower is about 85 units away.
        e.SetDamage(tower, 1, GameEntity.P_DAMAGE, 0);

        Assert.Same(tower, e.FindTarget());
    }

    [Fact]
    public void A_target_without_a_path_is_blacklisted_once_and_the_monster_idles_without_planning_again()
    {
        // A walled pocket: open ground inside, a ring of river around it.
        for (var x = 120; x <= 130; x++)
        {
            for (var y = 120; y <= 130; y++)
            {
                // The ring is two cells thick and leaves seven by seven open cells, 122 to 128 on
                // both axes.
                var ring = x <= 121 || x >= 129 || y <= 121 || y >= 129;
                _rig.World.Map.setGridType(x, y, ring ? (int)MapGridType.river_4 : (int)MapGridType.space_1, false);
            }
        }
        // The mesh must be rebuilt after the last cell is set and before the monster plans, or the
        // path search would not know of the ring.
        _rig.World.Map.updateNavMesh();
        var e = Monster(Vector3.Zero);
        var walled = _rig.Building(BuildingType.MaoCaoWu, new Vector3(25.5f, 0, 25.5f));

        _rig.Tick();

        Assert.Equal([walled], e.cantMoveTargets);
        Assert.Equal(GameEntity.EntityState_Idel, e.currentState);
        Assert.Null(e.target);
        // More ticks show that the blacklist is consulted: a monster that chose the building again
        // would add a second entry or start to move.
        _rig.Tick(5);
        Assert.Single(e.cantMoveTargets);
        Assert.Equal(Vector3.Zero, e.Transform.Position);
    }

    [Fact]
    public void A_blacklisted_soldier_is_skipped_like_a_blacklisted_building()
    {
        var e = _rig.Monster<Probe>(Vector3.Zero);
        var soldier = _rig.Soldier(new Vector3(0, 0, 3));
        var hut = _rig.Building(BuildingType.MaoCaoWu, new Vector3(8, 0, 0));

        // Without this entry the soldier would win on both counts, as a soldier in reach and as
        // the nearer unit, 3 against 8.
        e.Blacklist(soldier);

        Assert.Same(hut, e.FindTarget());
    }

    /// <summary>A monster whose blacklist a test may fill.</summary>
    private sealed class Probe : Enemy
    {
        public void Blacklist(GameEntity t) => _cantMoveTarget.Add(t);
    }

    [Fact]
    public void Walking_chooses_again_on_the_sixtieth_tick_and_ends_on_reaching_the_target()
    {
        var e = Monster(Vector3.Zero);
        var first = _rig.Building(BuildingType.MaoCaoWu, new Vector3(30, 0, 0));
        _rig.Tick();
        Assert.Equal(GameEntity.EntityState_Walk, e.currentState);
        Assert.Same(first, e.target);

        var nearer = _rig.Building(BuildingType.XiaoWu, new Vector3(-6, 0, 0));
        // The tick that started the walk is not counted, so 59 more leave walkCounter at 59 and
        // the old choice standing, although a nearer building now exists.
        _rig.Tick(59);
        Assert.Same(first, e.target);
        Assert.Equal(59, e.walkCounter);
        Assert.True(e.position.X > 3, "it walked toward the first target");

        // The sixtieth counted tick chooses anew and returns the counter to 0. From position x the
        // new building is the nearer one while x + 6 < 30 - x, that is while x is below 12.
        _rig.Tick();
        Assert.Same(nearer, e.target);
        Assert.Equal(0, e.walkCounter);
        Assert.Equal(GameEntity.EntityState_Walk, e.currentState);

        // The cap of 300 ticks makes a monster that does not arrive fail the distance check
        // instead of hanging the test.
        for (var i = 0; i < 300 && e.currentState == GameEntity.EntityState_Walk; i++) _rig.Tick();
        Assert.True(Vector3.Distance(e.position, nearer.position) <= e.reach(nearer) + 0.01f);
        // Arrival ends the walk, and it takes a further tick to enter the attack state.
        _rig.Tick();
        Assert.Equal(GameEntity.EntityState_Attack, e.currentState);
    }

    [Fact]
    public void A_flyer_moves_at_height_six_stops_walking_on_ground_distance_and_strikes_on_straight_distance()
    {
        // The row is changed before the monster is made, because height, flight and range are read
        // from the monster straight after it is created.
        _rig.Row(1017, r => r.IsFly = 1);
        var dragon = _rig.Monster<ELongMonster>(Vector3.Zero, 1017);
        Assert.Equal(6f, dragon.agent!.y);
        Assert.True(dragon.isFlying);
        Assert.Equal(12f, dragon.attackRange);
        var hut = _rig.Building(BuildingType.MaoCaoWu, new Vector3(40, 0, 0));

        for (var i = 0; i < 400 && dragon.currentState != GameEntity.EntityState_Attack; i++) _rig.Tick();

        Assert.Equal(GameEntity.EntityState_Attack, dragon.currentState);
        Assert.Equal(6f, dragon.position.Y, 2);
        // Height makes the two distances differ: 6 units above a target, a reach of 13 would be
        // met on the ground at 13 but in a straight line only at about 11.5. A flyer that stopped
        // for good on ground distance could hang just out of striking range.
        var ground = Vector2.Distance(new Vector2(dragon.position.X, dragon.position.Z), new Vector2(hut.position.X, hut.position.Z));
        Assert.True(ground <= dragon.reach(hut));
        Assert.True(Vector3.Distance(dragon.position, hut.position) < dragon.reach(hut));
    }

    /// <summary>
    /// The boss status takes its share from bosses alone: 200 * (1 - 0.3) = 140, while an ordinary
    /// monster keeps 200. The defence status halves both defences here, 12.5 and 16.5, and the
    /// fraction is dropped.
    /// </summary>
    public static TheoryData<bool, float, float, double, int, int> InitCases => new()
    {
        // Boss, status 1005, status 1004, hit points, defence, magic defence (row: 200 hp, armour 25, magic armour 33).
        { false, 0.3f, 0, 200, 25, 33 },
        { true, 0.3f, 0, 140, 25, 33 },
        { false, 0, 0.5f, 200, 12, 16 }, // truncated toward zero
    };

    [Theory]
    [MemberData(nameof(InitCases))]
    public void Initialisation_takes_the_row_with_the_bonus_statuses(bool boss, float bossHpDecrease, float defenseDecrease, double hp, int defense, int magicDefense)
    {
        // Both statuses are static and are read while the monster initialises, so they are set
        // before it is created.
        GameGlobalData.SetStatus(BuffType.BossHpDecrease, bossHpDecrease);
        GameGlobalData.SetStatus(BuffType.MonsterDefenseDecrease, defenseDecrease);
        _rig.Row(1008, r => { r.Hp = 200; r.Armor = 25; r.MagicArmor = 33; r.Speed = 3; r.Dodge = 4; r.AttackFrame = 12; r.AttackInterval = 30; });

        var e = _rig.Monster<Enemy>(Vector3.Zero, 1008, boss);

        // Hit points are rounded to four places because 0.3 in single precision is not exact and
        // the product lands slightly off 140.
        Assert.Equal((hp, hp, defense, magicDefense), (Math.Round(e.hp, 4), Math.Round(e.maxHp, 4), e.defense, e.magicDefense));
        Assert.Equal((12, 11, 30, 4, 7), (e.attackTime, e.attackDodgeTime, e.attackInterval, e.dodge, e.gold));
        Assert.Equal((1f, 5f, 0.5f), (e.attackRange, e.findTargetRange, e.bodySize));
        Assert.InRange(e.speed, 0.1f, 0.12f);
        Assert.Equal(e.speed, e.agent!.speed);
        Assert.NotNull(e._bar);
        Assert.Equal(GameEntity.EntityState_Idel, e.currentState);
    }

    /// <summary>
    /// The pay is gold * (1 + lantern) rounded up: 7 * 1.5 = 10.5 gives 11, and 16 * 2 gives 32. A
    /// share of -1 counts as no bonus, so the kill still pays 7 and not 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 7, 11)]
    [InlineData(0f, 7, 7)]
    [InlineData(-1f, 7, 7)]
    [InlineData(1f, 16, 32)]
    public void A_kill_pays_its_gold_raised_by_the_lantern_and_rounded_up(float lantern, int gold, int paid)
    {
        GameGlobalData.SetStatus(BuffType.HongYunDengLong, lantern);
        var e = Monster(Vector3.Zero);
        e.gold = gold;

        Assert.Equal(paid, e.getDeadGold());
    }

    [Fact]
    public void A_dead_monster_leaves_coins_flying_and_the_world_credits_its_gold_next_tick()
    {
        var e = Monster(new Vector3(2, 0, 2));
        var before = _rig.World.Map.gold;

        // The coins appear within this call, but the map's gold changes only when the world ticks;
        // the same tick takes the monster off the enemy list.
        e.SetDamage(null, 1000, GameEntity.Holy_DAMAGE, 0);

        Assert.Contains(EffectManager.effectList, fx => fx is EffectGoldCoin);
        _rig.Tick();
        Assert.Equal(before + 7, _rig.World.Map.gold);
        Assert.DoesNotContain(e, _rig.World.Map.GetEnemies());
    }

    [Fact]
    public void A_dodged_strike_shows_the_dodge_marker_at_the_monster()
    {
        var e = Monster(new Vector3(3, 0, 1));

        // Damage of 0 is treated as a dodge, which brings the marker about without depending on a
        // random roll.
        e.SetDamage(null, 0, GameEntity.P_DAMAGE, 0);

        var marker = Assert.IsType<EffectDodge>(Assert.Single(EffectManager.effectList));
        Assert.Equal(new Vector3(3, 0, 1), marker.Transform.Position);
    }

    /// <summary>
    /// Starting with the right folder name is not enough: the second path begins correctly but
    /// climbs out with "..", and the last uses a backslash where the folder's slash belongs.
    /// </summary>
    [Theory]
    [InlineData("assets/gamelogic/res/prefab/monster/1011.prefab", true)]
    [InlineData("assets/gamelogic/res/prefab/monster/../ui/mainui.prefab", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("assets/gamelogic/res/prefab/map/building/1001.prefab", false)]
    [InlineData("assets/gamelogic/res/prefab/monster\\1011.prefab", false)]
    public void A_configured_model_path_is_taken_only_from_the_monster_templates(string path, bool taken)
    {
        Assert.Equal(taken, Enemy.isMonsterPath(path));
    }
}
