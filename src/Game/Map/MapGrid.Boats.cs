using Engine;
using GameLib;
using GameLogic.Data;

namespace GameLogic.Map;

// The sea the boats sail: the island's waypoint graph, made with its model and gone with it.
public sealed partial class MapGrid
{
    /// <summary>The island's waypoint graph; none when its file is missing or unreadable, and boats then stay where they are.</summary>
    public GraphsWaypoints? waypoints { get; set; }

    /// <summary>The graph as read from the island's file, with the pier site it was laid out for.</summary>
    public BoatWaypoints? waypointFile { get; private set; }

    private void createWaypoints(SceneObject island)
    {
        waypoints = null;
        waypointFile = null;
        var path = BoatWaypoints.AssetPath(mapInitId);
        try
        {
            var bytes = PBData.textAssetLoader(path);
            if (bytes is null)
            {
                Log.Error("没有岛屿的航点文件，船只不会航行：" + path);
                return;
            }
            waypointFile = BoatWaypoints.Parse(bytes);
            waypoints = waypointFile.Build();
            place(waypoints, island);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException)
        {
            Log.Error("岛屿的航点文件无法使用，船只不会航行：" + path + " " + e.Message);
        }
    }
}
