/*
 * Exercises the editor's map library from file to game: loading, selecting, painting, creating,
 * saving and copying layouts. MapEditorControl keeps the library, the selected layout and the
 * preview texture in static state, so tests call readData first and then select or create a layout
 * before they paint. Saving writes the library to disk and hands it to the game, which the later
 * tests confirm by starting an island from it. The rig supplies the data folder, the captured log
 * lines and the game session.
 */
using System.Numerics;
using Engine;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.UI.MapEditor;
using Google.Protobuf;
using Ostrivale.Tests.Game.Session;

namespace Ostrivale.Tests.Game.Interface.MapEditor;

public sealed class MapEditorControlTests : IDisposable
{
    private readonly GameControlRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private string LibraryFile => _rig.Folder.EditedMapDatasPath;

    private string[] Aside() =>
        Directory.GetFiles(Path.GetDirectoryName(LibraryFile)!, "mapdatas.bytes.*").Select(Path.GetFileName).ToArray()!;

    /// <summary>
    /// Marks cell (7, 9) of each layout as river, so a layout read from the file shows a blue pixel
    /// there and can be told from the game's own. The cells are set after the library is built, so
    /// this counts on the library holding the same layout objects.
    /// </summary>
    private static MapDatas Edited(params MapData[] layouts)
    {
        var library = Fixtures.Library(layouts);
        foreach (var l in layouts) l.Mgts[7].Value[9] = (int)MapGridType.river_4;
        return library;
    }

    /// <summary>
    /// The ids show where the library came from: 1000 and 1001 are the game's layouts, used when
    /// the file is missing, empty or corrupt, while 1001 and 1005 come from the valid file. Only a
    /// missing file is expected to log the read error.
    /// </summary>
    public static TheoryData<string, string, int[], int?, bool> ReadCases() => new()
    {
        // file, session, library ids, selected layout, "missing" logged
        { "missing", "none", [1000, 1001], null, true },
        { "missing", "1000", [1000, 1001], 1000, true },
        { "empty", "1001", [1000, 1001], 1001, false },
        { "corrupt", "1000", [1000, 1001], 1000, false },
        { "valid", "none", [1001, 1005], null, false },
        { "valid", "1001", [1001, 1005], 1001, false },
        // The session's island is not in the file: nothing is selected until one is chosen or made.
        { "valid", "1000", [1001, 1005], null, false },
    };

