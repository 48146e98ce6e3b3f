using GameLogic.Combat.Effects;
using GameLogic.Control;

namespace GameLogic.Map.Unit.Monsters;

/// <summary>A four-legged walker that lobs glowing shells, with a gunshot at every shot.</summary>
public sealed class SiZuJiGuangPaoMonster : Enemy
{
    public override void Init()
    {
        base.Init();
        attackRange = 10;
        findTargetRange = 10;
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        shootShell(EffectPaths.jiguanpaodan, shotStart(AttackStartPos), damage, damageType, self, target);

    public override void PlayAttackSound() => GameControl.playSound("qiangsheng");
}
