/*
 * Puts a worker on a smithy, wood factory or shipyard and checks both the plan it makes and the
 * goods that result. Staff builds the scene for one Job case: the building with its queue
 * component, the inputs, a warehouse and the assigned worker. The planning theory takes a single
 * planning step, while the other tests run world ticks through TickUntil and then look at stocks,
 * queue and boats. xUnit makes a new instance per test case, so each case has its own world, which
 * Dispose releases.
 */
using System.Numerics;
using GameLogic.Data;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;

namespace Ostrivale.Tests.Game.World.Workers;

/// <summary>Workers staffing the buildings that make goods to order: what they plan, and the goods coming out by themselves.</summary>
public sealed class QueueWorkerTests : IDisposable
{
    private readonly WorkerWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static readonly Vector3 Here = new(0.5f, 0, 0.5f);

    public enum Job { SmithySteel, SmithySpear, WoodFactoryChair, ShipyardSeaBoat, ShipyardNothingOrdered, WoodFactoryNothingOrdered }

    /// <summary>
    /// A product of None means that nothing is ordered and no inputs are laid out. The last arm
    /// catches whatever is not named above it, so a new Job without its own arm would run as an
    /// idle shipyard.
    /// </summary>
    private static (BuildingType Kind, MapResType Product) Of(Job j) => j switch
    {
        Job.SmithySteel => (BuildingType.TieJiangPu, MapResType.Steel),
        Job.SmithySpear => (BuildingType.TieJiangPu, MapResType.Spear),
        Job.WoodFactoryChair => (BuildingType.MuGongChang, MapResType.Chair),
        Job.WoodFactoryNothingOrdered => (BuildingType.MuGongChang, MapResType.None),
        Job.ShipyardSeaBoat => (BuildingType.ZaoChuanChang, MapResType.SeaBoat),
        _ => (BuildingType.ZaoChuanChang, MapResType.None),
    };

    /// <summary>The job building with its queue and one order of the product, a worker on it, and a warehouse holding <paramref name="stock"/> times the inputs.</summary>
    private (TestBuilding Job, JobQueue Queue, Person Worker, TestBuilding Warehouse) Staff(Job j, int inJob, int stock)
    {
        var (kind, product) = Of(j);
        var b = _w.Store(kind, new Vector3(6, 0, 6));
        JobQueue q = kind switch
        {
            BuildingType.TieJiangPu => b.SceneObject.AddComponent<Smithy>(),
            BuildingType.MuGongChang => b.SceneObject.AddComponent<WoodFactory>(),
            _ => b.SceneObject.AddComponent<Shipyard>(),
        };
        var warehouse = _w.Store(BuildingType.CangKu, new Vector3(-8, 0, 2));
        if (product != MapResType.None)
        {
            // Steel is never queued: the smithy plans it with an empty queue, and the steel cases
            // depend on that.
            if (product != MapResType.Steel) q.addJob(product, 1);
            foreach (var (k, n) in GameConst.ProductionNeedRes[product].needConsumptionRes!)
            {
                // Both counts are multiples of one piece's inputs, so inJob 0 with stock 1 leaves
                // the building empty and the warehouse with exactly enough for one piece.
                b.addConsumablesRes(k, n * inJob);
                if (stock > 0) warehouse.addStoreRes(k, n * stock);
            }
        }
        var p = _w.Worker(Here);
        b.addPerson(p);
        return (b, q, p, warehouse);
    }

    public static TheoryData<Job, int, string> Plans => new()
    {
        { Job.SmithySteel, 1, "SmithyCollectSteelAction" },
        { Job.SmithySteel, 0, "WorkerPickUpConsumeResAction FactoryConsumeResAction SmithyCollectSteelAction" },
        { Job.SmithySpear, 1, "SmithyCollectSteelAction" },
        { Job.WoodFactoryChair, 1, "WoodFactoryWorkAction" },
        { Job.WoodFactoryChair, 0, "WorkerPickUpConsumeResAction FactoryConsumeResAction WoodFactoryWorkAction" },
        { Job.ShipyardSeaBoat, 1, "ShipyardWorkAction" },
        { Job.ShipyardNothingOrdered, 0, "" },
        { Job.WoodFactoryNothingOrdered, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void A_worker_at_a_queue_building_plans_its_current_product(Job j, int inJob, string plan)
    {
        var (_, _, p, _) = Staff(j, inJob, stock: 1);
        // RemoveEmptyEntries turns the empty string into an empty array; without it the split
        // gives one empty name, which would not match an empty plan.
        Assert.Equal(plan.Split(' ', StringSplitOptions.RemoveEmptyEntries), WorkerWorld.Plan(p));
    }

    [Theory]
    [InlineData(Job.SmithySteel)]
    [InlineData(Job.SmithySpear)]
    [InlineData(Job.WoodFactoryChair)]
    [InlineData(Job.ShipyardSeaBoat)]
    public void A_staffed_building_fetches_its_inputs_from_the_warehouse_and_makes_the_piece(Job j)
    {
        var (kind, product) = Of(j);
        var (b, q, _, warehouse) = Staff(j, inJob: 0, stock: 1);
        var inputs = GameConst.ProductionNeedRes[product].needConsumptionRes!;

        // Each input fetched in a trip, 60 work steps of 30 ticks, and the piece carried away.
        var ticks = _w.TickUntil(() => _w.Total(product) > 0, 4000);

        // TickUntil returns its limit when the condition never held, so 4000 here means that no
        // piece was made.
        Assert.True(ticks < 4000, $"no {product} in 4000 ticks");
        Assert.Equal(1, _w.Total(product));
        foreach (var (k, _) in inputs)
        {
            // One piece uses up the whole stock, so nothing may remain in the warehouse, the
            // totals or the building.
            Assert.Equal(0, warehouse.getStoreResNum(k));
            Assert.Equal(0, _w.Total(k));
            Assert.Equal(0, b.getConsumablesRes(k));
        }
        Assert.Empty(q._jobs);
        // A finished sea boat shows up twice, as one in the totals and as a boat on the map.
        Assert.Equal(kind == BuildingType.ZaoChuanChang ? 1 : 0, _w.Map.boats.Count);
    }

    [Fact]
    public void The_shipwright_stops_when_the_boats_inputs_run_short_and_plans_the_fetch()
    {
        var (b, q, p, _) = Staff(Job.ShipyardSeaBoat, inJob: 1, stock: 1);
        Assert.Equal(["ShipyardWorkAction"], WorkerWorld.Plan(p));
        _w.TickUntil(() => q._time >= 5, 2000);
        // Work is under way at this point, and taking copper out leaves the building short in the
        // middle of the job.
        b.removeConsumablesRes(MapResType.Copper, 10);

        _w.TickUntil(() => p.hasRes(), 2000);

        Assert.Equal(MapResType.Copper, p.resType);
        // Progress is kept while the worker fetches: it stays at 5, or 6 if one more step was
        // counted, and does not start over.
        Assert.InRange(q._time, 5, 6);
        Assert.Empty(_w.Map.boats);
    }
}
