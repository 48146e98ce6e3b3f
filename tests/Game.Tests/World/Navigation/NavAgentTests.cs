/*
 * Checks how agents plan a route over a painted grid and walk it: where the path's points fall,
 * what happens when there is no way, and how each tick moves the unit. Most tests paint cells
 * through NavFixture, which also rebuilds the graph, then create an agent on that map, plan with
 * StartMove and call Moving once per tick until running() turns false. The cells must be painted
 * before StartMove, since the plan is made on the rebuilt graph. FindPathAgent and MoveAgent are
 * tested at the end without a map, the first on points filled in by hand, the second on a
 * destination passed to each Moving call.
 */
using System.Numerics;
using Engine;
using GameLogic.Map;
using GameLogic.Map.Navigation;
using static Ostrivale.Tests.Game.World.Navigation.NavFixture;

namespace Ostrivale.Tests.Game.World.Navigation;

public sealed class NavAgentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own map and movers list, and Dispose ends that world afterwards.
    /// </summary>
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private MapGrid Map => _w.Map;

    private static Transform Unit(Vector3 at)
    {
        var unit = new SceneObject("unit");
        unit.Transform.Position = at;
        return unit.Transform;
    }

    /// <summary>
    /// Each agent gets a unit of its own. Speed is the distance one Moving call covers, so at 0.1 a
    /// cell takes about ten calls.
    /// </summary>
    private AStarNavMeshAgent Agent(Vector3 at, float speed = 0.1f) => new(Map) { target = Unit(at), speed = speed };

    /// <summary>Grid coordinates of a world point, to compare with cell corners.</summary>
    private static Vector2 Cell(Vector3 p) => new(p.X + 100, p.Z + 100);

    // East along a 2-high corridor, then north up a 2-wide one; the U comes back west along the top.
    private static readonly string[] LShape =
    {
        "########..", "########..", "########..", "########..", "########..", "########..",
        "..........", "..........",
    };

    private static readonly string[] UShape =
    {
        "..........", "..........",
        "########..", "########..", "########..", "########..",
        "..........", "..........",
    };

    /// <summary>
    /// Rectangles in this corridor grow to 3 × 2, so its 20 columns split into six rectangles of
    /// width 3 and one of width 2. The straight case therefore crosses six portals and must gain no
    /// point at them.
    /// </summary>
    private static readonly string[] Corridor = { "....................", "...................." };

    public static TheoryData<string, string[], Vector2, float[]> Funnels => new()
    {
        // Corners as (x, y) pairs in cell coordinates; the inner corners of the turns are (18, 12) and (18, 16).
        { "straight", Corridor, new(29, 11), Array.Empty<float>() },
        { "L", LShape, new(18, 17), new[] { 18.5f, 12 } },
        { "U", UShape, new(10, 17), new[] { 18.5f, 12, 18.5f, 16 } },
    };

    [Theory]
    [MemberData(nameof(Funnels))]
    public void The_funnel_turns_half_a_cell_off_each_inner_corner(string shape, string[] rows, Vector2 end, float[] corners)
    {
        Paint(Map, 10, 10, rows);
        var agent = Agent(Centre(10, 10));
        Assert.True(agent.StartMove(Centre((int)end.X, (int)end.Y)), shape);

        // The path opens with the unit's own position, here the centre of cell (10, 10). For the L
        // the whole list is (10.5, 10.5), (18.5, 12), (18, 17).
        var expected = new List<Vector2> { new(10.5f, 10.5f) };
        for (var i = 0; i < corners.Length; i += 2) expected.Add(new Vector2(corners[i], corners[i + 1]));
        // A destination in another rectangle ends on the corner of its cell, not at the destination.
        expected.Add(end);
        Assert.Equal(expected, agent.path.Select(Cell));
        Assert.True(agent.running());
    }

    [Fact]
    public void A_corner_on_the_last_portal_ends_the_funnel_there()
    {
        // Seen from the start, the last portal's right end lies left of the funnel: a left corner on
        // the last portal, with no portal after it to open the funnel on.
        var portals = new[]
        {
            new GraphLine(new(9, 12), new(11, 12)),
            new GraphLine(new(10, 14), new(7, 14)),
        };
        // The returned points leave out the start, so points[0] is already the corner: the last
        // portal's left end at x = 10, moved half a cell toward its other end at 7, gives 9.5.
        var points = Agent(Centre(10, 10)).funnelThrough(portals, new(10, 10), new(10, 16)).Select(Cell).ToList();
        Assert.Equal(new Vector2(9.5f, 14), points[0]);
        Assert.Equal(new Vector2(10, 16), points[^1]);
    }

    [Fact]
    public void A_destination_in_the_start_rectangle_is_walked_to_as_it_is_even_onto_a_blocked_cell()
    {
        Paint(Map, 10, 10, "...#", "...B", "...#");
        var agent = Agent(Centre(10, 10));
        // This point lies in cell (13, 11), the finished building, one column past the open cells
        // 10 to 12. The path must keep the exact point, neither moved to a cell corner nor
        // refused.
        var building = new Vector3(13.7f - 100, 0, 11.2f - 100);
        Assert.True(agent.StartMove(building));
        Assert.Equal(new[] { Centre(10, 10), building }, agent.path);
    }

    public static TheoryData<string, string[], Vector3> Failures => new()
    {
        { "two islands", new[] { "..#..", "..#.." }, Centre(14, 10) },
        { "off the map", new[] { "..", ".." }, new Vector3(150, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void No_way_leaves_the_unit_standing(string why, string[] rows, Vector3 end)
    {
        Paint(Map, 10, 10, rows);
        var agent = Agent(Centre(10, 10));
        Assert.False(agent.StartMove(end), why);
        Assert.False(agent.running());
        // The navigation mesh lists walking agents in movers, so a failed start must leave no
        // entry there.
        Assert.Empty(Map.getNavMesh().movers.movers);
        // Ticking an agent whose start failed has to be harmless: the unit stays where it was.
        agent.Moving();
        Assert.Equal(Centre(10, 10), agent.target!.Position);
    }

    [Fact]
    public void A_unit_that_finds_no_way_says_so_once_until_it_finds_one()
    {
        Paint(Map, 10, 10, "..#..", "..#..");
        var lines = new List<string>();
        // Other messages can reach the sink too, so only the exact no-path text is counted.
        Action<LogLevel, string> sink = (_, m) =>
        {
            if (m == "没有找到可以移动的路径") lines.Add(m);
        };
        var agent = Agent(Centre(10, 10));
        var other = Agent(Centre(10, 11));
        Log.AddSink(sink);
        try
        {
            // Four failures in a row give one line. The second agent then adds its own, which
            // shows that the silence is kept per agent and not per map.
            for (var i = 0; i < 4; i++) Assert.False(agent.StartMove(Centre(14, 10)));
            Assert.Single(lines);
            Assert.False(other.StartMove(Centre(14, 11)));
            Assert.Equal(2, lines.Count);
            // A successful start ends the silence, so the next failure is reported again and the
            // count goes from 2 to 3.
            Assert.True(agent.StartMove(Centre(11, 11)));
            Assert.False(agent.StartMove(Centre(14, 10)));
            Assert.Equal(3, lines.Count);
        }
        finally
        {
            // The log is shared beyond this test, so the sink is removed even when an assertion
            // throws.
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Agents_on_one_map_share_the_search_but_keep_their_own_ways()
    {
        Paint(Map, 10, 10, LShape);
        var first = Agent(Centre(10, 10));
        Assert.True(first.StartMove(Centre(18, 17)));
        // Copied into a new list, because comparing first.path with itself later would hide a
        // change made by the second agent's searches.
        var planned = first.path.ToList();
        var second = Agent(Centre(18, 17));
        Assert.True(second.StartMove(Centre(11, 11)));
        Assert.False(second.testCanMove(new Vector3(150, 0, 0)));
        Assert.Equal(planned, first.path);
        // The way is about 13.2 units long, some 132 ticks at 0.1 each. The limit of 400 only
        // keeps a unit that never arrives from hanging the test.
        for (var tick = 0; tick < 400 && first.running(); tick++) first.Moving();
        Assert.Equal(planned[^1], first.target!.Position);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_planned_leg_crosses_only_walkable_cells(int seed)
    {
        RandomIsland(Map, seed);
        var rects = Map.getNavMesh().getRects();
        var random = new Random(seed * 31);
        var planned = 0;
        for (var k = 0; k < 150; k++)
        {
            var s = rects[random.Next(rects.Count)];
            var e = rects[random.Next(rects.Count)];
            // Next excludes its upper bound, so both points fall inside their rectangles and thus
            // on walkable cells. A failed start can then only mean unconnected patches, and the
            // pair is skipped.
            var agent = Agent(Centre(s.xMin + random.Next(s.width), s.yMin + random.Next(s.height)));
            if (!agent.StartMove(Centre(e.xMin + random.Next(e.width), e.yMin + random.Next(e.height)))) continue;
            planned++;
            for (var i = 0; i + 1 < agent.path.Count; i++)
            {
                Assert.True(OnWalkableCells(agent.path[i], agent.path[i + 1]), $"leg {i} of {string.Join(" ", agent.path.Select(Cell))}");
            }
        }
        // Skipped pairs prove nothing, so at least a third of the 150 must have been planned for
        // the run to count.
        Assert.True(planned >= 50, $"{planned} of 150 planned");
    }

    // Samples the leg finely; a sample on a cell border or corner passes when a cell it touches is walkable.
    private bool OnWalkableCells(Vector3 p, Vector3 q)
    {
        // Samples lie at most 0.05 apart. The added 1 keeps n above zero, so a leg of no length
        // does not divide by zero.
        var n = (int)(Vector3.Distance(p, q) / 0.05f) + 1;
        for (var i = 0; i <= n; i++)
        {
            var s = Vector3.Lerp(p, q, i / (float)n);
            var ok = false;
            // Four probes surround each sample. At x = 18 exactly they read the cells on both
            // sides, 17.999 and 18.001, which path points on cell corners need.
            foreach (var dx in new[] { -1e-3f, 1e-3f })
            {
                foreach (var dz in new[] { -1e-3f, 1e-3f }) ok |= Map.canMove(s + new Vector3(dx, 0, dz));
            }
            if (!ok) return false;
        }
        return true;
    }

    [Fact]
    public void A_step_passes_a_near_point_by_what_is_left_of_it_then_heads_for_the_next()
    {
        Map.getNavMesh().buildNavMesh();
        // The path and the running flag are set by hand, so only the stepping is tested and no
        // search takes part.
        var agent = new AStarNavMeshAgent(Map) { target = Unit(Vector3.Zero), speed = 0.1f, _running = true };
        agent.path.AddRange(new[] { new Vector3(0.05f, 0, 0), new Vector3(0.05f, 0, 1) });

        // The first point is 0.05 away and the step is 0.1. The unit goes the full step in the
        // same direction, to x = 0.1, and does not turn within the tick.
        agent.Moving();
        Assert.Equal(0.1f, agent.target!.Position.X, 5);
        Assert.Equal(1, agent._currentIndex);
        // From (0.1, 0) toward (0.05, 1) the step goes back slightly in x, to about 0.095, while z
        // grows by nearly the full 0.1.
        agent.Moving();
        Assert.Equal(0.1f, agent.target.Position.Z, 2);
        Assert.True(agent.target.Position.X < 0.1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(6f)]
    public void Ground_and_flying_units_reach_the_last_point_at_their_height(float height)
    {
        Paint(Map, 10, 10, LShape);
        var agent = Agent(Centre(10, 10), speed: 0.25f);
        agent.y = height;
        Assert.True(agent.StartMove(Centre(18, 17)));
        var points = agent.path.Count;
        var passed = new List<int>();
        for (var tick = 0; tick < 400 && agent.running(); tick++)
        {
            // Records each index as it is left. The list must be 0, 1, 2 and so on with no gap, so
            // a tick that passed two points at once would fail the test.
            var before = agent._currentIndex;
            agent.Moving();
            if (agent._currentIndex != before) passed.Add(before);
        }
        Assert.False(agent.running());
        Assert.Equal(Enumerable.Range(0, points), passed);
        Assert.Equal(new Vector3(18 - 100, height, 17 - 100), agent.target!.Position);
        Assert.Empty(Map.getNavMesh().movers.movers);
    }

    [Fact]
    public void A_prepared_path_calls_its_finish_once()
    {
        var calls = 0;
        var agent = new FindPathAgent { target = Unit(Vector3.Zero), speed = 0.5f, y = 1, finishCall = () => calls++ };
        agent.Path.AddRange(new[] { new Vector3(1, 0, 0), new Vector3(1, 0, 2), new Vector3(3, 0, 2) });
        agent.Moving();
        Assert.Equal(Vector3.Zero, agent.target!.Position);

        agent.StartMove(true);
        // The way is about 5 units, so it ends long before 60 ticks of 0.5. The ticks left over
        // show that the finish is not called again.
        for (var tick = 0; tick < 60; tick++) agent.Moving();
        Assert.Equal(1, calls);
        Assert.True(agent.IsFinish);
        Assert.Equal(new Vector3(3, 1, 2), agent.target.Position);

        // A restored index past the points finishes at once instead of reading past the end.
        agent.StartMove(false);
        agent._isFinish = false;
        agent.setCurrentIndex(7);
        agent.Moving();
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_straight_mover_lands_on_its_destination()
    {
        var agent = new MoveAgent { target = Unit(Vector3.Zero), speed = 0.3f };
        var dest = new Vector3(1, 0.5f, 0);
        agent.Moving(dest);
        Assert.Equal(Vector3.Zero, agent.target!.Position);
        agent.StartMove(true);
        // Counts Moving calls, since IsFinish is tested before the increment. The distance is
        // √1.25, about 1.118, so three steps of 0.3 fall short and the fourth lands exactly on the
        // destination instead of at 1.2.
        var ticks = 0;
        while (!agent.IsFinish && ticks++ < 20) agent.Moving(dest);
        Assert.Equal(4, ticks);
        Assert.Equal(dest, agent.target.Position);
    }
}
