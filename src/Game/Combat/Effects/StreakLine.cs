using System.Numerics;
using Engine;

namespace GameLogic.Combat.Effects;

/// <summary>
/// A two-point line that streaks toward a target: its head runs ahead until it reaches, then its
/// tail draws in behind it while the head keeps to the target.
/// </summary>
public static class StreakLine
{
    /// <summary>Lays the line as a single point at <paramref name="at"/>.</summary>
    public static void Lay(LineRenderer? lr, Vector3 at)
    {
        if (lr is null) return;
        lr.PositionCount = 2;
        Draw(lr, at, at);
    }

    /// <summary>One tick: the head moves 2 × <paramref name="speed"/> along the effect's heading while the target is farther than that, else the tail moves and the head sits on the target.</summary>
    public static void Grow(ref Vector3 start, ref Vector3 end, Vector3 effectAt, Vector3 to, float speed)
    {
        var u = EffectLaunch.Direction(effectAt, to);
        var step = 2 * speed;
        if (Vector3.Distance(end, to) > step)
        {
            end += u * step;
        }
        else
        {
            start += u * step;
            end = to;
        }
    }

    public static void Draw(LineRenderer? lr, Vector3 start, Vector3 end)
    {
        if (lr is null) return;
        lr.SetPosition(0, start);
        lr.SetPosition(1, end);
    }
}
