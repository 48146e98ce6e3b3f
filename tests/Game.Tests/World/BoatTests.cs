/*
 * Runs boats through a small test world to check sailing, trading, loading, saving and the
 * conversion of cargo. The constructor lays a waypoint graph on the map, Pier supplies a berth,
 * and Launch creates a boat from a saved record. Tests then either call one boat method directly
 * or tick the world until Stage reports the wanted part of a voyage. xUnit builds a new instance
 * per test case, so the world and graph are not carried from one case to the next.
 */
using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit.Building;
using Ostrivale.Tests.Game.World.Workers;

namespace Ostrivale.Tests.Game.World;

/// <summary>Boats on a small graph of waypoints: the berth at the pier, the trade voyage, the conversion of the cargo and the saved voyage.</summary>
public sealed class BoatTests : IDisposable
{
    private readonly WorkerWorld _w = new();
    private readonly GraphsWaypoints _graph;

    public void Dispose() => _w.Dispose();

    // A ring of four waypoints round the middle of the map and two trade destinations off it, one-way out.
    public BoatTests()
    {
        // The graph must exist before the first Node call, because Node adds to its list.
        _graph = new SceneObject("waypoints").AddComponent<GraphsWaypoints>();
        // ToArray makes the four nodes once; enumerating the lazy query again would create more.
        // Their order fixes the indices used later: nodes[0] is east and nodes[2] is west.
        var ring = new[] { new Vector3(40, 0, 0), new Vector3(0, 0, 40), new Vector3(-40, 0, 0), new Vector3(0, 0, -40) }.Select(Node).ToArray();
        for (var i = 0; i < ring.Length; i++)
        {
            // Each pair is linked in both directions, and the remainder closes the ring: for i = 3
            // the neighbour is ring[0].
            ring[i].addConnectNode(ring[(i + 1) % 4]);
            ring[(i + 1) % 4].addConnectNode(ring[i]);
        }
        var east = Node(new Vector3(80, 0, 0));
        var west = Node(new Vector3(-80, 0, 0));
        // Linked from the ring only, so no edge leads back from a destination.
        ring[0].addConnectNode(east);
        ring[2].addConnectNode(west);
        _graph.destination.Add(east);
        _graph.destination.Add(west);
        _w.Map.waypoints = _graph;
    }

    private GraphsNode Node(Vector3 pos)
    {
        var n = new SceneObject("node").AddComponent<GraphsNode>();
        n.Transform.Position = pos;
        _graph.nodes.Add(n);
        return n;
    }

    /// <summary>A pier near the ring's east waypoint, its model facing +z: boats berth at (29.5, 0, 5).</summary>
    private TestBuilding Pier()
    {
        // The model is hung on the pier at its own origin before updateBuildingDir runs. Moving
        // this position also moves the berth, so Harbour has to change with it.
        var b = _w.W.Building(BuildingType.MaTou, new Vector3(30, 0, 0.5f));
        var model = new SceneObject("building");
        model.Transform.SetParent(b.Transform, worldPositionStays: false);
        b.building = model;
        b.updateBuildingDir();
        return b;
    }

    /// <summary>
    /// Worked out by hand from the position in Pier: half a unit less in x and 4.5 further along z.
    /// </summary>
    private static readonly Vector3 Harbour = new(29.5f, 0, 5);

    /// <summary>
    /// Takes the same route as loading a save: a record handed to createBoat. The host step
    /// afterwards gives the boat one frame, so callers can look at its path at once. A kind listed
    /// twice in the cargo keeps only the last number.
    /// </summary>
    private Boat Launch(Vector3 at, MapResType kind = MapResType.SeaBoat, params (MapResType Kind, int Num)[] cargo)
    {
        // The record is flat: its Y holds the world's Z, and the height is dropped.
        var sd = new BoatSD { Id = (int)kind, Uid = "boat1", ResId = (int)kind, X = at.X, Y = at.Z };
        foreach (var (k, n) in cargo) sd.StoreRes[(int)k] = n;
        var boat = _w.Map.createBoat(sd)!;
        _w.W.Host.Step();
        return boat;
    }

