/*
 * Damages a saved world and checks what the next start makes of it. SaveAndDamage plays a short
 * session on slot 0, saves it, edits the decoded file and moves on to a new process; the test then
 * starts slot 0 again and inspects the result. Two outcomes are covered: a single unusable record
 * or cell is skipped and logged while the rest returns, and a restore that fails as a whole falls
 * back to a new world, keeping the progress outside the world and a copy of the file.
 */
using System.Numerics;
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using SavedGrid = GameLogic.Data.Grid;

namespace Ostrivale.Tests.Game.Session;

/// <summary>Saved worlds with records the restore cannot use, and a restore that fails as a whole.</summary>
public sealed class RestoreValidationTests : IDisposable
{
    private readonly GameControlRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A saved slot 0 with two buildings, changed by <paramref name="damage"/>, as the next process reads it.</summary>
    private void SaveAndDamage(Action<GameProgressInfo> damage)
    {
        _rig.Start(slot: 0);
        var map = GameControl.mapGrid!;
        foreach (var (id, x) in new[] { (1001, 60), (1003, 70) })
        {
            var b = map.constructBuilding(id);
            b.Transform.Position = MapGrid.gridToPos(x, 60);
            // constructBuilding does not enter the building in this list, so it is added by hand
            // to become part of the save.
            map.buildings.Add(b);
        }
        // Diamonds and city name are stored outside the world data, so they show whether the
        // slot's progress outlives a damaged world.
        GameControl.AddDiamond(50);
        GameControl.setCityName("Havn");
        // Quitting writes the save, so it must come before the world is discarded; the step
        // afterwards lets the scene finish the removal.
        GameControl.quit();
        map.discardWorld();
        _rig.Host.Step();

        var content = _rig.ReadSave();
        damage(content.gamePros![0]!);
        _rig.Folder.WriteSave(content.MarshalBinary());
        // Without the new process the following start could use the state in memory instead of the
        // damaged file.
        _rig.NextProcess();
    }

