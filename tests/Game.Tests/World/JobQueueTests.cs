/*
 * Checks the job queues behind three kinds of building: what order pieces are made in, when inputs
 * are used, where the product goes and how orders are saved. Make sets up a building with its
 * queue, Stock puts in the inputs for a number of pieces, and Steps calls work repeatedly and adds
 * up the pieces it returns. One piece takes 60 steps in these tests, so 30 steps stand for half a
 * piece throughout. The save test attaches its queues through AddQueue and reads the matching
 * record list through Records.
 */
using System.Numerics;
using Engine;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;
using Ostrivale.Tests.Game.World.Workers;

namespace Ostrivale.Tests.Game.World;

/// <summary>The buildings that make goods to order: the smithy, the wood factory and the shipyard.</summary>
public sealed class JobQueueTests : IDisposable
{
    private readonly WorkerWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The order of the steps matters: the model is attached and the rotation set before
    /// updateBuildingDir turns them into a facing, and the host is stepped after AddComponent so
    /// that the queue has started before a test uses it.
    /// </summary>
    private (TestBuilding Building, T Queue) Make<T>(BuildingType kind, int rotation = 0) where T : JobQueue, new()
    {
        var b = _w.W.Building(kind, new Vector3(3.5f, 0, 4.5f));
        // The model the yard launches along, as the template gives every building one.
        var model = new SceneObject("building");
        model.Transform.SetParent(b.Transform, worldPositionStays: false);
        b.building = model;
        b.rotation = rotation;
        b.updateBuildingDir();
        var q = b.SceneObject.AddComponent<T>();
        _w.W.Host.Step();
        return (b, q);
    }

    /// <summary>
    /// Adds exactly what the product's rule asks for, times the pieces, so a test that makes them
    /// all should end with nothing left over.
    /// </summary>
    private static void Stock(BuildingInstance b, MapResType product, int pieces)
    {
        foreach (var (k, n) in GameConst.ProductionNeedRes[product].needConsumptionRes!) b.addConsumablesRes(k, n * pieces);
    }

    /// <summary>
    /// Returns the pieces finished during the n calls, not the progress: 59 calls on a fresh piece
    /// give 0 and the 60th gives 1.
    /// </summary>
    private static int Steps(JobQueue q, Person worker, int n)
    {
        var made = 0;
        for (var i = 0; i < n; i++) made += q.work(worker);
        return made;
    }

