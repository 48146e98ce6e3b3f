using GameLogic.Combat.Effects;

namespace GameLogic.Map.Unit.Soldiers;

/// <summary>The mage (1007): earth, shoots a light bolt that carries a magic hit; the one kind a sentry tower posts, and it may target flyers.</summary>
public sealed class SoldierMoFaShi : Soldier
{
    public const int KindId = 1007;

    public override void updateAttr()
    {
        base.updateAttr();
        setKind(KindId, 5, M_DAMAGE, flyers: true);
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        shootBall(EffectPaths.guangjian, damage, damageType, target);
}