    /// <summary>
    /// On the way out the agent follows the very list held in _path; a trading boat following any
    /// other list counts as inbound. Identity matters here, not equal contents.
    /// </summary>
    private static string Stage(Boat b) =>
        !b.isTrading ? "idle" : ReferenceEquals(b._agent.Path, b._path) ? "outbound" : "inbound";

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    public sealed record Conversion(string Name, (MapResType Kind, int Num)[] Cargo, float P, float Q, int Crystal, int Flint)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The two results add up to the cargo's value less the loss. Ten spears give 65 + 65 = 130 at
    /// p = 0; at p = 1 a tenth goes, leaving 117, which q = 0.5 splits into 59 and 58. With q = 0
    /// it all becomes flint, with q = 1 all crystal.
    /// </summary>
    public static TheoryData<Conversion> Conversions => new(
        new Conversion("10 spears, no loss", [(MapResType.Spear, 10)], 0, 0.5f, 65, 65),
        new Conversion("10 spears, a tenth lost", [(MapResType.Spear, 10)], 1, 0.5f, 59, 58),
        new Conversion("1 food", [(MapResType.Food, 1)], 0.3f, 0.5f, 1, 0),
        new Conversion("1 food, all flint", [(MapResType.Food, 1)], 0.3f, 0, 0, 1),
        new Conversion("mixed, boats worth nothing", [(MapResType.SeaBoat, 3), (MapResType.LongKnife, 1), (MapResType.Wood, 10)], 0, 1, 62, 0));

    [Theory]
    [MemberData(nameof(Conversions))]
    public void A_cargo_turns_into_crystal_and_flint_by_its_value_and_two_draws(Conversion c)
    {
        var boat = Launch(new Vector3(0, 0, -40), cargo: c.Cargo);
        Assert.Equal((c.Crystal, c.Flint), Boat.convert(boat.cargoValue(), c.P, c.Q));
    }

    [Fact]
    public void Home_again_the_world_draws_p_then_q_and_the_pier_receives_the_result_in_its_totals()
    {
        var pier = Pier();
        var boat = Launch(Harbour, cargo: [(MapResType.Spear, 10), (MapResType.Chair, 2)]);
        // Seeded after the launch, so nothing drawn while launching can shift the sequence that
        // replay repeats.
        _w.Map.Random.Reseed(77);
        var replay = new EngineRandom(77);
        // C# evaluates arguments left to right, so the first draw is p and the second q. A swapped
        // order in the boat would give another split.
        var (crystal, flint) = Boat.convert(139, replay.Value, replay.Value);
        // Set directly in place of a voyage, so that only the unloading is tested.
        boat._isTrading = true;

        boat.ResourceConversion();

        Assert.False(boat.isTrading);
        Assert.False(boat.hasStoreRes());
        Assert.Equal((crystal, flint), (pier.getStoreResNum(MapResType.Crystal), pier.getStoreResNum(MapResType.Flint)));
        Assert.Equal((crystal, flint), (_w.Total(MapResType.Crystal), _w.Total(MapResType.Flint)));
        Assert.Equal(2, _w.Session.created.Count(p => p == MapGrid.FloatResPrefab));
    }

    [Fact]
    public void A_cargo_worth_nothing_comes_home_unconverted_and_draws_nothing()
    {
        var pier = Pier();
        var boat = Launch(Harbour, cargo: [(MapResType.SeaBoat, 2), (MapResType.None, 4)]);
        _w.Map.Random.Reseed(5);
        boat._isTrading = true;

        boat.ResourceConversion();

        Assert.False(boat.isTrading);
        Assert.Equal(2, boat.getStoreResNum(MapResType.SeaBoat));
        Assert.Equal(0, pier.getStoreResNum(MapResType.Crystal) + pier.getStoreResNum(MapResType.Flint));
        // The map's next draw equals the first draw of a fresh generator with the same seed, which
        // shows that the conversion consumed none.
        Assert.Equal(new EngineRandom(5).Value, _w.Map.Random.Value);
    }

