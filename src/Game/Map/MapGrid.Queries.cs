using System.Numerics;
using Engine;
using GameLogic.Data;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map;

// Position queries. Distances are straight three-dimensional distances between scene positions;
// each search says which of equally near candidates wins.
public sealed partial class MapGrid
{
    /// <summary>The nearest tree's object; ties keep the earlier. The trees' own index finds it among those around.</summary>
    public SceneObject? getNearTree(Vector3 pos) => trees.Nearest(pos)?.SceneObject;

    /// <summary>The nearest living animal; ties keep the earlier.</summary>
    public Animal? getNearAnimal(Vector3 pos) =>
        nearest(animals, pos, 0, static (a, _) => !a.isDead, laterWinsTies: false);

    /// <summary>The nearest pile of kind <paramref name="rt"/>, of any kind for None; ties keep the earlier.</summary>
    public SceneObject? getNearDropItem(Vector3 pos, MapResType rt) =>
        nearest(_dropItems, pos, rt, static (item, rt) => rt == MapResType.None || item.resType == rt, laterWinsTies: false)?.SceneObject;

    /// <summary>The nearest warehouse; unfinished ones count only when <paramref name="isBuilding"/> is true; ties keep the earlier.</summary>
    public SceneObject? getNearWarehouse(Vector3 pos, bool isBuilding) =>
        nearest(buildings, pos, isBuilding, static (b, isBuilding) => b.id == (int)BuildingType.CangKu && (isBuilding || !b.isBuilding), laterWinsTies: false)?.SceneObject;

    /// <summary>The nearest site, not paused, that has its materials or can still receive one; ties keep the earlier.</summary>
    public BuildingInstance? getNeedBuild(Vector3 pos) =>
        nearest(buildings, pos, 0, static (b, _) => b.isBuilding && !b.isPauseBuild && (b.NeedResIsEnough() || b.checkNeedResIsAvailable()), laterWinsTies: false);

    /// <summary>The nearest building of kind <paramref name="bt"/> holding at least <paramref name="num"/> of <paramref name="rt"/>; ties go to the later.</summary>
    public BuildingInstance? getBuilding(BuildingType bt, Vector3 pos, MapResType rt, int num) =>
        nearest(buildings, pos, (bt, rt, num), static (b, q) => b.id == (int)q.bt && b.hasStoreRes(q.rt, q.num), laterWinsTies: true);

    /// <summary>
    /// The nearest building of the kinds that may hold <paramref name="rt"/> (rule-table order,
    /// without <paramref name="ignoreBT"/>) holding at least <paramref name="num"/>; ties go to the later.
    /// </summary>
    public BuildingInstance? getBuilding(Vector3 pos, MapResType rt, int num, BuildingType ignoreBT)
    {
        var kinds = session.ResTypeToBuildingType(rt);
        if (kinds is null) return null;
        temp.Clear();
        // Indexed: a foreach over the interface would box an enumerator on every planner call.
        for (var k = 0; k < kinds.Count; k++)
        {
            var kind = kinds[k];
            if (kind == ignoreBT) continue;
            foreach (var b in buildings)
            {
                if (b.id == (int)kind && b.hasStoreRes(rt, num)) temp.Add(b);
            }
        }
        var best = nearest(temp, pos, 0, static (_, _) => true, laterWinsTies: true);
        temp.Clear();
        return best;
    }

    /// <summary>A road piece's position chosen uniformly; the origin when there is none.</summary>
    public Vector3 getRoadRandomPos()
    {
        _randomRoadList.Clear();
        foreach (var b in buildings)
        {
            if (b.id == (int)BuildingType.DaoLu) _randomRoadList.Add(b);
        }
        if (_randomRoadList.Count == 0) return Vector3.Zero;
        var pick = _randomRoadList[Random.Range(0, _randomRoadList.Count)];
        _randomRoadList.Clear();
        return pick.Transform.Position;
    }

    /// <summary>The centre of a navigation rectangle chosen uniformly; the origin when the graph holds none.</summary>
    public Vector3 getRandomPosByMap()
    {
        var rects = _mgToNavMesh.getRects();
        // An island without walkable ground has no rectangle; the origin stands in (the deer skip it).
        if (rects.Count == 0) return Vector3.Zero;
        var r = rects[Random.Range(0, rects.Count)];
        return new Vector3(r.xMin + r.width * 0.5f - 100, 0, r.yMin + r.height * 0.5f - 100);
    }

