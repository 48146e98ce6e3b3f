/*
 * Collects the faults of an authored graph as messages: All goes through the nodes, the links and
 * the destinations, and then the pier. The pier part is a chain from site to harbour point to
 * nearest node to the set of reachable names, and it returns early once a step has nothing to give
 * the next. Lanes count as open water when every sampled point along them falls on a sea cell.
 */
namespace Ostrivale.ContentBuilder.Islands;

/// <summary>Checks of a waypoint graph against its island.</summary>
public static class WaypointChecks
{
    /// <summary>The harbour point lies this far ahead of the pier's model.</summary>
    public const double HarbourDistance = 5;

    public static List<string> All(CellGrid grid, WaypointGraph graph, FootprintRule? pier)
    {
        var problems = new List<string>();
        var names = new HashSet<string>();
        foreach (var n in graph.Nodes)
        {
            // Blank names stay out of the set, so several unnamed nodes are not also reported as
            // duplicates.
            if (string.IsNullOrWhiteSpace(n.Name))
                problems.Add("a node has no name");
            else if (!names.Add(n.Name))
                problems.Add($"node \"{n.Name}\" is listed twice");
            var cell = CellGrid.CellOf(n.X, n.Z);
            if (!grid.IsSea(cell.X, cell.Y))
                problems.Add($"node \"{n.Name}\" at ({n.X}, {n.Z}) lies on cell ({cell.X}, {cell.Y}) ({IslandChecks.Describe(grid, cell)}), not on the sea");
        }

        foreach (var link in graph.Links)
        {
            var a = graph.Find(link.From);
            var b = graph.Find(link.To);
            if (a is null || b is null)
            {
                problems.Add($"link \"{link.From}\" → \"{link.To}\" names a node that does not exist");
                continue;
            }

            // Find returns the first node of a name, so the two references are equal exactly when
            // both ends carry the same name.
            if (a == b)
                problems.Add($"link \"{link.From}\" → \"{link.To}\" joins a node to itself");
            else if (FirstLandOnSegment(grid, a.X, a.Z, b.X, b.Z) is { } land)
                problems.Add($"link \"{link.From}\" → \"{link.To}\" crosses cell ({land.X}, {land.Y}) ({IslandChecks.Describe(grid, land)})");
        }

        if (graph.Destinations.Count == 0)
            problems.Add("no trade destinations");
        foreach (var d in graph.Destinations.Where(d => graph.Find(d) is null))
            problems.Add($"destination \"{d}\" is not a node");

        if (graph.Pier is null)
        {
            problems.Add("no pier site");
            return problems;
        }

        var site = graph.Pier;
        if (pier != null && !pier.Fits(grid, site.CellX, site.CellY, site.Rotation))
            problems.Add($"pier site ({site.CellX}, {site.CellY}) rotation {site.Rotation} does not fit building {pier.BuildingId}'s terrain rule");

        // Without a building row the terrain rule above is skipped, but the harbour can still be
        // worked out from the assumed pier.
        var rule = pier ?? DefaultPier;
        var (hx, hz) = HarbourPoint(rule, site);
        var harbourCell = CellGrid.CellOf(hx, hz);
        if (!grid.IsSea(harbourCell.X, harbourCell.Y))
        {
            problems.Add($"pier site ({site.CellX}, {site.CellY}) rotation {site.Rotation}: its harbour point ({hx:0.##}, {hz:0.##}) is {IslandChecks.Describe(grid, harbourCell)}, not the sea");
            return problems;
        }

        // Nearest goes by straight distance alone, whatever lies between, so the way to that node
        // needs its own land check below.
        var first = graph.Nearest(hx, hz);
        if (first is null)
        {
            problems.Add("no nodes");
            return problems;
        }

        if (FirstLandOnSegment(grid, hx, hz, first.X, first.Z) is { } blocked)
            problems.Add($"the way from the harbour point to its nearest node \"{first.Name}\" crosses cell ({blocked.X}, {blocked.Y}) ({IslandChecks.Describe(grid, blocked)})");

        // Reachability follows link direction, so a one-way lane counts only outwards.
        // Destinations that are no node were reported above and are left out here.
        var reach = Reachable(graph, first.Name);
        foreach (var d in graph.Destinations.Where(d => graph.Find(d) != null && !reach.Contains(d)))
            problems.Add($"destination \"{d}\" cannot be reached from the pier's nearest node \"{first.Name}\"");
        return problems;
    }

    /// <summary>The pier the generator assumes while the building table has no row for it.</summary>
    public static readonly FootprintRule DefaultPier = new(1027, 4, 6, [1, 0], [3, 3]);

    /// <summary>
    /// Moves the model's position along its forward direction: a model at (10, 20) with direction
    /// (0, 1) has its harbour point at (10, 25).
    /// </summary>
    public static (double X, double Z) HarbourPoint(FootprintRule pier, PierSite site)
    {
        var (px, pz, fx, fz) = pier.ModelPlacement(site.CellX, site.CellY, site.Rotation);
        return (px + HarbourDistance * fx, pz + HarbourDistance * fz);
    }

    public static HashSet<string> Reachable(WaypointGraph graph, string from)
    {
        var adjacency = graph.Adjacency();
        var seen = new HashSet<string> { from };
        var queue = new Queue<string>([from]);
        while (queue.Count > 0)
        {
            foreach (var next in adjacency[queue.Dequeue()])
            {
                // Add returns false for a name already seen, so each node is queued once and the
                // search ends even on a ring.
                if (seen.Add(next))
                    queue.Enqueue(next);
            }
        }

        return seen;
    }

    /// <summary>The first cell that is not sea on the straight way between two points, sampled finely.</summary>
    public static (int X, int Y)? FirstLandOnSegment(CellGrid grid, double ax, double az, double bx, double bz)
    {
        var length = Math.Sqrt((bx - ax) * (bx - ax) + (bz - az) * (bz - az));
        // Samples lie at most 0.25 apart and include both ends: a length of 1.1 gives 5 steps of
        // 0.22, hence 6 samples. The minimum of one step avoids dividing by zero when the points
        // coincide.
        var steps = Math.Max(1, (int)Math.Ceiling(length / 0.25));
        for (var i = 0; i <= steps; i++)
        {
            var t = (double)i / steps;
            var cell = CellGrid.CellOf(ax + (bx - ax) * t, az + (bz - az) * t);
            if (!grid.IsSea(cell.X, cell.Y))
                return cell;
        }

        return null;
    }
}
