/*
 * Follows single workers through whole actions and checks the goods, positions and state they
 * leave behind. Most tests place buildings and a worker through WorkerWorld, run ticks until a
 * condition holds or a limit is reached, and then compare stores, ground piles and totals. Others
 * call planning, job changes, the walkable-cell search or saving directly, without waiting for an
 * action to finish. Server time is set by hand where hunger depends on it.
 */
using System.Numerics;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;
using GameLogic.Map.Unit.Worker;

namespace Ostrivale.Tests.Game.World.Workers;

/// <summary>Workers carrying plans out over the world ticks: meals, carrying, orders, deliveries, job changes and lost ways.</summary>
public sealed class WorkerActionTests : IDisposable
{
    private readonly WorkerWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static readonly Vector3 Here = new(0.5f, 0, 0.5f);

    [Fact]
    public void Hunger_starts_300_seconds_after_the_last_meal_and_eating_takes_two_food_from_the_store()
    {
        var warehouse = _w.Store(BuildingType.CangKu, new Vector3(-8, 0, 0), (MapResType.Food, 5));
        var p = _w.Worker(Here);
        var start = _w.Session.ServerTime;
        Assert.False(p.getWorldState()[WorldStateConst.Hunger]);
        // A new worker counts as having just eaten, so its hunger clock begins at the current
        // server time.
        Assert.Equal(start, p._eatFoodTime);
        // The limit is inclusive: one second short of HungerSeconds is not yet hungry, and exactly
        // HungerSeconds is.
        _w.Session.ServerTime = start + Person.HungerSeconds - 1;
        Assert.False(p.getWorldState()[WorldStateConst.Hunger]);
        _w.Session.ServerTime = start + Person.HungerSeconds;
        Assert.True(p.getWorldState()[WorldStateConst.Hunger]);

        _w.TickUntil(() => p._eatFoodTime != start, 2000);

        // The meal is stamped with the server time at which it was eaten. Ticks do not move that
        // clock here, so the exact value can be compared.
        Assert.Equal(start + Person.HungerSeconds, p._eatFoodTime);
        // One meal takes two units, 5 - 2 = 3, from the store and from the totals alike.
        Assert.Equal(3, warehouse.getStoreResNum(MapResType.Food));
        Assert.Equal(3, _w.Total(MapResType.Food));
        Assert.False(p.getWorldState()[WorldStateConst.Hunger]);
    }

    [Fact]
    public void A_carried_stack_goes_into_the_nearest_finished_warehouse_and_the_totals()
    {
        // A nearer warehouse still being built (paused, so nobody builds it) and a farther finished one do not count.
        _w.Site(BuildingType.CangKu, new Vector3(3, 0, 0)).setPauseBuild(true);
        var farther = _w.Store(BuildingType.CangKu, new Vector3(20, 0, 20));
        var warehouse = _w.Store(BuildingType.CangKu, new Vector3(-12, 0, 4));
        // The stack is passed in the worker's saved data and taken up when it starts, which is why
        // it is already in hand on the next line.
        var p = _w.Worker(Here, MapResType.Wood, 3);
        Assert.True(p.hasRes());
        Assert.Equal((MapResType.Wood, 3), (p._pickupItem!.resType, p._pickupItem.resNum));

        var ticks = _w.TickUntil(() => !p.hasRes(), 2000);

        Assert.True(ticks < 2000);
        Assert.Equal(3, warehouse.getStoreResNum(MapResType.Wood));
        Assert.Equal(0, farther.getStoreResNum(MapResType.Wood));
        Assert.Equal(3, _w.Total(MapResType.Wood));
        // The pickup item outlives the delivery and is only reset to None, so emptiness is read
        // from its type and not from a null.
        Assert.Equal(MapResType.None, p._pickupItem.resType);
        // It walked there: it stands beside the warehouse's nearest open cell.
        Assert.True(Vector3.Distance(p.Transform.Position, _w.Map.getNearCanMovePos(warehouse.Transform.Position)) <= p.speed + p.bodySize);
    }

