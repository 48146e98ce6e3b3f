using GameLogic.Control;

namespace GameLogic.Map.Unit.Monsters;

/// <summary>A four-legged tank that fires a light bolt, with the tank gun's sound at every shot.</summary>
public sealed class SiZuTanKeMonster : Enemy
{
    public override void Init()
    {
        base.Init();
        attackRange = 10;
        findTargetRange = 10;
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        shootBolt(shotStart(AttackStartPos), damage, damageType, self, target);

    public override void PlayAttackSound() => GameControl.playSound("tankepao");
}
