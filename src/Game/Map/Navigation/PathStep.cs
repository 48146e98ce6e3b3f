using System.Numerics;
using Engine;

namespace GameLogic.Map.Navigation;

/// <summary>The movers' one step of a logic tick toward a point.</summary>
internal static class PathStep
{
    /// <summary>
    /// Turns the unit toward <paramref name="q"/> and moves it <paramref name="speed"/> across the
    /// ground at the point's height. Returns the distance measured before the step, so an arrival
    /// test after it lets the unit pass the point by up to one step.
    /// </summary>
    public static float toward(Transform unit, Vector3 q, float speed)
    {
        unit.LookAt(q, Vector3.UnitY);
        var p = unit.Position;
        var d = Vector3.Distance(p, q);
        if (d > 1e-5f)
        {
            unit.Position = new Vector3(p.X + speed * (q.X - p.X) / d, q.Y, p.Z + speed * (q.Z - p.Z) / d);
        }
        return d;
    }

    /// <summary>
    /// One tick along <paramref name="path"/> toward the point at <paramref name="index"/>, taken
    /// at height <paramref name="y"/>: within a step of it the index moves on, and past the last
    /// point the unit is placed on it and true comes back.
    /// </summary>
    public static bool walk(Transform unit, IReadOnlyList<Vector3> path, ref int index, float y, float speed)
    {
        var q = path[index];
        q.Y = y;
        if (toward(unit, q, speed) >= speed) return false;
        index++;
        if (index < path.Count) return false;
        unit.Position = q;
        return true;
    }
}