    /// <summary>
    /// <paramref name="pos"/> when its cell is walkable; else the centre of the first walkable cell on
    /// growing square rings: the upper row (x falling), the lower row, then the right and left sides
    /// (y falling). <paramref name="pos"/> itself when no ring has one.
    /// </summary>
    public Vector3 getNearCanMovePos(Vector3 pos) => tryGetNearCanMovePos(pos, out var found) ? found : pos;

    /// <summary>
    /// The same search with its failure told apart: false when no ring holds a walkable cell.
    /// Every point of the map, the origin included, can be a real answer.
    /// </summary>
    public bool tryGetNearCanMovePos(Vector3 pos, out Vector3 found)
    {
        var c = posToGrid(pos);
        int a = c.x, b = c.y;
        found = pos;
        if (canMove(a, b)) return true;
        for (var r = 1; r <= 199; r++)
        {
            for (var j = a + r; j >= a - r; j--)
            {
                if (canMove(j, b + r)) { found = astarPosGridToPos(j, b + r); return true; }
                if (canMove(j, b - r)) { found = astarPosGridToPos(j, b - r); return true; }
            }
            for (var k = b + r; k >= b - r; k--)
            {
                if (canMove(a + r, k)) { found = astarPosGridToPos(a + r, k); return true; }
                if (canMove(a - r, k)) { found = astarPosGridToPos(a - r, k); return true; }
            }
        }
        return false;
    }

    public Vector3 getBuildingNearPos(BuildingInstance bi)
    {
        var size = bi.getBuildingSize();
        return getNearCanMovePos(bi.Transform.Position + new Vector3(-size.x * 0.5f, 0, -size.y * 0.5f));
    }

    /// <summary>
    /// <paramref name="pos"/> when walkable; else the centre of the walkable cell of the 3 × 3 block
    /// nearest to <paramref name="targetPos"/> (strictly nearer replaces), or <paramref name="pos"/>.
    /// </summary>
    public Vector3 getNearByPos(Vector3 pos, Vector3 targetPos)
    {
        var c = posToGrid(pos);
        if (canMove(c.x, c.y)) return pos;
        var found = false;
        var best = pos;
        var bestD = float.MaxValue;
        for (var x = c.x - 1; x <= c.x + 1; x++)
        {
            for (var y = c.y - 1; y <= c.y + 1; y++)
            {
                if (!canMove(x, y)) continue;
                var p = astarPosGridToPos(x, y);
                var d = Vector3.Distance(p, targetPos);
                if (!found || d < bestD)
                {
                    found = true;
                    bestD = d;
                    best = p;
                }
            }
        }
        return best;
    }

    public Vector3 getNearbyPos(Vector3 pos)
    {
        var c = posToGrid(pos);
        if (canMove(c.x, c.y)) return pos;
        for (var x = c.x - 1; x <= c.x + 1; x++)
        {
            for (var y = c.y - 1; y <= c.y + 1; y++)
            {
                if (canMove(x, y)) return astarPosGridToPos(x, y);
            }
        }
        return Vector3.Zero;
    }

    /// <summary>The first walkable cell on the ring just outside a building's footprint, else its position.</summary>
    public Vector3 getBuildingAroundPos(BuildingInstance bi)
    {
        var p = bi.Transform.Position;
        var a = (int)MathF.Truncate(p.X) + 100;
        var b = (int)MathF.Truncate(p.Z) + 100;
        var size = bi.getBuildingSize();
        int w = size.x, h = size.y;
        for (var c = a - w; c <= a + 1; c++)
        {
            if (canMove(c, b + 1)) return astarPosGridToPos(c, b + 1);
            if (canMove(c, b - h)) return astarPosGridToPos(c, b - h);
        }
        for (var d = b - h; d <= b + 1; d++)
        {
            if (canMove(a - w, d)) return astarPosGridToPos(a - w, d);
            if (canMove(a + 1, d)) return astarPosGridToPos(a + 1, d);
        }
        return p;
    }

    /// <summary>
    /// The candidate nearest to <paramref name="pos"/> of those <paramref name="keep"/> passes; of
    /// equally near ones the earlier wins, or the later with <paramref name="laterWinsTies"/>.
    /// </summary>
    private static T? nearest<T, TState>(List<T> candidates, Vector3 pos, TState state, Func<T, TState, bool> keep, bool laterWinsTies)
        where T : Component
    {
        T? best = null;
        var bestD = float.MaxValue;
        foreach (var c in candidates)
        {
            if (!keep(c, state)) continue;
            var d = Vector3.Distance(pos, c.Transform.Position);
            if (d < bestD || (laterWinsTies && d == bestD))
            {
                bestD = d;
                best = c;
            }
        }
        return best;
    }
}