    [Fact]
    public void A_voyage_goes_out_to_its_destination_back_to_the_harbour_and_unloads()
    {
        var pier = Pier();
        var boat = Launch(new Vector3(0.5f, 0, -39), cargo: [(MapResType.Spear, 10)]);
        // Launched away from the pier, it first sails the waypoints to the harbour point and waits.
        Assert.Equal(new Vector3(0.5f, 0, -39), boat._path[0]);
        Assert.Equal(Harbour, boat._path[^1]);
        // TickUntil also returns quietly when its limit runs out, as the waits on a condition that
        // is never true rely on. The asserts after it are what catch a boat that did not arrive.
        _w.TickUntil(() => boat._agent.IsFinish, 400);
        Assert.True(Flat(boat.Transform.Position, Harbour) < 0.01f);
        Assert.Equal("idle", Stage(boat));

        Assert.True(boat.startTrading());
        // Read after startTrading, since the boat's index tells which of the two destinations this
        // voyage has.
        var destination = _graph.destination[boat.tradingIndex].Transform.Position;
        var stages = new List<string> { Stage(boat) };
        var reached = false;
        _w.TickUntil(() =>
        {
            // Latched, because the boat is at the destination only for part of the voyage and has
            // left it by the time the loop ends.
            reached |= Flat(boat.Transform.Position, destination) < 0.01f;
            // Only changes are recorded, so the list holds the order of the stages however many
            // ticks each one lasts.
            if (Stage(boat) != stages[^1]) stages.Add(Stage(boat));
            return stages[^1] == "idle";
        }, 2000);

        Assert.Equal(["outbound", "inbound", "idle"], stages);
        Assert.True(reached);
        Assert.True(Flat(boat.Transform.Position, Harbour) < 0.01f);
        Assert.False(boat.hasStoreRes());
        // The draws are not seeded here, so only the lower bound is known: 130 for ten spears less
        // the greatest loss of a tenth.
        Assert.True(pier.getStoreResNum(MapResType.Crystal) + pier.getStoreResNum(MapResType.Flint) >= 117);
        Assert.Equal(pier.getStoreResNum(MapResType.Crystal), _w.Total(MapResType.Crystal));
        Assert.Equal(pier.getStoreResNum(MapResType.Flint), _w.Total(MapResType.Flint));
    }

    [Fact]
    public void Without_a_pier_a_boat_lies_still_and_a_voyage_waits_with_its_cargo_until_there_is_one()
    {
        var boat = Launch(new Vector3(0.5f, 0, -39), cargo: [(MapResType.Spear, 1)]);
        Assert.Empty(boat._path);
        Assert.False(boat.startTrading());
        Assert.False(boat.isTrading);
        // The condition is never true, so this simply lets the world run to the limit.
        _w.TickUntil(() => false, 20);
        Assert.Equal(new Vector3(0.5f, 0, -39), boat.Transform.Position);
        Assert.Equal(1, boat.getStoreResNum(MapResType.Spear));

        // Nor without a route: a graph that does not reach the destinations.
        Pier();
        // Cuts the links to the destinations but leaves them listed, so a destination exists and
        // only the route is missing.
        foreach (var n in _graph.nodes) n.connectNodes.RemoveAll(_graph.destination.Contains);
        Assert.False(boat.startTrading());
        Assert.False(boat.isTrading);

        // Restores the two links the constructor made, by the order in which the nodes were added.
        // The earlier refusals must leave the boat able to start.
        _graph.nodes[0].addConnectNode(_graph.destination[0]);
        _graph.nodes[2].addConnectNode(_graph.destination[1]);
        Assert.True(boat.startTrading());
        Assert.True(boat.isTrading);
    }

