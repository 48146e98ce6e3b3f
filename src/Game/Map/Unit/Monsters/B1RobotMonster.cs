using GameLogic.Combat.Effects;

namespace GameLogic.Map.Unit.Monsters;

/// <summary>A small robot that shoots fire bolts from its blaster.</summary>
public sealed class B1RobotMonster : Enemy
{
    public override void Init()
    {
        base.Init();
        attackRange = 5;
        findTargetRange = 5;
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        shootFire(shotStart(AttackStartPos), damage, damageType, self, target);
}
