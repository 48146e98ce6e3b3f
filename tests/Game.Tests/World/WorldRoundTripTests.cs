/*
 * Builds a populated world, saves it, reads the save into a second map and checks that nothing was
 * lost or reordered. The constructor registers the components that certain building prefabs need,
 * which must happen before either map creates those buildings. BuildWorld fills the first map in a
 * fixed order, and the tests find things by their index in that order. Fresh then makes the empty
 * map that reads the save. One test compares the serialized bytes, and the other looks closely at
 * a construction site and a store.
 */
using System.Numerics;
using GameLib.Data;
using GameLogic;
using GameLogic.Combat;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;
using Google.Protobuf;

namespace Ostrivale.Tests.Game.World;

/// <summary>A world with every kind of saved thing, written, read into a fresh map and written again.</summary>
public sealed class WorldRoundTripTests : IDisposable
{
    private readonly TestWorld _w = new();

    public WorldRoundTripTests()
    {
        // The waves open on a finished barracks and soldiers take their rows at start.
        BattleTables.Install();
        // The keys must equal the paths under which the map asks for its building prefabs,
        // otherwise the extra components are not attached.
        string Path(BuildingType kind) => MapGrid.BuildingPrefabDir + (int)kind + ".prefab";
        _w.Session.alsoAdd[Path(BuildingType.TieJiangPu)] = [typeof(Smithy)];
        _w.Session.alsoAdd[Path(BuildingType.MuGongChang)] = [typeof(WoodFactory)];
        _w.Session.alsoAdd[Path(BuildingType.ZaoChuanChang)] = [typeof(Shipyard)];
        // The tower differs from the workshops: its building class itself is replaced, and the
        // skill component is added on top.
        _w.Session.templates[Path(BuildingType.ShuiJingTa)] = typeof(CrystalTower);
        _w.Session.alsoAdd[Path(BuildingType.ShuiJingTa)] = [typeof(TowerSkill)];
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The session is pointed at the new map before anything is read, so that code reaching the map
    /// through the session finds this one. _w.Map still gives the built world, which the tests rely
    /// on when they write it after this call.
    /// </summary>
    private MapGrid Fresh()
    {
        var map = new MapGrid(99);
        _w.Session.mapGrid = map;
        return map;
    }

    /// <summary>
    /// Roads, a bridge and a site's footprint on grass; a finished barracks and town centre, a paused
    /// site with delivered materials, a store with stock and consumables in a fixed order; workers
    /// with and without a job and stack, one dead; soldiers garrisoned, posted and free, one dead;
    /// two piles; a boat of each kind; the wave counters and the gold.
    /// </summary>
    private (Person Carrier, Person Dead, Soldier DeadSoldier) BuildWorld()
    {
        _w.Fill(MapGridType.space_1);
        var m = _w.Map;
        for (var x = 90; x < 110; x++) m.setGridType(x, 70, (int)MapGridType.road_256, true);
        m.setGridType(60, 60, (int)MapGridType.bridge_512, true);
        // This is the cell where the site is placed below, and a test reads it back from the
        // restored grid.
        m.setGridType(130, 130, (int)MapGridType.building_127, true);

        // The order of these calls fixes the indexes used by the tests: barracks 0, centre 1, site
        // 2, store 3, smithy 4, wood factory 5, shipyard 6, tower 7. Inserting a building anywhere
        // but at the end shifts them.
        var barracks = place(BuildingType.BingYing, 80, 80, steps: 0);
        var centre = place(BuildingType.ChengZhenZhongXin, 100, 100, steps: 0);
        centre.lv = 2;
        var site = place(BuildingType.NongChang, 130, 130, steps: 4);
        site.rotation = 3;
        site.setPauseBuild(true);
        site.addNeedRes(MapResType.Wood, 3);
        site.addNeedRes(MapResType.Clay, 1);
        var store = place(BuildingType.CangKu, 120, 90, steps: 0);
        store.rotation = 1;
        store.addStoreRes(MapResType.Iron, 7);
        store.addStoreRes(MapResType.Food, 12);
        store.addConsumablesRes(MapResType.Coal, 2);
        var smithy = place(BuildingType.TieJiangPu, 140, 60, steps: 0);
        var factory = place(BuildingType.MuGongChang, 140, 70, steps: 0);
        var yard = place(BuildingType.ZaoChuanChang, 150, 80, steps: 0);
        var tower = place(BuildingType.ShuiJingTa, 70, 120, steps: 0);

        // The buildings get a step to start before their queues and counters are filled.
        _w.Host.Step();
        // Queues in the order the products were first ordered, and the tower's two skill counters.
        smithy.GetComponent<Smithy>()!.addJob(MapResType.Spear, 2);
        smithy.GetComponent<Smithy>()!.addJob(MapResType.Chair, 1);
        factory.GetComponent<WoodFactory>()!.addJob(MapResType.Chair, 3);
        yard.GetComponent<Shipyard>()!.addJob(MapResType.SeaBoat, 1);
        tower.GetComponent<TowerSkill>()!.setRes(1, 3);
        tower.GetComponent<TowerSkill>()!.setRes(2, 7);
        var carrier = m.RecruitPerson(new Vector3(3.25f, 0, -4.5f));
        var idle = m.RecruitPerson(new Vector3(10, 0, 11));
        var dead = m.RecruitPerson(new Vector3(12, 0, 13));
        _w.Host.Step();
        // The job comes before the load, since taking a job puts down whatever the worker carries.
        store.addPerson(carrier);
        carrier.pickUpRes(MapResType.Wood, 5);
        idle.lv = 1;
        // The dead worker must be left out of the save, so three recruits give two records.
        dead.isDead = true;

        var guard = m.createSoldier(1001, new Vector3(5.5f, 0, 6));
        // The three living soldiers cover the cases: in a building, in a building as a sentry, and
        // with no building.
        guard.building = barracks;
        var sentry = m.createSoldier(1002, new Vector3(-7, 0, 8.75f));
        sentry.building = centre;
        sentry.isSentry = true;
        m.createSoldier(1003, new Vector3(1, 0, 2));
        var deadSoldier = m.createSoldier(1001, Vector3.Zero);
        deadSoldier.isDead = true;

        m.createDropItem(new Vector3(7, 0, 8), MapResType.Clay, 4);
        m.createDropItem(new Vector3(-1.5f, 0, 9), MapResType.Fur, 1);
        // A sea boat out on a voyage with its cargo, and a ferry lying still.
        var voyage = new BoatSD { Id = 22, Uid = "boat1", ResId = 22, X = -95, Y = 20, IsTrading = 1, TradingIndex = 1, DcMPosition = 2.5f };
        // Spear goes in before Chair, and the cargo has to keep that order for the bytes to match.
        voyage.StoreRes[(int)MapResType.Spear] = 10;
        voyage.StoreRes[(int)MapResType.Chair] = 4;
        m.createBoat(voyage);
        m.createBoat(new BoatSD { Id = 21, Uid = "boat2", ResId = 21, X = 60, Y = -98.5f });

        m.gold = 777;
        m.setEnemyAttackTime();
        // The clock moves on after the attack time is set, so the save has 120 seconds to record.
        _w.Session.ServerTime += 120;
        m._mapGridWaves.enemySortIndex = 3;
        m._mapGridWaves.waveNum = 5;
        return (carrier, dead, deadSoldier);

        BuildingInstance place(BuildingType kind, int x, int y, int steps)
        {
            var b = m.constructBuilding((int)kind);
            b.Transform.Position = MapGrid.gridToPos(x, y);
            // Zero steps left means finished, and more than zero a site. Position and steps are
            // set before the map takes the building in.
            b.buildCompletionTime = steps;
            m.addBuilding(b);
            return b;
        }
    }

    [Fact]
    public void Every_saved_thing_comes_back_and_writes_the_same_bytes_again()
    {
        var (carrier, dead, _) = BuildWorld();
        var first = _w.Map.writeData();
        var bytes = first.ToByteArray();

        // What the record holds, so that equal bytes below mean an equal world and not an empty one.
        Assert.Equal(8, first.Buildings.Count);
        Assert.Equal([(int)MapResType.Spear, (int)MapResType.Chair], first.Buildings[4].Smithys.Select(j => j.ResId));
        Assert.Equal(3, Assert.Single(first.Buildings[5].WoodFactorys).Num);
        Assert.Equal((int)MapResType.SeaBoat, Assert.Single(first.Buildings[6].Shipyards).ResId);
        Assert.Equal([3, 7], first.Buildings[7].SkillResNum);
        Assert.Equal((1, 1, 2.5f, 2), (first.Boats[0].IsTrading, first.Boats[0].TradingIndex, first.Boats[0].DcMPosition, first.Boats[0].StoreRes.Count));
        Assert.Equal(2, first.Workers.Count);
        Assert.DoesNotContain(first.Workers, w => w.Uid == dead.UID);
        var carried = Assert.Single(first.Workers, w => w.Uid == carrier.UID);
        Assert.Equal(((int)MapResType.Wood, 5, first.Buildings[3].Uid), (carried.ResType, carried.ResNum, carried.JobBuildingUID));
        // Four soldiers were created and the dead one is not written.
        Assert.Equal(3, first.Soldiers.Count);
        Assert.Equal(2, first.DropItems.Count);
        Assert.Equal([22, 21], first.Boats.Select(b => b.ResId));
        Assert.Equal((120L, 3, 5, 777), (first.MonsterTime, first.EnemySortIndex, first.WaveNum, first.Gold));
        // Materials are listed in the order they were delivered, wood before clay.
        Assert.Equal([(int)MapResType.Wood, (int)MapResType.Clay], first.Buildings[2].NeedBuildRes.Keys);

        // An hour passes between saving and loading. The record holds time relative to the clock,
        // 120, so the second write must give 120 again; a value that kept counting would give 3720
        // and break the byte comparison.
        _w.Session.ServerTime += 3600;
        var map = Fresh();
        // Parsing from the bytes, and not reusing the message, makes the test cover serialization
        // as well.
        map.readData(MapInfoData.Parser.ParseFrom(bytes));

        Assert.Equal(0, map.skippedOnRestore);
        // Equal bytes need equal order as well as equal values, in the lists and in the stocks.
        Assert.Equal(bytes, map.writeData().ToByteArray());
        Assert.True(map.enemyAttackIsOpen());
        Assert.Same(map.buildings[1], map._townCenter);
        // The save names buildings by UID, and after loading these must be the new map's own
        // objects, hence the check for the same instance.
        Assert.Same(map.buildings[3], map.persons[0].building);
        Assert.Same(map.buildings[0], map.soldiers[0].building);
        Assert.True(map.soldiers[1].isSentry);
        Assert.Null(map.soldiers[2].building);
        Assert.Equal(new Vector3(60, 0, -98.5f), map.boats[1].Transform.Position);
        Assert.Equal([MapResType.Spear, MapResType.Chair], map.buildings[4].GetComponent<Smithy>()!._resTypes);
        Assert.Equal(2, map.buildings[4].GetComponent<Smithy>()!.getJobNum(MapResType.Spear));
        Assert.Equal(7, map.buildings[7].GetComponent<TowerSkill>()!.getRes(2));
        Assert.True(map.boats[0].isTrading);

        // The carried stack is taken up when the worker starts, and a save after that keeps it.
        _w.Host.Step();
        Assert.Equal(MapResType.Wood, map.persons[0].resType);
        // Before the step the stack was still waiting to be taken up, and after it the worker
        // holds it; both states must save alike.
        Assert.Equal(bytes, map.writeData().ToByteArray());
    }

    [Fact]
    public void A_site_comes_back_paused_with_its_steps_rotation_and_deliveries()
    {
        BuildWorld();
        var map = Fresh();
        // The record is passed on directly without going through bytes, so this test is about
        // restoring alone.
        map.readData(_w.Map.writeData());

        var site = map.buildings[2];
        Assert.Equal(4, site.buildCompletionTime);
        Assert.True(site.isPauseBuild);
        Assert.Equal(3, site.rotation);
        Assert.Equal(3, site.getNeedResNum(MapResType.Wood));
        Assert.Equal(new Vector2Int(130, 130), MapGrid.posToGrid(site.Transform.Position));
        // The footprint comes back with the grid cells, and must still lie under the site's
        // restored position.
        Assert.Equal((int)MapGridType.building_127, map.getGridType(130, 130));
        var store = map.buildings[3];
        Assert.Equal(7, store.getStoreResNum(MapResType.Iron));
        Assert.Equal(2, store.getConsumablesRes(MapResType.Coal));
    }
}
