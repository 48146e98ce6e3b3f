using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map;

namespace Ostrivale.App.Bot;

/// <summary>
/// Finds where a building goes, from the island as a player sees it: the nearest anchor to an
/// origin, ring by ring, whose footprint lies wholly on the terrain the kind asks for, keeps a
/// walkable lane of one cell round it, and leaves the town's two streets free. Works the same on
/// every island, since nothing in it is a fixed coordinate.
/// </summary>
public sealed class SiteFinder
{
    private readonly HashSet<Vector2Int> _streets = new();
    private readonly HashSet<Vector2Int> _refused = new();
    private readonly List<List<Vector2Int>> _lines = new();

    /// <summary>Cells kept for roads: a row below the town centre and a column beside it.</summary>
    public IReadOnlyCollection<Vector2Int> Streets => _streets;

    /// <summary>The longest a street runs from the town centre, each way.</summary>
    public const int StreetReach = 14;

    /// <summary>Lays the town's two streets out along the town centre's footprint (anchored at its top-right cell).</summary>
    public void PlanStreets(Vector2Int anchor, Vector2Int size)
    {
        _streets.Clear();
        _lines.Clear();
        var row = anchor.y - size.y;
        var column = anchor.x + 1;
        // Each street is paved outward from the town centre, so the first runs laid are the nearest.
        var left = new List<Vector2Int>();
        var right = new List<Vector2Int>();
        for (var x = anchor.x - size.x / 2; x >= anchor.x - size.x + 1 - StreetReach; x--) left.Add(new Vector2Int(x, row));
        for (var x = anchor.x - size.x / 2 + 1; x <= anchor.x + StreetReach; x++) right.Add(new Vector2Int(x, row));
        var down = new List<Vector2Int>();
        var up = new List<Vector2Int>();
        for (var y = anchor.y - size.y / 2; y >= anchor.y - size.y + 1 - StreetReach; y--) down.Add(new Vector2Int(column, y));
        for (var y = anchor.y - size.y / 2 + 1; y <= anchor.y + StreetReach; y++) up.Add(new Vector2Int(column, y));
        foreach (var line in new[] { left, right, down, up })
        {
            _lines.Add(line);
            foreach (var c in line) _streets.Add(c);
        }
    }

    /// <summary>Remembers an anchor the placement preview refused, so it is not tried again.</summary>
    public void Refuse(Vector2Int anchor) => _refused.Add(anchor);

    /// <summary>The nearest fitting anchor within <paramref name="reach"/> rings of <paramref name="origin"/>, or null.</summary>
    public Vector2Int? Find(MapGrid map, BuildingConfig row, Vector2Int origin, int reach = 40, int lane = 1)
    {
        if (row.MapGridTypes.Count != 1 || !TerrainRules.IsWholeFootprint(row.MapGridTypeNums)) return null;
        var code = row.MapGridTypes[0];
        var size = new Vector2Int(row.GridSizeX, row.GridSizeY);
        for (var r = 0; r <= reach; r++)
        {
            for (var dy = -r; dy <= r; dy++)
            {
                for (var dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != r) continue;
                    var a = new Vector2Int(origin.x + dx, origin.y + dy);
                    if (!_refused.Contains(a) && Fits(map, a, size, code, lane)) return a;
                }
            }
        }
        return null;
    }

    /// <summary>Footprint x in [a.x − w + 1, a.x], y in [a.y − h + 1, a.y], as the game lays a building at rotation 0.</summary>
    public bool Fits(MapGrid map, Vector2Int a, Vector2Int size, int code, int lane)
    {
        int x0 = a.x - size.x + 1, y0 = a.y - size.y + 1;
        if (x0 - lane < 0 || y0 - lane < 0 || a.x + lane >= MapGrid.gridWidth || a.y + lane >= MapGrid.gridHeight) return false;
        for (var y = y0 - lane; y <= a.y + lane; y++)
        {
            for (var x = x0 - lane; x <= a.x + lane; x++)
            {
                var inside = x >= x0 && x <= a.x && y >= y0 && y <= a.y;
                var c = map.getGridType(x, y);
                if (inside)
                {
                    if (c != code || _streets.Contains(new Vector2Int(x, y))) return false;
                }
                else if (c is (int)MapGridType.building_127 or (int)MapGridType.building_128 || !TerrainRules.IsWalkable(c) && c != (int)MapGridType.forest_2)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>Runs of open street cells not yet paved, at least three long (a shorter drag is no drag) and at most <paramref name="longest"/>, nearest the town first.</summary>
    public List<(Vector2Int From, Vector2Int To)> OpenStreetRuns(MapGrid map, int longest)
    {
        var runs = new List<(Vector2Int From, Vector2Int To)>();
        foreach (var street in _lines)
        {
            var i = 0;
            while (i < street.Count)
            {
                if (!Open(street[i]))
                {
                    i++;
                    continue;
                }
                var j = i;
                while (j + 1 < street.Count && j + 1 - i < longest && Open(street[j + 1])) j++;
                if (j - i >= 2 && !_refused.Contains(street[i])) runs.Add((street[i], street[j]));
                i = j + 1;
            }
        }
        return runs;

        bool Open(Vector2Int c) => map.getGridType(c.x, c.y) == (int)MapGridType.space_1;
    }
}
