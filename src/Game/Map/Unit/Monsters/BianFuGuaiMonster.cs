using GameLogic.Combat.Effects;

namespace GameLogic.Map.Unit.Monsters;

/// <summary>A bat that shrieks rings of sound at its target.</summary>
public sealed class BianFuGuaiMonster : Enemy
{
    public override void Init()
    {
        base.Init();
        attackRange = 5;
        findTargetRange = 5;
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        shootBall(EffectPaths.shengbo, shotStart(AttackStartPos), damage, damageType, self, target);
}
