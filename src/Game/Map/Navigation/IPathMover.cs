using System.Numerics;
using Engine;

namespace GameLogic.Map.Navigation;

/// <summary>A mover whose planned points can be drawn while its unit walks them.</summary>
public interface IPathMover
{
    /// <summary>The unit being moved, or none.</summary>
    Transform? movedUnit { get; }

    /// <summary>Whether the unit is on its way.</summary>
    bool isMoving { get; }

    /// <summary>The planned points; the unit heads for <see cref="nextPointIndex"/>.</summary>
    IReadOnlyList<Vector3> pathPoints { get; }

    int nextPointIndex { get; }

    /// <summary>The height the unit moves at.</summary>
    float pathHeight { get; }

    /// <summary>The mover's slot in its registry, −1 when it is in none.</summary>
    int registrySlot { get; set; }
}
