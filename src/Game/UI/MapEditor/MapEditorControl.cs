using System.Numerics;
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using Google.Protobuf;

namespace GameLogic.UI.MapEditor;

/// <summary>
/// The map editor's state: the island library being edited, the layout being painted, the brush,
/// what a tap on the board does, and a 200 × 200 preview of the layout's cells. The library lives
/// in private storage, where the game's start-up prefers it to the shipped layouts.
/// </summary>
public static class MapEditorControl
{
    /// <summary>The id a new layout gets.</summary>
    public const int newMapId = 1005;

    public const int mapSize = MapGrid.gridWidth;

    public static MapDatas mapDatas = new();

    /// <summary>The layout being edited; none until one is chosen or made.</summary>
    public static MapData? mapData;

    public static MapGridType brush = MapGridType.obstacle_0;

    public static bool canDrawGrid;

    public static bool canDrawWorkerInitPoint;

    public static Texture2D gridTypeTexture = newTexture();

    public static Dictionary<int, Color> colors = MapGrid.cellColours();

    /// <summary>The library file under private storage.</summary>
    public static string libraryPath => Path.Combine(Application.PrivateStoragePath, PBData.editedMapDatasPath);

    /// <summary>Where the library is written: the library file, then a second target that nothing sets.</summary>
    public static readonly string?[] savePaths = [PBData.editedMapDatasPath, null];

    /// <summary>
    /// Loads the library from its file and selects the session map's layout. A file that does not
    /// parse is moved aside, never deleted: it may hold the only copy of hand-made islands. Without a
    /// usable file the library starts as a copy of the layouts the game plays, so that a save keeps
    /// them all: the start-up reads the saved library in place of the shipped one.
    /// </summary>
    public static void readData()
    {
        var file = libraryPath;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        MapDatas? loaded = null;
        if (File.Exists(file))
        {
            var bytes = File.ReadAllBytes(file);
            if (bytes.Length > 0)
            {
                try
                {
                    loaded = ProtoParse.Parse<MapDatas>(bytes);
                }
                catch (ProtoParseException e)
                {
                    Log.Warning("地图数据文件无法解析：" + file + " " + e.Message);
                    PBData.moveAside(file);
                }
            }
        }
        else
        {
            Log.Warning("读取地图数据文件错误");
        }
        mapDatas = loaded ?? gameLibrary();

        colors = MapGrid.cellColours();
        gridTypeTexture = newTexture();

        // Without a session there is no map whose layout to open: nothing is selected.
        mapData = null;
        if (GameControl.mapGrid is { } map) selectMapData(map.mapInitId);

        MapGridDrawingBoard.find()?.SceneObject.SetActive(true);
    }

    /// <summary>Makes the library's layout <paramref name="id"/> the one edited and shows it; none when the library lacks it.</summary>
    public static bool selectMapData(int id)
    {
        mapData = mapDatas.Datas.TryGetValue(id, out var layout) && isWholeLayout(layout) ? layout : null;
        if (mapData is null)
        {
            gridTypeTexture.Fill(noLayout);
            gridTypeTexture.Apply();
            return false;
        }
        for (var x = 0; x < mapSize; x++)
        {
            var column = mapData.Mgts[x].Value;
            for (var y = 0; y < mapSize; y++) gridTypeTexture.SetPixel(x, y, colorOf(column[y]));
        }
        gridTypeTexture.Apply();
        return true;
    }

    /// <summary>A fresh layout 1005 of all obstacles, replacing any layout 1005, becomes the one edited.</summary>
    public static void newMapData()
    {
        mapDatas ??= new MapDatas();
        var layout = new MapData { Id = newMapId, PrefabPath = "" };
        for (var x = 0; x < mapSize; x++)
        {
            var column = new MapGridTypeData();
            for (var y = 0; y < mapSize; y++) column.Value.Add((int)MapGridType.obstacle_0);
            layout.Mgts.Add(column);
        }
        gridTypeTexture.Fill(colorOf((int)MapGridType.obstacle_0).ToColor32());
        mapDatas.Datas[newMapId] = layout;
        mapData = layout;
        gridTypeTexture.Apply();
    }

    /// <summary>The development copy of island 1001 that <see cref="copy1001"/> reads, under the shipped asset folder.</summary>
    public const string copy1001Path = "gamelogic/res/config/mapdatasV0.2 -1001.bytes";

