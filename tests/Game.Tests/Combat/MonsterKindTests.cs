/*
 * Puts single monsters of several kinds on a rig and checks on which tick they act and what they
 * launch. Some tests tick the whole rig; others call createAttackEffect, AttackAction, idleHandler
 * or skillHandler directly, so that just that step runs and calls can be counted as ticks.
 * Launched effects are read from the static EffectManager.effectList, summoned monsters from the
 * map's enemy list. Where a test adjusts a config row, it does so before making the monster that
 * uses it.
 */
using System.Numerics;
using GameLogic.Combat;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Monsters;

namespace Ostrivale.Tests.Game.Combat;

/// <summary>The timers of the monster kinds and how each delivers its strike.</summary>
public sealed class MonsterKindTests : IDisposable
{
    private readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Returns a copy of the matching effects, so a result taken earlier does not follow later
    /// changes to the list. OfType also accepts subclasses of T.
    /// </summary>
    private static List<T> Running<T>() => EffectManager.effectList.OfType<T>().ToList();

    [Fact]
    public void The_healer_chooses_a_wounded_monster_only_when_its_cooldown_is_out_and_drops_it_once_whole()
    {
        var healer = _rig.Monster<MuShiMonster>(Vector3.Zero, 1008);
        var hurt = _rig.Monster<Enemy>(new Vector3(3, 0, 0), 1001);
        hurt.hp = 50;
        var hut = _rig.Building(BuildingType.MaoCaoWu, new Vector3(0, 0, 5));

        Assert.Same(hurt, healer.FindTarget());
        // Any count above 0 means the cooldown is still running, so the healer passes over the
        // wounded monster and picks the building, as an ordinary attacker would.
        healer._addHpCounter = 20;
        Assert.Same(hut, healer.FindTarget());
        healer._addHpCounter = 0;

        healer.createAttackEffect(10, GameEntity.P_DAMAGE, healer, hurt);
        var heal = Assert.Single(Running<EffectAddHp>());
        Assert.Equal(10.0, heal.damage);
        Assert.Equal(20, healer._addHpCounter);
        // Each strike adds 20 to the counter. One strike is already counted, so six more give 7 ×
        // 20 = 140, still under the cooldown of 150.
        for (var i = 0; i < 6; i++) healer.createAttackEffect(10, 0, healer, hurt);
        Assert.Equal(140 % 150, healer._addHpCounter);
        healer.createAttackEffect(10, 0, healer, hurt);
        Assert.Equal(0, healer._addHpCounter); // 160 reaches the cooldown: back to 0

        // At 99.5 hit points the target already counts as whole. The strike itself clears the
        // target and returns the healer to idle; no tick runs in between.
        hurt.hp = 99.5;
        healer.target = hurt;
        healer.createAttackEffect(10, 0, healer, hurt);
        Assert.Null(healer.target);
        Assert.Equal(GameEntity.EntityState_Idel, healer.currentState);
    }

    [Fact]
    public void The_healer_shoots_a_light_ball_at_anything_but_a_monster()
    {
        var healer = _rig.Monster<MuShiMonster>(Vector3.Zero, 1008);
        var soldier = _rig.Soldier(new Vector3(3, 0, 0));

        healer.createAttackEffect(10, GameEntity.P_DAMAGE, healer, soldier);

        var ball = Assert.Single(Running<BaseEffectGuangQiu>());
        Assert.Equal((10.0, (GameEntity?)soldier), (ball.damage, ball.enemy));
    }

    [Fact]
    public void The_summoner_summons_a_landed_thrall_instead_of_its_first_strike_after_every_900_ticks()
    {
        // The thrall is created by id during the test, so its config row has to exist beforehand.
        _rig.Row(1011);
        var warlord = _rig.Monster<XieEWuShiMonster>(new Vector3(4, 0, 4), 1015);
        var soldier = _rig.Soldier(new Vector3(30, 0, 30));
        // Standing still for 900 ticks keeps the warlord at (4, 0, 4), which the thrall's expected
        // position depends on.
        warlord.StopMove();

        // The flag is still down after 899 ticks and goes up on the 900th.
        _rig.Tick(899);
        Assert.False(warlord.summonAttack);
        _rig.Tick();
        Assert.True(warlord.summonAttack);

        // This strike spends the flag: it summons the thrall and launches no light ball.
        warlord.createAttackEffect(10, 0, warlord, soldier);

        Assert.False(warlord.summonAttack);
        Assert.Empty(Running<BaseEffectGuangQiu>());
        var thrall = Assert.Single(_rig.World.Map.GetEnemies(), e => e.id == 1011);
        Assert.True(thrall.isJoinTheBattle, "a summoned monster counts as landed, or no tower would ever aim at it");
        // The thrall appears at the warlord's spot but one unit below ground, and rises to height
        // 0 during the host frames that follow.
        Assert.Equal(new Vector3(4, -1, 4), thrall.position);
        _rig.World.Host.Run(40);
        Assert.Equal(0f, thrall.position.Y, 3);

        // With the flag spent, the same call is an ordinary strike again and launches the ball.
        warlord.createAttackEffect(10, 0, warlord, soldier);
        Assert.Single(Running<BaseEffectGuangQiu>());
    }

