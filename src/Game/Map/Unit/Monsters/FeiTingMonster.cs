/*
 * AttackTarget is the one route to a bomb, and walkHandler calls it from a cycle of its own on
 * _attackIntervalCounter, so the airship bombs while travelling as well. Each bomb is aimed
 * without a target entity.
 */
using GameLogic.Combat.Effects;

namespace GameLogic.Map.Unit.Monsters;

/// <summary>An airship at height 6 that drops bombs on the soldiers below, also while it travels.</summary>
public sealed class FeiTingMonster : Enemy
{
    public override void Init()
    {
        base.Init();
        agent!.y = ELongMonster.flightHeight;
        // Set after base.Init, which assigns isFlying itself and would overwrite an earlier value.
        isFlying = true;
        attackRange = 9;
        findTargetRange = 9;
    }

    public override void walkHandler()
    {
        base.walkHandler();
        var c = ++_attackIntervalCounter;
        if (c == attackTime)
        {
            // A bomb on the way is never dodged.
            _attackIsDodged = false;
            AttackTarget();
        }
        // The counter restarts together with the next swing's animation, so the following bomb
        // drops attackTime walking ticks later.
        if (c >= attackInterval)
        {
            _attackIntervalCounter = 0;
            _attackIsDodged = false;
            animation?.playAttack();
        }
    }

    public override void AttackTarget()
    {
        var damage = GetAttack();
        if (_attackIsDodged) damage = 0;
        drop(damage, P_DAMAGE);
        PlayAttackSound();
    }

    private void drop(double damage, int damageType)
    {
        var bomb = EffectLaunch.Aim<EffectFeiTingPaoDan>(EffectPaths.feitingpaodan, shotStart(AttackStartPos), this, null, damage, damageType);
        bomb.speed = 1;
        EffectLaunch.Start(bomb);
    }
}
