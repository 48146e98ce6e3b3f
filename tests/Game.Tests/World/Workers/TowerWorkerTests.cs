using System.Numerics;
using GameLogic.Combat;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;

namespace Ostrivale.Tests.Game.World.Workers;

/// <summary>Workers of a crystal tower filling its two skill counters from the stores, one unit a trip.</summary>
public sealed class TowerWorkerTests : IDisposable
{
    private readonly WorkerWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static readonly Vector3 Here = new(0.5f, 0, 0.5f);

    /// <summary>A finished crystal tower whose slots take wood (slot 1) and food (slot 2), two of each, with the counters given.</summary>
    private (TestBuilding Tower, TowerSkill Skill) Tower(int wood, int food)
    {
        var tower = _w.Store(BuildingType.ShuiJingTa, new Vector3(8, 0, 6));
        var ts = tower.SceneObject.AddComponent<TowerSkill>();
        (ts.skill1ResType, ts.skill2ResType, ts.skill1MaxNum, ts.skill2MaxNum) = (MapResType.Wood, MapResType.Food, 2, 2);
        ts.setRes(1, wood);
        ts.setRes(2, food);
        return (tower, ts);
    }

    public static TheoryData<int, int, int, int, MapResType, string> Plans => new()
    {
        // Counters (wood, food), warehouse stock (wood, food), carried, plan.
        { 0, 0, 5, 5, MapResType.None, "TowerSkillPickUpResAction TowerSkillCollectResAction" },
        { 2, 0, 5, 5, MapResType.None, "TowerSkillPickUpResAction TowerSkillCollectResAction" },   // slot 1 full: food for slot 2
        { 2, 2, 5, 5, MapResType.None, "" },                                                     // both full: nothing to do
        { 0, 0, 0, 5, MapResType.None, "" },                                                     // slot 1 short and no wood anywhere
        { 2, 0, 5, 0, MapResType.None, "" },                                                     // slot 2 short and no food anywhere
        { 0, 0, 0, 0, MapResType.Wood, "TowerSkillCollectResAction" },                           // carrying: straight to the tower
        { 0, 0, 0, 0, MapResType.Food, "TowerSkillCollectResAction" },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void A_tower_worker_plans_the_fetch_for_the_first_short_slot(int wood, int food, int stockWood, int stockFood, MapResType carried, string plan)
    {
        var (tower, _) = Tower(wood, food);
        _w.Store(BuildingType.CangKu, new Vector3(-8, 0, 2), (MapResType.Wood, stockWood), (MapResType.Food, stockFood));
        var p = _w.Worker(Here);
        tower.addPerson(p);
        // Taking the job puts down what a worker carries, so the load comes after.
        if (carried != MapResType.None) p.pickUpRes(carried, 1);

        Assert.Equal(plan.Split(' ', StringSplitOptions.RemoveEmptyEntries), WorkerWorld.Plan(p));
    }

    [Fact]
    public void Trips_fill_slot_one_then_slot_two_one_unit_each_and_the_badges_come_up()
    {
        var (tower, ts) = Tower(0, 0);
        var warehouse = _w.Store(BuildingType.CangKu, new Vector3(-8, 0, 2), (MapResType.Wood, 3), (MapResType.Food, 3));
        var p = _w.Worker(Here);
        tower.addPerson(p);
        var seen = new List<(int, int)>();

        _w.TickUntil(() =>
        {
            var now = (ts.getRes(1), ts.getRes(2));
            if (seen.Count == 0 || seen[^1] != now) seen.Add(now);
            return ts.skillResIsFull(2);
        }, 8000);

        Assert.Equal([(0, 0), (1, 0), (2, 0), (2, 1), (2, 2)], seen);
        Assert.Equal((1, 1), (warehouse.getStoreResNum(MapResType.Wood), warehouse.getStoreResNum(MapResType.Food)));
        Assert.NotNull(ts.badge(1));
        Assert.NotNull(ts.badge(2));
        Assert.False(p.hasRes());
        Assert.Empty(WorkerWorld.Plan(p));
    }

    [Fact]
    public void Goods_for_a_counter_that_filled_meanwhile_go_on_the_ground()
    {
        var (tower, ts) = Tower(0, 0);
        var p = _w.Worker(Here);
        tower.addPerson(p);
        p.pickUpRes(MapResType.Wood, 1);
        Assert.Equal(["TowerSkillCollectResAction"], WorkerWorld.Plan(p));
        ts.setRes(1, 2);

        _w.TickUntil(() => !p.hasRes(), 2000);

        Assert.Equal(2, ts.getRes(1));
        Assert.Equal(1, _w.Map.getNearDropItem(p.Transform.Position, MapResType.Wood)!.GetComponent<DropItem>()!.resNum);
    }
}
