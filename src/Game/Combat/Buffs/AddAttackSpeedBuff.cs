using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>Shortens the swing by <see cref="addSpeed"/> ticks (to 1 when that is the whole swing) and gives them back at the end.</summary>
public sealed class AddAttackSpeedBuff() : MarkerBuff("assets/gamelogic/res/prefab/effect/jiagongsu.prefab")
{
    public const int Id = 1003;

    public int addSpeed;

    public override int GetId() => Id;

    public override void run()
    {
        base.run();
        if (target is null) return;
        target.attackInterval = target.attackInterval == addSpeed ? 1 : target.attackInterval - addSpeed;
        showMarkerAtTarget(follow: false);
    }

    public override void ResetEffect()
    {
        if (target is not null) target.attackInterval += addSpeed;
        returnMarker();
    }
}
