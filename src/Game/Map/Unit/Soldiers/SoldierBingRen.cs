using GameLogic.Combat.Effects;

namespace GameLogic.Map.Unit.Soldiers;

/// <summary>The frost blade (1001): a magic swing that lands at once and again when the ice spike it raises under the target breaks.</summary>
public sealed class SoldierBingRen : Soldier
{
    public const int KindId = 1001;

    public const string SpikePath = "assets/gamelogic/res/prefab/effect/towerEffect/bingrenbingci.prefab";

    public override void updateAttr()
    {
        base.updateAttr();
        setKind(KindId, 0, M_DAMAGE, flyers: false);
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target)
    {
        base.createAttackEffect(damage, damageType, self, target);
        EffectLaunch.Start(EffectLaunch.Aim<EffectBingZhui>(SpikePath, target.position, self, target, damage, damageType));
    }
}
