namespace Ostrivale.ContentBuilder.Islands;

/// <summary>Cell codes of the layouts (the values of <c>MapGridType</c>) and what the builder needs to know of them.</summary>
public static class CellCodes
{
    public const int Sea = 0;
    public const int Space = 1;
    public const int Forest = 2;
    public const int River = 4;
    public const int Coal = 8;
    public const int IronOre = 16;
    public const int ClayOre = 32;
    public const int CopperOre = 64;
    public const int BuildingSite = 127;
    public const int Building = 128;
    public const int Road = 256;
    public const int Bridge = 512;

    public static readonly int[] All = [Sea, Space, Forest, River, Coal, IronOre, ClayOre, CopperOre, BuildingSite, Building, Road, Bridge];

    /// <summary>Codes the map editor paints and the shipped islands use.</summary>
    public static readonly int[] Terrain = [Sea, Space, Forest, River, Coal, IronOre, ClayOre, CopperOre];

    public static readonly int[] Ores = [Coal, IronOre, ClayOre, CopperOre];

    public static bool IsKnown(int code) => Array.IndexOf(All, code) >= 0;

    public static bool IsWalkable(int code) => code switch
    {
        Space or Coal or IronOre or ClayOre or CopperOre or BuildingSite or Road or Bridge => true,
        _ => false,
    };

    public static string Name(int code) => code switch
    {
        Sea => "obstacle_0",
        Space => "space_1",
        Forest => "forest_2",
        River => "river_4",
        Coal => "colliery_8",
        IronOre => "ironOre_16",
        ClayOre => "clayOre_32",
        CopperOre => "copperOre_64",
        BuildingSite => "building_127",
        Building => "building_128",
        Road => "road_256",
        Bridge => "bridge_512",
        _ => code.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
