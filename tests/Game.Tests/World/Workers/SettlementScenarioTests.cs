/*
 * Runs building, hauling and hunting together on one world and checks where the goods end up.
 * Three job-less workers are left to supply and raise the house, while a fourth is assigned to the
 * hunter's hut with a deer nearby. Ticks run until the house stands and enough food and fur are
 * counted, and the stores are then compared with the totals.
 */
using System.Numerics;
using GameLogic.Data;
using GameLogic.Map.Unit;

namespace Ostrivale.Tests.Game.World.Workers;

/// <summary>The economy running by itself on a small stretch of open land.</summary>
public sealed class SettlementScenarioTests : IDisposable
{
    private readonly WorkerWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Workers_build_a_house_from_the_warehouse_while_the_hunter_brings_in_food_and_fur()
    {
        // The stock equals what the house needs, 6 wood and 2 iron, so a finished house must leave
        // both at zero.
        var warehouse = _w.Store(BuildingType.CangKu, new Vector3(-10, 0, -10), (MapResType.Wood, 6), (MapResType.Iron, 2));
        var house = _w.Site(BuildingType.MaoCaoWu, new Vector3(-4, 0, -12), (MapResType.Wood, 6), (MapResType.Iron, 2));
        var hut = _w.Store(BuildingType.LieRenXiaoWu, new Vector3(-16, 0, -4));
        // ToList matters: a lazy sequence would create new workers each time it was enumerated.
        var workers = Enumerable.Range(0, 4).Select(i => _w.Worker(new Vector3(-8 + i, 0, -6))).ToList();
        hut.addPerson(workers[3]);
        var deer = _w.Deer(new Vector3(-20, 0, 2));

        var ticks = _w.TickUntil(() => !house.isBuilding && _w.Total(MapResType.Food) >= 5 && _w.Total(MapResType.Fur) >= 1, 6000);

        Assert.True(ticks < 6000, $"not settled in 6000 ticks: house {house.buildCompletionTime} steps left, food {_w.Total(MapResType.Food)}, fur {_w.Total(MapResType.Fur)}");
        Assert.Equal(0, house.buildCompletionTime);
        Assert.Equal(0, _w.Total(MapResType.Wood));
        Assert.Equal(0, _w.Total(MapResType.Iron));
        Assert.Equal(0, warehouse.getStoreResNum(MapResType.Wood) + warehouse.getStoreResNum(MapResType.Iron));
        Assert.True(deer.isDead);
        // The hunter keeps its fur in its own hut; the meat left on the ground goes to the warehouse.
        Assert.Equal(_w.Total(MapResType.Fur), hut.getStoreResNum(MapResType.Fur) + warehouse.getStoreResNum(MapResType.Fur));
        Assert.Equal(_w.Total(MapResType.Food), warehouse.getStoreResNum(MapResType.Food) + hut.getStoreResNum(MapResType.Food));
        Assert.All(workers, p => Assert.False(p.isDead));
    }
}
