using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>
/// The sentry tower's bow: an arrow every 15 ticks at enemies within 15 units; with the knockback
/// bonus an arrow may throw its target back. The bow turns toward the target.
/// </summary>
public sealed class SentryArrow : ShootingBuilding
{
    /// <summary>The turning bow, shown once the tower stands.</summary>
    public SceneObject? arrowTransform;

    protected override SceneObject? turningPart => arrowTransform;

    public override void updateAttr()
    {
        base.updateAttr();
        speed = 0;
        isDead = false;
        minAttack = 10;
        maxAttack = 20;
        attackTime = 4;
        attackDodgeTime = 3;
        attackInterval = 15;
        attackRange = 15;
        findTargetRange = attackRange;
        bodySize = 1;
    }

    /// <summary>One arrow; a pooled arrow is told on every launch whether it knocks back, so no earlier flag carries over.</summary>
    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target)
    {
        var arrow = EffectLaunch.Aim<BaseEffectGuangQiu>(EffectPaths.arrow, EffectLaunch.StartPos(self), self, target, damage, damageType);
        arrow.back = knocksBack();
        EffectLaunch.Start(arrow);
    }

    /// <summary>The knockback bonus v wins a uniform draw in [0, 1] (drawn only when v is above 0).</summary>
    private static bool knocksBack()
    {
        var v = GameGlobalData.GetStatus(BuffType.knockbackPercentage);
        return v > 0 && v > WorldSession.Random.Value;
    }
}
