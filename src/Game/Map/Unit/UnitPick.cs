using System.Numerics;
using Engine;

namespace GameLogic.Map.Unit;

/// <summary>
/// What a tap on a walking unit hits. Monster and soldier models carry no collider of their own, so
/// a unit gets a box round its drawn model when it first sets itself up; a template that brings its
/// own collider keeps it.
/// </summary>
public static class UnitPick
{
    /// <summary>The box is never thinner than this, so a small imp is still a fair target for a finger.</summary>
    public const float MinWidth = 0.8f;

    public const float MinHeight = 0.8f;

    public static void ensure(GameEntity unit)
    {
        if (unit.GetComponent<Collider>() is not null) return;
        var bounds = RenderBounds.Of(unit.SceneObject);
        var t = unit.Transform;
        var box = unit.AddComponent<BoxCollider>();
        if (bounds.IsEmpty)
        {
            box.Center = new Vector3(0, MinHeight / 2, 0);
            box.Size = new Vector3(MinWidth, MinHeight, MinWidth);
            return;
        }
        // Square on the ground whatever way the unit faces, so the box holds the model as it turns;
        // it reaches down to the unit's foot, so a flyer is hit at the spot it hovers over as well.
        var size = bounds.Size;
        var width = MathF.Max(MathF.Max(size.X, size.Z), MinWidth);
        var centre = t.InverseTransformPoint(bounds.Center);
        var bottom = MathF.Min(centre.Y - size.Y / 2, 0);
        var top = MathF.Max(centre.Y + size.Y / 2, bottom + MinHeight);
        box.Center = new Vector3(centre.X, (bottom + top) / 2, centre.Z);
        box.Size = new Vector3(width, top - bottom, width);
    }
}
