/*
 * Times navigation work on each island layout and prints one table row per island. Run reads the
 * options and the layouts, and Measure builds a map from one layout and takes all of that island's
 * figures in turn. The steps share that map and its graph, so the footprint step restores the
 * ground before the path steps use it. The far pairs chosen once then feed the agent's paths, the
 * two bare searches and the crowd tick, which keeps those figures comparable. Sample gathers
 * timings for the repeatable actions, and P turns any list of timings into a percentile.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using GameLib.Data;
using GameLogic.Map;
using GameLogic.Map.Navigation;

namespace Ostrivale.Bench;

/// <summary>
/// The navigation figures on the shipped islands: the graph rebuild in full and after one building
/// footprint, path requests between far cells, and a tick in which 150 units ask for a path.
/// </summary>
internal static class NavRunner
{
    public const string Command = "nav";

    private const int Pairs = 200;
    private const int Agents = 150;

    public static int Run(string[] args)
    {
        int? only = null;
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i] == "--island" && i + 1 < args.Length) only = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else
            {
                Console.Error.WriteLine($"usage: {Command} [--island ID]");
                return 64;
            }
        }
        Log.WriteToConsole = false;
        var layouts = MapDatas.Parser.ParseFrom(File.ReadAllBytes(BuiltAssets.IslandLibrary()));
        Console.WriteLine("island  rects  rebuild p50/p99 µs  pairwise links µs  footprint p50/p99 µs  path p50/p99 µs  paths/s  B/path  150-agent tick p50/max µs  grid A* p50/p99 µs");
        foreach (var id in layouts.Datas.Keys.OrderBy(k => k))
        {
            // Without the option every island is measured; an id that matches no layout leaves
            // only the header, still with exit code 0.
            if (only is { } o && o != id) continue;
            Console.WriteLine(Measure(layouts.Datas[id]));
        }
        return 0;
    }

    private static string Measure(MapData layout)
    {
        using var host = new HeadlessHost();
        var map = new MapGrid(layout.Id);
        var cells = IslandModelBuilder.CellsOf(layout);
        for (var x = 0; x < MapGrid.gridWidth; x++)
        {
            for (var y = 0; y < MapGrid.gridHeight; y++) map.setGridType(x, y, cells[x, y], false);
        }
        map.updateNavMesh();
        var nav = map.getNavMesh();
        var rects = nav.getRects().Count;
        // Seeded with the island's id, so repeated runs on the same runtime draw the same
        // footprints and pairs.
        var random = new Random(layout.Id);

        var rebuild = Sample(300, () => nav.buildNavMesh());
        // Few samples are enough here because the work grows with the square of the rectangle
        // count; Sample still makes 50 untimed runs before the 5 timed ones.
        var pairwise = Sample(5, () => PairwiseLinks(nav.getGraph().nodes));

        // Footprints of 3 × 3 on open ground, each placed as a finished building and then put back untimed.
        var footprints = new List<(int x, int y)>();
        // Ends only once 100 open spots are found, so the layout needs open 3 × 3 ground; the same
        // spot may be drawn twice.
        while (footprints.Count < 100)
        {
            // The drawn cell is the footprint's highest corner: (10, 20) covers x 8 to 10 and y 18
            // to 20. Starting at 2 keeps x - 2 and y - 2 from going below 0.
            int x = random.Next(2, MapGrid.gridWidth), y = random.Next(2, MapGrid.gridHeight);
            var open = true;
            for (var i = x - 2; i <= x && open; i++)
            {
                for (var j = y - 2; j <= y && open; j++) open = map.canMove(i, j);
            }
            if (open) footprints.Add((x, y));
        }
        var footprint = new List<double>();
        foreach (var (x, y) in footprints)
        {
            var t0 = Stopwatch.GetTimestamp();
            map.modifyBuildingGrid(x, y, 3, 3, (int)GameLogic.Data.MapGridType.building_128);
            footprint.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
            // Puts the layout's own cell types back and rebuilds outside the timed span, so each
            // footprint meets the same untouched island.
            for (var i = x - 2; i <= x; i++)
            {
                for (var j = y - 2; j <= y; j++) map.setGridType(i, j, cells[i, j], false);
            }
            nav.buildNavMesh();
        }

        // Far pairs: at least 120 cells apart along the axes, with a way between them.
        var unit = new SceneObject("walker").Transform;
        var agent = new AStarNavMeshAgent(map) { target = unit, speed = 0.1f };
        var walkable = new List<(int x, int y)>();
        for (var x = 0; x < MapGrid.gridWidth; x++)
        {
            for (var y = 0; y < MapGrid.gridHeight; y++)
            {
                if (map.canMove(x, y)) walkable.Add((x, y));
            }
        }
        var pairs = new List<(Vector3 from, Vector3 to)>();
        // The cap on tries lets an island with few far pairs finish with fewer than 200.
        for (var tries = 0; pairs.Count < Pairs && tries < 100_000; tries++)
        {
            var s = walkable[random.Next(walkable.Count)];
            var e = walkable[random.Next(walkable.Count)];
            // The distance is the sum of both axes: 70 across and 50 down makes 120 and is kept,
            // while 119 is drawn again.
            if (Math.Abs(s.x - e.x) + Math.Abs(s.y - e.y) < 120) continue;
            // The agent's target is this transform, so it has to stand at the start before the way
            // is tested.
            unit.Position = MapGrid.astarPosGridToPos(s.x, s.y);
            var to = MapGrid.astarPosGridToPos(e.x, e.y);
            if (agent.testCanMove(to)) pairs.Add((unit.Position, to));
        }
        // Enough plans first for the search to run as fully compiled code.
        for (var pass = 0; pass < 20; pass++)
        {
            foreach (var (from, to) in pairs)
            {
                unit.Position = from;
                agent.StartMove(to);
            }
        }
        var paths = new List<double>();
        long bytes = 0;
        // Six passes with the first dropped give five samples per pair, 1000 for 200 pairs.
        for (var pass = 0; pass < 6; pass++)
        {
            foreach (var (from, to) in pairs)
            {
                unit.Position = from;
                var b0 = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                agent.StartMove(to);
                // The time is taken before the second byte count, so reading the counter is not
                // part of the path's time. The bytes are those of this thread alone.
                var us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                if (pass == 0) continue; // warm-up
                bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                paths.Add(us);
            }
        }

        // The rectangle search alone, without the corrections and the funnel around it.
        var search = new AstarNavMesh();
        var graph = nav.getGraph();
        var searches = new List<double>();
        for (var pass = 0; pass < 6; pass++)
        {
            foreach (var (from, to) in pairs)
            {
                // Positions become cells before the clock starts, so the figure holds the search
                // and not the conversion.
                var s = MapGrid.astarPosToGrid(from);
                var e = MapGrid.astarPosToGrid(to);
                var t0 = Stopwatch.GetTimestamp();
                search.findPath(graph, s.x, s.y, e.x, e.y);
                if (pass > 0) searches.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
            }
        }

        // The framework's grid search over the same pairs, cell by cell.
        var gridSearch = new GameLib.Utils.FindPath.AStar();
        var grid = new GameLib.Utils.FindPath.Grid { nodes = map.astarNodes };
        var gridPaths = new List<double>();
        // One pass is dropped and two are kept, so this column rests on 400 samples for 200 pairs,
        // fewer than the other searches.
        for (var pass = 0; pass < 3; pass++)
        {
            foreach (var (from, to) in pairs)
            {
                var s = MapGrid.astarPosToGrid(from);
                var e = MapGrid.astarPosToGrid(to);
                var t0 = Stopwatch.GetTimestamp();
                gridSearch.findPath(grid, s.x, s.y, e.x, e.y);
                if (pass > 0) gridPaths.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
            }
        }

        // One tick: 150 units each plan toward a far cell.
        var crowd = new List<(AStarNavMeshAgent agent, Vector3 from, Vector3 to)>();
        for (var i = 0; i < Agents; i++)
        {
            // Pairs repeat when there are fewer than units: with 40 pairs, unit 40 takes pair 0
            // again. At least one pair must have been found, since the remainder by zero throws.
            var (from, to) = pairs[i % pairs.Count];
            crowd.Add((new AStarNavMeshAgent(map) { target = new SceneObject("unit" + i).Transform, speed = 0.1f }, from, to));
        }
        // One sample is the whole crowd's planning, not one unit's. Each unit is put back at its
        // start first, so all runs plan the same routes.
        var tick = Sample(30, () =>
        {
            foreach (var (a, from, to) in crowd)
            {
                a.target!.Position = from;
                a.StartMove(to);
            }
        });

        // Mean microseconds turn into a rate in the row: a mean of 50 µs prints as 20000 paths/s.
        var pathMean = paths.Average();
        return string.Create(CultureInfo.InvariantCulture,
            $"{layout.Id,6}  {rects,5}  {P(rebuild, 50),8:0} / {P(rebuild, 99),-6:0}  {P(pairwise, 50),17:0}  {P(footprint, 50),9:0} / {P(footprint, 99),-8:0}  {P(paths, 50),6:0.0} / {P(paths, 99),-6:0.0} (A* {P(searches, 50):0.0} / {P(searches, 99):0.0})  {1e6 / pathMean,7:0}  {bytes / (double)paths.Count,6:0}  {P(tick, 50),12:0} / {tick.Max(),-6:0}  {P(gridPaths, 50),8:0} / {P(gridPaths, 99):0}");
    }

    // The links as a test of every pair of rectangles would find them, for comparison.
    private static void PairwiseLinks(IReadOnlyList<GraphNode> nodes)
    {
        var links = 0;
        foreach (var a in nodes)
        {
            foreach (var b in nodes)
            {
                // Each unordered pair is tested from both sides, so a mutual link counts twice.
                if (a != b && a.isNeighbor(b)) links++;
            }
        }
        // The count starts at 0 and only grows; reading it here gives the loops a result that is
        // used.
        if (links < 0) throw new InvalidOperationException();
    }

    /// <summary>
    /// Runs the action untimed at least 50 times, or n times if that is more, then n times timed: n
    /// = 300 means 600 runs. The action must therefore bear repeating. Samples come back in the
    /// order they were taken.
    /// </summary>
    private static List<double> Sample(int n, Action action)
    {
        for (var i = 0; i < Math.Max(n, 50); i++) action();
        var list = new List<double>(n);
        for (var i = 0; i < n; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            action();
            list.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
        }
        return list;
    }

    /// <summary>
    /// Nearest-rank percentile on a sorted copy, leaving the caller's list as it was. For 5
    /// samples, p50 takes rank 3 (2.5 rounded up), index 2; for 30 samples, p99 takes rank 30, the
    /// largest. The list must not be empty, or the index becomes -1 and throws.
    /// </summary>
    private static double P(List<double> samples, int percentile)
    {
        var sorted = samples.OrderBy(v => v).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(percentile / 100.0 * sorted.Count) - 1)];
    }
}
