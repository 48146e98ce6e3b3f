using GameLogic.Data;

namespace Ostrivale.ContentBuilder.Islands;

/// <summary>The <c>MapGridType</c> codes as plain ints, the way layouts store them, and what the builder needs to know of them.</summary>
public static class CellCodes
{
    /// <summary>The obstacle code; the shipped islands use it for the sea, as every cell off the map reads.</summary>
    public const int Sea = (int)MapGridType.obstacle_0;
    public const int Space = (int)MapGridType.space_1;
    public const int Forest = (int)MapGridType.forest_2;
    public const int River = (int)MapGridType.river_4;
    public const int Coal = (int)MapGridType.colliery_8;
    public const int IronOre = (int)MapGridType.ironOre_16;
    public const int ClayOre = (int)MapGridType.clayOre_32;
    public const int CopperOre = (int)MapGridType.copperOre_64;
    public const int BuildingSite = (int)MapGridType.building_127;
    public const int Building = (int)MapGridType.building_128;
    public const int Road = (int)MapGridType.road_256;
    public const int Bridge = (int)MapGridType.bridge_512;

    public static readonly int[] All = [Sea, Space, Forest, River, Coal, IronOre, ClayOre, CopperOre, BuildingSite, Building, Road, Bridge];

    /// <summary>Codes the map editor paints and the shipped islands use.</summary>
    public static readonly int[] Terrain = [Sea, Space, Forest, River, Coal, IronOre, ClayOre, CopperOre];

    public static readonly int[] Ores = [Coal, IronOre, ClayOre, CopperOre];

    public static bool IsKnown(int code) => Array.IndexOf(All, code) >= 0;

    public static bool IsWalkable(int code) => TerrainRules.IsWalkable(code);

    public static string Name(int code) =>
        Enum.IsDefined((MapGridType)code) ? ((MapGridType)code).ToString() : code.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