    [Fact]
    public void Pieces_come_in_order_of_first_ordering_and_the_step_count_carries_over_to_the_next_product()
    {
        var (b, smithy) = Make<Smithy>(BuildingType.TieJiangPu);
        var worker = _w.Worker(new Vector3(0.5f, 0, 0.5f));
        Stock(b, MapResType.Spear, 3);
        Stock(b, MapResType.Chair, 1);
        smithy.addJob(MapResType.Spear, 2);
        smithy.addJob(MapResType.Chair, 1);
        smithy.addJob(MapResType.Spear, 1);
        // The second spear order adds to the first entry instead of making a new one behind the
        // chair, which leaves 3 spears and then 1 chair.
        Assert.Equal([MapResType.Spear, MapResType.Chair], smithy._resTypes);
        Assert.Equal(0, smithy.getJobProgress(MapResType.Spear));

        Assert.Equal(0, Steps(smithy, worker, 59));
        Assert.Equal(59 / 60f, smithy.getJobProgress(MapResType.Spear), 5);
        Assert.Equal(0, smithy.getJobProgress(MapResType.Chair));
        // The 60th step finishes the piece, puts it in the worker's hands and takes it off the
        // order: 3 - 1 = 2 spears are left.
        Assert.Equal(1, smithy.work(worker));
        Assert.Equal((MapResType.Spear, 1), (worker.resType, worker.resNum));
        Assert.Equal(2, smithy.getJobNum(MapResType.Spear));
        // One piece's inputs went; the Steel default waited.
        Assert.Equal((25, 7), (b.getConsumablesRes(MapResType.Wood), b.getConsumablesRes(MapResType.Steel)));
        // Steel, which the smithy makes when nothing is ordered, gained no progress while the
        // order was worked on.
        Assert.Equal(0, smithy._StrikeIronTime);

        // Half a spear, then the player takes back more spears than are left: the chair inherits the half.
        Assert.Equal(0, Steps(smithy, worker, 30));
        // Taking back 5 of the 2 left removes the entry rather than leaving a negative count. The
        // 30 steps belong to the queue and not to the product, so the chair starts at 30 / 60.
        smithy.removeJob(MapResType.Spear, 5);
        Assert.Equal([MapResType.Chair], smithy._resTypes);
        Assert.Equal(0, smithy.getJobNum(MapResType.Spear));
        Assert.Equal(0.5f, smithy.getJobProgress(MapResType.Chair), 5);
        // Empties the worker's hands of the spear, so that the load checked below is the chair
        // alone.
        worker.dropOffRes();
        Assert.Equal(1, Steps(smithy, worker, 30));
        Assert.Equal((MapResType.Chair, 1), (worker.resType, worker.resNum));
        Assert.Equal(MapResType.None, smithy.getCurrentJob());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void An_order_of_no_pieces_is_no_order(int num)
    {
        var (_, factory) = Make<WoodFactory>(BuildingType.MuGongChang);
        factory.addJob(MapResType.Chair, num);
        // Taking back a product that was never ordered must not create an entry either.
        factory.removeJob(MapResType.table, 1);
        Assert.Empty(factory._resTypes);
        Assert.Empty(factory._jobs);
        Assert.Equal(MapResType.None, factory.getCurrentJob());
        factory.addJob(MapResType.Chair, 2);
        // A zero or negative order leaves an existing one as it was: -3 doesn't turn 2 into -1.
        factory.addJob(MapResType.Chair, num);
        Assert.Equal(2, factory.getJobNum(MapResType.Chair));
    }

    [Fact]
    public void A_piece_whose_inputs_run_short_holds_its_progress_until_they_are_back()
    {
        var (b, yard) = Make<Shipyard>(BuildingType.ZaoChuanChang);
        var worker = _w.Worker(new Vector3(0.5f, 0, 0.5f));
        Stock(b, MapResType.SeaBoat, 1);
        yard.addJob(MapResType.SeaBoat, 1);
        Assert.Equal(0, yard.getJobProgress(MapResType.SeaBoat));
        Assert.True(yard.canProduct(MapResType.SeaBoat));
        Assert.False(yard.canProduct(MapResType.Crystal));

        Assert.Equal(0, Steps(yard, worker, 30));
        // The stock covers exactly one boat, so taking out 4 Steel halfway stops the work. The
        // next 100 steps neither advance the piece nor reset it.
        b.removeConsumablesRes(MapResType.Steel, 4);
        Assert.False(yard.canProduct(MapResType.SeaBoat));
        Assert.Equal(0, Steps(yard, worker, 100));
        Assert.Equal(0.5f, yard.getJobProgress(MapResType.SeaBoat), 5);

        b.addConsumablesRes(MapResType.Steel, 4);
        // The 30 steps from before the shortage still count, so 30 more finish the boat.
        Assert.Equal(1, Steps(yard, worker, 30));
        Assert.Single(_w.Map.boats);
        Assert.Equal(0, b.getConsumablesRes(MapResType.Wood) + b.getConsumablesRes(MapResType.Steel) + b.getConsumablesRes(MapResType.Copper));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 0)]
    [InlineData(2, -10)]
    [InlineData(3, 0)]
    public void A_finished_boat_joins_the_yards_stock_and_is_launched_ahead_along_the_models_z_facing(int rotation, float dz)
    {
        var (b, yard) = Make<Shipyard>(BuildingType.ZaoChuanChang, rotation);
        var worker = _w.Worker(new Vector3(0.5f, 0, 0.5f));
        Stock(b, MapResType.SeaBoat, 1);
        yard.addJob(MapResType.SeaBoat, 1);
        // Set before the work, because the boat's uid takes in the server time of the moment it is
        // finished.
        _w.Session.ServerTime = 1_700_000_123;

        Assert.Equal(1, Steps(yard, worker, 60));

        Assert.Equal(1, b.getStoreResNum(MapResType.SeaBoat));
        Assert.Equal(1, _w.Total(MapResType.SeaBoat));
        var boat = Assert.Single(_w.Map.boats);
        Assert.Same(boat, yard.lastBoat);
        Assert.Equal((22, 22), (boat.id, boat.resTypeID));
        Assert.Matches("^boat1700000123[0-9]{1,8}$", boat.uid);
        // One boat path in the list means that the prefab was created once.
        Assert.Equal([MapBoatPath], _w.Session.created.Where(p => p.Contains("/boat/")));
        var pos = boat.Transform.Position;
        Assert.Equal(b.Transform.Position.X, pos.X, 4);
        Assert.Equal(b.Transform.Position.Z + dz, pos.Z, 4);
        // The shipwright carries nothing away.
        Assert.False(worker.hasRes());
    }

    private const string MapBoatPath = MapGrid.SeaBoatPrefab;

