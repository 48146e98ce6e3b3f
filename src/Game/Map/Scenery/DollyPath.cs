using System.Numerics;
using Engine;

namespace GameLogic.Map.Scenery;

/// <summary>A path of points for a cart to run along by distance, straight between its points.</summary>
public sealed class DollyPath : Component
{
    public Vector3[] points = [];

    public float Length
    {
        get
        {
            var l = 0f;
            for (var i = 1; i < points.Length; i++) l += Vector3.Distance(points[i - 1], points[i]);
            return l;
        }
    }

    /// <summary>The point <paramref name="distance"/> along the path, clamped to its ends.</summary>
    public Vector3 EvaluatePosition(float distance)
    {
        if (points.Length == 0) return Transform.Position;
        var left = MathF.Max(0, distance);
        for (var i = 1; i < points.Length; i++)
        {
            var leg = Vector3.Distance(points[i - 1], points[i]);
            if (left <= leg) return leg <= 0 ? points[i] : Vector3.Lerp(points[i - 1], points[i], left / leg);
            left -= leg;
        }
        return points[^1];
    }

    public Vector3 FirstPoint => points.Length > 0 ? points[0] : Transform.Position;
}
