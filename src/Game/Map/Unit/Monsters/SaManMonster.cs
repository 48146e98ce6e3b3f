/*
 * Each tick runs the base behaviour, then a counter that replays the chant time line when it is
 * due, then the time line itself. The line calls startChant, showChant and endChant at frames 0,
 * 10 and 39, and only the last hands out the buff. Light bolts go through the ordinary strike and
 * share no state with the chant.
 */
using System.Numerics;
using GameLib;
using GameLogic.Combat;
using GameLogic.Combat.Effects;

namespace GameLogic.Map.Unit.Monsters;

/// <summary>
/// A shaman that shoots light bolts and every 300 ticks stops to chant: a swirl rises from its
/// staff, and every monster on foot within its reach runs twice as fast for 150 ticks.
/// </summary>
public sealed class SaManMonster : Enemy
{
    public const int chantEvery = 300;
    public const int chantBuffTicks = 150;

    public readonly TimeLine _tl = new(TimeLine.run_once, 40);

    public int addSpeedFrame;

    protected override void OnCreate()
    {
        base.OnCreate();
        _tl.AddFrameCall(0, startChant);
        _tl.AddFrameCall(10, showChant);
        _tl.AddFrameCall(39, endChant);
    }

    public override void Init()
    {
        base.Init();
        attackRange = 8;
        findTargetRange = 8;
    }

    public override void OnFrameUpdate()
    {
        base.OnFrameUpdate();
        // Death stops the time line too, so a chant cut off before frame 39 speeds nobody up.
        if (isDead) return;
        if (++addSpeedFrame >= chantEvery)
        {
            addSpeedFrame = 0;
            _tl.Replay();
        }
        _tl.OnFrameUpdate();
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        shootBall(EffectPaths.guangjian, shotStart(AttackStartPos), damage, damageType, self, target);

    private void startChant()
    {
        agent?.StopMove();
        animation?.playAction("attack", 0, 0);
    }

    private void showChant()
    {
        var swirl = EffectLaunch.Take<EffectSamanSpeed>(EffectPaths.samanSpeed, shotStart(AttackStartPos));
        swirl.delayFrame = 0;
        EffectLaunch.Start(swirl);
    }

    private void endChant()
    {
        animation?.playAction("walk", 0, 0);
        var enemies = WorldSession.Current.mapGrid?.GetEnemies();
        if (enemies is null) return;
        var p = position;
        for (var i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            // Distance counts from where the shaman stands when the chant ends. The shaman itself
            // is not excluded, so on foot it can gain the buff too.
            if (e == null || e.isDead || e.isFlying || Vector3.Distance(p, e.position) > attackRange) continue;
            if (e.buffs is not { } slot) continue;
            // The buff is obtained from the monster that receives it and filled in before AddBuff
            // hands it to the slot.
            var buff = e.freeChantBuff();
            buff.duration = chantBuffTicks;
            buff.attackIntervalFrame = chantBuffTicks;
            buff.level = 1;
            buff.target = e;
            slot.AddBuff(buff);
        }
    }
}
