using System.Numerics;

namespace GameLogic.Map.Navigation;

/// <summary>One hand-placed polyline of a <see cref="Way"/>, as ground points (x, z).</summary>
public sealed class Waypoint
{
    public List<Vector2> points = new();
}
