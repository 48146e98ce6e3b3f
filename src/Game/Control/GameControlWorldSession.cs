/*
 * Forwards the world's session interface to the static state of GameControl, GameGlobalData and
 * GameConst. The single instance keeps no state, so a value is read from its source at each call.
 * GameControl.Start installs it as WorldSession.Current before building the MapGrid.
 */
using Engine;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map;

namespace GameLogic.Control;

/// <summary>The world's view of the session: the session controller, the progress store, the configuration object and the rule tables.</summary>
public sealed class GameControlWorldSession : IWorldSession
{
    public static readonly GameControlWorldSession Instance = new();

    private GameControlWorldSession()
    {
    }

    public long ServerTime => GameControl.ServerTime;

    public int mapInitId => GameControl.mapInitId;

    /// <summary>
    /// Null until the first GameControl.Start has built a world.
    /// </summary>
    public MapGrid? mapGrid => GameControl.mapGrid;

    public long doubleTimestamp => GameControl.doubleTimestamp;

    public long truceTimestamp => GameControl.truceTimestamp;

    public void showTooltipByKey(string key, float delay, float duration) => GameControl.showTooltipByKey(key, delay, duration);

    public long GetStatusTime(BuffType kind) => GameGlobalData.GetStatusTime(kind);

    public bool hasResNum(MapResType kind, int n) => GameGlobalData.hasResNum(kind, n);

    public void addResNum(MapResType kind, int n) => GameGlobalData.addResNum(kind, n);

    public void subtractResNum(MapResType kind, int n) => GameGlobalData.subtractResNum(kind, n);

    public MapData getMapData(int id) =>
        pb.mapDatas.Datas.TryGetValue(id, out var layout)
            ? layout
            : throw new KeyNotFoundException("岛屿布局库里没有这个地图：" + id);

    public BuildingConfig getBuilding(int id) => pb.getBuilding(id);

    /// <summary>
    /// A kind without a table entry yields null, not an exception.
    /// </summary>
    public IReadOnlyList<BuildingType>? ResTypeToBuildingType(MapResType kind) => GameConst.ResTypeToBuildingType.GetValueOrDefault(kind);

    /// <summary>
    /// GameControl.CreatePrefab returns null when the template lacks T; raising here lets callers
    /// rely on a component.
    /// </summary>
    public T CreatePrefab<T>(string name, string path) where T : Component =>
        GameControl.CreatePrefab<T>(name, path)
            ?? throw new InvalidOperationException("模板上没有组件 " + typeof(T).Name + "：" + path);

    /// <summary>
    /// Does not fetch from the registry as GameControl.pbData does, so getMapData and getBuilding
    /// raise until _pb has been set.
    /// </summary>
    private static PBData pb => GameControl._pb ?? throw new InvalidOperationException("游戏配置对象还没有注册：" + PBData.name);
}
