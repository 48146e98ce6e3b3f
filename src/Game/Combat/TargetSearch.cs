using System.Numerics;
using GameLogic.Map;
using GameLogic.Map.Unit;

namespace GameLogic.Combat;

/// <summary>
/// The "who is within reach of a point" searches of towers and skills, answered from the map's
/// bucket indexes instead of a pass over the whole unit list. The lists are reused by every
/// search (logic runs on one thread), so a steady tick allocates nothing. Each candidate keeps its
/// order in the world's list, so the tie rules of the searches stay those of a walk over the list.
/// </summary>
public static class TargetSearch
{
    private static readonly List<(Enemy Unit, int Order)> s_enemies = new();
    private static readonly List<(Soldier Unit, int Order)> s_soldiers = new();
    private static readonly List<(GameEntity Unit, float Distance, int Order)> s_found = new();

    private static readonly Comparison<(GameEntity Unit, float Distance, int Order)> s_byDistance = static (a, b) =>
    {
        var c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };

    /// <summary>
    /// Fills <paramref name="into"/> with the units of <paramref name="kind"/> (enemies or soldiers)
    /// whose object exists and whose straight-line distance from <paramref name="centre"/> is at most
    /// <paramref name="radius"/>, nearest first (equally near ones in list order). Dead ones are kept:
    /// the callers decide about them.
    /// </summary>
    public static void Within(MapGrid map, int kind, Vector3 centre, float radius, List<GameEntity> into)
    {
        into.Clear();
        s_found.Clear();
        if (kind == Skill.FindEnemies)
        {
            s_enemies.Clear();
            map.enemyIndex.Query(centre, radius, s_enemies);
            foreach (var (e, order) in s_enemies) Take(e, order, centre, radius);
            s_enemies.Clear();
        }
        else if (kind == Skill.FindSoldiers)
        {
            s_soldiers.Clear();
            map.soldierIndex.Query(centre, radius, s_soldiers);
            foreach (var (s, order) in s_soldiers) Take(s, order, centre, radius);
            s_soldiers.Clear();
        }
        s_found.Sort(s_byDistance);
        foreach (var f in s_found) into.Add(f.Unit);
        s_found.Clear();
    }

    private static void Take(GameEntity u, int order, Vector3 centre, float radius)
    {
        if (u is null || !u.IsAlive) return;
        var d = Vector3.Distance(u.Transform.Position, centre);
        if (d <= radius) s_found.Add((u, d, order));
    }

    /// <summary>The nearest living enemy within <paramref name="radius"/> of the point; the first in list order of equally near ones.</summary>
    public static Enemy? NearestLivingEnemy(MapGrid map, Vector3 centre, float radius)
    {
        s_enemies.Clear();
        map.enemyIndex.Query(centre, radius, s_enemies);
        Enemy? best = null;
        float bestD = float.MaxValue;
        var bestO = int.MaxValue;
        foreach (var (e, order) in s_enemies)
        {
            if (e is null || !e.IsAlive || e.isDead) continue;
            var d = Vector3.Distance(e.Transform.Position, centre);
            if (d > radius) continue;
            if (d < bestD || (d == bestD && order < bestO)) (best, bestD, bestO) = (e, d, order);
        }
        s_enemies.Clear();
        return best;
    }

    /// <summary>
    /// The nearest enemy that passes <paramref name="fair"/> within <paramref name="radius"/> on the
    /// ground (height ignored); of equally near ones the later in the list.
    /// </summary>
    public static Enemy? NearestOnGround(MapGrid map, Vector3 centre, float radius, Func<Enemy, bool> fair)
    {
        s_enemies.Clear();
        map.enemyIndex.Query(centre, radius, s_enemies);
        Enemy? best = null;
        var bestSq = radius * radius;
        var bestO = -1;
        foreach (var (e, order) in s_enemies)
        {
            if (e is null || !fair(e)) continue;
            var p = e.Transform.Position;
            float dx = p.X - centre.X, dz = p.Z - centre.Z;
            var d = dx * dx + dz * dz;
            if (d > bestSq || (d == bestSq && order < bestO)) continue;
            (best, bestSq, bestO) = (e, d, order);
        }
        s_enemies.Clear();
        return best;
    }
}
