/*
 * Applies its change in run and takes the same amount off in ResetEffect, which Finish calls while
 * the target is still set. addSpeed must therefore stay unchanged in between: 30 becomes 40 with
 * 10, then 30 again.
 */
using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>Lengthens the swing by <see cref="addSpeed"/> ticks while it lasts.</summary>
public sealed class AddAttackSpeedDebuff() : MarkerBuff("assets/gamelogic/res/prefab/effect/jiangongsu.prefab")
{
    public const int Id = 1006;

    public int addSpeed;

    public override int GetId() => Id;

    public override void run()
    {
        base.run();
        if (target is null) return;
        target.attackInterval += addSpeed;
        showMarkerAtTarget(follow: true);
    }

    public override void ResetEffect()
    {
        if (target is not null) target.attackInterval -= addSpeed;
        returnMarker();
    }
}
