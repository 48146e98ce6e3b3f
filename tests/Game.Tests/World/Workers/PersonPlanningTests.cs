/*
 * Checks how a worker decides what to do, from the situation around it to the named actions of its
 * plan. Arrange and ArrangePlan set up stores, sites, animals and orders in a WorkerWorld.
 * Person.getWorldState then turns that into true or false facts and also writes targets to the
 * blackboard, where the actions look them up, so a test that reads the blackboard calls it first.
 * createGoalState lists the goals in priority order, and WorkerWorld.Plan gives the action names
 * that are compared.
 */
using System.Numerics;
using Engine;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;
using GameLogic.Map.Unit.Worker;
using GameLogic.Map.Unit.Worker.Action;

namespace Ostrivale.Tests.Game.World.Workers;

/// <summary>A worker's goals, its world state and the plans it makes from them.</summary>
public sealed class PersonPlanningTests : IDisposable
{
    private readonly WorkerWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static readonly Vector3 Here = new(0.5f, 0, 0.5f);

    /// <summary>
    /// The names are compared in sequence, so moving a goal in the worker's list breaks a row even
    /// when the set of goals stays the same.
    /// </summary>
    public static TheoryData<WorkerActiveOperation, string> GoalLists => new()
    {
        { WorkerActiveOperation.None, "workerIdlePathChange eatFood BuildBuilding towerSkillRes storeRes goal_CollectDropItem CollectFood collectFur CollectWood CollectIron CollectClay CollectCopper CollectCoal CollectSteel CollectLeather CollectPotteryPorcelain CollectWoodProducts collectBoat idle" },
        { WorkerActiveOperation.CollectionDropItemToWarehouse, "eatFood storeRes goal_CollectDropItem idle" },
        { WorkerActiveOperation.ResPointToWarehouse, "eatFood storeRes pickupResFromFactory idle" },
        { WorkerActiveOperation.WarehouseToPier, "eatFood pickupResFromWarehouse dropOffResToPier idle" },
        { WorkerActiveOperation.PierToWarehouse, "eatFood pickupResFromPier storeRes idle" },
    };

    [Theory]
    [MemberData(nameof(GoalLists))]
    public void Goals_come_in_priority_order_and_an_order_replaces_them_with_its_own_four(WorkerActiveOperation order, string goals)
    {
        var p = _w.Worker(Here);
        p.WorkerActiveOperationChange(order, MapResType.Wood);
        var g = p.createGoalState();
        Assert.Equal(goals.Split(' '), g.Keys);
        Assert.All(g.Values, Assert.True);
    }

    [Fact]
    public void A_requested_move_comes_first_as_a_goal_no_action_reaches()
    {
        var p = _w.Worker(Here);
        p.moveToPos(new Vector3(3, 0, 3));
        var g = p.createGoalState();
        // The goal asks for false where the goals in the test above ask for true, and the
        // destination travels separately on the blackboard.
        Assert.Equal(KeyValuePair.Create("moveToPos", false), g.First());
        Assert.Equal(new Vector3(3, 0, 3), p.bb.GetData(WorkerKeys.MovePos));
    }

    public enum Setup { Jobless, JoblessCarryingWood, Hunter, SupplierWithSite, SuppliedSite, Pasture }

    /// <summary>
    /// Seven keys, from hasTarget to WorkerHasRes, open every row, and the job decides what
    /// follows: a jobless worker gets the drop-item and site keys, a hunter gets CanProduce,
    /// canHunt and findPrey, and a herdsman gets CanProduce alone. In the JoblessCarryingWood row
    /// CanStoreRes is true although no warehouse is placed, so it does not show that a store
    /// exists.
    /// </summary>
    public static TheoryData<Setup, string> WorldStates => new()
    {
        { Setup.Jobless, "hasTarget=False idle=False moveToPos=False findPathFalse=False hunger=False CanStoreRes=False WorkerHasRes=False CanCollectDropItem=False WorkerBuildingGetNeedRes=False" },
        { Setup.JoblessCarryingWood, "hasTarget=False idle=False moveToPos=False findPathFalse=False hunger=False CanStoreRes=True WorkerHasRes=True CanCollectDropItem=False WorkerBuildingGetNeedRes=False" },
        { Setup.Hunter, "hasTarget=False idle=False moveToPos=False findPathFalse=False hunger=False CanStoreRes=False WorkerHasRes=False CanProduce=False canHunt=True findPrey=False" },
        { Setup.SupplierWithSite, "hasTarget=False idle=False moveToPos=False findPathFalse=False hunger=False CanStoreRes=False WorkerHasRes=False CanCollectDropItem=False WorkerBuildingGetNeedRes=False" },
        { Setup.SuppliedSite, "hasTarget=False idle=False moveToPos=False findPathFalse=False hunger=False CanStoreRes=False WorkerHasRes=False CanCollectDropItem=False WorkerBuildingGetNeedRes=True" },
        { Setup.Pasture, "hasTarget=False idle=False moveToPos=False findPathFalse=False hunger=False CanStoreRes=False WorkerHasRes=False CanProduce=True" },
    };