    /// <summary>
    /// Evaluated anew on each use, so it includes lines logged up to that moment.
    /// </summary>
    private IEnumerable<string> Errors => _rig.Folder.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line);

    private static readonly Action<MapGrid> Nothing = _ => { };

    /// <summary>
    /// Each row holds a name, the damage, a fragment of the expected error (empty means the log is
    /// not checked), the number of buildings that return, and an extra check. Both buildings lie
    /// below index 120, so cutting the grid to 120 columns keeps them. Three added columns make
    /// 203, and 200 are written back. The 40 unknown codes past cell 200 are cut off rather than
    /// judged, so the skip count stays 0.
    /// </summary>
    public static TheoryData<string, Action<GameProgressInfo>, string, int, Action<MapGrid>> BadRecords => new()
    {
        {
            "unknown building id",
            s =>
            {
                s.MapData.Buildings[0].Id = 4242;
                // The lost building holds 5 wood and the other 2, so the total after the restore
                // must be 2, not 7.
                s.MapData.Buildings[0].StoreRes[(int)MapResType.Wood] = 5;
                s.MapData.Buildings[1].StoreRes[(int)MapResType.Wood] = 2;
            },
            "建筑记录无法恢复", 1,
            // The lost building's stock leaves the player's totals with it.
            m => Assert.Equal((1, 2), (m.skippedOnRestore, GameGlobalData.getResNum(MapResType.Wood)))
        },
        { "unknown cell code", s => s.MapData.Grid[10].Value[10] = 77, "格子的类型未知", 2, m => Assert.Equal(0, m.getGridType(10, 10)) },
        { "too few grid columns", s => { while (s.MapData.Grid.Count > 120) s.MapData.Grid.RemoveAt(120); }, "120 列", 2, Nothing },
        { "a column too short", s => { while (s.MapData.Grid[5].Value.Count > 20) s.MapData.Grid[5].Value.RemoveAt(20); }, "", 2, Nothing },
        { "too many grid columns", s => { for (var i = 0; i < 3; i++) s.MapData.Grid.Add(ForestColumn(260)); }, "203 列", 2, m => Assert.Equal(200, m.writeData().Grid.Count) },
        { "a column too long", s => s.MapData.Grid[5].Value.AddRange(Enumerable.Repeat(77, 40)), "超过 200 格", 2, m => Assert.Equal(0, m.skippedOnRestore) },
        { "a soldier of no kind", s => s.MapData.Soldiers.Add(new SoldierSD { Id = -7, BuildingUID = "nowhere" }), "", 2, m => Assert.Empty(m.soldiers) },
        { "a boat of no kind", s => s.MapData.Boats.Add(new BoatSD { ResId = 99 }), "船记录无法恢复", 2, m => Assert.Empty(m.boats) },
        { "a pile of no kind", s => s.MapData.DropItems.Add(new DropItemSD { ResId = 4243, Num = 2 }), "掉落物记录无法恢复", 2, m => Assert.Empty(m._dropItems) },
        { "a worker of no kind", s => s.MapData.Workers.Add(new WorkerSD { Id = 77, Uid = "w77" }), "工人记录无法恢复", 2, Nothing },
    };

    /// <summary>
    /// Called with 260, it gives a column that is surplus and also longer than the 200 cells of a
    /// regular one.
    /// </summary>
    private static SavedGrid ForestColumn(int length)
    {
        var g = new SavedGrid();
        g.Value.AddRange(Enumerable.Repeat((int)MapGridType.forest_2, length));
        return g;
    }

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_bad_record_or_cell_is_skipped_with_a_log_and_the_rest_of_the_world_comes_back(string what, Action<GameProgressInfo> damage, string logged, int buildings, Action<MapGrid> check)
    {
        SaveAndDamage(damage);

        _rig.Start(slot: 0);

        // Tells a skipped record from a failed restore, which would also end with a running
        // session but set this field.
        Assert.Null(GameControl.lastRestoreFailure);
        Assert.Equal(50, GameControl.diamond);
        Assert.Equal(buildings, GameControl.mapGrid!.buildings.Count);
        // Holds for the bad worker record too: the four regular workers return and the fifth is
        // dropped.
        Assert.Equal(4, GameControl.mapGrid.persons.Count);
        if (logged.Length > 0) Assert.Contains(Errors, e => e.Contains(logged));
        // The name only labels the row in the test results and plays no part in the outcome.
        Assert.False(string.IsNullOrEmpty(what));
        check(GameControl.mapGrid);
        // A later save writes what was restored; nothing of the slot is lost beyond the bad record.
        GameControl.quit();
        Assert.Equal("Havn", _rig.ReadSave().gamePros![0]!.Name);
    }

    [Fact]
    public void A_restore_that_fails_keeps_the_file_aside_logs_it_and_goes_on_with_the_progress_on_a_new_world()
    {
        // A world whose trees cannot be made fails past its records; the island's own layout has no forest.
        SaveAndDamage(s => s.MapData.Grid[100].Value[100] = (int)MapGridType.forest_2);
        // Read before the start, since these bytes are what the copy set aside must match.
        var damaged = File.ReadAllBytes(_rig.Folder.SavePath);
        // The fallback world is built from island 1000. Its forest cells become 1 so that it needs
        // no trees; otherwise the broken template below would make the fallback fail as well.
        foreach (var column in _rig.Pb.mapDatas.Datas[1000].Mgts)
        {
            for (var y = 0; y < column.Value.Count; y++) column.Value[y] = column.Value[y] == (int)MapGridType.forest_2 ? 1 : column.Value[y];
        }
        // A tree template without components makes the one forest cell in the save fail while the
        // world is being built, where skipping a record no longer helps.
        TemplateLibrary.RegisterJson(MapGrid.TreePrefab, """{ "name": "noTree", "components": [] }""");

        try
        {
            _rig.Start(slot: 0);
        }
        finally
        {
            // The template registry is static, so the shipped templates are put back even if the
            // start throws; later tests would otherwise meet the broken tree.
            ShippedTemplates.Install();
        }

        Assert.NotNull(GameControl.lastRestoreFailure);
        // Exactly one copy is expected, and the error line must name it so that the player's file
        // can be found.
        var copy = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(_rig.Folder.SavePath)!, "tmp.qvd.restore-failed-*"));
        Assert.Equal(damaged, File.ReadAllBytes(copy));
        Assert.Contains(Errors, e => e.Contains("无法恢复") && e.Contains(Path.GetFileName(copy)));
        Assert.Equal(50, GameControl.diamond);
        Assert.Equal("Havn", GameControl.getCityName());
        // Map 1000, four workers and no buildings mark a new world: neither of the two saved
        // buildings is carried over from the failed attempt.
        Assert.Equal(1000, GameControl.mapGrid!.mapInitId);
        Assert.Equal(4, GameControl.mapGrid.persons.Count);
        Assert.Empty(GameControl.mapGrid.buildings);
        // Nothing of the failed attempt is left in the scene once the frame ends: one island.
        _rig.Host.Step();
        Assert.Single(_rig.Host.Scene.RootTransforms, t => t.SceneObject.Name.StartsWith("island", StringComparison.Ordinal) && t.SceneObject.IsAlive && t.SceneObject.ActiveSelf);
    }
}
