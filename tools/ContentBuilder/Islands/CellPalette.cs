namespace Ostrivale.ContentBuilder.Islands;

/// <summary>
/// The colour of each cell code in the island images. Natural colours rather than the world's debug
/// colours, so that an island reads as a map when it is edited by hand.
/// </summary>
public static class CellPalette
{
    private static readonly (int Code, uint Rgb)[] Entries =
    [
        (CellCodes.Sea, 0x143c8c),
        (CellCodes.Space, 0x78be50),
        (CellCodes.Forest, 0x1e6428),
        (CellCodes.River, 0x46a0e6),
        (CellCodes.Coal, 0x2d2d32),
        (CellCodes.IronOre, 0x96373c),
        (CellCodes.ClayOre, 0xd2a064),
        (CellCodes.CopperOre, 0x3cb4a0),
        (CellCodes.BuildingSite, 0xffff00),
        (CellCodes.Building, 0xff00ff),
        (CellCodes.Road, 0x969696),
        (CellCodes.Bridge, 0x8c6432),
    ];

    private static readonly Dictionary<uint, int> CodeByRgb = Entries.ToDictionary(e => e.Rgb, e => e.Code);
    private static readonly Dictionary<int, uint> RgbByCode = Entries.ToDictionary(e => e.Code, e => e.Rgb);

    public static IReadOnlyList<(int Code, uint Rgb)> All => Entries;

    public static uint ColourOf(int code) =>
        RgbByCode.TryGetValue(code, out var rgb) ? rgb : throw new ArgumentOutOfRangeException(nameof(code), code, "no colour for this cell code");

    public static bool TryCodeOf(uint rgb, out int code) => CodeByRgb.TryGetValue(rgb, out code);

    public static string Hex(uint rgb) => "#" + rgb.ToString("x6", System.Globalization.CultureInfo.InvariantCulture);
}
