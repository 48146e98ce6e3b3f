using Engine;
using GameLib.Data;
using GameLogic.Data;

namespace GameLogic.Map;

/// <summary>
/// What the world asks of the session controller, the player's progress store, the configuration
/// object and the rule tables. The session sets <see cref="WorldSession.Current"/> before it builds a
/// map, so the world never reaches into those managers directly and tests can stand in for them.
/// </summary>
public interface IWorldSession
{
    /// <summary>The game clock in whole seconds.</summary>
    long ServerTime { get; }

    /// <summary>The island layout a slot without a world starts from.</summary>
    int mapInitId { get; }

    /// <summary>The session's world, or none before the first session starts.</summary>
    MapGrid? mapGrid { get; }

    /// <summary>The game-clock second at which double production ends; 0 when it never ran. Sessions without the bonus keep the default.</summary>
    long doubleTimestamp => 0;

    /// <summary>The game-clock second at which a truce ends; waves are not launched before it.</summary>
    long truceTimestamp => 0;

    /// <summary>Shows the language text of <paramref name="key"/> as a toast; sessions without a screen show nothing.</summary>
    void showTooltipByKey(string key, float delay, float duration) { }

    /// <summary>End time of a bonus status in game-clock seconds, 0 when never set.</summary>
    long GetStatusTime(BuffType kind);

    /// <summary>The player's global total of a resource is at least <paramref name="n"/>.</summary>
    bool hasResNum(MapResType kind, int n);

    void addResNum(MapResType kind, int n);

    void subtractResNum(MapResType kind, int n);

    /// <summary>The island layout of an id; a missing id raises the library's key-not-found error.</summary>
    MapData getMapData(int id);

    /// <summary>The building table's row of a kind; a missing id raises the table's key-not-found error.</summary>
    BuildingConfig getBuilding(int id);

    /// <summary>The building kinds that may hold a resource, in table order; none when the kind has no row.</summary>
    IReadOnlyList<BuildingType>? ResTypeToBuildingType(MapResType kind);

    /// <summary>The component <typeparamref name="T"/> of a new instance of the stored template at <paramref name="path"/>.</summary>
    T CreatePrefab<T>(string name, string path) where T : Component;
}

/// <summary>Holds the session the world runs in.</summary>
public static class WorldSession
{
    private static IWorldSession? s_current;

    public static IWorldSession Current
    {
        get => s_current ?? throw new InvalidOperationException("世界没有设置会话");
        set => s_current = value;
    }

    public static bool IsSet => s_current is not null;

    /// <summary>The random source of the session's world; every draw of game logic comes from it.</summary>
    public static EngineRandom Random =>
        Current.mapGrid?.Random ?? throw new InvalidOperationException("世界还没有地图，没有随机源");

    public static void Clear() => s_current = null;
}
