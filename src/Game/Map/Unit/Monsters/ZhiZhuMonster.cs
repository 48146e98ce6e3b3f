namespace GameLogic.Map.Unit.Monsters;

/// <summary>A spider that bites; a kill hatches a spiderling where the victim fell.</summary>
public sealed class ZhiZhuMonster : Enemy
{
    public const int spiderlingId = 1022;

    public override void Init()
    {
        base.Init();
        attackRange = 2;
        findTargetRange = 5;
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target)
    {
        var at = target.position;
        target.SetDamage(self, damage, damageType, 0);
        if (target.isDead) createMonster(spiderlingId, at);
    }
}
