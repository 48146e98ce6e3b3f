/*
 * Runs read-only tests over a cell grid, its boat routes and the first worker's position, and
 * gives a readable message for each problem found, so an empty result is a pass. All takes the
 * routes, the worker start and the terrain counts first, and floods the map for connectivity only
 * when those are clean. RiverNeedsBridges is not part of All, so a caller has to ask for it
 * separately. The walking tests rest on two breadth-first searches, WalkSteps for distances and
 * Reachable for yes or no, whose flat arrays are indexed x * CellGrid.Size + y.
 */
namespace Ostrivale.ContentBuilder.Islands;

/// <summary>
/// Checks of an island layout against what the game does with it. The lint reports them; the
/// generator runs the same checks and tries another variant of its seed until they pass.
/// </summary>
public static class IslandChecks
{
    /// <summary>How far off the map a landing point may lie: the world walks landed riders to the nearest walkable cell.</summary>
    public const int MaxOffMapLanding = 10;

    /// <summary>Radius in cells around the worker start that must be mostly open ground.</summary>
    public const int SettlementRadius = 10;

    /// <summary>
    /// Share of the disc round the start that must be Space cells. Radius 10 covers 317 cells, so
    /// the limit is 269.45: 270 open cells pass and 269 do not.
    /// </summary>
    public const double SettlementGrassShare = 0.85;

    /// <summary>
    /// Minimum counts over the whole map, wherever the cells lie; exactly the minimum passes.
    /// </summary>
    public static readonly (int Code, int MinCells)[] RequiredTerrain =
    [
        (CellCodes.Forest, 400),
        (CellCodes.River, 60),
        (CellCodes.Coal, 40),
        (CellCodes.IronOre, 40),
        (CellCodes.ClayOre, 40),
        (CellCodes.CopperOre, 40),
    ];

    public static List<string> All(CellGrid grid, IReadOnlyList<BoatRoute> routes, float startX, float startZ)
    {
        var problems = new List<string>();
        problems.AddRange(Routes(grid, routes));
        problems.AddRange(WorkerStart(grid, startX, startZ));
        problems.AddRange(Terrain(grid));
        // Connectivity floods from the worker start, and from an unwalkable start nothing is
        // reachable. On a layout that already failed it could add a message per landing that only
        // restates the first problem.
        if (problems.Count == 0)
            problems.AddRange(Connectivity(grid, routes, startX, startZ));
        return problems;
    }

    /// <summary>
    /// A route gives at most one message, because each test relies on the ones before it: a
    /// slanting route, for example, has no single axis for CellsBeforeLanding to follow.
    /// </summary>
    public static IEnumerable<string> Routes(CellGrid grid, IReadOnlyList<BoatRoute> routes)
    {
        foreach (var r in routes)
        {
            if (!r.IsAxisParallel)
            {
                yield return $"{r}: not parallel to a world axis";
                continue;
            }

            // A source off the map passes as open water, since the grid reads Sea there.
            var src = CellGrid.CellOf(r.SrcX, r.SrcZ);
            if (!grid.IsSea(src.X, src.Y))
            {
                yield return $"{r}: source cell ({src.X}, {src.Y}) is {Describe(grid, src)}, a boat must start in open water";
                continue;
            }

            var aground = r.CellsBeforeLanding().Where(c => !grid.IsSea(c.X, c.Y)).Take(1).ToList();
            if (aground.Count > 0)
            {
                yield return $"{r}: the boat runs aground at cell ({aground[0].X}, {aground[0].Y}) ({Describe(grid, aground[0])}) before its landing point";
                continue;
            }

            var landing = r.LandingCell;
            if (r.LandsOnMap)
            {
                if (!grid.IsWalkable(landing.X, landing.Y))
                {
                    yield return $"{r}: landing cell ({landing.X}, {landing.Y}) is {Describe(grid, landing)}, not on the shore: it must be walkable land next to the sea";
                    continue;
                }

                // Rider cells beyond the map's edge are left out, so a landing close to an edge is
                // judged only by cells that exist.
                var bad = r.RiderCells().Where(c => CellGrid.OnMap(c.X, c.Y) && !grid.IsWalkable(c.X, c.Y)).ToList();
                if (bad.Count > 0)
                    yield return $"{r}: riders land on cell ({bad[0].X}, {bad[0].Y}) ({Describe(grid, bad[0])}), which is not walkable";
            }
            else
            {
                // The gap is measured as well as searched because CellOf truncates toward zero: x
                // -110.5 becomes cell -10, from which ring 10 still meets column 0, yet the point
                // lies 10.5 units out and is refused.
                var gap = OffMapDistance(r.DstX, r.DstZ);
                var near = NearestWalkable(grid, landing.X, landing.Y, MaxOffMapLanding);
                if (gap > MaxOffMapLanding || near is null)
                    yield return $"{r}: landing point lies off the map with no walkable cell within {MaxOffMapLanding} cells; the shore must reach the map's edge there";
            }
        }
    }

