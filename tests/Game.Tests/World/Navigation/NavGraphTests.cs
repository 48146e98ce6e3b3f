/*
 * Checks the navigation graph from the bottom up: walkable cells become rectangles, rectangles
 * sharing an edge become linked nodes with a portal between them, and a search returns a chain of
 * those nodes. Small painted maps pin down exact results. On seeded random islands the results are
 * compared with two plain reference versions kept here, PlainDecomposition and PlainSearch. The
 * order of rectangles and neighbours is part of what is checked, because the search breaks ties by
 * it.
 */
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Navigation;
using static Ostrivale.Tests.Game.World.Navigation.NavFixture;

namespace Ostrivale.Tests.Game.World.Navigation;

public sealed class NavGraphTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private MapGrid Map => _w.Map;

    /// <summary>
    /// The 3 × 3 block grows from one cell to 2 × 2, then to 3 × 3, and the third pass adds
    /// nothing. In the staircase, cell (11, 11) stays alone because (11, 12) above it already
    /// belongs to the rectangle started at (10, 12).
    /// </summary>
    public static TheoryData<string, string[], RectInt[]> Decompositions => new()
    {
        { "3 × 3 block", new[] { "...", "...", "..." }, new[] { Rect(10, 10, 3, 3) } },
        // The second pass fails the row and still adds the third column.
        { "3 wide, 2 high", new[] { "...", "..." }, new[] { Rect(10, 10, 3, 2) } },
        // The first pass adds the row but not the column, which ends the growth.
        { "1 wide, 3 high", new[] { ".", ".", "." }, new[] { Rect(10, 10, 1, 2), Rect(10, 12, 1, 1) } },
        { "staircase", new[] { "...", "..#", ".##" }, new[] { Rect(10, 10, 1, 2), Rect(10, 12, 2, 1), Rect(11, 11, 1, 1), Rect(12, 12, 1, 1) } },
        { "two islands", new[] { "..#..", "..#.." }, new[] { Rect(10, 10, 2, 2), Rect(13, 10, 2, 2) } },
        { "site walkable, finished blocked", new[] { "bbB", "bbB" }, new[] { Rect(10, 10, 2, 2) } },
    };

    [Theory]
    [MemberData(nameof(Decompositions))]
    public void Walkable_cells_become_rectangles_grown_up_and_right(string shape, string[] rows, RectInt[] expected)
    {
        Paint(Map, 10, 10, rows);
        // Order counts as well as content: rectangles come out by their lowest-left cell, x first,
        // then y.
        Assert.True(expected.SequenceEqual(Map.getNavMesh().getRects()), shape + ": " + string.Join(", ", Map.getNavMesh().getRects()));
    }

    [Fact]
    public void Rectangles_meeting_only_at_a_corner_are_not_neighbours()
    {
        Paint(Map, 10, 10, "...", "..#", ".##");
        var nodes = Map.getNavMesh().getGraph().nodes;
        // Indexes follow the staircase's rectangles as listed in Decompositions. Nodes 2 and 3
        // touch only at the point (12, 12), so neither lists the other.
        int[][] expected = { new[] { 1, 2 }, new[] { 0, 2, 3 }, new[] { 0, 1 }, new[] { 1 } };
        for (var i = 0; i < nodes.Count; i++)
        {
            Assert.Equal(expected[i], nodes[i].neighbors.Select(n => indexOf(nodes, n)));
        }
        Assert.False(nodes[2].isNeighbor(nodes[3]));
    }

    private static int indexOf(IReadOnlyList<GraphNode> nodes, GraphNode n) => nodes.ToList().IndexOf(n);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_decomposition_and_the_links_match_the_plain_method_on_random_islands(int seed)
    {
        RandomIsland(Map, seed);
        var rects = Map.getNavMesh().getRects();
        Assert.Equal(PlainDecomposition(Map), rects);

        // Maps each cell to the index of its rectangle. TryAdd fails on a cell that is already
        // owned, which catches overlaps.
        var owner = new Dictionary<(int, int), int>();
        for (var i = 0; i < rects.Count; i++)
        {
            for (var x = rects[i].xMin; x < rects[i].xMax; x++)
            {
                for (var y = rects[i].yMin; y < rects[i].yMax; y++) Assert.True(owner.TryAdd((x, y), i), $"cell ({x}, {y}) in two rectangles");
            }
        }
        var graph = Map.getNavMesh().getGraph();
        for (var x = 0; x < MapGrid.gridWidth; x++)
        {
            for (var y = 0; y < MapGrid.gridHeight; y++)
            {
                // A cell has an owner exactly when it is walkable, so no open cell is left out and
                // no blocked one is covered.
                Assert.Equal(Map.canMove(x, y), owner.ContainsKey((x, y)));
                var node = graph.getNode(x, y);
                // The lookup by cell must give the owning rectangle's node, or null on a blocked
                // cell.
                Assert.Equal(owner.TryGetValue((x, y), out var i) ? rects[i] : (RectInt?)null, node?.rect);
            }
        }

        // Every pair tested, in rectangle order, as the links must come out.
        var nodes = graph.nodes;
        foreach (var a in nodes)
        {
            // Compared as sequences: a neighbour list in another order could make the search
            // choose a different chain among equal costs.
            var expected = nodes.Where(b => b != a && a.isNeighbor(b)).Select(b => b.id);
            Assert.Equal(expected, a.neighbors.Select(b => b.id));
        }
    }

    /// <summary>The decomposition done the slow, obvious way: the lowest remaining cell by x then y, grown in passes.</summary>
    private static List<RectInt> PlainDecomposition(MapGrid map)
    {
        // Tuples sort by x and then y, so Min is the next starting cell. Only cells of the grid
        // are added, so growth stops at the map's edge without a bounds check.
        var remaining = new SortedSet<(int x, int y)>();
        for (var x = 0; x < MapGrid.gridWidth; x++)
        {
            for (var y = 0; y < MapGrid.gridHeight; y++)
            {
                if (map.canMove(x, y)) remaining.Add((x, y));
            }
        }
        var rects = new List<RectInt>();
        while (remaining.Count > 0)
        {
            var (x0, y0) = remaining.Min;
            remaining.Remove((x0, y0));
            int w = 1, h = 1;
            while (true)
            {
                var row = Enumerable.Range(x0, w).Select(i => (i, y0 + h)).ToList();
                var rowAdded = row.All(remaining.Contains);
                if (rowAdded)
                {
                    foreach (var c in row) remaining.Remove(c);
                    h++;
                }
                // Uses the height the row may just have raised, so the column includes the new
                // corner cell. From 1 × 1, the row adds one cell and the column then needs two,
                // giving 2 × 2.
                var column = Enumerable.Range(y0, h).Select(j => (x0 + w, j)).ToList();
                var colAdded = column.All(remaining.Contains);
                if (colAdded)
                {
                    foreach (var c in column) remaining.Remove(c);
                    w++;
                }
                // One failed side ends the growth, even if the other side was added in the same
                // pass. That is why a long corridor 2 cells high splits into pieces 3 wide.
                if (!(rowAdded && colAdded)) break;
            }
            rects.Add(new RectInt(x0, y0, w, h));
        }
        return rects;
    }

    /// <summary>
    /// The portal is the shared part of the touching edges. Going north, x from 10 to 14 and from
    /// 12 to 17 overlap in 12 to 14; going south gives the same line with its ends swapped.
    /// Rectangles that do not touch give a line of zeros.
    /// </summary>
    public static TheoryData<string, RectInt, RectInt, GraphLine> Portals => new()
    {
        // From the first rectangle into the second: a on the left of the way, b on the right.
        { "north", Rect(10, 10, 4, 2), Rect(12, 12, 5, 3), new(new(12, 12), new(14, 12)) },
        { "south", Rect(12, 12, 5, 3), Rect(10, 10, 4, 2), new(new(14, 12), new(12, 12)) },
        { "east", Rect(10, 10, 2, 4), Rect(12, 11, 3, 6), new(new(12, 14), new(12, 11)) },
        { "west", Rect(12, 11, 3, 6), Rect(10, 10, 2, 4), new(new(12, 11), new(12, 14)) },
        { "apart", Rect(10, 10, 2, 2), Rect(20, 20, 2, 2), new(new(0, 0), new(0, 0)) },
    };

    [Theory]
    [MemberData(nameof(Portals))]
    public void A_portal_is_seen_in_the_direction_of_travel(string way, RectInt from, RectInt to, GraphLine expected)
    {
        // The nodes are built straight from the rectangles, so the portal depends on those two
        // alone and no map is painted.
        Assert.True(expected == new GraphNode(from).getNeighboringLine(new GraphNode(to)), way);
    }

    [Fact]
    public void Search_fails_on_a_blocked_start_or_end_and_a_start_on_the_end_is_one_node()
    {
        Paint(Map, 10, 10, ".....", "###..", ".....");
        var graph = Map.getNavMesh().getGraph();
        var astar = new AstarNavMesh();
        Assert.Null(graph.getNode(10, 11));
        Assert.False(astar.findPath(graph, 10, 11, 14, 12));
        // Cell (9, 10) was never painted and so is an obstacle. The same search object must still
        // work after these two failures.
        Assert.False(astar.findPath(graph, 10, 10, 9, 10));

        // Cells (10, 10) and (11, 10) fall into one 2 × 1 rectangle, so the chain holds a single
        // node.
        Assert.True(astar.findPath(graph, 10, 10, 11, 10));
        Assert.Equal(new[] { graph.getNode(10, 10) }, astar.getPath());

        // Around the wall's end: bottom row, the gap, top row.
        Assert.True(astar.findPath(graph, 10, 10, 10, 12));
        var chain = astar.getPath();
        Assert.Same(graph.getNode(10, 10), chain[0]);
        Assert.Same(graph.getNode(10, 12), chain[^1]);
        for (var i = 0; i + 1 < chain.Count; i++) Assert.Contains(chain[i + 1], chain[i].neighbors);
        // The wall covers x 10 to 12 at y = 11, so a valid chain has to use a rectangle holding
        // (13, 11) or (14, 11).
        Assert.Contains(chain, n => n.rect.Contains(13, 11) || n.rect.Contains(14, 11));
    }

    [Theory]
    [InlineData(MapGridType.building_127, true)]
    [InlineData(MapGridType.building_128, false)]
    public void Placing_a_footprint_in_the_only_gap_rebuilds_the_graph(MapGridType code, bool passable)
    {
        // A wall across the patch with a 2-cell gap in it.
        Paint(Map, 10, 10, "......", "......", "##..##", "......", "......");
        var graph = Map.getNavMesh().getGraph();
        var astar = new AstarNavMesh();
        Assert.True(astar.findPath(graph, 10, 10, 15, 14));

        // The footprint given at x = 13 with width 2 takes cells 12 and 13, the whole gap. As a
        // building site it stays walkable; as a finished building it shuts the only way.
        Map.modifyBuildingGrid(13, 12, 2, 1, (int)code);
        // The graph is rebuilt in place, so a reference taken before the change sees the new
        // nodes.
        Assert.Same(graph, Map.getNavMesh().getGraph());
        Assert.Equal(passable, astar.findPath(graph, 10, 10, 15, 14));
        Assert.Equal(passable, graph.getNode(12, 12) is not null);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void The_search_picks_the_chain_a_plain_open_list_picks(int seed)
    {
        RandomIsland(Map, seed);
        var graph = Map.getNavMesh().getGraph();
        var rects = Map.getNavMesh().getRects();
        var random = new Random(seed);
        // One search object serves all 60 searches, so state left over from an earlier one would
        // show up as a wrong chain.
        var astar = new AstarNavMesh();
        for (var k = 0; k < 60; k++)
        {
            var s = rects[random.Next(rects.Count)];
            var e = rects[random.Next(rects.Count)];
            var expected = PlainSearch(graph.getNode(s.xMin, s.yMin)!, graph.getNode(e.xMin, e.yMin)!);
            Assert.Equal(expected is not null, astar.findPath(graph, s.xMin, s.yMin, e.xMin, e.yMin));
            if (expected is not null) Assert.Equal(expected, astar.getPath().Select(n => n.id));
        }
    }

    /// <summary>The rectangle search with a plain open list: the first node of the lowest F is expanded next.</summary>
    private static List<int>? PlainSearch(GraphNode start, GraphNode end)
    {
        static float Centre(int min, int size) => min + size * 0.5f;
        // The estimate is the distance between rectangle centres along x plus that along y.
        float H(GraphNode n) => Math.Abs(Centre(n.rect.xMin, n.rect.width) - Centre(end.rect.xMin, end.rect.width))
            + Math.Abs(Centre(n.rect.yMin, n.rect.height) - Centre(end.rect.yMin, end.rect.height));
        // Costs half the summed widths across a vertical edge, or half the summed heights across a
        // horizontal one; an offset along the edge is not counted. Widths 3 and 2 side by side
        // cost 2.5.
        static float Step(GraphNode a, GraphNode b)
        {
            var cost = 0f;
            if (b.rect.xMax == a.rect.xMin || b.rect.xMin == a.rect.xMax) cost = (b.rect.width + a.rect.width) * 0.5f;
            if (b.rect.yMax == a.rect.yMin || b.rect.yMin == a.rect.yMax) cost = (b.rect.height + a.rect.height) * 0.5f;
            return cost;
        }
        var g = new Dictionary<GraphNode, float> { [start] = 0 };
        var f = new Dictionary<GraphNode, float> { [start] = H(start) };
        var parent = new Dictionary<GraphNode, GraphNode>();
        var open = new List<GraphNode>();
        var current = start;
        while (current != end)
        {
            foreach (var n in current.neighbors)
            {
                var ng = g[current] + Step(current, n);
                var nh = H(n);
                // A node seen for the first time joins the open list. A known one only has its
                // cost and parent replaced when the new way is cheaper, and is not put back if it
                // was already expanded.
                if (!g.ContainsKey(n))
                {
                    (g[n], f[n], parent[n]) = (ng, ng + nh, current);
                    open.Add(n);
                }
                else if (f[n] > ng + nh) (g[n], f[n], parent[n]) = (ng, ng + nh, current);
            }
            // Nothing left to expand means that the end cannot be reached.
            if (open.Count == 0) return null;
            var best = 0;
            for (var i = 1; i < open.Count; i++)
            {
                // The strict comparison keeps the earliest added node among equals, and RemoveAt
                // preserves the order of the rest.
                if (f[open[i]] < f[open[best]]) best = i;
            }
            current = open[best];
            open.RemoveAt(best);
        }
        var chain = new List<int>();
        // Follows parents back from the end, inserting at the front. The loop breaks before
        // looking up the start, which has no parent, so a start equal to the end gives one id.
        for (var n = end; ; n = parent[n])
        {
            chain.Insert(0, n.id);
            if (n == start) break;
        }
        return chain;
    }
}
