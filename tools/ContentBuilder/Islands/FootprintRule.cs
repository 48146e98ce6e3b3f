namespace Ostrivale.ContentBuilder.Islands;

/// <summary>
/// The terrain a building's footprint needs (the building row's size and its run-length pattern),
/// tested the way the world tests a placement.
/// </summary>
public sealed record FootprintRule(int BuildingId, int SizeX, int SizeY, IReadOnlyList<int> Types, IReadOnlyList<int> Nums)
{
    public bool WholeFootprint => Nums.Count == 1 && Nums[0] == -1;

    public (int W, int H) Size(int rotation) => rotation % 2 == 0 ? (SizeX, SizeY) : (SizeY, SizeX);

    /// <summary>
    /// The footprint spans x − w + 1..x by y − h + 1..y from its anchor cell. Lines are rows (from y
    /// downward) at rotations 0 and 2, columns (from x downward) at 1 and 3; the runs are read in
    /// list order at rotations 2 and 3 and from the last run backward at 0 and 1.
    /// </summary>
    public bool Fits(CellGrid grid, int x, int y, int rotation) => Fits(new CodeIndex(grid), x, y, rotation);

    public bool Fits(CodeIndex cells, int x, int y, int rotation)
    {
        if (Types.Count == 0)
            return false;
        var (w, h) = Size(rotation);
        if (WholeFootprint)
            return cells.Grid[x, y] == Types[0] && cells.All(Types[0], x - w + 1, y - h + 1, x, y);

        var rows = rotation % 2 == 0;
        var lines = rows ? h : w;
        var forward = rotation >= 2;
        var run = forward ? 0 : Nums.Count - 1;
        var left = run >= 0 && run < Nums.Count ? Nums[run] : 0;
        for (var line = 0; line < lines; line++)
        {
            while (left <= 0)
            {
                run += forward ? 1 : -1;
                if (run < 0 || run >= Nums.Count || run >= Types.Count)
                    return false;
                left = Nums[run];
            }

            var code = Types[run];
            var fits = rows
                ? cells.All(code, x - w + 1, y - line, x, y - line)
                : cells.All(code, x - line, y - h + 1, x - line, y);
            if (!fits)
                return false;
            left--;
        }

        return true;
    }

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
    private int AnchorCode(int rotation)
    {
        if (Types.Count == 0)
            return -1;
        if (WholeFootprint)
            return Types[0];
        var forward = rotation >= 2;
        for (var i = 0; i < Nums.Count && i < Types.Count; i++)
        {
            var run = forward ? i : Nums.Count - 1 - i;
            if (run < Types.Count && Nums[run] > 0)
                return Types[run];
        }

        return -1;
    }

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
