using System.Globalization;
using System.Numerics;
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic;
using GameLogic.Control;
using GameLogic.Map;

namespace Ostrivale.App.Demos;

/// <summary>
/// A preview of one shipped island with the game's camera control: drag pans, the wheel zooms
/// (both within the camera's bounds), G shows the cell grid. The camera starts where a new
/// session puts it.
/// </summary>
public static class IslandDemo
{
    public const string MapDatasAsset = "gamelogic/res/config/mapdatas.bytes";

    public static readonly Vector3 DefaultCameraPos = new(90, 50, 90);
    public static readonly Vector3 DefaultCameraEuler = new(30, 222, 0);
    public const float DefaultFieldOfView = 45;

    /// <summary>The shipped island layouts beside the executable.</summary>
    public static MapDatas LoadLayouts()
    {
        var path = Path.Combine(Application.AssetFolderPath, MapDatasAsset);
        if (!File.Exists(path)) throw new FileNotFoundException("岛屿布局文件不存在", path);
        return MapDatas.Parser.ParseFrom(File.ReadAllBytes(path));
    }

    /// <summary>The shipped tree template beside the executable, as the content build wrote it.</summary>
    public static Template LoadTreeTemplate()
    {
        var path = Path.Combine(Application.AssetFolderPath, MapGrid.TreePrefab["assets/".Length..]);
        if (!File.Exists(path)) throw new FileNotFoundException("树的模板不存在", path);
        return Template.Parse(File.ReadAllText(path), MapGrid.TreePrefab);
    }

    public static CameraControl Build(int mapId)
    {
        var layouts = LoadLayouts();
        if (!layouts.Datas.TryGetValue(mapId, out var layout))
        {
            throw new ArgumentException($"no island {mapId}; the library has {string.Join(", ", layouts.Datas.Keys)}");
        }

        InputControl.isSelfUpdate = true;
        InputControl.init();

        var camGo = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = DefaultFieldOfView;
        cam.FarClip = 900;
        cam.ClearColor = new Color(0.55f, 0.74f, 0.9f);
        cam.Transform.Position = DefaultCameraPos;
        cam.Transform.EulerAngles = DefaultCameraEuler;
        var control = camGo.AddComponent<CameraControl>();
        control.moveHorizontal = new Vector2(-100, 100);
        control.moveVertical = new Vector2(-100, 100);
        control.zoom = new Vector2(30, 60);

        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        sun.Transform.EulerAngles = new Vector3(52, 150, 0);
        sun.Ambient = new Color(0.4f, 0.43f, 0.5f);
        sun.Intensity = 0.9f;

        var map = new MapGrid { mapInitId = mapId };
        var cells = IslandModelBuilder.CellsOf(layout);
        for (var x = 0; x < MapGrid.gridWidth; x++)
        {
            for (var y = 0; y < MapGrid.gridHeight; y++) map.setGridType(x, y, cells[x, y], false);
        }
        map.updateNavMesh();
        var island = IslandModelBuilder.Build(mapId, cells, map);
        IslandModelBuilder.PlantTrees(cells, island.Transform, LoadTreeTemplate(), map.Random);

        var hud = new SceneObject("Hud");
        var hint = new SceneObject("Hint", hud.Transform).AddComponent<OverlayText>();
        hint.Text = $"岛屿 {mapId} · 拖动平移 · 滚轮缩放 · G 显示格子    island {mapId} · drag: pan · wheel: zoom · G: grid";
        hint.Size = 22;
        hint.Anchor = new Vector2(0.5f, 0.95f);
        hint.AlignX = 0.5f;
        hint.Background = new Color(0.09f, 0.16f, 0.24f, 0.7f);

        new SceneObject("IslandDemoControl").AddComponent<IslandDemoControl>().Setup(island.Transform.Find("grid")!.SceneObject);
        return control;
    }

    /// <summary>The script the headless preview plays unless another is given: a drag past the east edge, then a zoom out past the limit.</summary>
    public static string DefaultScript => Path.Combine(AppContext.BaseDirectory, "scripts", "island-demo.script");

    /// <summary>Without a window: plays <paramref name="script"/> to its end, then prints where the camera ends.</summary>
    public static int RunHeadless(int mapId, InputScriptPlayer script)
    {
        using var host = new HeadlessHost { Script = script };
        Screen.Width = 1280;
        Screen.Height = 720;
        var control = Build(mapId);
        var cam = control.camera!;
        while (!script.IsFinished && host.Step()) { }
        if (script.Error is { } error)
        {
            Console.Error.WriteLine(error);
            return 70;
        }
        control.lookAtGroundPoint(out var look, out _);
        host.RunQuit();
        var p = cam.Transform.Position;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"island demo {mapId}: camera ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00}), field of view {cam.FieldOfView:0.#}, look-at ({look.X:0.00}, {look.Z:0.00})"));
        return 0;
    }
}