    public sealed record SteelCase(string Name, int Coal, int Iron, bool Doubled, int Made)
    {
        /// <summary>
        /// Gives each case a readable name in the test results.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// A batch takes 10 Coal and 10 Iron. The doubled case makes 2 Steel from the same 10 and 10,
    /// and with 9 Iron nothing starts and nothing is used up.
    /// </summary>
    public static TheoryData<SteelCase> SteelCases => new(
        new SteelCase("a batch", 10, 10, false, 1),
        new SteelCase("doubled", 10, 10, true, 2),
        new SteelCase("an empty store", 0, 0, false, 0),
        new SteelCase("iron short", 10, 9, false, 0));

    [Theory]
    [MemberData(nameof(SteelCases))]
    public void With_nothing_ordered_the_smithy_makes_steel_only_while_a_batchs_coal_and_iron_are_in(SteelCase c)
    {
        var (b, smithy) = Make<Smithy>(BuildingType.TieJiangPu);
        var worker = _w.Worker(new Vector3(0.5f, 0, 0.5f));
        b.addConsumablesRes(MapResType.Coal, c.Coal);
        b.addConsumablesRes(MapResType.Iron, c.Iron);
        // The bonus holds while the timestamp is ahead of the server time; 60 later keeps it
        // running for the whole test.
        if (c.Doubled) _w.Session.doubleTimestamp = _w.Session.ServerTime + 60;

        Assert.Equal(0, Steps(smithy, worker, 30));
        Assert.Equal(c.Made > 0 ? 0.5f : 0, smithy.getSteelProgress(), 5);
        Assert.Equal(c.Made, Steps(smithy, worker, 30));

        Assert.Equal(c.Made > 0 ? (MapResType.Steel, c.Made) : (MapResType.None, 0), (worker.resType, worker.resNum));
        Assert.Equal(c.Made > 0 ? (0, 0) : (c.Coal, c.Iron), (b.getConsumablesRes(MapResType.Coal), b.getConsumablesRes(MapResType.Iron)));
        Assert.Equal(0, smithy.getSteelProgress());
    }

    public static TheoryData<BuildingType> QueueKinds => new(BuildingType.TieJiangPu, BuildingType.MuGongChang, BuildingType.ZaoChuanChang);

    /// <summary>
    /// Any kind other than the smithy's and the wood factory's gets a Shipyard, and Records falls
    /// back to Shipyards in the same way, so a new kind needs a case in both.
    /// </summary>
    private static JobQueue AddQueue(BuildingInstance b) => b.buildingType switch
    {
        BuildingType.TieJiangPu => b.SceneObject.AddComponent<Smithy>(),
        BuildingType.MuGongChang => b.SceneObject.AddComponent<WoodFactory>(),
        _ => b.SceneObject.AddComponent<Shipyard>(),
    };

    private static IEnumerable<(int, int)> Records(BuildingSD sd, BuildingType kind) => kind switch
    {
        BuildingType.TieJiangPu => sd.Smithys.Select(r => (r.ResId, r.Num)),
        BuildingType.MuGongChang => sd.WoodFactorys.Select(r => (r.ResId, r.Num)),
        _ => sd.Shipyards.Select(r => (r.ResId, r.Num)),
    };

    [Theory]
    [MemberData(nameof(QueueKinds))]
    public void The_saved_jobs_follow_the_queue_order_the_player_sees_and_restore_to_it(BuildingType kind)
    {
        var b = _w.W.Building(kind, new Vector3(3, 0, 3));
        var q = AddQueue(b);
        q.addJob(MapResType.Spear, 1);
        q.addJob(MapResType.Chair, 2);
        q.addJob(MapResType.BowArrow, 1);
        // Removing the only spear drops its entry, so the 3 spears ordered next go to the back,
        // behind the chairs and the bow.
        q.removeJob(MapResType.Spear, 1);
        q.addJob(MapResType.Spear, 3);

        var sd = b.toBuildSD();

        Assert.Equal([((int)MapResType.Chair, 2), ((int)MapResType.BowArrow, 1), ((int)MapResType.Spear, 3)], Records(sd, kind));
        var back = _w.W.Building(kind, new Vector3(9, 0, 3));
        // The queue has to be on the new building before setJob, which hands the saved records to
        // it.
        var restored = AddQueue(back);
        back.setJob(sd);
        Assert.Equal(q._resTypes, restored._resTypes);
        Assert.Equal(3, restored.getJobNum(MapResType.Spear));
        // Only the building's own kind of record is written.
        Assert.Equal(3, sd.Smithys.Count + sd.WoodFactorys.Count + sd.Shipyards.Count);
    }
}
