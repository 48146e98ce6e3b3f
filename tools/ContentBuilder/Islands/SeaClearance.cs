namespace Ostrivale.ContentBuilder.Islands;

/// <summary>Distance from any point of the sea, on or off the map, to the nearest land cell.</summary>
public sealed class SeaClearance
{
    /// <summary>The field reaches this far beyond the map on every side.</summary>
    public const int Margin = 100;

    private const int Extent = CellGrid.Size + 2 * Margin;

    private readonly int[] _distance = new int[Extent * Extent];

    public SeaClearance(CellGrid grid)
    {
        Array.Fill(_distance, int.MaxValue);
        var queue = new Queue<(int, int)>();
        for (var x = 0; x < CellGrid.Size; x++)
        {
            for (var y = 0; y < CellGrid.Size; y++)
            {
                if (grid[x, y] == CellCodes.Sea)
                    continue;
                _distance[(x + Margin) * Extent + y + Margin] = 0;
                queue.Enqueue((x + Margin, y + Margin));
            }
        }

        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            var d = _distance[x * Extent + y] + 1;
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    var (nx, ny) = (x + dx, y + dy);
                    if ((uint)nx >= Extent || (uint)ny >= Extent || _distance[nx * Extent + ny] <= d)
                        continue;
                    _distance[nx * Extent + ny] = d;
                    queue.Enqueue((nx, ny));
                }
            }
        }
    }

    /// <summary>Cells (eight neighbours) from the world point to land; 0 on land, large far out at sea.</summary>
    public int At(double worldX, double worldZ)
    {
        var x = (int)Math.Floor(worldX + 100) + Margin;
        var y = (int)Math.Floor(worldZ + 100) + Margin;
        if ((uint)x >= Extent || (uint)y >= Extent)
            return Margin;
        return Math.Min(_distance[x * Extent + y], Margin);
    }

    /// <summary>The least clearance along a straight way.</summary>
    public int Along(double ax, double az, double bx, double bz)
    {
        var length = Math.Sqrt((bx - ax) * (bx - ax) + (bz - az) * (bz - az));
        var steps = Math.Max(1, (int)Math.Ceiling(length / 0.5));
        var least = int.MaxValue;
        for (var i = 0; i <= steps; i++)
        {
            var t = (double)i / steps;
            least = Math.Min(least, At(ax + (bx - ax) * t, az + (bz - az) * t));
        }

        return least;
    }
}