    [Fact]
    public void The_sphere_gunner_fires_two_half_shots_a_swing_from_its_two_guns()
    {
        // Equal minimum and maximum attack take the chance out of the damage, so each half shot is
        // exactly 20 / 2 = 10.
        _rig.Row(1012, r => { r.AttackFrame = 25; r.AttackInterval = 50; r.MinAttack = r.MaxAttack = 20; });
        var gunner = _rig.Monster<QiuRobotMonster>(Vector3.Zero, 1012);
        var soldier = _rig.Soldier(new Vector3(0, 0, 8));
        gunner.target = soldier;
        gunner.SetAttack();

        var shots = new List<int>();
        for (var tick = 1; tick <= 50; tick++)
        {
            // Shots in flight and hits landed are added together, so a shot is noticed whether it
            // is still an effect or has already struck.
            var before = Running<EffectB1RobotFire>().Count + soldier.hits.Count;
            gunner.AttackAction();
            if (Running<EffectB1RobotFire>().Count + soldier.hits.Count > before) shots.Add(tick);
        }

        // The first gun fires on the attack frame, 25, and the second five ticks later. After 50
        // calls the interval is complete and the counter stands at 0 for the next swing.
        Assert.Equal([25, 30], shots);
        Assert.All(Running<EffectB1RobotFire>(), f => Assert.Equal(10.0, f.damage));
        Assert.Equal(0, gunner.attackIntervalCounter);
    }

    [Fact]
    public void The_laser_bot_strikes_with_two_bolts_of_half_damage()
    {
        var bot = _rig.Monster<RobotMonster>(Vector3.Zero, 1007);
        var soldier = _rig.Soldier(new Vector3(0, 0, 5));

        bot.createAttackEffect(30, GameEntity.P_DAMAGE, bot, soldier);

        // The strike of 30 is split, not doubled: two bolts of 15 add up to the full damage.
        Assert.Equal([15.0, 15.0], Running<EffectGuangShu>().Select(b => b.damage));
    }

    [Fact]
    public void The_puff_races_at_ten_times_its_speed_for_30_ticks_of_every_330()
    {
        var puff = _rig.Monster<FeiXingQiuMonster>(Vector3.Zero, 1005);
        puff.StopMove();
        var speed = puff.speed;

        // The cycle is 300 ticks at normal speed and 30 fast. The boost therefore covers ticks 300
        // to 329, and tick 330 restores the speed and resets the counter. It is read from the
        // agent, which does the moving.
        _rig.Tick(299);
        Assert.Equal(speed, puff.agent!.speed);
        _rig.Tick();
        Assert.Equal(10 * speed, puff.agent.speed, 5);
        _rig.Tick(29);
        Assert.Equal(10 * speed, puff.agent.speed, 5);
        _rig.Tick();
        Assert.Equal(speed, puff.agent.speed);
        Assert.Equal(0, puff.addSpeedFrame);
    }

    [Fact]
    public void The_shaman_chants_every_300_ticks_doubling_the_speed_of_monsters_on_foot_in_reach()
    {
        var shaman = _rig.Monster<SaManMonster>(Vector3.Zero, 1006);
        var near = _rig.Monster<Enemy>(new Vector3(4, 0, 0), 1001);
        var far = _rig.Monster<Enemy>(new Vector3(20, 0, 0), 1001);
        var bat = _rig.Monster<BianFuGuaiMonster>(new Vector3(0, 0, 3), 1004);
        // The bat stands 3 units away, nearer than the monster on foot that gets the buff, so
        // flying is the only thing that can exclude it.
        bat.isFlying = true;
        // Stopped monsters keep their distances to the shaman, so who is in reach cannot change
        // during the chant.
        foreach (var e in new Enemy[] { shaman, near, far, bat }) e.StopMove();
        var nearSpeed = near.speed;

        // The chant is running by tick 310 but has not yet changed any speed; the buff is there by
        // tick 339.
        _rig.Tick(310);
        Assert.Single(Running<EffectSamanSpeed>());
        Assert.Equal(nearSpeed, near.speed);

        _rig.Tick(29);
        Assert.True(near.buffs!.hasBuff(SamanAddSpeedBuff.Id));
        Assert.Equal(2 * nearSpeed, near.speed, 5);
        Assert.True(shaman.buffs!.hasBuff(SamanAddSpeedBuff.Id));
        Assert.False(far.buffs!.hasBuff(SamanAddSpeedBuff.Id));
        Assert.False(bat.buffs!.hasBuff(SamanAddSpeedBuff.Id));

        // This brings the total to 490 ticks, when the buff has run out and the next chant, due at
        // 600, has not begun.
        _rig.Tick(151);
        Assert.Equal(nearSpeed, near.speed, 5);
    }

