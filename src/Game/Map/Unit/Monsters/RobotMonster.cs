using Engine;

namespace GameLogic.Map.Unit.Monsters;

/// <summary>A robot with two emitters: every strike is two light bolts of half the damage each.</summary>
public sealed class RobotMonster : Enemy
{
    /// <summary>The two emitters the bolts leave from.</summary>
    public Transform?[] attackPos = [];

    public override void Init()
    {
        base.Init();
        attackRange = 7;
        findTargetRange = 7;
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target)
    {
        shootBolt(shotStart(attackPos.Length > 0 ? attackPos[0] : null), damage / 2, damageType, self, target);
        shootBolt(shotStart(attackPos.Length > 1 ? attackPos[1] : null), damage / 2, damageType, self, target);
    }
}