    /// <summary>
    /// Takes the cells of island 1001 from the development copy as a new layout 1001 (no worker
    /// start point), which becomes the one edited. An empty or missing file does nothing; one that
    /// does not parse, or holds no whole island 1001, is logged and does nothing.
    /// </summary>
    public static void copy1001()
    {
        var file = Path.Combine(Application.AssetFolderPath, copy1001Path);
        var bytes = File.Exists(file) ? File.ReadAllBytes(file) : [];
        if (bytes.Length == 0) return;
        MapData? source;
        try
        {
            source = ProtoParse.Parse<MapDatas>(bytes).Datas.GetValueOrDefault(1001);
        }
        catch (ProtoParseException)
        {
            source = null;
        }
        if (source is null || !isWholeLayout(source))
        {
            Log.Error("读取错误");
            return;
        }
        var layout = new MapData { Id = 1001, PrefabPath = "" };
        for (var x = 0; x < mapSize; x++)
        {
            var column = new MapGridTypeData();
            column.Value.AddRange(source.Mgts[x].Value);
            layout.Mgts.Add(column);
            for (var y = 0; y < mapSize; y++) gridTypeTexture.SetPixel(x, y, colorOf(column.Value[y]));
        }
        mapDatas.Datas[1001] = layout;
        mapData = layout;
        gridTypeTexture.Apply();
    }

    /// <summary>Paints one cell of the edited layout and its pixel; nothing without a layout.</summary>
    public static void setGridType(int x, int y, int value, bool autoTextureApply)
    {
        if (mapData is null) return;
        mapData.Mgts[x].Value[y] = value;
        gridTypeTexture.SetPixel(x, y, colorOf(value));
        if (autoTextureApply) gridTypeTexture.Apply();
    }

    public static void gridTextureApply() => gridTypeTexture.Apply();

    /// <summary>Paints every cell of the rectangle between two cells, both ends included, clipped to the map; one upload.</summary>
    public static void paintRect(Vector2Int a, Vector2Int b, int value)
    {
        if (mapData is null) return;
        var x0 = Math.Max(Math.Min(a.x, b.x), 0);
        var x1 = Math.Min(Math.Max(a.x, b.x), mapSize - 1);
        var y0 = Math.Max(Math.Min(a.y, b.y), 0);
        var y1 = Math.Min(Math.Max(a.y, b.y), mapSize - 1);
        for (var i = x0; i <= x1; i++)
        {
            for (var j = y0; j <= y1; j++) setGridType(i, j, value, false);
        }
        gridTextureApply();
    }

    /// <summary>The layout's worker start point becomes the world point's x and z; nothing without a layout.</summary>
    public static void setWorkerInitPoint(Vector3 pos)
    {
        if (mapData is null) return;
        mapData.WorkerInitPoint = new Point { X = pos.X, Y = pos.Z };
        Log.Info("设置工人初始点：" + pos);
    }

    /// <summary>
    /// Writes the whole library to its file with the atomic replace: a failed write leaves the old
    /// file as it was and is reported. Once written, the game starts new worlds from it at once, as
    /// the next start-up would. True when the library is on disk.
    /// </summary>
    public static bool saveMapData()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(libraryPath)!);
        var bytes = mapDatas.ToByteArray();
        var saved = true;
        foreach (var target in savePaths)
        {
            if (target is null)
            {
                Log.Info("保存地图数据路径为空");
                continue;
            }
            var file = Path.Combine(Application.PrivateStoragePath, target);
            try
            {
                FileStore.WriteAtomic(file, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("保存地图数据失败，原文件保持不变：" + file + " " + e.Message);
                saved = false;
            }
        }
        if (saved && DataManager.getData(PBData.name) is PBData pb) pb.mapDatas = mapDatas.Clone();
        return saved;
    }

    /// <summary>The colour a cell code shows in; codes without one (none offered by the brushes) show black.</summary>
    public static Color colorOf(int code) => colors.TryGetValue(code, out var c) ? c : new Color(0, 0, 0, 1);

    private static bool isWholeLayout(MapData layout) =>
        layout.Mgts.Count == mapSize && layout.Mgts.All(c => c.Value.Count == mapSize);

    private static MapDatas gameLibrary() =>
        DataManager.getData(PBData.name) is PBData pb ? pb.mapDatas.Clone() : new MapDatas();

    /// <summary>What the preview shows while no layout is selected: a dark well, like an empty list.</summary>
    public static readonly Color32 noLayout = new(0x11, 0x19, 0x22, 255);

    private static Texture2D newTexture()
    {
        var t = new Texture2D(mapSize, mapSize, "mapEditorTexture") { Filter = FilterMode.Point, Wrap = WrapMode.Clamp };
        t.Fill(noLayout);
        t.Apply();
        return t;
    }

    /// <summary>Back to a just-started process; for tests.</summary>
    internal static void ResetForTests()
    {
        mapDatas = new MapDatas();
        mapData = null;
        brush = MapGridType.obstacle_0;
        canDrawGrid = false;
        canDrawWorkerInitPoint = false;
        colors = MapGrid.cellColours();
        gridTypeTexture = newTexture();
    }
}
