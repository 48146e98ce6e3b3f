using System.Globalization;
using System.Numerics;
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic;
using GameLogic.Control;
using GameLogic.Map;
using GameLogic.Map.Navigation;
using GameLogic.Map.Unit;

namespace Ostrivale.App.Demos;

/// <summary>
/// A preview of one shipped island with the game's camera control: drag pans, the wheel zooms
/// (both within the camera's bounds), G shows the cell grid, a click sends a settler there along a
/// planned path and F4 draws the paths being walked. The camera starts where a new session puts it.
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

    /// <summary>Where the settler starts: the walkable cell nearest the spot the camera first looks at.</summary>
    public static readonly Vector3 SettlerStart = new(40, 0, 40);

    public static CameraControl Build(int mapId, bool debugPaths = false)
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
        hint.Text = $"岛屿 {mapId} · 拖动平移 · 滚轮缩放 · 点击让村民走过去 · F4 显示路线 · G 显示格子    island {mapId} · drag: pan · wheel: zoom · click: walk · F4: paths · G: grid";
        hint.Size = 22;
        hint.Anchor = new Vector2(0.5f, 0.95f);
        hint.AlignX = 0.5f;
        hint.Background = new Color(0.09f, 0.16f, 0.24f, 0.7f);

        new SceneObject("IslandDemoControl").AddComponent<IslandDemoControl>().Setup(island.Transform.Find("grid")!.SceneObject);

        // A settler from the shipped worker template, sent about by clicks.
        WorldSession.Current = new DemoWorldSession(layouts, map);
        var settler = WorldSession.Current.CreatePrefab<Person>("settler", MapGrid.WorkerPrefabDir + "1000.prefab");
        settler.Transform.Position = map.getNearCanMovePos(SettlerStart);
        var status = new SceneObject("WalkStatus", hud.Transform).AddComponent<OverlayText>();
        status.Size = 20;
        status.Anchor = new Vector2(0.02f, 0.04f);
        status.Background = new Color(0.09f, 0.16f, 0.24f, 0.6f);
        status.Text = "点击地面让村民走过去    click the ground to send the settler";
        var walker = new SceneObject("MarkerWalker").AddComponent<MarkerWalker>();
        walker.Setup(cam, map, settler, status);
        var paths = new SceneObject("PathDebugView").AddComponent<PathDebugView>();
        paths.Setup(map);
        paths.Visible = debugPaths;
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
