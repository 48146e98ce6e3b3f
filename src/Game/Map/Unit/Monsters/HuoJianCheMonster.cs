/*
 * Sets both ranges to 10 after the base initialisation and answers each strike with a rocket
 * shell, launched from AttackStartPos with the strike's full damage.
 */
using GameLogic.Combat.Effects;

namespace GameLogic.Map.Unit.Monsters;

/// <summary>A cart that lobs rockets; monster shells never splash.</summary>
public sealed class HuoJianCheMonster : Enemy
{
    public override void Init()
    {
        base.Init();
        attackRange = 10;
        findTargetRange = 10;
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        shootShell(EffectPaths.huojiandan, shotStart(AttackStartPos), damage, damageType, self, target);
}
