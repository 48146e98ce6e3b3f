namespace GameLogic.Map.Navigation;

/// <summary>
/// Merges the walkable cells of a map into axis-aligned rectangles, each grown up and to the right
/// from its lowest-left cell. The graph over the rectangles and the search on it build on
/// <see cref="getRects"/>.
/// </summary>
public class MapGridToNavMesh
{
    private readonly bool[,] _remaining = new bool[MapGrid.gridWidth, MapGrid.gridHeight];
    protected readonly List<RectInt> _navRect = new();
    private MapGrid? _mg;

    public MapGridToNavMesh(MapGrid mg) => _mg = mg;

    /// <summary>Rebuilds served since creation; the graph's users compare it to notice a new graph.</summary>
    public int buildCount { get; private set; }

    public IReadOnlyList<RectInt> getRects() => _navRect;

    public virtual void buildNavMesh()
    {
        buildCount++;
        _navRect.Clear();
        var mg = _mg;
        if (mg is null) return;
        for (var x = 0; x < MapGrid.gridWidth; x++)
        {
            for (var y = 0; y < MapGrid.gridHeight; y++) _remaining[x, y] = mg.canMove(x, y);
        }
        // Cells never come back during a build, so the first remaining one lies at or after the cursor.
        var cursor = 0;
        const int total = MapGrid.gridWidth * MapGrid.gridHeight;
        while (true)
        {
            while (cursor < total && !_remaining[cursor / MapGrid.gridHeight, cursor % MapGrid.gridHeight]) cursor++;
            if (cursor >= total) break;
            var x0 = cursor / MapGrid.gridHeight;
            var y0 = cursor % MapGrid.gridHeight;
            _remaining[x0, y0] = false;
            int w = 1, h = 1;
            while (true)
            {
                var rowAdded = TakeRow(x0, y0 + h, w);
                if (rowAdded) h++;
                var colAdded = TakeColumn(x0 + w, y0, h);
                if (colAdded) w++;
                if (!(rowAdded && colAdded)) break;
            }
            _navRect.Add(new RectInt(x0, y0, w, h));
        }
    }

    private bool TakeRow(int xMin, int y, int width)
    {
        if (y >= MapGrid.gridHeight) return false;
        for (var i = xMin; i < xMin + width; i++)
        {
            if (i >= MapGrid.gridWidth || !_remaining[i, y]) return false;
        }
        for (var i = xMin; i < xMin + width; i++) _remaining[i, y] = false;
        return true;
    }

    private bool TakeColumn(int x, int yMin, int height)
    {
        if (x >= MapGrid.gridWidth) return false;
        for (var i = yMin; i < yMin + height; i++)
        {
            if (i >= MapGrid.gridHeight || !_remaining[x, i]) return false;
        }
        for (var i = yMin; i < yMin + height; i++) _remaining[x, i] = false;
        return true;
    }

    public void destroy()
    {
        _mg = null;
        _navRect.Clear();
    }
}
