/*
 * Healing and shooting share one strike path: FindTarget may pick a wounded monster instead of a
 * foe, and createAttackEffect goes by the target's type to heal or shoot. The two are tied by
 * _addHpCounter, which strikes advance and which must be 0 before a patient is sought.
 */
using System.Numerics;
using GameLogic.Combat.Effects;

namespace GameLogic.Map.Unit.Monsters;

/// <summary>
/// A priest that heals wounded monsters near it, choosing one only when its cooldown has run out,
/// and shoots light bolts at anything else.
/// </summary>
public sealed class MuShiMonster : Enemy
{
    public const int addHpCD = 150;

    public int _addHpCounter;

    public override void Init()
    {
        base.Init();
        attackRange = 6;
        findTargetRange = 6;
    }

    public override GameEntity? FindTarget()
    {
        if (_addHpCounter != 0) return base.FindTarget();
        var enemies = WorldSession.Current.mapGrid?.GetEnemies();
        if (enemies is null) return base.FindTarget();
        Enemy? best = null;
        var bestD = float.MaxValue;
        var p = position;
        for (var i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (ReferenceEquals(e, this) || e == null || e.isDead || e.maxHp - e.hp < 1) continue;
            var d = Vector3.Distance(p, e.position);
            if (d > findTargetRange || d >= bestD) continue;
            best = e;
            bestD = d;
        }
        return best ?? base.FindTarget();
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target)
    {
        // Advances per strike, not per tick: with an attackInterval of 30 it goes 30, 60, 90, 120
        // and wraps to 0 at 150, on the fifth strike.
        _addHpCounter += attackInterval;
        if (_addHpCounter >= addHpCD) _addHpCounter = 0;
        if (target is Enemy friend)
        {
            // The patient may have been healed since it was chosen; a full one is let go without a
            // heal.
            if (friend.maxHp - friend.hp < 1)
            {
                this.target = null;
                SetIdel();
                return;
            }
            EffectLaunch.Start(EffectLaunch.Aim<EffectAddHp>(EffectPaths.huixue, friend.position, self, friend, 0.1 * friend.maxHp, damageType));
            return;
        }
        shootBall(EffectPaths.guangjian, shotStart(AttackStartPos), damage, damageType, self, target);
    }
}
