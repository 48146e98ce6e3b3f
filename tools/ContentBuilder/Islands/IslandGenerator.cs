/*
 * Builds an island in stages that all write to one grid, with Generate looping over attempts and
 * TryOnce making a single one. The stages share a flat reserved array, indexed x * CellGrid.Size +
 * y, in which earlier stages mark ground that later ones must leave alone; this is why the order
 * coast, start, river, ores, pier, forest matters. Random numbers come from one SeededRandom
 * handed down through the stages, so adding, removing or moving a draw changes what follows it for
 * the same seed. A stage that finds no solution adds a message to the problem list and the attempt
 * is dropped.
 */
namespace Ostrivale.ContentBuilder.Islands;

/// <summary>
/// Makes an island from its enemy-boat routes and a seed. The coast is a closed outline through the
/// landing points, so every landing lies on a beach facing the side its boats come from; the sides
/// without routes get a free, noisy coast. Then come the settlement clearing, the river, the ore
/// deposits, a pier site and the forests. The same checks as the lint run on the result; a variant
/// that fails them is thrown away and the next one is drawn from the same seed.
/// </summary>
public static class IslandGenerator
{
    /// <summary>
    /// StartX and StartZ are the world position of the first of the four workers, not the centre of
    /// the clearing. Attempt counts from 0 and is filled in by Generate; TryOnce leaves it at 0.
    /// </summary>
    public sealed record Result(CellGrid Grid, float StartX, float StartZ, WaypointGraph Waypoints, int Attempt);

    public const int MaxAttempts = 40;

    /// <summary>
    /// The first worker's cell lies two cells from the clearing's centre, so the radius 10 disc
    /// that WorkerStart measures reaches at most 12 cells out and stays inside these 13.
    /// </summary>
    private const int ClearingRadius = 13;

    /// <summary>
    /// Returns the first attempt that passes, and throws InvalidOperationException with one line
    /// per attempt when none does. At least one route is needed: without routes the outline has no
    /// points, no land is made and each attempt ends at PickStart.
    /// </summary>
    public static Result Generate(
        int id,
        long seed,
        IReadOnlyList<BoatRoute> routes,
        FootprintRule? pier = null,
        IReadOnlyList<FootprintRule>? mustFit = null)
    {
        var rng = new SeededRandom(seed);
        var failures = new List<string>();
        // The attempt number goes up inside the reseeding expression. Attempt 0 uses the seed
        // itself and attempt 1 uses seed + 1000003, so a variant depends only on the seed and its
        // number, not on how many draws earlier attempts made.
        for (var attempt = 0; attempt < MaxAttempts; rng = new SeededRandom(seed + 1000003L * ++attempt))
        {
            var problems = new List<string>();
            var island = TryOnce(id, rng, routes, pier, mustFit ?? [], problems);
            if (island != null)
                return island with { Attempt = attempt };
            // Only the first problem of an attempt is kept, since later ones often follow from it.
            failures.Add($"attempt {attempt}: {problems.FirstOrDefault() ?? "failed"}");
        }

        throw new InvalidOperationException($"island {id}: no variant of seed {seed} passed the checks:\n  " + string.Join("\n  ", failures));
    }

