using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;

namespace GameLogic.Map.Unit.Building;

/// <summary>
/// The cannon tower building: a shell every 90 ticks at enemies within 25 units, whose splash
/// deals at least half the hit around it; the barrel turns toward the target.
/// </summary>
public sealed class CannonTower : CrystalTower
{
    /// <summary>The turning barrel, shown once the tower stands.</summary>
    public SceneObject? arrowTransform;

    protected override SceneObject? turningPart => arrowTransform;

    public override void updateAttr()
    {
        base.updateAttr();
        minAttack = 60;
        maxAttack = 80;
        attackTime = 89;
        attackDodgeTime = 80;
        attackInterval = 90;
        attackRange = 25;
        findTargetRange = attackRange;
        bodySize = 1;
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target)
    {
        var shell = EffectLaunch.Aim<EffectPaoDan>(EffectPaths.paodan, EffectLaunch.StartPos(self), self, target, damage, damageType);
        shell.addSplashDamage = 0.5f * (float)damage;
        EffectLaunch.Start(shell);
    }

    public override void PlayAttackSound() => GameControl.playSound("huopao");
}