    private Person Arrange(Setup setup)
    {
        switch (setup)
        {
            case Setup.JoblessCarryingWood: return _w.Worker(Here, MapResType.Wood, 3);
            case Setup.Hunter:
                {
                    var p = _w.Worker(Here);
                    _w.Store(BuildingType.LieRenXiaoWu, new Vector3(5, 0, 5)).addPerson(p);
                    return p;
                }
            case Setup.SupplierWithSite:
                _w.Store(BuildingType.CangKu, new Vector3(-5, 0, 0), (MapResType.Wood, 5));
                // The site lacks its two wood and the warehouse has five, so
                // WorkerBuildingGetNeedRes stays false and the material has to be fetched.
                _w.Site(BuildingType.MaoCaoWu, new Vector3(6, 0, 0), (MapResType.Wood, 2));
                return _w.Worker(Here);
            case Setup.SuppliedSite:
                {
                    var site = _w.Site(BuildingType.MaoCaoWu, new Vector3(6, 0, 0), (MapResType.Wood, 2));
                    // Delivers both of the two wood the site asks for, which turns
                    // WorkerBuildingGetNeedRes true without any warehouse.
                    site.addNeedRes(MapResType.Wood, 2);
                    return _w.Worker(Here);
                }
            case Setup.Pasture:
                {
                    var p = _w.Worker(Here);
                    var pasture = _w.Store(BuildingType.MuChang, new Vector3(5, 0, 5));
                    // Feed must be in the pasture for CanProduce to be true.
                    pasture.addConsumablesRes(MapResType.Food, 2);
                    pasture.addPerson(p);
                    return p;
                }
            default: return _w.Worker(Here);
        }
    }

    [Theory]
    [MemberData(nameof(WorldStates))]
    public void The_world_state_holds_the_keys_of_the_workers_situation(Setup setup, string expected)
    {
        var p = Arrange(setup);
        var ws = p.getWorldState();
        // Joined in the order the state lists its keys, so order counts as well as values.
        Assert.Equal(expected, string.Join(' ', ws.Select(kv => kv.Key + "=" + kv.Value)));
    }

    [Fact]
    public void The_world_state_fills_the_blackboard_the_actions_read()
    {
        var p = Arrange(Setup.SupplierWithSite);
        p.getWorldState();
        Assert.Same(_w.Map.getNeedBuild(Here)!.SceneObject, p.bb.GetData(WorkerKeys.BuildBuilding));
        // The amount to fetch is 1, although the site asks for two wood and the warehouse holds
        // five.
        Assert.Equal((MapResType.Wood, 1, BuildingType.None), (p.bb.GetData(WorkerKeys.PickUpResType), p.bb.GetData(WorkerKeys.PickUpResNum), p.bb.GetData(WorkerKeys.IgnoreBuildingType)));

        // This second worker shares the world with the site and warehouse above, yet its
        // blackboard names its own pasture and that building's product.
        var pasture = Arrange(Setup.Pasture);
        pasture.getWorldState();
        Assert.Equal(MapResType.Fur, pasture.bb.GetData(WorkerKeys.ProductResType));
        Assert.Same(pasture.building!.SceneObject, pasture.bb.GetData(WorkerKeys.Building));
    }

    [Fact]
    public void A_builder_carrying_the_wrong_material_puts_it_down_as_it_plans()
    {
        _w.Site(BuildingType.MaoCaoWu, new Vector3(6, 0, 0), (MapResType.Food, 2));
        var p = _w.Worker(Here, MapResType.Wood, 4);
        // Building the state has a side effect here: the site wants food, so the four wood are
        // dropped during this call, and the returned state already says the worker carries
        // nothing.
        var ws = p.getWorldState();
        Assert.False(p.hasRes());
        Assert.False(ws[WorldStateConst.WorkerHasRes]);
        var pile = _w.Map.getNearDropItem(Here, MapResType.Wood)!.GetComponent<GameLogic.Map.DropItem>()!;
        Assert.Equal((MapResType.Wood, 4), (pile.resType, pile.resNum));
    }

