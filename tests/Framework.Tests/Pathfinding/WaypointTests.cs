/*
 * Tests path finding over linked waypoints in a scene. Waypoint places a node and lists it in the
 * shared graph, Link or connectNodes joins nodes, findPath searches, and Chain reads the result
 * back as names. The graph keeps its last found chain between searches, so several tests first
 * make a search succeed and then check that a failing one leaves that chain alone. Positions are
 * chosen so that the link lengths decide the expected route.
 */
using System.Numerics;
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Pathfinding;

public sealed class WaypointTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the first scene object
    /// is made.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly GraphsWaypoints _graph = new SceneObject("waypoints").AddComponent<GraphsWaypoints>();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Nodes join the graph in the order of these calls, which getNearNode uses to settle equal
    /// distances. Linking is left to the test.
    /// </summary>
    private GraphsNode Waypoint(string name, float x, float z = 0)
    {
        var node = new SceneObject(name).AddComponent<GraphsNode>();
        node.Transform.Position = new Vector3(x, 0, z);
        _graph.nodes.Add(node);
        return node;
    }

    /// <summary>
    /// A single addConnectNode joins one way only, so a two-way link takes both calls.
    /// </summary>
    private static void Link(GraphsNode a, GraphsNode b)
    {
        a.addConnectNode(b);
        b.addConnectNode(a);
    }

    private List<string> Chain() => _graph.getPath().Select(n => n.Name).ToList();

    [Fact]
    public void Takes_the_cheapest_chain_of_several()
    {
        var p = Waypoint("P", 0);
        var q = Waypoint("Q", 1, 1);
        var r = Waypoint("R", 2);
        var s = Waypoint("S", 3, 1);
        var t = Waypoint("T", 4);
        Link(p, q);
        Link(q, r);
        Link(r, s);
        Link(s, t);
        Link(q, s);

        Assert.True(_graph.findPath(p, t));
        Assert.Equal(new[] { "P", "Q", "S", "T" }, Chain());
        // P-Q and S-T are √2 long and Q-S is 2, about 4.83 in all; going round by R takes four
        // links of √2, about 5.66. At the end waypoint F is the length of the whole chain.
        Assert.Equal(MathF.Sqrt(2) * 2 + 2, t.F, 5);
    }

    [Fact]
    public void Takes_the_direct_link_when_the_detour_is_longer()
    {
        var p = Waypoint("P", 0);
        var q = Waypoint("Q", 1, 5);
        var r = Waypoint("R", 2);
        Link(p, q);
        Link(q, r);
        Link(p, r);

        // The direct link is 2 long, while the way by Q is twice √26, about 10.2, so the search
        // must weigh length.
        Assert.True(_graph.findPath(p, r));
        Assert.Equal(new[] { "P", "R" }, Chain());
    }

    [Fact]
    public void A_cheaper_route_found_later_replaces_the_parent_of_a_waypoint_already_found()
    {
        // R is first reached through A (1 + 4.12), then more cheaply through B (2.06 + 2.06).
        var p = Waypoint("P", 0);
        var a = Waypoint("A", 0, 1);
        var b = Waypoint("B", 2, 0.5f);
        var r = Waypoint("R", 4);
        p.connectNodes.AddRange(new[] { a, b });
        a.connectNodes.Add(r);
        b.connectNodes.Add(r);

        Assert.True(_graph.findPath(p, r));
        Assert.Equal(new[] { "P", "B", "R" }, Chain());
        Assert.Same(b, r.parent);
    }

    [Fact]
    public void Links_are_one_way()
    {
        var a = Waypoint("A", 0);
        var b = Waypoint("B", 3);
        a.addConnectNode(b);

        Assert.True(_graph.findPath(a, b));
        Assert.Equal(new[] { "A", "B" }, Chain());
        // B has no links of its own, so nothing leads back from it.
        Assert.False(_graph.findPath(b, a));
    }

    [Theory]
    [InlineData(false, "A")]
    [InlineData(true, "B")]
    public void Of_two_equal_chains_the_one_found_first_wins(bool bFirst, string via)
    {
        var p = Waypoint("P", 0);
        var a = Waypoint("A", 1, 1);
        var b = Waypoint("B", 1, -1);
        var r = Waypoint("R", 2);
        // Both chains are 2√2 long, so only the order of P's links can decide between them.
        p.connectNodes.AddRange(bFirst ? new[] { b, a } : new[] { a, b });
        a.connectNodes.Add(r);
        b.connectNodes.Add(r);

        Assert.True(_graph.findPath(p, r));
        Assert.Equal(new[] { "P", via, "R" }, Chain());
    }

    [Fact]
    public void A_waypoint_linked_to_itself_is_not_its_own_neighbour()
    {
        var a = Waypoint("A", 0);
        var b = Waypoint("B", 1);
        a.connectNodes.Add(a);
        a.connectNodes.Add(b);

        Assert.True(_graph.findPath(a, b));
        Assert.Equal(new[] { "A", "B" }, Chain());
        // The search lists are still filled after findPath returns, which lets the test see that A
        // was closed once and not opened again through its own link.
        Assert.DoesNotContain(a, _graph._openList);
        Assert.Equal(1, _graph._closeList.Count(n => n == a));
    }

    [Fact]
    public void Start_equal_to_end_is_a_chain_of_one()
    {
        var a = Waypoint("A", 0);

        Assert.True(_graph.findPath(a, a));
        Assert.Equal(new[] { "A" }, Chain());
    }

    [Fact]
    public void A_failed_search_keeps_the_previous_chain()
    {
        var a = Waypoint("A", 0);
        var b = Waypoint("B", 1);
        var island = Waypoint("island", 5);
        a.addConnectNode(b);
        Assert.True(_graph.findPath(a, b));

        // Nothing links to the island, so the search runs out of waypoints instead of being
        // refused at the start.
        Assert.False(_graph.findPath(a, island));
        Assert.Equal(new[] { "A", "B" }, Chain());
    }

    [Fact]
    public void A_missing_or_destroyed_start_or_end_is_no_chain()
    {
        var a = Waypoint("A", 0);
        var b = Waypoint("B", 1);
        var gone = Waypoint("gone", 2);
        Link(a, b);
        // Linked while alive, so gone would be reachable from both ends; the two refusals below
        // come from its destruction and not from a missing link.
        Link(b, gone);
        Assert.True(_graph.findPath(a, b));
        SceneObject.Destroy(gone.SceneObject);
        _host.Step();

        Assert.False(_graph.findPath(null, b));
        Assert.False(_graph.findPath(a, null));
        Assert.False(_graph.findPath(gone, a));
        Assert.False(_graph.findPath(a, gone));
        Assert.Equal(new[] { "A", "B" }, Chain());
    }

    [Fact]
    public void Destroyed_or_empty_links_are_passed_over()
    {
        var a = Waypoint("A", 0);
        var gone = Waypoint("gone", 1);
        var c = Waypoint("C", 4);
        // Through gone the way would be 1 + 3 = 4 long, the same as straight to C, and gone is
        // listed first, so a search that still used it could well return it.
        a.connectNodes.AddRange(new[] { gone, null!, c });
        gone.connectNodes.Add(c);
        SceneObject.Destroy(gone.SceneObject);
        _host.Step();

        Assert.True(_graph.findPath(a, c));
        Assert.Equal(new[] { "A", "C" }, Chain());
        // The point is 0.2 from gone, 1.2 from A and 2.8 from C. The test never takes gone out of
        // the graph's list, so getNearNode has to pass over it.
        Assert.Same(a, _graph.getNearNode(new Vector3(1.2f, 0, 0)));
    }

    [Fact]
    public void The_nearest_waypoint_of_equal_distances_is_the_first_listed()
    {
        Assert.Null(_graph.getNearNode(Vector3.Zero));

        var west = Waypoint("west", -2);
        var east = Waypoint("east", 2);
        // Built without the helper because it needs a height and must join the graph only later.
        // At 1.5 from the origin it then beats both others at 2, although it is last in the list.
        var high = new SceneObject("high").AddComponent<GraphsNode>();
        high.Transform.Position = new Vector3(0, 1.5f, 0);

        Assert.Same(west, _graph.getNearNode(Vector3.Zero));
        _graph.nodes.Reverse();
        Assert.Same(east, _graph.getNearNode(Vector3.Zero));
        _graph.nodes.Add(high);
        Assert.Same(high, _graph.getNearNode(Vector3.Zero));
    }

    [Fact]
    public void Connections_are_kept_once_and_clear_resets_the_search_fields()
    {
        var a = Waypoint("A", 0);
        var b = Waypoint("B", 3, 4);
        a.addConnectNode(b);
        a.addConnectNode(b);
        Assert.Single(a.connectNodes);
        Assert.Equal(5f, a.getWeight(b));

        // The search fills in F and parent on B, so that clear has something to reset.
        Assert.True(_graph.findPath(a, b));
        b.clear();
        Assert.Equal(0f, b.F);
        Assert.Null(b.parent);
        a.removeConnectNode(b);
        Assert.Empty(a.connectNodes);
    }
}
