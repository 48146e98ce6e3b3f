using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>Heals <see cref="addHp"/> at every interval, never above the maximum; the marker is moved onto the target each time.</summary>
public sealed class AddHealthOverTimeBuff() : MarkerBuff("assets/gamelogic/res/prefab/effect/huixue.prefab")
{
    public const int Id = 1000;

    public double addHp;

    public override int GetId() => Id;

    public override void run()
    {
        base.run();
        showMarkerAtTarget(follow: false);
    }

    public override void UpdateEffect()
    {
        if (target is null) return;
        moveMarkerToTarget();
        target.hp = Math.Min(target.maxHp, target.hp + addHp);
    }
}
