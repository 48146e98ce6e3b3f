using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>Burning: <see cref="damage"/> magic damage from the caster at every interval.</summary>
public sealed class FireDebuff() : MarkerBuff("assets/gamelogic/res/prefab/effect/huoyan.prefab")
{
    public const int Id = 10000;

    public double damage;

    public override int GetId() => Id;

    public override void run()
    {
        base.run();
        showMarkerAtTarget(follow: true);
    }

    public override void UpdateEffect()
    {
        if (targetLives) damageTarget(target!, damage, GameEntity.M_DAMAGE);
    }
}
