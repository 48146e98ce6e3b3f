/*
 * Runs Barrack.recruit against a small world of a town centre, a barracks and a store, and checks
 * both its result code and what it leaves behind. The constructor builds the world, and each
 * recruiting test then sets people, gold and equipment before the call. A refusal must return null
 * and leave gold, soldiers and stock as they were; a success must take the price and place one
 * soldier.
 */
using System.Numerics;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;
using Ostrivale.Tests.Game.World;

namespace Ostrivale.Tests.Game.Combat;

/// <summary>Recruiting at the barracks: the population limit, the gold and the equipment each kind needs.</summary>
public sealed class RecruitTests : IDisposable
{
    private readonly WaveRig _rig = new();
    private readonly Barrack _barracks;
    private readonly TestBuilding _store;

    public RecruitTests()
    {
        // A town centre houses 4; the frost blade (1001) costs 240 gold, a long knife (16) and a bow (23).
        _rig.World.Building(BuildingType.ChengZhenZhongXin, new Vector3(-20, 0, -20));
        var b = _rig.World.Building(BuildingType.BingYing, new Vector3(10, 0, 10));
        _barracks = b.SceneObject.AddComponent<Barrack>();
        _store = _rig.World.Building(BuildingType.CangKu, new Vector3(20, 0, 10));
    }

    public void Dispose() => _rig.Dispose();

    private SoldierConfig Row => _rig.Tables.SoldierConfigs[1001];

    /// <summary>
    /// Puts the same count into the store and into the session's totals, so that recruit meets one
    /// consistent figure wherever it looks.
    /// </summary>
    private void Equip(int units)
    {
        foreach (var e in Row.ItemIds)
        {
            _store.Store((MapResType)e, units);
            _rig.World.Session.totals[(MapResType)e] = units;
        }
    }

    /// <summary>
    /// Each row breaks one condition and meets the others: 3 workers and 1 soldier fill the 4
    /// places, 239 gold is one short of 240, and 0 units leave the equipment missing.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 240, 1, Barrack.RecruitResult.PopulationFull, "gameTips1")]
    [InlineData(2, 1, 239, 1, Barrack.RecruitResult.NotEnoughGold, "gameTips2")]
    [InlineData(2, 1, 240, 0, Barrack.RecruitResult.MissingEquipment, "gameTips3")]
    public void A_refused_recruit_changes_nothing_and_names_its_toast(int workers, int soldiers, int gold, int equipment, Barrack.RecruitResult why, string tip)
    {
        for (var i = 0; i < workers; i++) _rig.Map.persons.Add(_rig.World.Add<Person>("worker", Vector3.Zero));
        for (var i = 0; i < soldiers; i++) _rig.Soldier(50);
        _rig.Map.gold = gold;
        Equip(equipment);

        Assert.Null(_barracks.recruit(Row, out var result));
        Assert.Equal(why, result);
        Assert.Equal(tip, Barrack.tipKey(result));
        Assert.Equal(gold, _rig.Map.gold);
        Assert.Equal(soldiers, _rig.Map.getSoldierNum());
        Assert.All(Row.ItemIds, e => Assert.Equal(equipment, _store.getStoreResNum((MapResType)e)));
    }

    [Fact]
    public void A_recruit_takes_the_gold_and_one_of_each_equipment_and_the_soldier_stands_by_the_barracks()
    {
        // 250 less the price of 240 leaves the 10 checked below, and 2 units of each item leave 1.
        _rig.Map.gold = 250;
        Equip(2);
        var s = _barracks.recruit(Row, out var result);

        Assert.Equal(Barrack.RecruitResult.Recruited, result);
        Assert.Null(Barrack.tipKey(result));
        Assert.NotNull(s);
        Assert.Equal(1001, s.id);
        Assert.Same(s, Assert.Single(_rig.Map.GetSoldiers()));
        Assert.Equal(10, _rig.Map.gold);
        Assert.All(Row.ItemIds, e => Assert.Equal(1, _store.getStoreResNum((MapResType)e)));
        Assert.Equal(_rig.Map.getBuildingNearPos(_barracks.GetComponent<BuildingInstance>()!), s.Transform.Position);
        Assert.Equal(["assets/gamelogic/res/prefab/soldier/1001.prefab"], _rig.World.Session.created.Where(p => p.Contains("/soldier/")));
    }

    [Fact]
    public void The_panel_offers_eight_kinds_and_never_the_guard()
    {
        // The comparison covers order as well as content, so moving a kind fails just as adding a
        // ninth does.
        Assert.Equal([1004, 1005, 1006, 1007, 1008, 1001, 1002, 1003], Barrack.RecruitOrder);
    }
}
