using Engine;
using GameLogic.Data;
using GameLogic.Map.Scenery;

namespace GameLogic.Map;

// The island's ambient scenery: made with its model and gone with it, run on rendered frames.
public sealed partial class MapGrid
{
    // With the other map templates, in their archive.
    public const string SceneryPrefabDir = "assets/gamelogic/res/prefab/map/";
    public const string SkyPrefab = SceneryPrefabDir + "sky.prefab";
    public const string SeagullPrefab = SceneryPrefabDir + "seagull.prefab";
    public const string WhalePrefab = SceneryPrefabDir + "whale.prefab";
    public const string ShipPrefab = SceneryPrefabDir + "ship.prefab";

    /// <summary>The island's sea scenery as last read; none when the island has none.</summary>
    public SeaScenery? seaScenery { get; private set; }

    /// <summary>
    /// The sky and the seagull over <paramref name="island"/>, and the whale and the ship at the
    /// places its scenery file gives. An island without a readable file gets no whale and no ship,
    /// and the log says why.
    /// </summary>
    private void createScenery(SceneObject island)
    {
        createWaypoints(island);
        place(session.CreatePrefab<Sky>("sky", SkyPrefab), island);
        var gull = session.CreatePrefab<Seagull>("seagull", SeagullPrefab);
        gull.random = new EngineRandom(mapInitId);
        place(gull, island);

        seaScenery = readScenery(mapInitId);
        if (seaScenery is null) return;
        var whale = session.CreatePrefab<Whale>("whale", WhalePrefab);
        whale.Transform.Position = seaScenery.whale + whale.Transform.Position;
        place(whale, island);
        var ship = session.CreatePrefab<Ship>("ship", ShipPrefab);
        ship.setPath(seaScenery.ship);
        place(ship, island);
    }

    private static void place(Component c, SceneObject island) => c.Transform.SetParent(island.Transform, worldPositionStays: true);

    private static SeaScenery? readScenery(int islandId)
    {
        var path = SeaScenery.AssetPath(islandId);
        try
        {
            var bytes = PBData.textAssetLoader(path);
            if (bytes is null)
            {
                Log.Error("没有岛屿的海景文件，不放鲸鱼和船：" + path);
                return null;
            }
            return SeaScenery.Parse(bytes);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException)
        {
            Log.Error("岛屿的海景文件无法使用，不放鲸鱼和船：" + path + " " + e.Message);
            return null;
        }
    }
}
