using Engine;
using GameLogic.Combat.Effects;

namespace GameLogic.Map.Unit.Monsters;

/// <summary>A tree imp that throws a ball of wood; the ball in its hand is hidden once it fights.</summary>
public sealed class ShuGuaiMonster : Enemy
{
    /// <summary>The ball the model holds.</summary>
    public SceneObject? qiu;

    public override void Init()
    {
        qiu?.SetActive(false);
        base.Init();
        attackRange = 8;
        findTargetRange = 8;
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        shootShell(EffectPaths.shuqiu, shotStart(AttackStartPos), damage, damageType, self, target);
}
