/*
 * Checks that a world is built from its layout as expected and comes back unchanged from a save.
 * Both ways go through MapGrid.readData: null builds a new world from the layout that the
 * session's mapInitId names, a saved message restores one, and writeData makes that message. To
 * restore, a test creates a fresh MapGrid, puts it in the session's mapGrid and only then lets it
 * read, so the result owes nothing to the grid that was saved. Layout and Code supply the terrain;
 * tests that don't need an island fill the map with a single cell type.
 */
using System.Numerics;
using Engine;
using GameLib.Data;
using GameLogic;
using GameLogic.Data;
using GameLogic.Map;

namespace Ostrivale.Tests.Game.World;

public sealed class SaveRestoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts with its own TestWorld and
    /// disposes it afterwards.
    /// </summary>
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A small island: sea around a square of land with a forest strip, a river and deposits.</summary>
    private static MapData Layout(int id, bool withStart = true)
    {
        var data = new MapData { Id = id };
        for (var x = 0; x < MapGrid.gridWidth; x++)
        {
            // One message per x holds that column's codes in order of y, so Mgts[x].Value[y] is
            // cell (x, y); swapping the loops would transpose the island.
            var col = new MapGridTypeData();
            for (var y = 0; y < MapGrid.gridHeight; y++) col.Value.Add(Code(x, y));
            data.Mgts.Add(col);
        }
        if (withStart) data.WorkerInitPoint = new Point { X = -10, Y = 5 };
        return data;
    }

    /// <summary>
    /// The order of the cases matters: column 60 wins over the forest rows above 150, and both win
    /// over the scattered cells. A remainder spreads those repeatably: (40, 60) gives 460 % 23 = 0
    /// and so 8, (100, 100) gives 1000 % 23 = 11 and so 1.
    /// </summary>
    private static int Code(int x, int y)
    {
        if (x < 40 || x > 160 || y < 40 || y > 160) return 0;
        if (x == 60) return 4;
        if (y > 150) return 2;
        return ((x * 7 + y * 3) % 23) switch { 0 => 8, 1 => 16, 2 => 32, 3 => 64, _ => 1 };
    }

    [Fact]
    public void Cells_survive_a_save_and_restore_with_texture_and_walkability()
    {
        _w.Session.layouts[1002] = Layout(1002);
        _w.Session.mapInitId = 1002;
        _w.Map.readData(null);
        // Two cells are changed by hand, so a restore that merely loaded the layout again would
        // fail.
        _w.Map.setGridType(100, 100, (int)MapGridType.road_256, true);
        _w.Map.setGridType(101, 100, (int)MapGridType.building_128, true);
        _w.Map.gold = 321;
        var saved = _w.Map.writeData();
        Assert.Equal(1002, saved.MapInitId);
        Assert.Equal(200, saved.Grid.Count);
        Assert.All(saved.Grid, g => Assert.Equal(200, g.Value.Count));

        // Going through bytes proves that the message carries the whole state: the parsed copy
        // shares no object with the world that wrote it.
        var bytes = Google.Protobuf.MessageExtensions.ToByteArray(saved);
        var again = new MapGrid();
        _w.Session.mapGrid = again;
        again.readData(MapInfoData.Parser.ParseFrom(bytes));
        for (var x = 0; x < 200; x++)
        {
            for (var y = 0; y < 200; y++)
            {
                Assert.Equal(_w.Map.getGridType(x, y), again.getGridType(x, y));
                Assert.Equal(_w.Map.gridTypeTexture.GetPixel(x, y), again.gridTypeTexture.GetPixel(x, y));
                Assert.Equal(_w.Map.astarNodes[x][y].type, again.astarNodes[x][y].type);
            }
        }
        Assert.Equal(321, again.gold);
        Assert.Equal(1002, again.mapInitId);
        Assert.Equal(saved.Grid, again.writeData().Grid);
    }

    [Fact]
    public void A_new_world_takes_the_layout_four_workers_and_a_tree_per_forest_cell()
    {
        _w.Session.layouts[1001] = Layout(1001);
        _w.Session.mapInitId = 1001;
        _w.Map.readData(null);
        Assert.Equal(1001, _w.Map.mapInitId);
        Assert.Equal(4, _w.Map.persons.Count);
        for (var i = 0; i < 4; i++)
        {
            var p = _w.Map.persons[i];
            // The workers stand in a row from the start point, one unit apart: X is -10, -9, -8,
            // -7. The point's Y becomes the world's Z.
            Assert.Equal(new Vector3(-10 + i, 0, 5), p.Transform.Position);
            Assert.Equal(1000, p.id);
            Assert.StartsWith("worker" + _w.Session.ServerTime, p.UID);
            Assert.EndsWith(i.ToString(), p.UID);
            Assert.Null(p.building);
        }
        // Counted from Code rather than fixed: rows 151 to 160 across 121 columns, less column 60,
        // make 1200 trees.
        var forest = 0;
        for (var x = 0; x < 200; x++) for (var y = 0; y < 200; y++) if (Code(x, y) == 2) forest++;
        Assert.Equal(forest, _w.Map.trees.Count);
        Assert.Equal(5, _w.Map.animals.Count);
        Assert.Empty(_w.Map.buildings);
        Assert.Equal(0, _w.Map.gold);
        Assert.False(_w.Map.enemyAttackIsOpen());
        Assert.NotEmpty(_w.Map.getNavMesh().getRects());
    }

    [Fact]
    public void Worker_ids_keep_their_format_and_are_drawn_again_while_the_world_holds_them()
    {
        _w.Fill(MapGridType.space_1);
        var clock = _w.Session.ServerTime;
        // Every session of a slot starts the seeded source and a pinned clock alike, so the first
        // draw repeats: a worker of an earlier session already holds it.
        _w.Map.Random.Reseed(9);
        var first = _w.Map.RecruitPerson(Vector3.Zero).UID;
        _w.Map.Random.Reseed(9);
        var second = _w.Map.RecruitPerson(Vector3.Zero).UID;

        // A second source with the same seed predicts the number, so recruiting must spend its
        // first draw on the id; another draw before it would break this.
        Assert.Equal("worker" + clock + new EngineRandom(9).Range(0, 100_000_000), first);
        Assert.NotEqual(first, second);
        Assert.Matches("^worker" + clock + "[0-9]{1,8}$", second);

        // The four workers of a new world are not in the world yet: the ids already given count too.
        _w.Map.Random.Reseed(9);
        // With suffix 0 the reseeded source would first give exactly this id. Nobody in the map
        // holds it, so only a look at this list can force another draw.
        string[] given = [first + "0"];
        var next = _w.Map.NewUid("worker", 0, given);
        Assert.NotEqual(given[0], next);
        Assert.EndsWith("0", next);
    }

    [Fact]
    public void A_layout_without_a_start_point_starts_at_the_default_one_and_stays_as_it_was()
    {
        var layout = Layout(1003, withStart: false);
        // Clone is deep, so this copy keeps the old cells even if the world were to write into the
        // layout's own lists.
        var before = layout.Clone();
        _w.Session.layouts[1003] = layout;
        _w.Session.mapInitId = 1003;
        _w.Map.readData(null);
        Assert.Equal(new Vector3(30, 0, 40), _w.Map.persons[0].Transform.Position);
        // The library's layout is shared by every slot and the editor: the new world only reads it.
        _w.Map.setGridType(100, 100, (int)MapGridType.road_256, true);
        Assert.Equal(before, layout);
        Assert.Null(layout.WorkerInitPoint);
        Assert.Equal(30, MapGrid.DefaultWorkerInitPoint.X);
        Assert.Equal(40, MapGrid.DefaultWorkerInitPoint.Y);
    }

    [Fact]
    public void A_missing_layout_raises_and_layout_zero_reads_as_1000()
    {
        _w.Session.mapInitId = 4242;
        Assert.Throws<KeyNotFoundException>(() => _w.Map.readData(null));
        _w.Fill(MapGridType.space_1);
        var info = _w.Map.writeData();
        // Zero is also what a protobuf number reads as when its field is absent. The restore turns
        // it into 1000, and the next save writes that out.
        info.MapInitId = 0;
        var map = new MapGrid();
        _w.Session.mapGrid = map;
        map.readData(info);
        Assert.Equal(1000, map.mapInitId);
        Assert.Equal(1000, map.writeData().MapInitId);
    }

    [Fact]
    public void Buildings_workers_soldiers_drops_and_the_wave_timer_round_trip()
    {
        _w.Fill(MapGridType.space_1);
        var camp = _w.Map.constructBuilding((int)BuildingType.FaMuChang);
        camp.Transform.Position = MapGrid.gridToPos(120, 80);
        camp.buildCompletionTime = 4;
        camp.setPauseBuild(true);
        camp.addNeedRes(MapResType.Wood, 3);
        _w.Map.addBuilding(camp);
        var worker = _w.Map.RecruitPerson(new Vector3(3, 0, 4));
        camp.addPerson(worker);
        var soldier = _w.Map.createSoldier(2001, new Vector3(5, 0, 6));
        soldier.building = camp;
        soldier.isSentry = true;
        var dead = _w.Map.createSoldier(2002, Vector3.Zero);
        // A dead soldier is left out of the save, so only one of the two is expected below.
        dead.isDead = true;
        _w.Map.createDropItem(new Vector3(7, 0, 8), MapResType.Clay, 4);
        _w.Map.setEnemyAttackTime();
        // The saved MonsterTime equals these 120 units, not a reading of the clock.
        _w.Session.ServerTime += 120;
        var saved = _w.Map.writeData();
        Assert.Equal(120, saved.MonsterTime);
        Assert.Single(saved.Soldiers);

        // Time between save and restore must not count: the restored world still writes 120 after
        // these 5000.
        _w.Session.ServerTime += 5000;
        var map = new MapGrid();
        _w.Session.mapGrid = map;
        map.readData(saved);
        var b = Assert.Single(map.buildings);
        Assert.Equal(camp.UID, b.UID);
        Assert.Equal(4, b.buildCompletionTime);
        Assert.True(b.isPauseBuild);
        Assert.Equal(3, b.getNeedResNum(MapResType.Wood));
        // Compared as a cell, because a saved building holds GridX and GridY rather than a world
        // position.
        Assert.Equal(new Vector2Int(120, 80), MapGrid.posToGrid(b.Transform.Position));
        var w = Assert.Single(map.persons);
        // Same, not Equal: the link must lead to the building object in the new map, not to the
        // old camp.
        Assert.Same(b, w.building);
        var s = Assert.Single(map.soldiers);
        Assert.Same(b, s.building);
        Assert.True(s.isSentry);
        Assert.Equal(new Vector3(5, 0, 6), s.Transform.Position);
        var d = Assert.Single(map._dropItems);
        Assert.Equal(MapResType.Clay, d.resType);
        Assert.Equal(4, d.resNum);
        Assert.Equal(120, map.writeData().MonsterTime);
        Assert.False(map.enemyAttackIsOpen());
    }

    [Fact]
    public void A_finished_barracks_starts_the_waves_on_restore_and_a_site_does_not()
    {
        BattleTables.Install();
        _w.Fill(MapGridType.space_1);
        var info = _w.Map.writeData();
        info.Buildings.Add(new BuildingSD { Id = 1023, Uid = "b1", GridX = 50, GridY = 50, BuildCompletionTime = 3 });
        var map = new MapGrid();
        _w.Session.mapGrid = map;
        map.readData(info);
        Assert.False(map.enemyAttackIsOpen());

        // The same message is read by another new map with just this value changed: 3 left is a
        // site and starts nothing, 0 is finished and opens the waves.
        info.Buildings[0].BuildCompletionTime = 0;
        map = new MapGrid();
        _w.Session.mapGrid = map;
        map.readData(info);
        Assert.True(map.enemyAttackIsOpen());
    }
}
