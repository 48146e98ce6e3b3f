using GameLogic.Data;
namespace Ostrivale.ContentBuilder.Islands;

/// <summary>
/// The terrain a building's footprint needs (the building row's size and its run-length pattern),
/// tested the way the world tests a placement.
/// </summary>
public sealed record FootprintRule(int BuildingId, int SizeX, int SizeY, IReadOnlyList<int> Types, IReadOnlyList<int> Nums)
{
    public bool WholeFootprint => TerrainRules.IsWholeFootprint(Nums);

    public (int W, int H) Size(int rotation) => rotation % 2 == 0 ? (SizeX, SizeY) : (SizeY, SizeX);

    /// <summary>
    /// The footprint spans x − w + 1..x by y − h + 1..y from its anchor cell; each of its lines must
    /// carry the code <see cref="TerrainRules.LineCodes"/> gives it, as the world reads the pattern.
    /// </summary>
    public bool Fits(CellGrid grid, int x, int y, int rotation) => Fits(new CodeIndex(grid), x, y, rotation);

    public bool Fits(CodeIndex cells, int x, int y, int rotation)
    {
        var (w, h) = Size(rotation);
        var rows = TerrainRules.LinesAreRows(rotation);
        if (LineCodes(rotation) is not { } codes)
            return false;
        for (var line = 0; line < codes.Length; line++)
        {
            var fits = rows
                ? cells.All(codes[line], x - w + 1, y - line, x, y - line)
                : cells.All(codes[line], x - line, y - h + 1, x - line, y);
            if (!fits)
                return false;
        }

        return true;
    }

    /// <summary>The code of each footprint line at a rotation, or null when the pattern cannot cover them.</summary>
    public int[]? LineCodes(int rotation) => TerrainRules.LineCodes(Types, Nums, rotation, SizeY);

    /// <summary>The first placement in cell order (x outer), or the one nearest to a cell when given.</summary>
    public (int X, int Y, int Rotation)? FindPlacement(CellGrid grid, (int X, int Y)? near = null, Func<int, int, int, bool>? accept = null) =>
        FindPlacement(new CodeIndex(grid), near, accept);

    public (int X, int Y, int Rotation)? FindPlacement(CodeIndex cells, (int X, int Y)? near = null, Func<int, int, int, bool>? accept = null)
    {
        (int, int, int)? best = null;
        var bestDistance = long.MaxValue;
        var anchorCodes = Enumerable.Range(0, 4).Select(AnchorCode).ToArray();
        for (var x = 0; x < CellGrid.Size; x++)
        {
            for (var y = 0; y < CellGrid.Size; y++)
            {
                var code = cells.Grid[x, y];
                for (var r = 0; r < 4; r++)
                {
                    if (code != anchorCodes[r] || !Fits(cells, x, y, r) || (accept != null && !accept(x, y, r)))
                        continue;
                    if (near is not { } n)
                        return (x, y, r);
                    var d = (long)(x - n.X) * (x - n.X) + (long)(y - n.Y) * (y - n.Y);
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = (x, y, r);
                    }
                }
            }
        }

        return best;
    }

    /// <summary>The code the anchor cell (the first cell of the first line) must carry at a rotation; -1 when none can.</summary>
    private int AnchorCode(int rotation) => LineCodes(rotation) is { Length: > 0 } codes ? codes[0] : -1;

    /// <summary>
    /// Where the building's model stands: its anchor position (cell corner + 0.99) moved back by half
    /// its footprint, facing along +z turned by the rotation's quarter turns.
    /// </summary>
    public (double X, double Z, double FacingX, double FacingZ) ModelPlacement(int x, int y, int rotation)
    {
        var (w, h) = Size(rotation);
        var px = x - 100 + 0.99 - w / 2.0;
        var pz = y - 100 + 0.99 - h / 2.0;
        var (fx, fz) = (rotation & 3) switch
        {
            0 => (0.0, 1.0),
            1 => (1.0, 0.0),
            2 => (0.0, -1.0),
            _ => (-1.0, 0.0),
        };
        return (px, pz, fx, fz);
    }
}