    [Fact]
    public void Under_the_order_warehouse_to_pier_goods_move_one_unit_a_trip()
    {
        var warehouse = _w.Store(BuildingType.CangKu, new Vector3(-10, 0, 0), (MapResType.Iron, 3));
        var pier = _w.Site(BuildingType.MaTou, new Vector3(10, 0, 0));
        // This site also wants iron and lies nearer than the pier, so it would draw the iron away
        // if the order did not come first.
        _w.Site(BuildingType.MaoCaoWu, new Vector3(0, 0, 6), (MapResType.Iron, 2));
        var p = _w.Worker(Here);
        p.WorkerActiveOperationChange(WorkerActiveOperation.WarehouseToPier, MapResType.Iron);

        _w.TickUntil(() => pier.getStoreResNum(MapResType.Iron) == 3, 5000);

        Assert.Equal(3, pier.getStoreResNum(MapResType.Iron));
        Assert.Equal(0, warehouse.getStoreResNum(MapResType.Iron));
        // Moving goods between stores leaves the totals as they were.
        Assert.Equal(3, _w.Total(MapResType.Iron));
        // The order keeps the worker off the site that is waiting for iron.
        Assert.Equal(0, _w.Map.getNeedBuild(Here)!.getNeedResNum(MapResType.Iron));
    }

    [Fact]
    public void A_woodcutter_works_at_the_nearest_tree_and_stores_each_batch_in_its_camp()
    {
        var camp = _w.Store(BuildingType.FaMuChang, new Vector3(6, 0, 0));
        camp.SceneObject.AddComponent<LoggingCamp>();
        _w.Store(BuildingType.CangKu, new Vector3(-6, 0, 0));
        var tree = _w.W.Add<MapTree>("tree", new Vector3(2.5f, 0, 8.5f));
        // The tree is entered in the map's list by hand so that the woodcutter can find it.
        _w.Map.trees.Add(tree);
        var p = _w.Worker(Here);
        camp.addPerson(p);

        // A batch is 30 work steps of 30 ticks; the camp, holding wood, wins over the warehouse.
        var ticks = _w.TickUntil(() => camp.getStoreResNum(MapResType.Wood) > 0, 1200);

        // The work alone takes 30 * 30 = 900 ticks, which sets the lower bound. The upper bound is
        // 1199 because 1200 is what TickUntil returns on running out; the ticks between are for
        // walking.
        Assert.InRange(ticks, 900, 1199);
        Assert.Equal(3, camp.getStoreResNum(MapResType.Wood));
        Assert.Equal(3, _w.Total(MapResType.Wood));
        // One batch of three wood does not use up the tree.
        Assert.True(tree.IsAlive);
    }