    /// <summary>
    /// Makes one attempt on a grid of its own. A null result means the attempt failed, with the
    /// reasons left in problems.
    /// </summary>
    private static Result? TryOnce(int id, SeededRandom rng, IReadOnlyList<BoatRoute> routes, FootprintRule? pier, IReadOnlyList<FootprintRule> mustFit, List<string> problems)
    {
        var grid = Coast(rng, routes);
        var reserved = new bool[CellGrid.Size * CellGrid.Size];
        var landing = LandingCells(routes);
        foreach (var c in landing)
            Mark(reserved, c.X, c.Y, 3);

        // Measured once and used again by Ores. River writes only to cells that are not sea, so
        // the distances still hold by then.
        var seaDistance = SeaDistance(grid);
        if (PickStart(grid, rng, seaDistance, landing) is not { } start)
        {
            problems.Add("no room for a settlement far enough from the coast");
            return null;
        }

        // Must come before River and the later stages, which keep off reserved cells and so leave
        // the clearing open.
        Mark(reserved, start.X, start.Y, ClearingRadius);
        if (!River(grid, rng, start, landing, reserved, problems))
            return null;
        // With radius 1 the mask grows by the four direct neighbours, so it covers the river and
        // its banks. Ores keeps its distance from this mask and Forest plants nothing on it.
        var river = Snapshot(grid, CellCodes.River);
        Dilate(river, 1);

        if (!Ores(grid, rng, start, seaDistance, landing, reserved, river, problems))
            return null;

        // Without a pier rule the default one is used to find the site and plan the waypoints,
        // while WaypointChecks.All at the end receives pier as the caller passed it, null
        // included.
        var pierRule = pier ?? WaypointChecks.DefaultPier;
        var sea = new SeaClearance(grid);
        if (WaypointPlanner.PierSite(grid, pierRule, sea, start, landing, reserved) is not { } site)
        {
            problems.Add("no place for a pier on the coast");
            return null;
        }

        // The size is taken at the site's rotation. By the anchor convention of FootprintRule, a
        // width of 3 at CellX 50 covers 48 to 50, and the loop reserves 46 to 51, so forest keeps
        // clear of the pier on all sides.
        var (sw, sh) = pierRule.Size(site.Rotation);
        for (var x = site.CellX - sw - 1; x <= site.CellX + 1; x++)
            for (var y = site.CellY - sh - 1; y <= site.CellY + 1; y++)
                if (CellGrid.OnMap(x, y))
                    reserved[x * CellGrid.Size + y] = true;

        // Forest fills what is left, so it needs the finished reserved marks. The paths are cut
        // straight after it, before the checks measure what can be walked.
        Forest(grid, rng, start, reserved, river);
        ConnectAcrossForest(grid, start);

        // The four workers stand side by side along x, centred on the clearing.
        var startX = (float)Math.Round(start.X - 100 - 1.5, 1);
        // For a centre at cell (60, 80) the start is (-41.5, -19.5): the workers stand at x -41.5,
        // -40.5, -39.5 and -38.5, in cells 58 to 61 of row 80.
        var startZ = (float)Math.Round(start.Y - 100 + 0.5, 1);
        problems.AddRange(IslandChecks.All(grid, routes, startX, startZ));
        // This check is not part of IslandChecks.All, so it has to be run here as well.
        problems.AddRange(IslandChecks.RiverNeedsBridges(grid, startX, startZ));
        if (problems.Count > 0)
            return null;

        // CodeIndex builds a table on first use and keeps it, so it is created after the last
        // change to the cells. The rules share it to avoid building the tables again for each one.
        var cells = new CodeIndex(grid);
        foreach (var rule in mustFit)
        {
            // Each rule is tried alone on the bare terrain; a placement found for one building
            // takes no room from the next.
            if (rule.FindPlacement(cells) is null)
            {
                problems.Add($"building {rule.BuildingId} fits nowhere");
                return null;
            }
        }

        var graph = WaypointPlanner.Plan(id, grid, pierRule, site, sea, problems);
        if (graph is null)
            return null;
        problems.AddRange(WaypointChecks.All(grid, graph, pier));
        return problems.Count > 0 ? null : new Result(grid, startX, startZ, graph, 0);
    }

    // ---- coast ----------------------------------------------------------------------------------

    private sealed record Anchor(double X, double Z, int Side, bool Fixed)
    {
        /// <summary>
        /// Direction from the map's centre in the range 0 to 2 pi, so that sorting by it walks once
        /// round the island. Atan2 gives -pi/2 for a point at negative z, which becomes 3 pi/2.
        /// </summary>
        public double Angle
        {
            get
            {
                var a = Math.Atan2(Z, X);
                return a < 0 ? a + 2 * Math.PI : a;
            }
        }
    }

    /// <summary>
    /// Draws the coast as a polygon in world coordinates round the origin, fills the cells whose
    /// centres lie inside, then corrects the cells along each route so that the route checks can
    /// pass.
    /// </summary>
    private static CellGrid Coast(SeededRandom rng, IReadOnlyList<BoatRoute> routes)
    {
        // Sorted by angle, neighbours in the list are neighbours on the coast; in another order
        // the outline would cross itself.
        var anchors = routes.Select(RouteAnchor).OrderBy(a => a.Angle).ToList();
        var outline = new List<Anchor>();
        var baseRadius = rng.Range(82, 88);
        var shapeNoise = new ValueNoise((long)(rng.NextDouble() * int.MaxValue), 0.9, 2);
        for (var i = 0; i < anchors.Count; i++)
        {
            var a = anchors[i];
            var b = anchors[(i + 1) % anchors.Count];
            outline.Add(a);
            // The last anchor joins the first across the zero angle: from 6.0 to 0.5 the
            // difference is -5.5, which becomes about 0.78. A single route is its own neighbour
            // and gets a gap of the full circle.
            var gap = b.Angle - a.Angle;
            if (gap <= 0)
                gap += 2 * Math.PI;
            // Free points are about ten degrees apart, so a gap of 95 degrees has 9 steps and 8
            // points between its anchors. Below 20 degrees there is only one step and no free
            // point.
            var steps = (int)Math.Floor(gap / (Math.PI / 18));
            if (gap < Math.PI / 13)
                continue;
            var ra = Math.Sqrt(a.X * a.X + a.Z * a.Z);
            var rb = Math.Sqrt(b.X * b.X + b.Z * b.Z);
            for (var s = 1; s < steps; s++)
            {
                var t = (double)s / steps;
                var angle = a.Angle + gap * t;
                // The weight is 0 at both anchors and 1 halfway, so the coast leaves each landing
                // at that landing's own radius and is wholly free only in the middle of the gap.
                var w = Math.Sin(Math.PI * t);
                // The noise is sampled along a circle of radius 3, so its value at angle 2 pi
                // equals that at 0 and the coast closes without a jump.
                var free = SuperEllipse(baseRadius, angle) * (0.92 + 0.16 * shapeNoise[Math.Cos(angle) * 3, Math.Sin(angle) * 3]);
                var r = (1 - w) * (ra + (rb - ra) * t) + w * free;
                outline.Add(new Anchor(r * Math.Cos(angle), r * Math.Sin(angle), -1, false));
            }
        }

        var detailed = new List<(double X, double Z)>();
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            // Only the start of each edge is added here, because its end is the start of the next
            // one; Displace adds just the points between them. A second copy of an end would put a
            // zero-length edge in the polygon.
            detailed.Add((a.X, a.Z));
            // A run of landings on one side keeps a straight beach.
            if (a.Fixed && b.Fixed && a.Side == b.Side)
                continue;
            Displace(detailed, rng, (a.X, a.Z), (b.X, b.Z), 0.14);
        }

