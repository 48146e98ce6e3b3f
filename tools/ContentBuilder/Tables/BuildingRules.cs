using GameLib.Data;
using GameLogic.Data;
using Ostrivale.ContentBuilder.Islands;

namespace Ostrivale.ContentBuilder.Tables;

/// <summary>The terrain rules of the building rows, for placing and checking on the islands.</summary>
public static class BuildingRules
{
    public static FootprintRule Of(BuildingConfig row) =>
        new(row.BuildingID, row.GridSizeX, row.GridSizeY, row.MapGridTypes.ToArray(), row.MapGridTypeNums.ToArray());

    public static FootprintRule? Pier(Configs configs) =>
        configs.BuildingConfigs.TryGetValue((int)BuildingType.MaTou, out var row) && IsUsable(row) ? Of(row) : null;

    /// <summary>Rows whose rule can be tested at all; malformed ones are the table lint's to report.</summary>
    public static IReadOnlyList<FootprintRule> Placeable(Configs configs) =>
        configs.BuildingConfigs.Values.Where(IsUsable).Select(Of).ToList();

    public static bool IsUsable(BuildingConfig row) =>
        row.GridSizeX > 0 && row.GridSizeY > 0 && TerrainRules.PatternProblem(row.MapGridTypes, row.MapGridTypeNums, row.GridSizeY) is null;
}
