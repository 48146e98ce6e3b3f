using GameLogic.Combat.Effects;

namespace GameLogic.Map.Unit.Soldiers;

/// <summary>The dryad archer (1003): wood, shoots a homing blossom that carries a magic hit.</summary>
public sealed class SoldierShuYao : Soldier
{
    public const int KindId = 1003;

    public override void updateAttr()
    {
        base.updateAttr();
        setKind(KindId, 2, M_DAMAGE, flyers: false);
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        shootBall(EffectPaths.feihua, damage, damageType, target);
}
