/*
 * Builds a map's boat routes by pairing the source and destination positions in MapDataConst by
 * list index.
 */
using GameLogic.Data;

namespace Ostrivale.ContentBuilder.Islands;

/// <summary>The enemy-boat routes the game uses for an island layout.</summary>
public static class IslandRoutes
{
    public static IReadOnlyList<BoatRoute> For(int mapId)
    {
        if (!MapDataConst.enemySrcPosDic.TryGetValue(mapId, out var src) || !MapDataConst.enemyDestPosDic.TryGetValue(mapId, out var dest))
            return [];
        var routes = new List<BoatRoute>();
        // Stops at the shorter list: with 3 sources and 2 destinations, the third source gets no
        // route.
        for (var i = 0; i < Math.Min(src.Count, dest.Count); i++)
            routes.Add(new BoatRoute(i, src[i].X, src[i].Z, dest[i].X, dest[i].Z));
        return routes;
    }

    public static bool Has(int mapId) => MapDataConst.enemySrcPosDic.ContainsKey(mapId);
}
