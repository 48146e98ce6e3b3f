namespace Ostrivale.ContentBuilder.Islands;

/// <summary>
/// Summed-area tables of one grid, one per cell code, so that "does every cell of this rectangle
/// carry code c" costs four lookups. Cells off the map count as code 0, as the world reads them.
/// </summary>
public sealed class CodeIndex(CellGrid grid)
{
    // The table spans one cell beyond the map on every side, so footprints over the edge still answer.
    private const int Pad = 1;
    private const int Side = CellGrid.Size + 2 * Pad + 1;

    private readonly Dictionary<int, int[]> _tables = [];

    public CellGrid Grid => grid;

    private int[] Table(int code)
    {
        if (_tables.TryGetValue(code, out var table))
            return table;
        table = new int[Side * Side];
        for (var i = 1; i < Side; i++)
        {
            for (var j = 1; j < Side; j++)
            {
                var hit = grid[i - 1 - Pad, j - 1 - Pad] == code ? 1 : 0;
                table[i * Side + j] = hit + table[(i - 1) * Side + j] + table[i * Side + j - 1] - table[(i - 1) * Side + j - 1];
            }
        }

        _tables[code] = table;
        return table;
    }

    /// <summary>Whether every cell of x0..x1 by y0..y1 (inclusive) carries the code.</summary>
    public bool All(int code, int x0, int y0, int x1, int y1)
    {
        if (x0 < -Pad || y0 < -Pad || x1 >= CellGrid.Size + Pad || y1 >= CellGrid.Size + Pad)
            return AllSlow(code, x0, y0, x1, y1);
        var t = Table(code);
        int a = x0 + Pad, b = y0 + Pad, c = x1 + Pad + 1, d = y1 + Pad + 1;
        var sum = t[c * Side + d] - t[a * Side + d] - t[c * Side + b] + t[a * Side + b];
        return sum == (x1 - x0 + 1) * (y1 - y0 + 1);
    }

    private bool AllSlow(int code, int x0, int y0, int x1, int y1)
    {
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
                if (grid[x, y] != code)
                    return false;
        return true;
    }
}