    [Fact]
    public void Loading_moves_goods_from_the_pier_into_the_cargo_and_out_of_the_totals()
    {
        var boat = Launch(new Vector3(0, 0, -40));
        Assert.False(boat.loadFromPier(MapResType.Spear, 1));
        var pier = Pier();
        pier.addStoreRes(MapResType.Spear, 5);

        Assert.True(boat.loadFromPier(MapResType.Spear, 3));
        // Two spears are left, so a request for three is refused whole and moves nothing; a
        // request for zero is refused too.
        Assert.False(boat.loadFromPier(MapResType.Spear, 3));
        Assert.False(boat.loadFromPier(MapResType.Spear, 0));

        Assert.Equal(3, boat.getStoreResNum(MapResType.Spear));
        Assert.Equal(2, pier.getStoreResNum(MapResType.Spear));
        // Goods aboard a boat are not counted: of five spears the total keeps the two still in the
        // pier.
        Assert.Equal(2, _w.Total(MapResType.Spear));
        Assert.True(boat.hasStoreRes() && boat.hasStoreRes(MapResType.Spear, 3) && !boat.hasStoreRes(MapResType.Spear, 4));
    }

    [Fact]
    public void A_boat_launched_at_the_harbour_point_does_not_move()
    {
        Pier();
        // About 0.58 from the harbour point, near enough that no path is made and the boat is not
        // snapped onto the point.
        var boat = Launch(Harbour + new Vector3(0.5f, 0, 0.3f), MapResType.FerryBoat);
        _w.TickUntil(() => false, 10);
        Assert.Empty(boat._path);
        Assert.Equal(Harbour + new Vector3(0.5f, 0, 0.3f), boat.Transform.Position);
    }

    [Fact]
    public void A_voyage_saved_on_its_way_back_resumes_outbound_from_the_saved_index_and_converts_only_at_home()
    {
        var pier = Pier();
        var boat = Launch(Harbour, cargo: [(MapResType.Spear, 10)]);
        Assert.True(boat.startTrading());
        _w.TickUntil(() => Stage(boat) == "inbound", 2000);
        // Waits for a later index, so that resuming from the saved one differs from starting over
        // at the first waypoint.
        _w.TickUntil(() => boat._agent.getCurrentIndex() >= 2, 2000);
        var sd = boat.toSD();
        // The position is saved as the index plus a half, so index 2 is stored as 2.5 and the cast
        // to int on loading gives 2 again.
        Assert.Equal((1, boat.tradingIndex, boat._agent.getCurrentIndex() + 0.5f), (sd.IsTrading, sd.TradingIndex, sd.DcMPosition));
        Assert.Equal(10, sd.StoreRes[(int)MapResType.Spear]);
        // The old boat leaves both the map and the scene before its record is used again, or two
        // boats would share one uid and one cargo.
        _w.Map.boats.Remove(boat);
        SceneObject.Destroy(boat.SceneObject);

        var back = _w.Map.createBoat(sd)!;
        _w.W.Host.Step();

        // The way back is not kept in the save: the boat sails outbound again and must touch the
        // destination before it may convert.
        Assert.Equal("outbound", Stage(back));
        Assert.Equal((int)sd.DcMPosition, back._agent.getCurrentIndex());
        Assert.Equal(Harbour, back._path[0]);
        var destination = _graph.destination[back.tradingIndex].Transform.Position;
        var reached = false;
        _w.TickUntil(() =>
        {
            reached |= Flat(back.Transform.Position, destination) < 0.01f;
            return !back.isTrading;
        }, 2000);
        Assert.True(reached);
        Assert.True(pier.getStoreResNum(MapResType.Crystal) > 0);
        Assert.True(Flat(back.Transform.Position, Harbour) < 0.01f);
    }

    [Fact]
    public void Tapping_a_ferry_writes_its_kind_and_opens_nothing()
    {
        var lines = new List<string>();
        void sink(LogLevel level, string line) => lines.Add(line);
        Log.AddSink(sink);
        try
        {
            Launch(new Vector3(0, 0, -40), MapResType.FerryBoat).tap();
        }
        finally
        {
            // The log is shared, so a sink left behind would go on collecting lines from later
            // tests.
            Log.RemoveSink(sink);
        }
        Assert.Contains(lines, l => l.Contains("打开船只界面:FerryBoat"));
        Assert.DoesNotContain(lines, l => l.Contains("seaboatui"));
    }
}
