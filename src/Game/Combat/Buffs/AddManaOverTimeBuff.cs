/*
 * Adds a fixed amount of mana on each `UpdateEffect` call, while the marker that `run` places
 * stays where the target stood then.
 */
using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>Restores <see cref="addMp"/> mana at every interval, never above the maximum.</summary>
public sealed class AddManaOverTimeBuff() : MarkerBuff("assets/gamelogic/res/prefab/effect/huilan.prefab")
{
    public const int Id = 1001;

    public double addMp;

    public override int GetId() => Id;

    public override void run()
    {
        base.run();
        showMarkerAtTarget(follow: false);
    }

    public override void UpdateEffect()
    {
        if (target is null) return;
        // With maxMp 100, mp 95 and addMp 10, the sum of 105 is cut to 100.
        target.mp = Math.Min(target.maxMp, target.mp + addMp);
    }
}