    public enum PlanCase { FetchForSite, BuildSupplied, DeliverCarried, StoreInWarehouse, StoreInOwnBuilding, Hunt, EatWhenHungry, PickUpPile, OrderToPierEmpty, OrderToPierCarrying, OrderFromPier, OrderFromFactory, AfterFailedPath, OrderSkipsSites, Farmer, Woodcutter, HerdsmanFed, HerdsmanFetchesFeed }

    /// <summary>
    /// Each row lists action class names in the order they are carried out. The three building
    /// cases show one chain shortened from the front: fetch, deliver and build; then deliver and
    /// build when the wood is already in hand; then build alone when the site is supplied.
    /// </summary>
    public static TheoryData<PlanCase, string> Plans => new()
    {
        // A warehouse is also a building that may hold the kind, and that pick-up is the cheapest.
        { PlanCase.FetchForSite, "WorkerPickUpResFromFactoryAction WorkerBuildBuildingNeedResAction WorkerBuildBuildingAction" },
        { PlanCase.BuildSupplied, "WorkerBuildBuildingAction" },
        { PlanCase.DeliverCarried, "WorkerBuildBuildingNeedResAction WorkerBuildBuildingAction" },
        { PlanCase.StoreInWarehouse, "WorkerStoreResToWarehouseAction" },
        { PlanCase.StoreInOwnBuilding, "WorkerStoreResToFactoryAction" },
        { PlanCase.Hunt, "FindAnimalAction HunterHuntAction" },
        { PlanCase.EatWhenHungry, "WorkerHungerEatFoodAction" },
        { PlanCase.PickUpPile, "WorkerPickUpResFromDropItemAction" },
        { PlanCase.OrderToPierEmpty, "WorkerPickUpResFromWarehouseAction" },
        { PlanCase.OrderToPierCarrying, "WorkerStoreResToPierAction" },
        { PlanCase.OrderFromPier, "WorkerPickUpResFromPierAction" },
        { PlanCase.OrderFromFactory, "WorkerPickUpResFromFactoryAction" },
        { PlanCase.AfterFailedPath, "WorkerIdlePathChangeAction" },
        { PlanCase.OrderSkipsSites, "WorkerStoreResToWarehouseAction" },
        { PlanCase.Farmer, "FarmerCollectFarmlandAction" },
        { PlanCase.Woodcutter, "WorkerCollectWoodAction" },
        { PlanCase.HerdsmanFed, "HerdsmanAction" },
        { PlanCase.HerdsmanFetchesFeed, "WorkerPickUpConsumeResAction FactoryConsumeResAction HerdsmanAction" },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void Each_situation_gets_its_plan(PlanCase c, string plan)
    {
        var p = ArrangePlan(c);
        Assert.Equal(plan.Split(' '), WorkerWorld.Plan(p));
    }

    private Person ArrangePlan(PlanCase c)
    {
        var w = _w;
        var far = new Vector3(-20, 0, 0);
        switch (c)
        {
            case PlanCase.FetchForSite:
                return Arrange(Setup.SupplierWithSite);
            case PlanCase.BuildSupplied:
                return Arrange(Setup.SuppliedSite);
            case PlanCase.DeliverCarried:
                // The site asks for five wood and the worker brings two, so a part load is enough
                // for the plan to deliver and build.
                w.Site(BuildingType.MaoCaoWu, new Vector3(6, 0, 0), (MapResType.Wood, 5));
                return w.Worker(Here, MapResType.Wood, 2);
            case PlanCase.StoreInWarehouse:
                w.Store(BuildingType.CangKu, far);
                return w.Worker(Here, MapResType.Wood, 2);
            case PlanCase.StoreInOwnBuilding:
                {
                    w.Store(BuildingType.CangKu, far);
                    var p = w.Worker(Here);
                    // The hut lies about 41.7 from the worker and the warehouse about 20.5, yet
                    // the expected plan stores in the hut, so the nearer store does not win here.
                    w.Store(BuildingType.LieRenXiaoWu, new Vector3(30, 0, 30)).addPerson(p);
                    // Must run while the worker still has the job, because this call puts the hut
                    // on the blackboard.
                    p.getWorldState();
                    // Its hut is left but still on the blackboard, finished and able to hold fur.
                    p.building!.removePerson(p);
                    p.pickUpRes(MapResType.Fur, 1);
                    return p;
                }
            case PlanCase.Hunt:
                {
                    // Without an animal the hunter's state has findPrey=False; this deer gives the
                    // search something to find, so the plan can go from finding to hunting.
                    w.Deer(new Vector3(10, 0, 10));
                    return Arrange(Setup.Hunter);
                }
            case PlanCase.EatWhenHungry:
                {
                    w.Store(BuildingType.CangKu, far, (MapResType.Food, 2));
                    var p = w.Worker(Here);
                    // Called before the clock moves, so the worker has been evaluated once at the
                    // earlier time.
                    p.getWorldState();
                    // Moves the clock by exactly HungerSeconds, and the plan is to eat, so
                    // reaching the limit already counts as hungry.
                    w.Session.ServerTime += Person.HungerSeconds;
                    return p;
                }
            case PlanCase.PickUpPile:
                w.Map.createDropItem(far, MapResType.Iron, 3);
                return w.Worker(Here);
            case PlanCase.OrderToPierEmpty or PlanCase.OrderToPierCarrying:
                {
                    w.Store(BuildingType.CangKu, far, (MapResType.Wood, 4));
                    w.Site(BuildingType.MaTou, new Vector3(20, 0, 0));
                    // The carried wood is the only difference between the two cases. Empty hands
                    // give a plan of one pick-up, because fetching is a goal of its own ahead of
                    // the drop-off; with one wood in hand that plan becomes the delivery.
                    var p = c == PlanCase.OrderToPierEmpty ? w.Worker(Here) : w.Worker(Here, MapResType.Wood, 1);
                    p.WorkerActiveOperationChange(WorkerActiveOperation.WarehouseToPier, MapResType.Wood);
                    return p;
                }
            case PlanCase.OrderFromPier:
                {
                    w.Store(BuildingType.MaTou, far, (MapResType.Iron, 2));
                    w.Store(BuildingType.CangKu, new Vector3(20, 0, 0));
                    var p = w.Worker(Here);
                    p.WorkerActiveOperationChange(WorkerActiveOperation.PierToWarehouse, MapResType.Iron);
                    return p;
                }
            case PlanCase.OrderFromFactory:
                {
                    // The warehouse is skipped as a source: the goods come from where they are made.
                    w.Store(BuildingType.CangKu, new Vector3(2, 0, 2), (MapResType.Wood, 4));
                    w.Store(BuildingType.FaMuChang, far, (MapResType.Wood, 4));
                    var p = w.Worker(Here);
                    p.WorkerActiveOperationChange(WorkerActiveOperation.ResPointToWarehouse, MapResType.Wood);
                    return p;
                }
            case PlanCase.Farmer or PlanCase.Woodcutter or PlanCase.HerdsmanFed or PlanCase.HerdsmanFetchesFeed:
                {
                    var (kind, producer) = c switch
                    {
                        PlanCase.Farmer => (BuildingType.NongChang, typeof(Farm)),
                        PlanCase.Woodcutter => (BuildingType.FaMuChang, typeof(LoggingCamp)),
                        _ => (BuildingType.MuChang, typeof(Pasture)),
                    };
                    var job = w.Store(kind, new Vector3(5, 0, 5));
                    // Attached before addPerson below, so the building already has its producer
                    // when the worker joins.
                    job.SceneObject.AddComponent(producer);
                    // Only the fed case starts with feed in the pasture. In the other, the food in
                    // the warehouse has to be picked up and put in first, which adds two actions
                    // before HerdsmanAction.
                    if (c == PlanCase.HerdsmanFed) job.addConsumablesRes(MapResType.Food, 2);
                    w.Store(BuildingType.CangKu, far, (MapResType.Food, 4));
                    var tree = w.W.Add<MapTree>("tree", new Vector3(-3, 0, 7));
                    // Add only creates the object; the map's tree search goes through this list,
                    // so the tree has to be entered here too.
                    w.Map.trees.Add(tree);
                    var p = w.Worker(Here);
                    job.addPerson(p);
                    return p;
                }
            case PlanCase.AfterFailedPath:
                {
                    var p = w.Worker(Here);
                    // Sets the failed-path mark by hand, with no route tried. Its goal,
                    // workerIdlePathChange, heads the normal list, so it decides the plan.
                    p.bb.AddData(WorldStateConst.findPathFalse, true);
                    return p;
                }
            default:
                {
                    w.Store(BuildingType.CangKu, far);
                    // Without the order, this site and the wood in hand would lead to a delivery,
                    // as in DeliverCarried. The order's goal list has no BuildBuilding, so the
                    // wood goes to the warehouse.
                    w.Site(BuildingType.MaoCaoWu, new Vector3(6, 0, 0), (MapResType.Wood, 5));
                    var p = w.Worker(Here, MapResType.Wood, 2);
                    p.WorkerActiveOperationChange(WorkerActiveOperation.CollectionDropItemToWarehouse);
                    return p;
                }
        }
    }

    [Fact]
    public void The_hunt_is_planned_whichever_order_the_job_put_its_actions_in()
    {
        var deer = _w.Deer(new Vector3(10, 0, 10));
        var p = Arrange(Setup.Hunter);
        var hunt = p.GetComponent<HunterHuntAction>()!;
        // No prey was searched for yet: the hunt still finds the nearest living animal.
        hunt.doReset();
        Assert.Null(p.bb.GetData(WorkerKeys.Prey));
        Assert.True(hunt.checkProceduralPrecondition(p.SceneObject, p.bb));
        Assert.Same(deer.SceneObject, hunt.target);
        // A dead prey left on the blackboard is not hunted.
        deer.SetDead();
        p.bb.AddData(WorkerKeys.Prey, deer);
        // Resets the action so that the target found by the first check does not answer the
        // second. The dead deer is the only animal, so no other prey can make the check true.
        hunt.doReset();
        Assert.False(hunt.checkProceduralPrecondition(p.SceneObject, p.bb));
    }

    [Fact]
    public void A_destroyed_warehouse_on_the_blackboard_reads_as_gone()
    {
        var warehouse = _w.Store(BuildingType.CangKu, new Vector3(-20, 0, 0));
        var p = _w.Worker(Here, MapResType.Wood, 2);
        p.getWorldState();
        Assert.Same(warehouse.SceneObject, p.bb.GetData(WorkerKeys.Warehouse));
        warehouse.DestroySelf();
        // Lets the host run a frame after the destruction, so the checks below see the world once
        // the building has gone.
        _w.W.Host.Step();
        var store = p.GetComponent<WorkerStoreResToWarehouseAction>()!;
        Assert.Null(WorkerAction.liveBuilding(p.bb.GetData(WorkerKeys.Warehouse)));
        // The blackboard keeps the stale entry (no other warehouse), and the store plan is not made.
        p.getWorldState();
        store.doReset();
        Assert.False(store.checkProceduralPrecondition(p.SceneObject, p.bb));
        Assert.Empty(WorkerWorld.Plan(p));
        // With no plan the worker keeps its wood; nothing is dropped for want of a store.
        Assert.True(p.hasRes());
    }

    [Fact]
    public void A_worker_without_a_plan_tries_again_every_tick_but_logs_it_once_until_something_changes()
    {
        var lines = new List<string>();
        void sink(LogLevel _, string m)
        {
            // Keeps only the planner's failure lines, so other log output cannot upset the counts.
            if (m.Contains("Failed Plan")) lines.Add(m);
        }
        var p = _w.Worker(Here);
        Log.AddSink(sink);
        try
        {
            for (var i = 0; i < 5; i++) p.OnFrameUpdate();
            // Five updates make five planning attempts but one log line, so only the message is
            // held back, not the retry.
            Assert.Equal(5, p._goapAgent!.PlanRequests);
            Assert.Single(lines);
            // A pile to collect gives the worker a plan, and that success is what lets the next
            // failure be logged again.
            _w.Map.createDropItem(new Vector3(-30, 0, 0), MapResType.Iron, 1);
            p.OnFrameUpdate();
            // The pile makes a plan; once it is gone the failure is news again.
            _w.Map.removeDropItem(_w.Map.getNearDropItem(Here, MapResType.None)!.GetComponent<GameLogic.Map.DropItem>()!);
            // Drops the plan already under way, so that the next update has to plan again without
            // the pile.
            p._goapAgent.AbortFsm();
            p.OnFrameUpdate();
            p.OnFrameUpdate();
            // The two updates after the abort add one line between them, bringing the total from
            // one to two.
            Assert.Equal(2, lines.Count);
        }
        finally
        {
            // Log is static, so the sink is removed even when an assertion throws; otherwise it
            // would go on receiving the lines of later tests.
            Log.RemoveSink(sink);
        }
    }
}