    public static IEnumerable<string> WorkerStart(CellGrid grid, float startX, float startZ)
    {
        var (x, y) = CellGrid.CellOf(startX, startZ);
        for (var i = 0; i < 4; i++)
        {
            // Workers stand one world unit apart along x, so a start at x -41.5 tests cells 58,
            // 59, 60 and 61. The first blocked cell ends the check before any open ground is
            // counted.
            var (wx, wy) = CellGrid.CellOf(startX + i, startZ);
            if (!grid.IsWalkable(wx, wy))
            {
                yield return $"workerInitPoint ({startX}, {startZ}): worker {i} would stand on cell ({wx}, {wy}) ({Describe(grid, (wx, wy))})";
                yield break;
            }
        }

        int total = 0, grass = 0;
        for (var dx = -SettlementRadius; dx <= SettlementRadius; dx++)
        {
            for (var dy = -SettlementRadius; dy <= SettlementRadius; dy++)
            {
                if (dx * dx + dy * dy > SettlementRadius * SettlementRadius)
                    continue;
                total++;
                // Only Space counts as open ground, so forest, ore and river lower the share, and
                // so do cells off the map, which read as sea.
                if (grid[x + dx, y + dy] == CellCodes.Space)
                    grass++;
            }
        }

        if (grass < total * SettlementGrassShare)
            yield return $"workerInitPoint ({startX}, {startZ}): only {grass} of {total} cells within {SettlementRadius} are open ground, too little room for a settlement";
    }

    public static IEnumerable<string> Terrain(CellGrid grid)
    {
        foreach (var (code, min) in RequiredTerrain)
        {
            var n = grid.Count(code);
            if (n < min)
                yield return $"only {n} cells of {CellCodes.Name(code)}, an island needs at least {min}";
        }
    }

    /// <summary>Every landing must lead on foot to the settlement, or its monsters never arrive.</summary>
    public static IEnumerable<string> Connectivity(CellGrid grid, IReadOnlyList<BoatRoute> routes, float startX, float startZ)
    {
        var reach = Reachable(grid, CellGrid.CellOf(startX, startZ));
        foreach (var r in routes)
        {
            // A landing off the map is replaced by the cell the ring search finds, as in Routes. A
            // route with no such cell is passed over here because Routes reports it.
            var landing = r.LandsOnMap ? r.LandingCell : NearestWalkable(grid, r.LandingCell.X, r.LandingCell.Y, MaxOffMapLanding);
            if (landing is { } c && !reach[c.X * CellGrid.Size + c.Y])
                yield return $"{r}: no walkable way from the landing cell ({c.X}, {c.Y}) to the worker start";
        }
    }

    /// <summary>
    /// Deposits must be reachable once bridges stand, and the river must be worth bridging: somewhere
    /// a deposit lies at least 1.4 times as far on foot round the river as across it.
    /// </summary>
    public static IEnumerable<string> RiverNeedsBridges(CellGrid grid, float startX, float startZ)
    {
        var start = CellGrid.CellOf(startX, startZ);
        var walk = WalkSteps(grid, start, CellCodes.IsWalkable);
        // The second search treats each river cell as if it were bridged. In both searches a
        // deposit cell gets a distance only if IsWalkable accepts the ore's own code.
        var bridged = WalkSteps(grid, start, c => CellCodes.IsWalkable(c) || c == CellCodes.River);
        var worth = false;
        foreach (var ore in CellCodes.Ores)
        {
            var unreachable = 0;
            for (var x = 0; x < CellGrid.Size; x++)
            {
                for (var y = 0; y < CellGrid.Size; y++)
                {
                    if (grid[x, y] != ore)
                        continue;
                    var i = x * CellGrid.Size + y;
                    // One deposit cell anywhere is enough. At 50 steps over bridges the walk round
                    // must take at least 1.4 * 50 + 10 = 80, or be impossible; the fixed 10 keeps
                    // tiny detours close to the start from counting.
                    if (bridged[i] == int.MaxValue)
                        unreachable++;
                    else if (walk[i] == int.MaxValue || walk[i] >= 1.4 * bridged[i] + 10)
                        worth = true;
                }
            }

            if (unreachable > 0)
                yield return $"{unreachable} cells of {CellCodes.Name(ore)} cannot be reached from the worker start, even over bridges";
        }

        if (!worth)
            yield return "the river needs no bridge: every deposit is about as near on foot round it as across it";
    }

