using System.Numerics;
using Engine;

namespace GameLib;

/// <summary>
/// Keeps its object at <see cref="target"/> + <see cref="offset"/> without being attached to it, so a
/// glow follows its unit and is not destroyed with it.
/// </summary>
public sealed class SimpleSyncPoint : Component
{
    public Transform? target;

    public Vector3 offset;

    protected override void OnUpdate()
    {
        // A target whose object is gone has no position left to follow.
        if (target is null || target.SceneObject == null) return;
        Transform.Position = target.Position + offset;
    }
}
