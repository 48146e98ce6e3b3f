/*
 * Checks the waypoint files boats sail by, from parsing through the built graph to the scene of a
 * running session, and separately a cart that runs along a path and back. Parse turns JSON bytes
 * into a file object or refuses them, and Build makes the graph that is searched for routes. Only
 * the session test starts the rig; the others work on files, inline JSON or loose scene objects.
 */
using System.Numerics;
using System.Text;
using Engine;
using GameLib;
using GameLogic.Control;
using GameLogic.Map;
using GameLogic.Map.Scenery;
using Ostrivale.Tests.Game.Session;

namespace Ostrivale.Tests.Game.World;

/// <summary>The islands' waypoint graphs as the boats read them, and the decorative out-and-back cart.</summary>
public sealed class BoatWaypointsTests : IDisposable
{
    private readonly GameControlRig _rig = new(null);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// FindContent gives null when there is no content folder above the test binaries, and
    /// Path.Combine then throws.
    /// </summary>
    private static string Shipped(int id) =>
        Path.Combine(Ostrivale.ContentBuilder.ContentPaths.FindContent(AppContext.BaseDirectory)!, "islands", id + ".waypoints.json");

    [Theory]
    [InlineData(1000)]
    [InlineData(1001)]
    [InlineData(1002)]
    [InlineData(1003)]
    [InlineData(1004)]
    public void Every_shipped_graph_takes_a_boat_from_the_pier_site_to_each_destination(int island)
    {
        var file = BoatWaypoints.Parse(File.ReadAllBytes(Shipped(island)));
        Assert.Equal(island, file.id);
        Assert.NotNull(file.pier);
        var graph = file.Build();
        // The file gives the pier as a grid cell, so it is turned into a world position before the
        // nearest waypoint is taken as the harbour.
        var site = MapGrid.gridToPos(file.pier!.Value.CellX, file.pier.Value.CellY);
        var harbour = graph.getNearNode(site);
        // Without this an island with no destinations would pass, as the loop below would check
        // nothing.
        Assert.NotEmpty(graph.destination);
        foreach (var d in graph.destination)
        {
            Assert.True(graph.findPath(harbour, d), $"no route to {d.Name}");
            // The first waypoint to be taken from the path is the start itself.
            Assert.Same(harbour, graph.getPath().Peek());
        }
    }

    public static TheoryData<string, string> BadGraphs => new()
    {
        { "not json", "{ nope" },
        { "a link to nowhere", """{ "id": 1, "nodes": [{ "name": "a", "x": 0, "z": 0 }], "links": [{ "from": "a", "to": "b" }] }""" },
        { "a destination that is no waypoint", """{ "id": 1, "nodes": [{ "name": "a", "x": 0, "z": 0 }], "destinations": ["c"] }""" },
        { "a name twice", """{ "id": 1, "nodes": [{ "name": "a", "x": 0, "z": 0 }, { "name": "a", "x": 1, "z": 0 }] }""" },
        { "a nameless waypoint", """{ "id": 1, "nodes": [{ "x": 0, "z": 0 }] }""" },
    };

    [Theory]
    [MemberData(nameof(BadGraphs))]
    public void A_graph_naming_what_is_not_there_is_refused_with_the_reason(string what, string json)
    {
        // Assert.Throws accepts only this exact type, so malformed JSON must surface as
        // InvalidDataException too, not as the JSON reader's own exception.
        var e = Assert.Throws<InvalidDataException>(() => BoatWaypoints.Parse(Encoding.UTF8.GetBytes(json)));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }

    [Fact]
    public void A_one_way_link_is_followed_only_its_way()
    {
        // A link without oneWay joins both ends, so a and b list each other; the oneWay link puts
        // t in b's list and leaves t with no way out.
        var g = BoatWaypoints.Parse("""{ "id": 1, "nodes": [{ "name": "a", "x": 0, "z": 0 }, { "name": "b", "x": 5, "z": 0 }, { "name": "t", "x": 9, "z": 0 }], "links": [{ "from": "a", "to": "b" }, { "from": "b", "to": "t", "oneWay": true }], "destinations": ["t"] }"""u8).Build();
        var (a, b, t) = (g.nodes[0], g.nodes[1], g.nodes[2]);
        Assert.Equal([b], a.connectNodes);
        Assert.Equal([a, t], b.connectNodes);
        Assert.Empty(t.connectNodes);
        Assert.Equal([t], g.destination);
        Assert.False(g.findPath(t, a));
    }

    [Fact]
    public void A_session_lays_the_islands_graph_in_its_scene_and_without_the_file_says_so()
    {
        // The asset path loses its leading "assets/" because the folder takes names below it. The
        // file must be written before Start for the session to find it.
        _rig.Folder.WriteAsset(BoatWaypoints.AssetPath(1000)["assets/".Length..], File.ReadAllBytes(Shipped(1000)));
        _rig.Start(0, 1000);
        _rig.Host.Run(2);
        var map = GameControl.mapGrid!;
        Assert.NotNull(map.waypoints);
        Assert.Same(map.island, map.waypoints!.Transform.Parent!.SceneObject);
        Assert.Equal(map.waypointFile!.nodes.Count, map.waypoints.nodes.Count);

        // The running map is reached through a static, so the first session ends before the second
        // begins. The class's own Dispose calls this again after the test, so the rig has to bear
        // being disposed twice.
        _rig.Dispose();
        using var bare = new GameControlRig(null);
        bare.Start(0, 1000);
        bare.Host.Run(2);
        Assert.Null(GameControl.mapGrid!.waypoints);
        Assert.Contains(bare.Folder.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("航点文件"));
    }

    [Fact]
    public void The_dolly_cart_runs_out_along_its_path_and_back_once_then_stops_on_the_first_point()
    {
        var path = new SceneObject("path").AddComponent<DollyPath>();
        // The legs are 6 and 4 long, so the way out is 10 and the round trip 20.
        path.points = [Vector3.Zero, new Vector3(6, 0, 0), new Vector3(6, 0, 4)];
        var cart = new SceneObject("cart").AddComponent<PingPongDollyCart>();
        cart.m_Path = path;
        cart.m_Speed = 1;
        var trips = 0;
        cart.pingPongOnceCallBack = () => trips++;
        cart.start();

        cart.setCartPosition(8, 0.1f);
        Assert.Equal(new Vector3(6, 0, 2), cart.Transform.Position);
        // Past 10 the cart is on its way back: 13 lies 20 - 13 = 7 along the path, one unit into
        // the second leg.
        cart.setCartPosition(13, 0.1f);
        Assert.Equal(new Vector3(6, 0, 1), cart.Transform.Position);
        cart.setCartPosition(17, 0.1f);
        Assert.Equal(new Vector3(3, 0, 0), cart.Transform.Position);
        Assert.True(cart._isRunning);
        // Only 0.05 short of the full round trip, the cart is put exactly on the first point,
        // stops and reports one trip.
        cart.setCartPosition(19.95f, 0.1f);
        Assert.Equal(Vector3.Zero, cart.Transform.Position);
        Assert.False(cart._isRunning);
        Assert.Equal(1, trips);
        // The way out passes the first point without stopping.
        cart.start();
        // As near to the first point as the 19.95 above, but on the way out, so nearness alone
        // must not stop the cart.
        cart.setCartPosition(0.05f, 0.1f);
        Assert.True(cart._isRunning);
    }
}