    [Fact]
    public void A_delivery_larger_than_the_need_leaves_the_rest_on_the_ground()
    {
        var site = _w.Site(BuildingType.MaoCaoWu, new Vector3(6, 0, 0), (MapResType.Wood, 5));
        // With 2 of 5 delivered the site lacks 3, so of the 7 carried 3 go in and 4 are put down
        // at the worker's feet.
        site.addNeedRes(MapResType.Wood, 2);
        var p = _w.Worker(Here, MapResType.Wood, 7);

        _w.TickUntil(() => !p.hasRes(), 2000);

        Assert.Equal(5, site.getNeedResNum(MapResType.Wood));
        var pile = _w.Map.getNearDropItem(p.Transform.Position, MapResType.Wood)!.GetComponent<DropItem>()!;
        Assert.Equal(4, pile.resNum);
        Assert.True(Vector3.Distance(pile.Transform.Position, p.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_job_change_puts_the_stack_down_clears_the_order_and_swaps_the_jobs_actions()
    {
        var p = _w.Worker(Here, MapResType.Wood, 2);
        p.WorkerActiveOperationChange(WorkerActiveOperation.PierToWarehouse, MapResType.Wood);
        var agent = p._goapAgent!;
        // 14 is the size of the job-less action set, and the same number must come back once the
        // job is given up.
        Assert.Equal(14, agent.AvailableActions.Count);

        var hut = _w.Store(BuildingType.LieRenXiaoWu, new Vector3(4, 0, 4));
        hut.addPerson(p);

        Assert.False(p.hasRes());
        Assert.Equal(WorkerActiveOperation.None, p.activeOperation);
        // No world tick has run since the worker was made, so the pile lies where it started.
        Assert.Equal(2, _w.Map.getNearDropItem(Here, MapResType.Wood)!.GetComponent<DropItem>()!.resNum);
        // Names are sorted before comparing, so the order in which the agent holds its actions
        // does not matter.
        Assert.Equal(
            ["FactoryConsumeResAction", "FindAnimalAction", "HunterHuntAction", "WorkerHungerEatFoodAction", "WorkerIdlePathChangeAction", "WorkerPickUpConsumeResAction", "WorkerStoreResToFactoryAction", "WorkerStoreResToWarehouseAction"],
            agent.AvailableActions.Select(a => a.GetType().Name).Order());
        // The agent is back in its idle state, so it plans next with the new job's actions instead
        // of carrying on with the old plan.
        Assert.Same(agent.IdleState, agent.StateMachine.TopState);

        // Job-less again: the order given as job-less stays.
        hut.removePerson(p);
        p.WorkerActiveOperationChange(WorkerActiveOperation.CollectionDropItemToWarehouse);
        // Changing from no job to no job must not clear the order, unlike the move into the hut
        // above.
        p.changeJob(BuildingType.None);
        Assert.Equal(WorkerActiveOperation.CollectionDropItemToWarehouse, p.activeOperation);
        Assert.Equal(14, agent.AvailableActions.Count);
    }

    [Fact]
    public void A_target_without_a_way_makes_the_worker_wait_then_plan_afresh()
    {
        // A walled pocket: the warehouse stands outside it.
        for (var x = 95; x <= 105; x++)
        {
            for (var y = 95; y <= 105; y++)
            {
                // Only the rim of the 11 by 11 square is blocked; the 9 by 9 cells inside stay
                // open, with the worker among them.
                if (x is 95 or 105 || y is 95 or 105) _w.Map.setGridType(x, y, (int)MapGridType.obstacle_0, false);
            }
        }
        // The mesh is updated once the whole ring is set, so that path searches see the closed
        // wall.
        _w.Map.updateNavMesh();
        _w.Store(BuildingType.CangKu, new Vector3(-30, 0, 0));
        var p = _w.Worker(Here, MapResType.Wood, 1);

        Assert.Equal(["WorkerStoreResToWarehouseAction"], WorkerWorld.Plan(p));
        _w.TickUntil(() => p.bb.GetData(WorldStateConst.findPathFalse) is true, 10);
        // TickUntil also returns when its limit runs out, so the flag has to be checked again
        // here.
        Assert.True(p.bb.GetData(WorldStateConst.findPathFalse) is true);
        // While the flag is set the waiting action replaces the delivery in the plan.
        Assert.Equal(["WorkerIdlePathChangeAction"], WorkerWorld.Plan(p));
        _w.TickUntil(() => p.bb.GetData(WorldStateConst.findPathFalse) is null, 40);
        Assert.Null(p.bb.GetData(WorldStateConst.findPathFalse));
        // Failing to find a way does not cost the worker its load.
        Assert.True(p.hasRes());
    }

    [Fact]
    public void The_nearest_walkable_search_tells_not_found_apart_from_the_origin()
    {
        Assert.True(_w.Map.tryGetNearCanMovePos(Vector3.Zero, out var origin));
        // The origin is itself a valid answer, equal to a default vector, so callers must go by
        // the returned bool and not by the position.
        Assert.Equal(Vector3.Zero, origin);
        _w.W.Fill(MapGridType.obstacle_0);
        Assert.False(_w.Map.tryGetNearCanMovePos(new Vector3(3, 0, 3), out _));
        // With the rest of the map blocked, this single open cell is the only possible answer.
        _w.Map.setGridType(100, 100, (int)MapGridType.space_1, false);
        Assert.True(_w.Map.tryGetNearCanMovePos(new Vector3(3, 0, 3), out var cell));
        Assert.Equal(MapGrid.astarPosGridToPos(100, 100), cell);
    }

    [Fact]
    public void A_worker_saves_its_stack_and_job_and_restores_them_when_it_starts()
    {
        var hut = _w.Store(BuildingType.LieRenXiaoWu, new Vector3(4, 0, 4));
        var p = _w.Worker(Here, MapResType.Fur, 2);
        var sd = p.toPersonSD();
        Assert.Equal(((int)MapResType.Fur, 2, ""), (sd.ResType, sd.ResNum, sd.JobBuildingUID));

        // The saved record had no job; naming the hut here lets one record cover both the stack
        // and the job.
        sd.JobBuildingUID = hut.UID;
        var back = _w.Map.createPerson(sd);
        // Job and stack are checked only after this step, because the worker takes them up when it
        // starts.
        _w.W.Host.Step();
        Assert.Same(hut, back.building);
        Assert.True(hut.hasPerson(back));
        Assert.Equal((MapResType.Fur, 2), (back.resType, back.resNum));
        Assert.Equal((370.0, 15, 8), (back.hp, back.attackTime, back.attackDodgeTime));
        Assert.InRange(back.speed, 0.08f, 0.1f);
    }
}
