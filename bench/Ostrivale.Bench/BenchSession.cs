using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Engine;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map;

namespace Ostrivale.Bench;

/// <summary>A world session for the tick benchmarks: a fixed clock, no totals, the island library's layouts, 2 × 2 buildings and templates as plain objects.</summary>
internal sealed class BenchSession : IWorldSession
{
    private readonly MapDatas _layouts;

    public BenchSession(MapDatas layouts) => _layouts = layouts;

    public long ServerTime => 1_700_000_000;

    public int mapInitId => 1000;

    public MapGrid? mapGrid { get; set; }

    public long GetStatusTime(BuffType kind) => 0;

    public bool hasResNum(MapResType kind, int n) => false;

    public void addResNum(MapResType kind, int n) { }

    public void subtractResNum(MapResType kind, int n) { }

    public MapData getMapData(int id) => _layouts.Datas[id];

    public BuildingConfig getBuilding(int id) => new() { BuildingID = id, GridSizeX = 2, GridSizeY = 2 };

    public IReadOnlyList<BuildingType>? ResTypeToBuildingType(MapResType kind) => null;

    public T CreatePrefab<T>(string name, string path) where T : Component => (T)new SceneObject(name).AddComponent(typeof(T));

    /// <summary>A world on a new session of this kind, made current, with the island library the App build writes.</summary>
    public static MapGrid StartWorld(int seed)
    {
        var session = new BenchSession(MapDatas.Parser.ParseFrom(File.ReadAllBytes(BuiltAssets.IslandLibrary())));
        WorldSession.Current = session;
        var map = new MapGrid(seed);
        session.mapGrid = map;
        return map;
    }

    /// <summary>The tick benchmarks' columns: operations per second beside the times.</summary>
    public sealed class TickConfig : ManualConfig
    {
        public TickConfig() => AddColumn(StatisticColumn.OperationsPerSecond);
    }
}
