/*
 * Tests the grid path search on small maps drawn as text, where x is the column and y the row.
 * GridMap turns the drawing into nodes, findPath searches between two cells and says whether a way
 * exists, and getPath then gives the nodes as a stack with the start on top. The searcher writes
 * costs and parents into the grid's nodes and reuses its own lists, so several tests check what a
 * search leaves behind for the next one. Others cover step costs, unusable cells and the
 * heuristics.
 */
using GameLib.Utils.FindPath;

namespace Ostrivale.Tests.Framework.Pathfinding;

public sealed class AStarTests
{
    /// <summary>
    /// In the drawings S is the start, E the end, # a blocked cell and * a walkable cell the path
    /// has to cross. The last number counts nodes with both ends, so the diagonal over the 5 by 5
    /// field is 5 nodes for 4 steps. It is 0 where no path exists.
    /// </summary>
    public static TheoryData<string, string[], bool, int> Fixtures => new()
    {
        { "open field, straight diagonal", new[]
            {
                "S....",
                ".....",
                ".....",
                ".....",
                "....E",
            }, true, 5 },
        { "open field, along a row", new[]
            {
                "S...E",
                ".....",
            }, true, 5 },
        { "wall with a gap", new[]
            {
                "S.#..",
                "..#..",
                "..*..",
                "..#..",
                "..#.E",
            }, true, 5 },
        { "wall with a gap at the far edge", new[]
            {
                "S#...",
                ".#...",
                ".#...",
                ".#.E.",
                ".*...",
            }, true, 7 },
        { "wall without a gap", new[]
            {
                "S.#..",
                "..#..",
                "..#..",
                "..#.E",
            }, false, 0 },
        { "end walled in", new[]
            {
                "S....",
                "..###",
                "..#E#",
                "..###",
            }, false, 0 },
        { "diagonal between two blocked sides is refused", new[]
            {
                "S#",
                "#E",
            }, false, 0 },
        { "diagonal past one blocked side is allowed", new[]
            {
                "S.",
                "#E",
            }, true, 2 },
        { "diagonal past the other blocked side is allowed", new[]
            {
                "S#",
                ".E",
            }, true, 2 },
        { "no cutting through a diagonal wall", new[]
            {
                "S..#",
                "..#.",
                ".#..",
                "#..E",
            }, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Finds_a_legal_path_or_none(string name, string[] rows, bool found, int length)
    {
        var map = new GridMap(rows);
        var astar = new AStar();

        var result = astar.findPath(map.Grid, map.Start.x, map.Start.y, map.End.x, map.End.y);

        // Compares the two flags inside Assert.True so that a failure shows the fixture's name.
        Assert.True(found == result, name);
        if (!found) return;
        // Listing a stack goes from the top down, so index 0 is the start.
        var path = astar.getPath()!.ToList();
        Assert.Equal(length, path.Count);
        Assert.Equal(map.Start, (path[0].x, path[0].y));
        Assert.Equal(map.End, (path[^1].x, path[^1].y));
        for (var i = 1; i < path.Count; i++)
        {
            var (a, b) = (path[i - 1], path[i]);
            Assert.Equal(NodeType.Walk, b.type);
            // A legal step changes x and y by at most one and does not stay in place.
            Assert.True(Math.Abs(a.x - b.x) <= 1 && Math.Abs(a.y - b.y) <= 1 && a != b, $"{name}: {a} to {b} is no step");
            if (a.x != b.x && a.y != b.y)
            {
                // For a diagonal step the two cells beside it are (a.x, b.y) and (b.x, a.y). One
                // of them may be blocked, but not both: from (0, 0) to (1, 1) these are (0, 1) and
                // (1, 0).
                Assert.False(map[a.x, b.y].type == NodeType.None && map[b.x, a.y].type == NodeType.None,
                    $"{name}: {a} to {b} cuts a corner");
            }
        }
        foreach (var cell in map.Required) Assert.Contains(path, n => (n.x, n.y) == cell);
    }

    [Fact]
    public void Popping_the_path_yields_start_first()
    {
        var map = new GridMap("S..E");
        var astar = new AStar();
        Assert.True(astar.findPath(map.Grid, 0, 0, 3, 0));

        var stack = astar.getPath()!;
        Assert.Equal(new[] { 0, 1, 2, 3 }, new[] { stack.Pop().x, stack.Pop().x, stack.Pop().x, stack.Pop().x });
    }

    [Fact]
    public void Start_equal_to_end_is_a_path_of_one_node()
    {
        var map = new GridMap("...", ".S.", "...");
        var astar = new AStar();

        Assert.True(astar.findPath(map.Grid, 1, 1, 1, 1));
        // Checks for the grid's own node, not a copy with equal coordinates.
        Assert.Same(map[1, 1], Assert.Single(astar.getPath()!));
    }

    [Fact]
    public void A_blocked_start_or_end_fails_touching_only_the_start_costs()
    {
        var map = new GridMap("S.#");
        var neighbour = map[1, 0];
        // Gives the neighbour values no search would leave there by chance, so any expansion from
        // the start would show.
        neighbour.F = 7;
        neighbour.G = 5;
        neighbour.H = 2;
        var astar = new AStar();

        Assert.False(astar.findPath(map.Grid, 0, 0, 2, 0));
        Assert.Equal((7f, 5f, 2f), (neighbour.F, neighbour.G, neighbour.H));
        Assert.Null(neighbour.parent);
        // The start is set up before the blocked end stops the search: no cost so far, and an
        // estimate of 2 for the two columns to the end.
        Assert.Equal((0f, 2f, 2f), (map[0, 0].G, map[0, 0].H, map[0, 0].F));

        Assert.False(astar.findPath(map.Grid, 2, 0, 0, 0));
        Assert.Equal((7f, 5f, 2f), (neighbour.F, neighbour.G, neighbour.H));
    }

    [Theory]
    [InlineData(1, 0, 2f)]
    [InlineData(1, 1, 2f * 1.4142135f)]
    public void The_cost_multiplier_scales_the_step_into_the_node(int endX, int endY, float cost)
    {
        var map = new GridMap("..", "..");
        // The multiplier belongs to the cell being entered. A straight step costs 1 and a diagonal
        // 1.4142135, each doubled here. The direct diagonal at about 2.83 still beats the detour
        // of 1 + 2 = 3.
        map[endX, endY].costMultiplier = 2;
        var astar = new AStar();

        Assert.True(astar.findPath(map.Grid, 0, 0, endX, endY));
        Assert.Equal(cost, map[endX, endY].G);
    }

    [Fact]
    public void Expensive_cells_are_walked_around_when_a_cheaper_way_exists()
    {
        var map = new GridMap(
            "S...E",
            ".....");
        // Along the top row the way costs 10 + 10 + 10 + 1 = 31, while dipping into the lower row
        // costs about 1.41 + 1 + 1 + 1.41 = 4.83. Both have 5 nodes, so only the cost can decide.
        for (var x = 1; x <= 3; x++) map[x, 0].costMultiplier = 10;
        var astar = new AStar();

        Assert.True(astar.findPath(map.Grid, 0, 0, 4, 0));
        var path = astar.getPath()!.ToList();
        Assert.DoesNotContain(path, n => n.y == 0 && n.x is >= 1 and <= 3);
    }

    [Fact]
    public void A_failed_search_leaves_the_previous_path()
    {
        var map = new GridMap("S.E#.");
        var astar = new AStar();
        Assert.True(astar.findPath(map.Grid, 0, 0, 2, 0));
        // Copies the path, because getPath hands out the same stack after each search and a kept
        // reference would follow later changes.
        var before = astar.getPath()!.ToList();

        // The target lies behind the wall at x = 3, so this search does start and explore before
        // it fails.
        Assert.False(astar.findPath(map.Grid, 0, 0, 4, 0));
        Assert.Equal(before, astar.getPath()!.ToList());
    }

    [Fact]
    public void One_searcher_reuses_its_lists_and_a_shared_grid_serves_two_searchers()
    {
        var map = new GridMap(
            "....#....",
            "....#....",
            ".........",
            "....#....");
        var first = new AStar();
        var second = new AStar();

        Assert.True(first.findPath(map.Grid, 0, 0, 8, 0));
        // The third element is read as Item3 below, since a method call gives a tuple element no
        // name.
        var lists = (first.openList, first.closeList, first.getPath());
        // Searches the same nodes from the other side in between, so that costs and parents left
        // by one searcher would disturb the other if they were not reset.
        Assert.True(second.findPath(map.Grid, 8, 3, 0, 3));
        Assert.True(first.findPath(map.Grid, 0, 3, 8, 3));

        Assert.Same(lists.openList, first.openList);
        Assert.Same(lists.closeList, first.closeList);
        Assert.Same(lists.Item3, first.getPath());
        var path = first.getPath()!.ToList();
        Assert.Equal((0, 3), (path[0].x, path[0].y));
        Assert.Equal((8, 3), (path[^1].x, path[^1].y));
        // The wall at x = 4 is open only in row 2, so a valid path between the halves must cross
        // that cell.
        Assert.Contains(path, n => (n.x, n.y) == (4, 2));
    }

    [Theory]
    [InlineData(-1, 0, 2, 2)]
    [InlineData(0, -1, 2, 2)]
    [InlineData(0, 0, 3, 0)]
    [InlineData(0, 0, 0, 3)]
    [InlineData(3, 3, 0, 0)]
    [InlineData(0, 0, int.MaxValue, int.MinValue)]
    public void Cells_off_the_grid_are_no_path(int startX, int startY, int endX, int endY)
    {
        // Valid indices on this grid run from 0 to 2. Most rows put one end just outside, and the
        // last uses the extreme integers.
        var map = new GridMap("...", "...", "...");

        Assert.False(new AStar().findPath(map.Grid, startX, startY, endX, endY));
    }

    [Fact]
    public void An_empty_grid_is_no_path()
    {
        Assert.False(new AStar().findPath(new Grid(), 0, 0, 0, 0));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void An_end_with_an_unusable_cost_multiplier_is_no_path(float multiplier)
    {
        var map = new GridMap("S.E");
        // Only the end cell is spoiled and the way to it stays open, so the refusal must come from
        // its multiplier.
        map[2, 0].costMultiplier = multiplier;

        Assert.False(new AStar().findPath(map.Grid, 0, 0, 2, 0));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Cells_with_an_unusable_cost_multiplier_are_not_entered(float multiplier)
    {
        // Negative steps would let expanded cells take each other as parents, looping the path for ever.
        var map = new GridMap(
            "S...E",
            ".....",
            ".....");
        // Spoils the whole column x = 2, which then acts as a wall between the start and the end.
        for (var y = 0; y < 3; y++) map[2, y].costMultiplier = multiplier;
        var astar = new AStar();

        Assert.False(astar.findPath(map.Grid, 0, 0, 4, 0));

        // Opens one cell of that column again. The search now succeeds on the same grid, and only
        // through that cell.
        map[2, 2].costMultiplier = 1;
        Assert.True(astar.findPath(map.Grid, 0, 0, 4, 0));
        Assert.Contains(astar.getPath()!, n => (n.x, n.y) == (2, 2));
    }

    [Fact]
    public void Heuristics_follow_their_formulas()
    {
        var astar = new AStar { endNode = new Node(0, 0) };
        var node = new Node(3, -4);

        Assert.Equal(7f, astar.manhattan(node));
        Assert.Equal(5f, astar.euclidian(node));
        Assert.Equal(1.4142135f * 3 + 1, astar.diagonal(node));
        // The comparison puts the smaller F first and treats equal values as a tie.
        Assert.Equal((1, -1, 0), (astar.sortF(new Node(0, 0) { F = 2 }, new Node(0, 0) { F = 1 }),
            astar.sortF(new Node(0, 0) { F = 1 }, new Node(0, 0) { F = 2 }),
            astar.sortF(new Node(0, 0) { F = 1 }, new Node(0, 0) { F = 1 })));
    }

    [Fact]
    public void Node_clear_keeps_the_cost_multiplier()
    {
        var node = new Node(1, 2) { costMultiplier = 3, F = 1, G = 1, H = 1, parent = new Node(0, 0), type = NodeType.Walk };

        // Clearing also moves the node to the coordinates passed in. The multiplier survives
        // because it describes the terrain and not the result of a search.
        node.clear(5, 6);

        Assert.Equal((5, 6, 0f, 0f, 0f, NodeType.None, 3f), (node.x, node.y, node.F, node.G, node.H, node.type, node.costMultiplier));
        Assert.Null(node.parent);
    }
}
