/*
 * Checks the order in which open cells are taken, first on the open list alone, then through whole
 * searches. The second test runs AStar on random 60 by 60 grids and compares its path, cell by
 * cell, with that of PlainSearch, a slow reference kept here. Many routes cost the same, so the
 * two agree only while they share step costs, estimate, corner rule, neighbour order and
 * tie-breaking.
 */
using GameLib.Utils.FindPath;

namespace Ostrivale.Tests.Framework.Pathfinding;

public sealed class OpenListTests
{
    [Fact]
    public void Lowest_F_comes_first_and_equal_F_in_the_order_they_joined()
    {
        var list = new IndexedOpenList();
        list.Reset(10);
        var f = new[] { 3f, 1f, 3f, 1f, 2f, 3f };
        for (var i = 0; i < f.Length; i++) list.Add(i, f[i]);
        // Lowered while open: it keeps its place among equals, the place it joined at.
        list.Lowered(5, 1);

        var order = new List<int>();
        while (list.Count > 0) order.Add(list.TakeFirst());
        // After the lowering, F reads 3, 1, 3, 1, 2, 1 for items 0 to 5: items 1, 3 and 5 leave in
        // joining order, then 4, then 0 and 2.
        Assert.Equal(new[] { 1, 3, 5, 4, 0, 2 }, order);
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(list.Contains(i)));
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void The_grid_search_finds_the_path_a_plain_list_scan_finds(int seed)
    {
        var random = new Random(seed);
        var grid = new Grid();
        for (var x = 0; x < 60; x++)
        {
            var column = new List<Node>();
            for (var y = 0; y < 60; y++) column.Add(new Node(x, y) { type = random.NextDouble() < 0.25 ? NodeType.None : NodeType.Walk });
            grid.nodes.Add(column);
        }
        // One AStar serves all 40 searches, so state left over from one would show as a wrong path
        // in a later one.
        var astar = new AStar();
        var compared = 0;
        for (var k = 0; k < 40; k++)
        {
            var (sx, sy, ex, ey) = (random.Next(60), random.Next(60), random.Next(60), random.Next(60));
            var expected = PlainSearch(grid, sx, sy, ex, ey);
            var found = astar.findPath(grid, sx, sy, ex, ey);
            Assert.Equal(expected is not null, found);
            if (!found) continue;
            compared++;
            Assert.Equal(expected, astar.getPath()!.Select(n => (n.x, n.y)));
        }
        // Guards against a grid on which hardly any query has a path, where the test would pass
        // having compared almost nothing.
        Assert.True(compared > 10);
    }

    /// <summary>The search with its open list as a plain list, the first of the lowest F taken each step.</summary>
    private static List<(int, int)>? PlainSearch(Grid grid, int sx, int sy, int ex, int ey)
    {
        var start = grid.getNode(sx, sy);
        var end = grid.getNode(ex, ey);
        if (start.type == NodeType.None || end.type == NodeType.None) return null;
        var g = new Dictionary<Node, float> { [start] = 0 };
        var f = new Dictionary<Node, float> { [start] = Math.Abs(sx - ex) + Math.Abs(sy - ey) };
        var parent = new Dictionary<Node, Node>();
        var open = new List<Node>();
        var seen = new HashSet<Node> { start };
        var node = start;
        while (node != end)
        {
            for (var x = Math.Max(0, node.x - 1); x <= Math.Min(59, node.x + 1); x++)
            {
                for (var y = Math.Max(0, node.y - 1); y <= Math.Min(59, node.y + 1); y++)
                {
                    var t = grid.getNode(x, y);
                    if (t == node || t.type == NodeType.None) continue;
                    // For a straight step these two cells are node and t, both walkable, so this
                    // stops only diagonals, and only when both side cells are blocked.
                    if (grid.getNode(node.x, y).type == NodeType.None && grid.getNode(x, node.y).type == NodeType.None) continue;
                    var ng = g[node] + (node.x == x || node.y == y ? 1f : 1.4142135f);
                    var nf = ng + (Math.Abs(x - ex) + Math.Abs(y - ey));
                    if (seen.Add(t))
                    {
                        (g[t], f[t], parent[t]) = (ng, nf, node);
                        open.Add(t);
                    }
                    else if (f[t] > nf) (g[t], f[t], parent[t]) = (ng, nf, node);
                }
            }
            if (open.Count == 0) return null;
            var best = 0;
            for (var i = 1; i < open.Count; i++)
            {
                // The strict comparison keeps the earliest joined of equals, and RemoveAt below
                // leaves the rest in joining order.
                if (f[open[i]] < f[open[best]]) best = i;
            }
            node = open[best];
            open.RemoveAt(best);
        }
        var path = new List<(int, int)>();
        // The start has no entry in parent, so the loop must break there before stepping on.
        for (var n = end; ; n = parent[n])
        {
            path.Insert(0, (n.x, n.y));
            if (n == start) break;
        }
        return path;
    }
}