    /// <summary>Steps on foot from a cell to every cell, four neighbours per step; int.MaxValue where none leads.</summary>
    public static int[] WalkSteps(CellGrid grid, (int X, int Y) from, Func<int, bool> passable)
    {
        var distance = new int[CellGrid.Size * CellGrid.Size];
        Array.Fill(distance, int.MaxValue);
        if (!CellGrid.OnMap(from.X, from.Y))
            return distance;
        // The start cell gets distance 0 without being tested for passable, whereas Reachable
        // returns all false for a start it cannot walk on.
        distance[from.X * CellGrid.Size + from.Y] = 0;
        var queue = new Queue<(int, int)>([from]);
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            var d = distance[x * CellGrid.Size + y] + 1;
            foreach (var (nx, ny) in Neighbours4(x, y))
            {
                // Each step costs one, so cells leave the queue in order of distance and the first
                // value a cell gets is its shortest; later arrivals fail the comparison with d.
                if (!CellGrid.OnMap(nx, ny) || distance[nx * CellGrid.Size + ny] <= d || !passable(grid[nx, ny]))
                    continue;
                distance[nx * CellGrid.Size + ny] = d;
                queue.Enqueue((nx, ny));
            }
        }

        return distance;
    }

    /// <summary>Cells reachable on foot from a cell, four neighbours per cell as the navigation graph joins them.</summary>
    public static bool[] Reachable(CellGrid grid, (int X, int Y) from, Func<int, bool>? passable = null)
    {
        passable ??= CellCodes.IsWalkable;
        var seen = new bool[CellGrid.Size * CellGrid.Size];
        if (!CellGrid.OnMap(from.X, from.Y) || !passable(grid[from.X, from.Y]))
            return seen;
        var queue = new Queue<(int, int)>();
        queue.Enqueue(from);
        seen[from.X * CellGrid.Size + from.Y] = true;
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            foreach (var (nx, ny) in Neighbours4(x, y))
            {
                if (!CellGrid.OnMap(nx, ny) || seen[nx * CellGrid.Size + ny] || !passable(grid[nx, ny]))
                    continue;
                seen[nx * CellGrid.Size + ny] = true;
                queue.Enqueue((nx, ny));
            }
        }

        return seen;
    }

    /// <summary>
    /// Neighbours may lie off the map. Reading them through the grid is harmless, but a caller that
    /// indexes a flat array must test OnMap first.
    /// </summary>
    public static IEnumerable<(int X, int Y)> Neighbours4(int x, int y)
    {
        yield return (x + 1, y);
        yield return (x - 1, y);
        yield return (x, y + 1);
        yield return (x, y - 1);
    }

    /// <summary>The world's ring search for the nearest walkable cell, limited to a number of rings.</summary>
    public static (int X, int Y)? NearestWalkable(CellGrid grid, int a, int b, int maxRing)
    {
        if (grid.IsWalkable(a, b))
            return (a, b);
        for (var r = 1; r <= maxRing; r++)
        {
            // The first hit on a square ring wins, starting at the corner (a + r, b + r), so the
            // result is nearest by ring and not by straight distance: on ring 2 that corner beats
            // (a + 2, b). Changing the order changes which cell is chosen.
            for (var j = a + r; j >= a - r; j--)
            {
                if (grid.IsWalkable(j, b + r))
                    return (j, b + r);
                if (grid.IsWalkable(j, b - r))
                    return (j, b - r);
            }

            for (var k = b + r; k >= b - r; k--)
            {
                if (grid.IsWalkable(a + r, k))
                    return (a + r, k);
                if (grid.IsWalkable(a - r, k))
                    return (a - r, k);
            }
        }

        return null;
    }

    /// <summary>
    /// The larger of the two overshoots beyond 100 world units, and 0 inside the map; (103, -107)
    /// gives 7.
    /// </summary>
    private static float OffMapDistance(float x, float z)
    {
        var dx = Math.Max(0, Math.Abs(x) - 100);
        var dz = Math.Max(0, Math.Abs(z) - 100);
        return MathF.Max(dx, dz);
    }

    public static string Describe(CellGrid grid, (int X, int Y) cell) =>
        CellGrid.OnMap(cell.X, cell.Y) ? CellCodes.Name(grid[cell.X, cell.Y]) : "off the map";
}