    [Theory]
    [MemberData(nameof(ReadCases))]
    public void readData_loads_the_library_and_selects_the_session_maps_layout(string file, string session, int[] ids, int? selected, bool missingLogged)
    {
        byte[] corrupt = [0x0A, 0x50, 0x08];
        // "missing" has no case, so nothing is written and the file does not exist.
        switch (file)
        {
            case "empty": _rig.Folder.WriteEditedMapDatas([]); break;
            case "corrupt": _rig.Folder.WriteEditedMapDatas(corrupt); break;
            case "valid": _rig.Folder.WriteEditedMapDatas(Edited(GameControlRig.OpenIsland(1001), GameControlRig.OpenIsland(1005)).ToByteArray()); break;
        }
        // The session has to start before readData, which takes the layout to select from the
        // running map.
        if (session != "none") _rig.Start(0, int.Parse(session, System.Globalization.CultureInfo.InvariantCulture));

        MapEditorControl.readData();

        Assert.Equal(ids, MapEditorControl.mapDatas.Datas.Keys.Order());
        Assert.Equal(selected, MapEditorControl.mapData?.Id);
        Assert.Equal(missingLogged, _rig.Folder.Lines.Any(l => l.Line.Contains("读取地图数据文件错误")));
        // Cell (7, 9) tells which layout was drawn: the placeholder colour when none is selected,
        // blue for the river cell of the valid file, white for the game's own layout.
        var expected = selected is null ? MapEditorControl.noLayout : (file == "valid" ? new Color32(0, 0, 255, 255) : new Color32(255, 255, 255, 255));
        Assert.Equal(expected, MapEditorControl.gridTypeTexture.GetPixel(7, 9));
        if (file == "corrupt")
        {
            // Moved aside with its bytes, never deleted.
            Assert.False(File.Exists(LibraryFile));
            var aside = Assert.Single(Aside());
            Assert.StartsWith("mapdatas.bytes.corrupt-", aside);
            Assert.Equal(corrupt, File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(LibraryFile)!, aside)));
        }
        // A library started from the game's layouts is a copy: painting it changes nothing the game holds.
        MapEditorControl.mapDatas.Datas.Values.First().Mgts[0].Value[0] = 64;
        Assert.All(_rig.Pb.mapDatas.Datas.Values, l => Assert.NotEqual(64, l.Mgts[0].Value[0]));
    }

    [Fact]
    public void A_painted_rectangle_is_saved_as_the_standard_decoder_reads_it()
    {
        MapEditorControl.readData();
        // No session is running, so readData leaves nothing selected and the layout must be chosen
        // by hand before painting.
        MapEditorControl.selectMapData(1000);
        var forest = (int)MapGridType.forest_2;
        MapEditorControl.paintRect(new Vector2Int(10, 10), new Vector2Int(12, 11), forest);
        // Dragging back repaints the smaller rectangle; what the first event painted stays.
        MapEditorControl.paintRect(new Vector2Int(10, 10), new Vector2Int(11, 10), (int)MapGridType.clayOre_32);
        // Past the edge only the cells on the map are painted.
        MapEditorControl.paintRect(new Vector2Int(197, 198), new Vector2Int(230, -4), (int)MapGridType.river_4);
        // Creating a layout also selects it, so the next cell goes to 1005 and not to 1000. The
        // save must still contain what was painted on 1000.
        MapEditorControl.newMapData();
        MapEditorControl.setGridType(3, 4, forest, true);

        Assert.True(MapEditorControl.saveMapData());

        // The bytes are parsed directly with the generated Protobuf parser, so an error that the
        // editor's own reading and writing had in common would still show.
        var read = MapDatas.Parser.ParseFrom(File.ReadAllBytes(LibraryFile));
        Assert.Equal(MapEditorControl.mapDatas, read);
        Assert.Equal([1000, 1001, 1005], read.Datas.Keys.Order());
        var island = read.Datas[1000].Mgts;
        // The second rectangle covers (10, 10) and (11, 10) only, so those two hold 32 while (12,
        // 10) and the whole of row 11 keep the forest from the first.
        Assert.Equal([32, 32, forest], new[] { island[10].Value[10], island[11].Value[10], island[12].Value[10] });
        Assert.Equal([forest, forest, forest], new[] { island[10].Value[11], island[11].Value[11], island[12].Value[11] });
        Assert.Equal(4, island[199].Value[0]);
        Assert.Equal(4, island[197].Value[198]);
        Assert.Equal(1, island[196].Value[198]);
        Assert.Null(read.Datas[1005].WorkerInitPoint);
        Assert.Equal(forest, read.Datas[1005].Mgts[3].Value[4]);
        Assert.Equal(new Color32(0, 255, 0, 255), MapEditorControl.gridTypeTexture.GetPixel(3, 4));
    }

    /// <summary>
    /// The second call must wipe the layout, not add another. The painted cell (5, 5) goes back to
    /// 0 and to red in the texture, the start point is gone, and the library holds the game's two
    /// layouts plus this one.
    /// </summary>
    [Fact]
    public void The_new_button_twice_keeps_one_layout_1005_of_obstacles()
    {
        MapEditorControl.readData();
        MapEditorControl.newMapData();
        MapEditorControl.setGridType(5, 5, 1, true);
        MapEditorControl.setWorkerInitPoint(new Vector3(3, 0, -7));
        MapEditorControl.newMapData();

        var layout = MapEditorControl.mapDatas.Datas[MapEditorControl.newMapId];
        Assert.Same(layout, MapEditorControl.mapData);
        Assert.Equal(3, MapEditorControl.mapDatas.Datas.Count);
        Assert.All(layout.Mgts, c => Assert.All(c.Value, v => Assert.Equal(0, v)));
        Assert.Equal(200, layout.Mgts.Count);
        Assert.Null(layout.WorkerInitPoint);
        Assert.Equal(new Color32(255, 0, 0, 255), MapEditorControl.gridTypeTexture.GetPixel(5, 5));
    }

    [Fact]
    public void Without_a_layout_painting_and_the_start_point_change_nothing()
    {
        MapEditorControl.readData();
        // A deep copy is needed, because painting changes the library in place and a plain
        // reference would equal itself whatever happened.
        var before = MapEditorControl.mapDatas.Clone();

        MapEditorControl.setGridType(1, 1, 2, true);
        MapEditorControl.paintRect(new Vector2Int(0, 0), new Vector2Int(5, 5), 2);
        MapEditorControl.setWorkerInitPoint(new Vector3(1, 0, 1));

        Assert.Null(MapEditorControl.mapData);
        Assert.Equal(before, MapEditorControl.mapDatas);
    }

    /// <summary>
    /// Saving has to be all or nothing. When the rename fails, saveMapData returns false and logs
    /// the failure, the earlier file keeps its bytes (or is still absent), no temporary file stays
    /// behind and the game's library is unchanged.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_write_keeps_the_old_library_on_disk_and_in_the_game(bool fileBefore)
    {
        var old = Edited(GameControlRig.OpenIsland(1000)).ToByteArray();
        if (fileBefore) _rig.Folder.WriteEditedMapDatas(old);
        MapEditorControl.readData();
        MapEditorControl.selectMapData(1000);
        MapEditorControl.paintRect(new Vector2Int(20, 20), new Vector2Int(30, 30), 2);
        var game = _rig.Pb.mapDatas.Clone();
        // The hook throws just before the rename, after the moment when a temporary file could
        // have been written.
        FileStore.BeforeRename = _ => throw new IOException("disk full");
        try
        {
            Assert.False(MapEditorControl.saveMapData());
        }
        finally
        {
            // The hook is static, so leaving it set would make saves in later tests fail as well.
            FileStore.BeforeRename = null;
        }

        if (fileBefore) Assert.Equal(old, File.ReadAllBytes(LibraryFile));
        else Assert.False(File.Exists(LibraryFile));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(LibraryFile)!, "*.tmp"));
        Assert.Equal(game, _rig.Pb.mapDatas);
        Assert.Contains(_rig.Folder.Lines, l => l.Line.Contains("保存地图数据失败"));
    }

    [Fact]
    public void A_saved_island_is_what_the_next_new_game_and_the_next_start_are_made_from()
    {
        MapEditorControl.readData();
        MapEditorControl.selectMapData(1001);
        MapEditorControl.paintRect(new Vector2Int(100, 100), new Vector2Int(103, 101), (int)MapGridType.forest_2);
        Assert.True(MapEditorControl.saveMapData());

        _rig.Start(2, 1001);

        var map = GameControl.mapGrid!;
        Assert.Equal((int)MapGridType.forest_2, map.getGridType(103, 101));
        // A forest cell has to become a tree in the started map as well as a number in its grid;
        // (102, 100) lies inside the painted 100–103 by 100–101 rectangle.
        Assert.Contains(map.trees, t => MapGrid.posToGrid(t.Transform.Position) == new Vector2Int(102, 100));
        _rig.NextProcess();
        Assert.Equal((int)MapGridType.forest_2, _rig.Pb.mapDatas.Datas[1001].Mgts[100].Value[100]);
    }

    /// <summary>
    /// A new layout consists of obstacles only, so there is no free cell for anything to stand on.
    /// The game must still create its four persons, leave out the animals and run 310 logic steps
    /// without throwing.
    /// </summary>
    [Fact]
    public void An_island_without_walkable_cells_still_starts_and_ticks()
    {
        MapEditorControl.readData();
        MapEditorControl.newMapData();
        Assert.True(MapEditorControl.saveMapData());

        _rig.Start(0, MapEditorControl.newMapId);
        for (var i = 0; i < 310; i++) GameControl.OnFrameUpdate(GameControl.logicStep);

        var map = GameControl.mapGrid!;
        Assert.Equal(MapEditorControl.newMapId, map.mapInitId);
        Assert.Empty(map.animals);
        Assert.Equal(4, map.persons.Count);
        Assert.Null(GameControl.lastRestoreFailure);
    }

    /// <summary>
    /// An absent or empty source is passed over in silence, while one that cannot be parsed or
    /// lacks layout 1001 logs an error. In all four cases the library stays as it was and nothing
    /// gets selected.
    /// </summary>
    [Theory]
    [InlineData("valid", true, false)]
    [InlineData("empty", false, false)]
    [InlineData("missing", false, false)]
    [InlineData("corrupt", false, true)]
    [InlineData("no 1001", false, true)]
    public void copy1001_takes_the_cells_of_the_development_copy(string file, bool copied, bool logged)
    {
        var source = Edited(Fixtures.Layout(1001));
        // The source is given a start point so that the test can show it is left behind: the cells
        // are copied, the point is not.
        source.Datas[1001].WorkerInitPoint = new Point { X = 5, Y = 6 };
        byte[]? bytes = file switch
        {
            "valid" => source.ToByteArray(),
            "empty" => [],
            "corrupt" => [0x0A, 0x50, 0x08],
            "no 1001" => Fixtures.Library(Fixtures.Layout(1002)).ToByteArray(),
            _ => null,
        };
        if (bytes is not null) _rig.Folder.WriteAsset(MapEditorControl.copy1001Path, bytes);
        MapEditorControl.readData();
        // Cloned because the copy may write into this very layout, and the comparison below needs
        // its earlier state.
        var before = MapEditorControl.mapDatas.Datas[1001].Clone();

        MapEditorControl.copy1001();

        var now = MapEditorControl.mapDatas.Datas[1001];
        Assert.Equal(copied, !now.Equals(before));
        Assert.Equal(copied ? 1001 : null, MapEditorControl.mapData?.Id);
        if (copied)
        {
            Assert.Equal(source.Datas[1001].Mgts, now.Mgts);
            Assert.Null(now.WorkerInitPoint);
            Assert.Equal(new Color32(0, 0, 255, 255), MapEditorControl.gridTypeTexture.GetPixel(7, 9));
        }
        Assert.Equal(logged, _rig.Folder.Lines.Any(l => l.Line == "读取错误"));
    }
}
