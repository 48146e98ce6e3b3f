/*
 * Builds the world that the map and worker tests run in. TestWorld starts a headless host,
 * installs a TestSession as WorldSession.Current and gives that session a fresh MapGrid; the
 * session then answers from dictionaries that a test fills beforehand. Add and Building place
 * objects in the scene, and Building also takes its config row from the session and registers the
 * result with the map. WorldSession and EventCenter are reached statically, so each world must be
 * disposed before the next one is made.
 */
using System.Numerics;
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit.Building;

namespace Ostrivale.Tests.Game.World;

/// <summary>A session stand-in: a settable clock, statuses, totals, layouts and building rows, and templates as plain objects.</summary>
public sealed class TestSession : IWorldSession
{
    /// <summary>
    /// Stands still until a test changes it, so elapsed time is simulated by adding seconds to it.
    /// </summary>
    public long ServerTime { get; set; } = 1_700_000_000;

    public int mapInitId { get; set; } = 1000;

    public long doubleTimestamp { get; set; }

    public long truceTimestamp { get; set; }

    /// <summary>The language keys of the toasts shown, in order.</summary>
    public readonly List<string> tips = new();

    public void showTooltipByKey(string key, float delay, float duration) => tips.Add(key);

    public MapGrid? mapGrid { get; set; }

    public readonly Dictionary<BuffType, long> statusTimes = new();
    public readonly Dictionary<MapResType, int> totals = new();
    /// <summary>
    /// Unlike the other tables this one has no fallback: getMapData throws KeyNotFoundException for
    /// an id that was not put here first.
    /// </summary>
    public readonly Dictionary<int, MapData> layouts = new();
    public readonly Dictionary<int, BuildingConfig> rows = new();

    /// <summary>Component type to create for a template path; the requested type otherwise.</summary>
    public readonly Dictionary<string, Type> templates = new();

    public readonly List<string> created = new();

    public long GetStatusTime(BuffType kind) => statusTimes.GetValueOrDefault(kind);

    public bool hasResNum(MapResType kind, int n) => totals.GetValueOrDefault(kind) >= n;

    public void addResNum(MapResType kind, int n) => totals[kind] = totals.GetValueOrDefault(kind) + n;

    /// <summary>
    /// No floor is applied: taking 3 from a kind with no entry leaves -3, after which hasResNum is
    /// false even for 0.
    /// </summary>
    public void subtractResNum(MapResType kind, int n) => totals[kind] = totals.GetValueOrDefault(kind) - n;

    public MapData getMapData(int id) => layouts[id];

    /// <summary>
    /// An id without a row gets a 1 by 1 config built for that call and not kept in rows, so a test
    /// that needs another size must add the row before it places the building.
    /// </summary>
    public BuildingConfig getBuilding(int id) =>
        rows.TryGetValue(id, out var row) ? row : new BuildingConfig { BuildingID = id, GridSizeX = 1, GridSizeY = 1 };

    private static readonly Dictionary<MapResType, BuildingType[]> s_holders = new()
    {
        [MapResType.Food] = new[] { BuildingType.CangKu, BuildingType.DiaoYuXiaoWu, BuildingType.LieRenXiaoWu, BuildingType.NongChang },
        [MapResType.Wood] = new[] { BuildingType.CangKu, BuildingType.FaMuChang },
        [MapResType.Iron] = new[] { BuildingType.CangKu, BuildingType.TieKuangChang },
        [MapResType.Fur] = new[] { BuildingType.CangKu, BuildingType.LieRenXiaoWu, BuildingType.MuChang },
        [MapResType.Coal] = new[] { BuildingType.CangKu, BuildingType.CaiMeiChang },
        [MapResType.Copper] = new[] { BuildingType.CangKu, BuildingType.TongKuangChang },
        [MapResType.Steel] = new[] { BuildingType.CangKu, BuildingType.TieJiangPu },
        [MapResType.Spear] = new[] { BuildingType.CangKu, BuildingType.TieJiangPu },
        [MapResType.Chair] = new[] { BuildingType.CangKu, BuildingType.MuGongChang },
        [MapResType.SeaBoat] = new[] { BuildingType.ZaoChuanChang },
    };

    /// <summary>
    /// Gives null, not an empty list, for a kind missing from the table.
    /// </summary>
    public IReadOnlyList<BuildingType>? ResTypeToBuildingType(MapResType kind) => s_holders.GetValueOrDefault(kind);

    /// <summary>Components a template path carries beside its first, in order (a producer on its building, say).</summary>
    public readonly Dictionary<string, Type[]> alsoAdd = new();

    public T CreatePrefab<T>(string name, string path) where T : Component
    {
        // Recorded before anything is built, so a path is listed even when its creation then
        // throws.
        created.Add(path);
        var type = templates.GetValueOrDefault(path, typeof(T));
        var go = new SceneObject(name);
        // A type registered in templates must be T or derive from it, or this cast throws.
        var main = (T)go.AddComponent(type);
        foreach (var more in alsoAdd.GetValueOrDefault(path, [])) go.AddComponent(more);
        return main;
    }
}

/// <summary>A headless host, a session and a fresh map; disposing clears the scene and the session.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld()
    {
        Log.WriteToConsole = false;
        Host = new HeadlessHost();
        EventCenter.clearup();
        Session = new TestSession();
        WorldSession.Current = Session;
        Map = new MapGrid(1234);
        Session.mapGrid = Map;
    }

    public HeadlessHost Host { get; }

    public TestSession Session { get; }

    public MapGrid Map { get; }

    /// <summary>Fills every cell with one code, then rebuilds the navigation graph.</summary>
    public void Fill(MapGridType code)
    {
        for (var x = 0; x < MapGrid.gridWidth; x++)
        {
            for (var y = 0; y < MapGrid.gridHeight; y++) Map.setGridType(x, y, (int)code, false);
        }
        // Runs once after both loops, since the cells are written with false as the last argument;
        // a test that changes a cell that way later calls it again itself.
        Map.updateNavMesh();
    }

    public T Add<T>(string name, Vector3 pos) where T : Component, new()
    {
        var c = new SceneObject(name).AddComponent<T>();
        // Set only after the component is attached, so whatever runs during AddComponent does not
        // see this position yet.
        c.Transform.Position = pos;
        return c;
    }

    public TestBuilding Building(BuildingType kind, Vector3 pos, int steps = 0)
    {
        var b = Add<TestBuilding>("building" + (int)kind, pos);
        b.id = (int)kind;
        // Built from the instance id, so two buildings of one kind still get different UIDs.
        b.UID = "b" + b.InstanceId;
        b.info = Session.getBuilding((int)kind);
        b.buildCompletionTime = steps;
        Map.addBuilding(b);
        return b;
    }

    public void Dispose()
    {
        WorldSession.Clear();
        EventCenter.clearup();
        Host.Dispose();
    }
}

/// <summary>A building whose construction answers can be set by hand.</summary>
public sealed class TestBuilding : BuildingInstance
{
    /// <summary>
    /// Null leaves the answer to the base class; true or false replaces it.
    /// </summary>
    public bool? needResEnough;
    public bool? needResAvailable;

    public override bool NeedResIsEnough() => needResEnough ?? base.NeedResIsEnough();

    public override bool checkNeedResIsAvailable() => needResAvailable ?? base.checkNeedResIsAvailable();

    /// <summary>
    /// Replaces the amount instead of adding: storing 5 and then 2 leaves 2.
    /// </summary>
    public void Store(MapResType rt, int num) => _storeRes[rt] = num;
}
