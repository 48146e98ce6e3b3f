/*
 * Shifts both attacks by one amount worked out in `run`, which `ResetEffect` subtracts again, so
 * changes others add meanwhile survive.
 */
using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>The slaughter sword: both attacks raised by their spread, taken back at the end.</summary>
public sealed class ShaLuJianBuff() : MarkerBuff("assets/gamelogic/res/prefab/effect/changjian.prefab")
{
    public const int Id = 20004;

    private double _added;

    public override int GetId() => Id;

    public override void run()
    {
        base.run();
        if (target is null) return;
        // Taken before either attack changes: 10 and 16 give 6, so they become 16 and 22.
        _added = target.maxAttack - target.minAttack;
        target.minAttack += _added;
        target.maxAttack += _added;
        // Lifts the marker by the height of the rendered bounds, or by nothing when these are
        // missing or empty.
        var top = RenderBounds.Of(target.SceneObject) is { IsEmpty: false } b ? b.Size.Y : 0;
        showMarker(target.Transform.Position + new System.Numerics.Vector3(0, top, 0), follow: false);
    }

    public override void ResetEffect()
    {
        if (target is not null)
        {
            target.minAttack -= _added;
            target.maxAttack -= _added;
        }
        returnMarker();
    }
}
