/*
 * Reuses the crystal tower's targeting, swing and saved skill counters, replacing only its combat
 * numbers and the shot launched at each hit.
 */
using GameLogic.Combat.Effects;

namespace GameLogic.Map.Unit.Building;

/// <summary>The magic tower: a light bolt every 60 ticks at enemies within 30 units.</summary>
public sealed class MagicTower : CrystalTower
{
    public override void updateAttr()
    {
        // Must run first: the base writes the crystal tower's own stats over these.
        base.updateAttr();
        minAttack = 80;
        maxAttack = 100;
        attackTime = 59;
        attackDodgeTime = 50;
        attackInterval = 60;
        attackRange = 30;
        // Copied after attackRange becomes 30; any earlier it would take the base's 50.
        findTargetRange = attackRange;
        bodySize = 1;
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target)
    {
        var bolt = EffectLaunch.Aim<EffectGuangShu>(EffectPaths.jiguang, EffectLaunch.StartPos(self), self, target, damage, damageType);
        EffectLaunch.Start(bolt);
    }
}
