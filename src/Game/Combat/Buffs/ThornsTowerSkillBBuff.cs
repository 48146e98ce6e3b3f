/*
 * Fixes the heal per interval in `run`, then on each `UpdateEffect` moves the marker to the target
 * and adds that amount.
 */
using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>Heals a tenth of the maximum at every interval, never above it.</summary>
public sealed class ThornsTowerSkillBBuff() : MarkerBuff("assets/gamelogic/res/prefab/effect/huixue.prefab")
{
    public const int Id = 1020;

    private double _amount;

    public override int GetId() => Id;

    public override void run()
    {
        base.run();
        if (target is null) return;
        // A maximum of 200 gives 20 per interval, and later changes to maxHp move only the cap.
        _amount = target.maxHp * 0.1;
        showMarkerAtTarget(follow: false);
    }

    public override void UpdateEffect()
    {
        if (target is null) return;
        moveMarkerToTarget();
        target.hp = Math.Min(target.maxHp, target.hp + _amount);
    }
}
