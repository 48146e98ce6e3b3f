using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>
/// The silence charm: every other buff of the target ends at once and its slot refuses new ones
/// until this one ends. The marker floats at the top of the model.
/// </summary>
public sealed class DaDaoBiJingBuff() : MarkerBuff("assets/gamelogic/res/prefab/effect/chenmo.prefab")
{
    public const int Id = 20002;

    public override int GetId() => Id;

    public override void run()
    {
        base.run();
        if (target?.buffs is not { } slot) return;
        slot.RemoveAllBuff(this);
        slot.silence = true;
        var top = target.SceneObject.GetComponentInChildren<MeshRenderer>() is { Mesh: { } mesh } r ? mesh.Bounds.Transformed(r.Transform.LocalToWorldMatrix).Size.Y : 0;
        showMarker(target.Transform.Position + new System.Numerics.Vector3(0, top, 0), follow: true);
    }

    public override void ResetEffect()
    {
        if (target?.buffs is { } slot) slot.silence = false;
        returnMarker();
    }
}
