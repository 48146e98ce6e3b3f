/*
 * Replaces the base ranges with 6 once the base has initialised, and turns each strike into a
 * shuqiu shell launched at the target from AttackStartPos.
 */
using GameLogic.Combat.Effects;

namespace GameLogic.Map.Unit.Monsters;

/// <summary>A catapult that lobs boulders.</summary>
public sealed class TouShiCheMonster : Enemy
{
    public override void Init()
    {
        base.Init();
        attackRange = 6;
        findTargetRange = 6;
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        shootShell(EffectPaths.shuqiu, shotStart(AttackStartPos), damage, damageType, self, target);
}
