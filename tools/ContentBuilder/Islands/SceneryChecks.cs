using GameLogic.Map.Scenery;

namespace Ostrivale.ContentBuilder.Islands;

/// <summary>
/// Checks of an island's sea scenery (content/islands/&lt;id&gt;.scenery.json): the ship's loop keeps to
/// open sea with room for its hull, and the whale swims where there is sea all round it.
/// </summary>
public static class SceneryChecks
{
    public const string Suffix = ".scenery.json";

    /// <summary>Cells of sea a loop point keeps on every side: the hull is two wide and five long.</summary>
    public const int ShipClearance = 3;

    /// <summary>Cells of sea around the whale: it is seven long and turns as it likes.</summary>
    public const int WhaleClearance = 5;

    public static string FileName(int islandId) => islandId + Suffix;

    public static IEnumerable<string> All(CellGrid grid, SeaScenery scenery, int islandId)
    {
        if (scenery.id != islandId)
            yield return $"id is {scenery.id}, the island is {islandId}";
        for (var i = 0; i + 1 < scenery.ship.Length; i++)
        {
            var (a, b) = (scenery.ship[i], scenery.ship[i + 1]);
            if (WaypointChecks.FirstLandOnSegment(grid, a.X, a.Z, b.X, b.Z) is { } land)
                yield return $"the ship's loop from point {i} to {i + 1} crosses cell ({land.X}, {land.Y}) ({IslandChecks.Describe(grid, land)})";
            else if (FirstLandAround(grid, a.X, a.Z, ShipClearance) is { } near)
                yield return $"the ship's loop point {i} ({a.X}, {a.Z}) is within {ShipClearance} cells of cell ({near.X}, {near.Y}) ({IslandChecks.Describe(grid, near)})";
        }
        if (FirstLandAround(grid, scenery.whale.X, scenery.whale.Z, WhaleClearance) is { } shore)
            yield return $"the whale at ({scenery.whale.X}, {scenery.whale.Z}) is within {WhaleClearance} cells of cell ({shore.X}, {shore.Y}) ({IslandChecks.Describe(grid, shore)})";
    }

    private static (int X, int Y)? FirstLandAround(CellGrid grid, double x, double z, int radius)
    {
        var (cx, cy) = CellGrid.CellOf(x, z);
        for (var dx = -radius; dx <= radius; dx++)
        {
            for (var dy = -radius; dy <= radius; dy++)
            {
                if (!grid.IsSea(cx + dx, cy + dy)) return (cx + dx, cy + dy);
            }
        }
        return null;
    }
}