        var grid = new CellGrid();
        for (var x = 0; x < CellGrid.Size; x++)
        {
            for (var y = 0; y < CellGrid.Size; y++)
            {
                var (cx, cz) = CellGrid.CellCentre(x, y);
                // A cell becomes land by its centre alone, which is why RouteAnchor puts the
                // outline on a cell border.
                if (Inside(detailed, cx, cz))
                    grid[x, y] = CellCodes.Space;
            }
        }

        KeepMainLand(grid);
        // Clears the lane of each boat, since a single land cell in it would run the boat aground
        // in IslandChecks.Routes. Lane cells off the map are ignored by the grid's setter.
        foreach (var r in routes)
        {
            foreach (var c in r.CellsBeforeLanding())
                grid[c.X, c.Y] = CellCodes.Sea;
        }

        // A separate pass after all lanes are cut, so that one route's lane cannot wash away
        // another route's landing. Four rider cells are laid, one more than the check looks at.
        foreach (var r in routes)
        {
            var c = r.LandingCell;
            grid[c.X, c.Y] = CellCodes.Space;
            foreach (var rc in r.RiderCells(4))
                grid[rc.X, rc.Y] = CellCodes.Space;
        }

        // Cutting lanes can split the land or leave loose cells, so the rule of one island is
        // applied again to the final coast.
        KeepMainLand(grid);
        return grid;
    }

    /// <summary>
    /// The outline passes between the landing cell and the cell the boat comes from, so the landing
    /// cell's centre lies half a cell inside the land and the previous one half a cell out at sea.
    /// </summary>
    private static Anchor RouteAnchor(BoatRoute r)
    {
        var (lx, ly) = r.LandingCell;
        var (fx, fz) = r.Direction;
        // The number only tells the four directions of travel apart, so that Coast can see whether
        // two neighbouring landings share a side; free points carry -1 and match none of them.
        var side = fx < 0 ? 0 : fx > 0 ? 2 : fz < 0 ? 1 : 3;
        // A boat heading toward -x that lands in cell 180, which spans world x 80 to 81, gets its
        // anchor at 81. One heading toward +x into cell 20 gets -80, the low border of that cell.
        return r.AlongX
            ? new Anchor(fx < 0 ? lx - 100 + 1 : lx - 100, r.DstZ, side, true)
            : new Anchor(r.DstX, fz < 0 ? ly - 100 + 1 : ly - 100, side, true);
    }

    /// <summary>A rounded square, so that a free coast fills the square map rather than a circle in it.</summary>
    private static double SuperEllipse(double radius, double angle)
    {
        // With exponent 4 a radius of 85 stays 85 along the axes and grows to about 101 on the
        // diagonals.
        const double p = 4;
        var c = Math.Pow(Math.Abs(Math.Cos(angle)), p);
        var s = Math.Pow(Math.Abs(Math.Sin(angle)), p);
        return radius / Math.Pow(c + s, 1 / p);
    }

    /// <summary>
    /// Roughens an edge by moving its midpoint sideways and repeating on both halves, adding the
    /// new points in order from a to b without the ends themselves. The shift scales with the
    /// length: at amplitude 0.14 an edge of 20 moves by at most 2.8.
    /// </summary>
    private static void Displace(List<(double X, double Z)> points, SeededRandom rng, (double X, double Z) a, (double X, double Z) b, double amplitude)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var length = Math.Sqrt(dx * dx + dz * dz);
        // Ends the recursion. At the amplitude used here each half is at most about 0.52 of its
        // parent's length, so this limit is soon reached; it also keeps the division below away
        // from zero.
        if (length < 2.5)
            return;
        var offset = rng.Range(-1, 1) * amplitude * length;
        var mid = ((a.X + b.X) / 2 - dz / length * offset, (a.Z + b.Z) / 2 + dx / length * offset);
        Displace(points, rng, a, mid, amplitude);
        points.Add(mid);
        Displace(points, rng, mid, b, amplitude);
    }

    /// <summary>
    /// Even-odd test: a ray from the point toward +x is inside if it crosses the outline an odd
    /// number of times.
    /// </summary>
    private static bool Inside(List<(double X, double Z)> polygon, double x, double z)
    {
        var inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var (xi, zi) = polygon[i];
            var (xj, zj) = polygon[j];
            // Comparing both ends with the same strict sign counts a shared corner for one edge
            // only. It also skips edges of constant z, for which the division would be by zero.
            if ((zi > z) != (zj > z) && x < (xj - xi) * (z - zi) / (zj - zi) + xi)
                inside = !inside;
        }

        return inside;
    }

    /// <summary>One island: stray bits of land go under water, enclosed pools of sea become land.</summary>
    private static void KeepMainLand(CellGrid grid)
    {
        var components = Components(grid, c => c != CellCodes.Sea);
        // The largest piece of land is the island; on a tie the first one in scan order is kept. A
        // grid without land gives null here, and nothing is removed.
        var main = components.OrderByDescending(c => c.Count).FirstOrDefault();
        foreach (var c in components.Where(c => c != main))
            foreach (var (x, y) in c)
                grid[x, y] = CellCodes.Sea;

        // The sea is searched only after the stray land has gone under, so water that was parted
        // by it is joined first. A body of water that touches the map's border is open sea and
        // stays.
        foreach (var c in Components(grid, c => c == CellCodes.Sea))
        {
            if (c.Any(p => p.X == 0 || p.Y == 0 || p.X == CellGrid.Size - 1 || p.Y == CellGrid.Size - 1))
                continue;
            foreach (var (x, y) in c)
                grid[x, y] = CellCodes.Space;
        }
    }

    /// <summary>
    /// Groups the cells whose code satisfies member by flood fill over four neighbours. Cells that
    /// touch only at a corner belong to different groups.
    /// </summary>
    private static List<List<(int X, int Y)>> Components(CellGrid grid, Func<int, bool> member)
    {
        var seen = new bool[CellGrid.Size * CellGrid.Size];
        var result = new List<List<(int X, int Y)>>();
        for (var x = 0; x < CellGrid.Size; x++)
        {
            for (var y = 0; y < CellGrid.Size; y++)
            {
                if (seen[x * CellGrid.Size + y] || !member(grid[x, y]))
                    continue;
                var component = new List<(int, int)>();
                var queue = new Queue<(int, int)>([(x, y)]);
                seen[x * CellGrid.Size + y] = true;
                while (queue.Count > 0)
                {
                    var (cx, cy) = queue.Dequeue();
                    component.Add((cx, cy));
                    foreach (var (nx, ny) in IslandChecks.Neighbours4(cx, cy))
                    {
                        if (!CellGrid.OnMap(nx, ny) || seen[nx * CellGrid.Size + ny] || !member(grid[nx, ny]))
                            continue;
                        seen[nx * CellGrid.Size + ny] = true;
                        queue.Enqueue((nx, ny));
                    }
                }

                result.Add(component);
            }
        }

        return result;
    }

    // ---- settlement ---------------------------------------------------------------------------

    private static List<(int X, int Y)> LandingCells(IReadOnlyList<BoatRoute> routes)
    {
        var cells = new List<(int X, int Y)>();
        foreach (var r in routes)
        {
            var c = r.LandingCell;
            // A landing may lie off the map; it is pulled to the nearest border cell, so (205, 60)
            // becomes (199, 60) and distances to it are measured from the shore.
            cells.Add((Math.Clamp(c.X, 0, CellGrid.Size - 1), Math.Clamp(c.Y, 0, CellGrid.Size - 1)));
        }

        return cells;
    }

    /// <summary>Distance in cells (eight neighbours) from each cell to the nearest sea cell or the map's edge.</summary>
    private static int[] SeaDistance(CellGrid grid)
    {
        var distance = new int[CellGrid.Size * CellGrid.Size];
        Array.Fill(distance, int.MaxValue);
        var queue = new Queue<(int, int)>();
        for (var x = 0; x < CellGrid.Size; x++)
        {
            for (var y = 0; y < CellGrid.Size; y++)
            {
                if (grid[x, y] == CellCodes.Sea || x == 0 || y == 0 || x == CellGrid.Size - 1 || y == CellGrid.Size - 1)
                {
                    // Land on the map's border starts at 1, as if sea lay just beyond it.
                    distance[x * CellGrid.Size + y] = grid[x, y] == CellCodes.Sea ? 0 : 1;
                    queue.Enqueue((x, y));
                }
            }
        }

        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            var d = distance[x * CellGrid.Size + y] + 1;
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    var (nx, ny) = (x + dx, y + dy);
                    // Starts of 0 and 1 are mixed in the queue, so a cell may first get too high a
                    // value. A smaller one still passes this test and puts the cell back in the
                    // queue, which corrects its neighbours too.
                    if (!CellGrid.OnMap(nx, ny) || distance[nx * CellGrid.Size + ny] <= d)
                        continue;
                    distance[nx * CellGrid.Size + ny] = d;
                    queue.Enqueue((nx, ny));
                }
            }
        }

        return distance;
    }

    /// <summary>Well inland and as far from the landings as the island allows, so that raiders have a walk.</summary>
    private static (int X, int Y)? PickStart(CellGrid grid, SeededRandom rng, int[] seaDistance, List<(int X, int Y)> landing)
    {
        (int, int)? best = null;
        var bestScore = double.MinValue;
        for (var x = 20; x < CellGrid.Size - 20; x += 2)
        {
            for (var y = 20; y < CellGrid.Size - 20; y += 2)
            {
                // Each candidate is at least 24 cells from the sea, so the clearing of radius 13
                // fits on land with room around it.
                if (seaDistance[x * CellGrid.Size + y] < 24)
                    continue;
                var nearest = landing.Min(l => Math.Sqrt((l.X - x) * (l.X - x) + (l.Y - y) * (l.Y - y)));
                var central = Math.Sqrt((x - 100.0) * (x - 100.0) + (y - 100.0) * (y - 100.0));
                // Distance from the nearest landing counts up to 75 cells, and distance from the
                // map's centre costs 0.3 per cell. A cell 60 from the landings and 40 from the
                // centre scores 60 - 12 = 48, plus a random share that varies the choice between
                // similar cells.
                var score = Math.Min(nearest, 75) - 0.3 * central + rng.Range(0, 10);
                if (score > bestScore)
                {
                    bestScore = score;
                    best = (x, y);
                }
            }
        }

        return best;
    }

    // ---- river --------------------------------------------------------------------------------

    /// <summary>
    /// A river three cells wide in straight reaches along the axes (so that a bridge fits square
    /// across it), from a small lake inland past the settlement to the sea.
    /// </summary>
    private static bool River(CellGrid grid, SeededRandom rng, (int X, int Y) start, List<(int X, int Y)> landing, bool[] reserved, List<string> problems)
    {
        // Possible river mouths: land cells with two sea cells ahead and land six cells behind,
        // where (Dx, Dy) points out to sea. A cell can appear once for each direction that
        // qualifies.
        var coast = new List<(int X, int Y, int Dx, int Dy)>();
        for (var x = 2; x < CellGrid.Size - 2; x++)
        {
            for (var y = 2; y < CellGrid.Size - 2; y++)
            {
                if (grid[x, y] == CellCodes.Sea)
                    continue;
                foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                {
                    if (grid[x + dx, y + dy] == CellCodes.Sea && grid[x + 2 * dx, y + 2 * dy] == CellCodes.Sea && grid[x - 6 * dx, y - 6 * dy] != CellCodes.Sea)
                        coast.Add((x, y, dx, dy));
                }
            }
        }

        for (var tries = 0; tries < 300; tries++)
        {
            var angle = rng.Range(0, 2 * Math.PI);
            var lakeDistance = rng.Range(20, 30);
            var lake = ((int)(start.X + lakeDistance * Math.Cos(angle)), (int)(start.Y + lakeDistance * Math.Sin(angle)));
            // A mouth must be far enough from the lake to leave room for bends, more than 22 cells
            // from each landing, and between 40 and 90 cells from the start.
            var mouths = coast.Where(c =>
            {
                var d = Dist(c.X, c.Y, start.X, start.Y);
                return d > 40 && d < 90 && landing.All(l => Dist(l.X, l.Y, c.X, c.Y) > 22) && Dist(c.X, c.Y, lake.Item1, lake.Item2) > 30;
            }).ToList();
            if (mouths.Count == 0)
                continue;
            var mouth = rng.Pick(mouths);
            var path = RiverPath(rng, lake, mouth);
            if (path is null || !Meanders(path))
                continue;

            // The course is collected in a set first and the grid is written only once it fits, so
            // a rejected try leaves no trace on the island.
            var cells = new HashSet<(int X, int Y)>();
            for (var i = 0; i + 1 < path.Count; i++)
                Segment(cells, path[i], path[i + 1]);
            var lakeRadius = rng.Range(3, 4.5);
            for (var dx = -5; dx <= 5; dx++)
                for (var dy = -5; dy <= 5; dy++)
                    if (dx * dx + dy * dy <= lakeRadius * lakeRadius)
                        cells.Add((lake.Item1 + dx, lake.Item2 + dy));

            if (!RiverFits(grid, cells, start, landing, reserved, mouth))
                continue;
            // The outlet runs past the shore. Its sea cells keep their code, so the river ends at
            // the coast line.
            foreach (var (x, y) in cells)
                if (grid[x, y] != CellCodes.Sea)
                    grid[x, y] = CellCodes.River;
            return true;
        }

        problems.Add("no course for a river");
        return false;
    }

    /// <summary>Lake to mouth in alternating straight reaches; the last reach runs straight out to sea.</summary>
    private static List<(int X, int Y)>? RiverPath(SeededRandom rng, (int X, int Y) lake, (int X, int Y, int Dx, int Dy) mouth)
    {
        // For a mouth at (150, 100) facing +x and a last reach of 12, the inland point is (138,
        // 100) and the outlet (155, 100).
        var last = rng.Next(10, 18);
        var inland = (X: mouth.X - mouth.Dx * last, Y: mouth.Y - mouth.Dy * last);
        var outlet = (X: mouth.X + mouth.Dx * 5, Y: mouth.Y + mouth.Dy * 5);
        var path = new List<(int X, int Y)> { lake };
        var p = lake;
        var alongX = mouth.Dx == 0;
        // Reaches alternate between the axes; the one before the last must cross the mouth's axis.
        for (var reach = 0; reach < 8 && p != inland; reach++)
        {
            var remaining = alongX ? inland.X - p.X : inland.Y - p.Y;
            var lastBefore = reach >= 5;
            // Covers 35 to 75 percent of what remains on the axis, or all of it when under 12
            // cells are left. From the sixth reach on the rest is taken in full, so two further
            // reaches, one per axis, are enough to arrive.
            var step = lastBefore || Math.Abs(remaining) < 12 ? remaining : (int)(remaining * rng.Range(0.35, 0.75));
            p = alongX ? (p.X + step, p.Y) : (p.X, p.Y + step);
            // An axis that is already level adds no point; a repeated one would be a reach of
            // length 0, which Meanders refuses.
            if (step != 0)
                path.Add(p);
            alongX = !alongX;
        }

        if (p != inland)
            return null;
        // The last reach must leave along the mouth's direction, not double back over itself.
        if (path.Count >= 2)
        {
            var prev = path[^2];
            // The sign of the last move is compared with the mouth's direction: for a mouth facing
            // +x, arriving by a move toward -x would make the river turn back along its own bed.
            var (dx, dy) = (Math.Sign(p.X - prev.X), Math.Sign(p.Y - prev.Y));
            if (dx == -mouth.Dx && dy == -mouth.Dy)
                return null;
        }

        path.Add(outlet);
        return path;
    }

    /// <summary>At least three reaches, none shorter than a bridge's approach, long enough to matter.</summary>
    private static bool Meanders(List<(int X, int Y)> path)
    {
        var total = 0;
        for (var i = 0; i + 1 < path.Count; i++)
        {
            // Reaches run along one axis, so the sum of both differences is the exact length.
            var length = Math.Abs(path[i + 1].X - path[i].X) + Math.Abs(path[i + 1].Y - path[i].Y);
            if (length < 8)
                return false;
            total += length;
        }

        // Four points make three reaches. The total of 55 includes the stretch from the inland
        // point out to sea.
        return path.Count >= 4 && total >= 55;
    }

    /// <summary>
    /// Stamps a 3 by 3 block at each step, which gives the width of three and fills the corners
    /// where two reaches meet. The ends must share x or y: for a slanting pair p could miss b and
    /// the loop would not end.
    /// </summary>
    private static void Segment(HashSet<(int X, int Y)> cells, (int X, int Y) a, (int X, int Y) b)
    {
        var (dx, dy) = (Math.Sign(b.X - a.X), Math.Sign(b.Y - a.Y));
        var p = a;
        while (true)
        {
            for (var i = -1; i <= 1; i++)
                for (var j = -1; j <= 1; j++)
                    cells.Add((p.X + i, p.Y + j));
            if (p == b)
                break;
            p = (p.X + dx, p.Y + dy);
        }
    }

    private static bool RiverFits(CellGrid grid, HashSet<(int X, int Y)> cells, (int X, int Y) start, List<(int X, int Y)> landing, bool[] reserved, (int X, int Y, int Dx, int Dy) mouth)
    {
        foreach (var (x, y) in cells)
        {
            if (!CellGrid.OnMap(x, y))
                return false;
            // The outlet ends 5 cells past the mouth and its blocks reach one further, so a radius
            // of 7 covers the whole stretch that may lie in the sea.
            var nearMouth = Dist(x, y, mouth.X, mouth.Y) <= 7;
            if (grid[x, y] == CellCodes.Sea && !nearMouth)
                return false;
            if (Dist(x, y, start.X, start.Y) < ClearingRadius + 2)
                return false;
            // Reserved ground and a distance of 9 cells round each landing stay dry, so the river
            // does not block the riders as they come ashore.
            if (reserved[x * CellGrid.Size + y] || landing.Any(l => Dist(l.X, l.Y, x, y) < 9))
                return false;
            // Only the mouth may touch the sea; anywhere else the river would cut off land.
            if (!nearMouth && IslandChecks.Neighbours4(x, y).Any(n => grid[n.X, n.Y] == CellCodes.Sea && !cells.Contains(n)))
                return false;
        }

        return true;
    }

    // ---- ores ---------------------------------------------------------------------------------

    private static bool Ores(CellGrid grid, SeededRandom rng, (int X, int Y) start, int[] seaDistance, List<(int X, int Y)> landing, bool[] reserved, bool[] river, List<string> problems)
    {
        var placed = new List<(int X, int Y, double R)>();
        // The walk around the river is what the bridges save; some deposits lie beyond it on purpose.
        var walk = IslandChecks.WalkSteps(grid, start, CellCodes.IsWalkable);
        // Both searches run before any deposit is placed and are not repeated, so they describe
        // the island with only its river.
        var bridged = IslandChecks.WalkSteps(grid, start, c => CellCodes.IsWalkable(c) || c == CellCodes.River);
        var ores = new[] { CellCodes.Coal, CellCodes.ClayOre, CellCodes.IronOre, CellCodes.CopperOre };
        foreach (var ore in ores)
        {
            for (var n = 0; n < 3; n++)
            {
                // The first deposit of each ore lies 20 to 42 cells from the start, the second 38
                // to 80 and the third anywhere from 30 to 120.
                var (min, max) = n switch { 0 => (20.0, 42.0), 1 => (38.0, 80.0), _ => (30.0, 120.0) };
                // The second deposit of coal, iron and copper is sought behind the river; clay is
                // left out of this.
                var across = n == 1 && (ore == CellCodes.IronOre || ore == CellCodes.CopperOre || ore == CellCodes.Coal);
                var radius = rng.Range(3.4, 4.6);
                (int X, int Y)? spot = null;
                for (var tries = 0; tries < 400 && spot is null; tries++)
                {
                    // The margin of 8 keeps the stamp below on the map, since even 192 + 7 is 199.
                    // The write to reserved has no bounds test and depends on it.
                    var x = rng.Next(8, CellGrid.Size - 8);
                    var y = rng.Next(8, CellGrid.Size - 8);
                    var d = Dist(x, y, start.X, start.Y);
                    if (d < min || d > max || grid[x, y] != CellCodes.Space || seaDistance[x * CellGrid.Size + y] < 8)
                        continue;
                    if (reserved[x * CellGrid.Size + y] || Near(river, x, y, (int)radius + 3) || landing.Any(l => Dist(l.X, l.Y, x, y) < 12))
                        continue;
                    // Two deposits are kept apart by both radii plus 6 cells, so their shapes do
                    // not run into each other.
                    if (placed.Any(p => Dist(p.X, p.Y, x, y) < p.R + radius + 6))
                        continue;
                    var i = x * CellGrid.Size + y;
                    // At 40 steps over a bridge the walk round must exceed 60 and must exist at
                    // all. The last 100 tries drop this wish, so that an island whose river allows
                    // no such detour can still get its deposit.
                    if (across && tries < 300 && !(walk[i] > 1.5 * bridged[i] && walk[i] < int.MaxValue))
                        continue;
                    spot = (x, y);
                }

                if (spot is not { } s)
                {
                    problems.Add($"no room for deposit {n} of {CellCodes.Name(ore)}");
                    return false;
                }

                placed.Add((s.X, s.Y, radius));
                var shape = new ValueNoise((long)(rng.NextDouble() * int.MaxValue), 3, 2);
                for (var dx = -7; dx <= 7; dx++)
                {
                    for (var dy = -7; dy <= 7; dy++)
                    {
                        // Noise bends the radius cell by cell for an uneven edge. Only Space cells
                        // are turned into ore, so river, sea and other deposits keep their codes.
                        var r = radius * (0.85 + 0.45 * shape[dx, dy]);
                        var (x, y) = (s.X + dx, s.Y + dy);
                        if (dx * dx + dy * dy <= r * r && grid[x, y] == CellCodes.Space)
                        {
                            grid[x, y] = ore;
                            reserved[x * CellGrid.Size + y] = true;
                        }
                    }
                }

                // A ring of open ground around each deposit, for the mine and the carriers.
                Mark(reserved, s.X, s.Y, (int)radius + 4);
            }
        }

        return true;
    }

    // ---- forest -------------------------------------------------------------------------------

    private static void Forest(CellGrid grid, SeededRandom rng, (int X, int Y) start, bool[] reserved, bool[] river)
    {
        var noise = new ValueNoise((long)(rng.NextDouble() * int.MaxValue), 16, 3);
        var candidates = new List<(int X, int Y, double V)>();
        var land = 0;
        for (var x = 0; x < CellGrid.Size; x++)
        {
            for (var y = 0; y < CellGrid.Size; y++)
            {
                if (grid[x, y] == CellCodes.Sea)
                    continue;
                // Counts all land, including river and ore, so the share of forest refers to the
                // island's whole area and not just to the cells free for trees.
                land++;
                if (grid[x, y] != CellCodes.Space || reserved[x * CellGrid.Size + y] || river[x * CellGrid.Size + y])
                    continue;
                // The beach stays open.
                if (IslandChecks.Neighbours4(x, y).Any(n => grid[n.X, n.Y] == CellCodes.Sea))
                    continue;
                candidates.Add((x, y, noise[x, y]));
            }
        }

        var share = rng.Range(0.26, 0.32);
        var count = Math.Min(candidates.Count, (int)(land * share));
        // Taking the highest noise values gives connected woods and hits the count exactly. With
        // 20000 land cells and a share of 0.28 it plants 5600, or fewer if there are not that many
        // candidates.
        foreach (var (x, y, _) in candidates.OrderByDescending(c => c.V).Take(count))
            grid[x, y] = CellCodes.Forest;

        // A wood within reach of the first workers.
        var nearWood = false;
        // Looks for a single forest cell within 26 cells of the start; both loops stop at the
        // first one.
        for (var dx = -26; dx <= 26 && !nearWood; dx++)
            for (var dy = -26; dy <= 26 && !nearWood; dy++)
                nearWood = grid[start.X + dx, start.Y + dy] == CellCodes.Forest && dx * dx + dy * dy <= 26 * 26;
        if (nearWood)
            return;
        // Otherwise a small wood of radius 5 is planted 20 cells away in a random direction. It
        // too keeps off reserved ground and the river banks, so it may come out smaller.
        var angle = rng.Range(0, 2 * Math.PI);
        var (cx, cy) = ((int)(start.X + 20 * Math.Cos(angle)), (int)(start.Y + 20 * Math.Sin(angle)));
        for (var dx = -5; dx <= 5; dx++)
        {
            for (var dy = -5; dy <= 5; dy++)
            {
                var (x, y) = (cx + dx, cy + dy);
                if (dx * dx + dy * dy <= 25 && grid[x, y] == CellCodes.Space && !reserved[x * CellGrid.Size + y] && !river[x * CellGrid.Size + y])
                    grid[x, y] = CellCodes.Forest;
            }
        }
    }

    /// <summary>Forest is not walkable: open a path through it to every pocket it would cut off.</summary>
    private static void ConnectAcrossForest(CellGrid grid, (int X, int Y) start)
    {
        // Each round joins one pocket to the main land. Reachability is worked out again every
        // time, because a new path can connect other pockets as well.
        for (var round = 0; round < 200; round++)
        {
            var main = IslandChecks.Reachable(grid, start);
            (int X, int Y)? cut = null;
            for (var x = 0; x < CellGrid.Size && cut is null; x++)
                for (var y = 0; y < CellGrid.Size && cut is null; y++)
                    if (grid.IsWalkable(x, y) && !main[x * CellGrid.Size + y])
                        cut = (x, y);
            if (cut is not { } from)
                return;

            // Breadth-first from the pocket through forest until the main land is reached.
            var parent = new Dictionary<(int, int), (int, int)>();
            var queue = new Queue<(int X, int Y)>([from]);
            // The map of parents also serves as the set of visited cells. The start is its own
            // parent, so it is not entered a second time.
            parent[from] = from;
            (int X, int Y)? reached = null;
            while (queue.Count > 0 && reached is null)
            {
                var c = queue.Dequeue();
                foreach (var n in IslandChecks.Neighbours4(c.X, c.Y))
                {
                    if (!CellGrid.OnMap(n.X, n.Y) || parent.ContainsKey(n))
                        continue;
                    var code = grid[n.X, n.Y];
                    // Tested before the general case, so the search ends at the first main land
                    // cell it meets and the path crosses as few cells as possible.
                    if (CellCodes.IsWalkable(code) && main[n.X * CellGrid.Size + n.Y])
                    {
                        parent[n] = c;
                        reached = n;
                        break;
                    }

                    if (code == CellCodes.Forest || CellCodes.IsWalkable(code))
                    {
                        parent[n] = c;
                        queue.Enqueue(n);
                    }
                }
            }

            // No way through forest and walkable ground means that something else, such as the
            // river, lies between.
            if (reached is not { } end)
                return;
            // Follows the parents back from the main land and clears only the forest cells; open
            // cells on the way keep their code.
            for (var c = parent[end]; c != from; c = parent[c])
                if (grid[c.Item1, c.Item2] == CellCodes.Forest)
                    grid[c.Item1, c.Item2] = CellCodes.Space;
            if (grid[from.X, from.Y] == CellCodes.Forest)
                grid[from.X, from.Y] = CellCodes.Space;
        }
    }

    // ---- helpers ------------------------------------------------------------------------------

    private static double Dist(int ax, int ay, int bx, int by) => Math.Sqrt((ax - bx) * (ax - bx) + (double)(ay - by) * (ay - by));

    /// <summary>
    /// Sets a disc and leaves out the part beyond the map. Radius 1 gives the cell and its four
    /// direct neighbours. It only ever sets cells, so overlapping marks add up.
    /// </summary>
    private static void Mark(bool[] cells, int cx, int cy, int radius)
    {
        for (var dx = -radius; dx <= radius; dx++)
            for (var dy = -radius; dy <= radius; dy++)
                if (dx * dx + dy * dy <= radius * radius && CellGrid.OnMap(cx + dx, cy + dy))
                    cells[(cx + dx) * CellGrid.Size + cy + dy] = true;
    }

    private static bool[] Snapshot(CellGrid grid, int code)
    {
        var cells = new bool[CellGrid.Size * CellGrid.Size];
        for (var x = 0; x < CellGrid.Size; x++)
            for (var y = 0; y < CellGrid.Size; y++)
                cells[x * CellGrid.Size + y] = grid[x, y] == code;
        return cells;
    }

    private static void Dilate(bool[] cells, int radius)
    {
        // Reads from a copy; otherwise cells marked during the scan would be widened in turn and
        // the mask would spread across the map.
        var copy = (bool[])cells.Clone();
        for (var x = 0; x < CellGrid.Size; x++)
            for (var y = 0; y < CellGrid.Size; y++)
                if (copy[x * CellGrid.Size + y])
                    Mark(cells, x, y, radius);
    }

    /// <summary>
    /// Searches a square, not a disc, so a marked cell at the corner counts although it is farther
    /// away than radius.
    /// </summary>
    private static bool Near(bool[] cells, int x, int y, int radius)
    {
        for (var dx = -radius; dx <= radius; dx++)
            for (var dy = -radius; dy <= radius; dy++)
                if (CellGrid.OnMap(x + dx, y + dy) && cells[(x + dx) * CellGrid.Size + y + dy])
                    return true;
        return false;
    }
}
