namespace Ostrivale.ContentBuilder.Islands;

/// <summary>
/// The 200 × 200 cell codes of one island, indexed like the layout: x along world x, y along world z.
/// </summary>
public sealed class CellGrid
{
    public const int Size = 200;

    private readonly int[] _codes;

    public CellGrid(int fill = CellCodes.Sea)
    {
        _codes = new int[Size * Size];
        Array.Fill(_codes, fill);
    }

    private CellGrid(int[] codes) => _codes = codes;

    public static bool OnMap(int x, int y) => (uint)x < Size && (uint)y < Size;

    /// <summary>Cells off the map read as 0, as the world reads them.</summary>
    public int this[int x, int y]
    {
        get => OnMap(x, y) ? _codes[x * Size + y] : CellCodes.Sea;
        set
        {
            if (OnMap(x, y))
                _codes[x * Size + y] = value;
        }
    }

    public CellGrid Clone() => new((int[])_codes.Clone());

    public int Count(int code)
    {
        var n = 0;
        foreach (var c in _codes)
            if (c == code)
                n++;
        return n;
    }

    public bool IsWalkable(int x, int y) => CellCodes.IsWalkable(this[x, y]);

    public bool IsSea(int x, int y) => this[x, y] == CellCodes.Sea;

    /// <summary>Cell of a world position, by truncation toward zero as the world does it.</summary>
    public static (int X, int Y) CellOf(double worldX, double worldZ) => ((int)(worldX + 100), (int)(worldZ + 100));

    public static (double X, double Z) CellCentre(int x, int y) => (x - 100 + 0.5, y - 100 + 0.5);
}