    [Fact]
    public void The_spider_hatches_a_spiderling_where_its_victim_fell()
    {
        _rig.Row(1022);
        var spider = _rig.Monster<ZhiZhuMonster>(Vector3.Zero, 1016);
        var soldier = _rig.Soldier(new Vector3(1.5f, 0, 0));
        // Two strikes of 4 are needed against 5 hit points. The first leaves the soldier alive and
        // must hatch nothing; the second kills it.
        soldier.hp = 5;

        spider.createAttackEffect(4, 0, spider, soldier);
        Assert.DoesNotContain(_rig.World.Map.GetEnemies(), e => e.id == 1022);
        spider.createAttackEffect(4, 0, spider, soldier);

        var spiderling = Assert.Single(_rig.World.Map.GetEnemies(), e => e.id == 1022);
        Assert.Equal(new Vector3(1.5f, 0, 0), spiderling.position);
        Assert.True(spiderling.isJoinTheBattle);
    }

    [Fact]
    public void The_airship_drops_a_bomb_on_its_swing_tick_while_it_travels()
    {
        _rig.Row(1014, r => { r.AttackFrame = 22; r.AttackInterval = 45; });
        var ship = _rig.Monster<FeiTingMonster>(Vector3.Zero, 1014);
        Assert.Equal(6f, ship.agent!.y);
        // The building is 60 units away, so the ship has somewhere to travel to and is still under
        // way when the bomb falls.
        _rig.Building(BuildingType.MaoCaoWu, new Vector3(60, 0, 0));

        _rig.Tick();
        Assert.Equal(GameEntity.EntityState_Walk, ship.currentState);
        // The first tick only turns the ship to walking. The swing then counts 22 walking ticks:
        // 21 pass without a bomb and the next one drops it.
        _rig.Tick(21);
        Assert.Empty(Running<EffectFeiTingPaoDan>());
        _rig.Tick();
        var bomb = Assert.Single(Running<EffectFeiTingPaoDan>());
        Assert.Null(bomb.target);
    }

    /// <summary>
    /// The upper end of each band is exclusive: at exactly 4.5 the tank already uses its skill, and
    /// at exactly 15.5 it already walks.
    /// </summary>
    public static TheoryData<float, int> TankBands => new()
    {
        // Distance, the state the tank takes (reach 1 + 3 + 0.5; the skill's 12 + 3 + 0.5).
        { 4f, GameEntity.EntityState_Attack },
        { 4.5f, GameConst.EntityState_Skill },
        { 15f, GameConst.EntityState_Skill },
        { 15.5f, GameEntity.EntityState_Walk },
    };

    [Theory]
    [MemberData(nameof(TankBands))]
    public void The_scorpion_tank_strikes_close_fires_its_cannons_farther_and_walks_beyond(float distance, int state)
    {
        var tank = _rig.Monster<XieZITankMonster>(Vector3.Zero, 1021);
        // These four values are the terms the distance bands are calculated from; if one changes,
        // the bands must be worked out again.
        Assert.Equal((3f, 1f, 1f, 12f), (tank.bodySize, tank.attackRange, tank.findTargetRange, tank.skillAttackRange));
        var hut = _rig.Building(BuildingType.MaoCaoWu, new Vector3(distance, 0, 0));
        hut.bodySize = 0.5f;

        tank.idleHandler();

        Assert.Equal(state, tank.currentState);
        Assert.Same(hut, tank.target);
    }

    public static TheoryData<int, double> TankElements => new()
    {
        // Target element, the shot's damage for a metal tank striking for 40.
        { 0, 40 },  // a building: element 0 has no relation, so no scaling
        { 2, 60 },  // metal over wood: +2
        { 4, 20 },  // metal against fire: −2
    };

    [Theory]
    [MemberData(nameof(TankElements))]
    public void The_tank_cannon_fires_on_its_tenth_tick_scaled_by_the_element_relation(int element, double damage)
    {
        // A fixed attack of 40 makes the scaling exact: a relation of +2 multiplies it by 1.5 and
        // −2 by 0.5.
        _rig.Row(1021, r => { r.MinAttack = r.MaxAttack = 40; r.WuXing = 1; });
        var tank = _rig.Monster<XieZITankMonster>(Vector3.Zero, 1021);
        var soldier = _rig.Soldier(new Vector3(10, 0, 0));
        soldier.WuXingID = element;
        // Out of the tank's search; as its attacker it is the target wherever it is.
        tank.attacker = soldier;
        tank.idleHandler();
        Assert.Equal(GameConst.EntityState_Skill, tank.currentState);

        for (var i = 0; i < 9; i++) tank.skillHandler();
        Assert.Empty(Running<EffectFeiLongHuoQiu>());
        tank.skillHandler();

        Assert.Equal(damage, Assert.Single(Running<EffectFeiLongHuoQiu>()).damage, 6);
        // These calls bring the total to 40, by which time the skill is over and the tank is idle,
        // ready to choose again.
        for (var i = 0; i < 30; i++) tank.skillHandler();
        Assert.Equal(GameEntity.EntityState_Idel, tank.currentState);
    }
}
