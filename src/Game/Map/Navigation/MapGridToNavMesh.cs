namespace GameLogic.Map.Navigation;

/// <summary>
/// Merges the walkable cells of a map into axis-aligned rectangles, each grown up and to the right
/// from its lowest-left remaining cell, and links them into the navigation <see cref="Graph"/>.
/// Rebuilt in full after every bulk change of cells.
/// </summary>
public class MapGridToNavMesh
{
    private const int Width = MapGrid.gridWidth;
    private const int Height = MapGrid.gridHeight;

    // Walkable cells not yet in a rectangle, x outer: a column of cells is one run of the array.
    private readonly bool[] _remaining = new bool[Width * Height];
    protected readonly List<RectInt> _navRect = new();
    private readonly Graph _graph = new();
    private readonly List<Vector2Int> _tempListV2 = new();
    private MapGrid? _mg;

    public MapGridToNavMesh(MapGrid mg) => _mg = mg;

    /// <summary>Rebuilds served since creation; the graph's users compare it to notice a new graph.</summary>
    public int buildCount { get; private set; }

    /// <summary>The rectangles of the last build, in the order they were made.</summary>
    public IReadOnlyList<RectInt> getRects() => _navRect;

    public Graph getGraph() => _graph;

    /// <summary>The map the graph is built from; none once destroyed.</summary>
    public MapGrid? map => _mg;

    /// <summary>The moving units whose paths the debug view can draw.</summary>
    public MoverRegistry movers { get; } = new();

    /// <summary>
    /// The rectangle search every agent on this graph plans with. Its scratch is sized to the graph,
    /// tens of kilobytes: one for each monster made every landing allocated anew, while searches on
    /// one map run one at a time and each caller takes its answer before the next.
    /// </summary>
    public AstarNavMesh search { get; } = new();

    public virtual void buildNavMesh()
    {
        buildCount++;
        _navRect.Clear();
        var mg = _mg;
        if (mg is null)
        {
            _graph.clear();
            return;
        }
        for (var x = 0; x < Width; x++)
        {
            var column = mg.grids[x];
            var at = x * Height;
            for (var y = 0; y < Height; y++) _remaining[at + y] = MapGrid.isWalkableCode(column[y]);
        }
        // Cells never come back during a build, so the first remaining one lies at or after the cursor.
        var cursor = 0;
        var remaining = _remaining.AsSpan();
        while (true)
        {
            var next = remaining[cursor..].IndexOf(true);
            if (next < 0) break;
            cursor += next;
            var rect = new RectInt(cursor / Height, cursor % Height, 1, 1);
            _remaining[cursor] = false;
            while (true)
            {
                var rowAdded = extendDir(ref rect, GridDir.top);
                var colAdded = extendDir(ref rect, GridDir.right);
                if (!(rowAdded && colAdded)) break;
            }
            _navRect.Add(rect);
        }
        _graph.build(_navRect);
    }

    /// <summary>
    /// One growth step: when every cell of the line just beyond <paramref name="dir"/> is still
    /// remaining, takes them all and grows the rectangle by one; otherwise changes nothing.
    /// </summary>
    public bool extendDir(ref RectInt rect, GridDir dir)
    {
        var r = rect;
        switch (dir)
        {
            case GridDir.top:
                if (r.yMax >= Height || !allRemaining(r.xMin * Height + r.yMax, Height, r.width)) return false;
                take(r.xMin * Height + r.yMax, Height, r.width);
                rect = r with { height = r.height + 1 };
                return true;
            case GridDir.right:
                if (r.xMax >= Width || !allRemaining(r.xMax * Height + r.yMin, 1, r.height)) return false;
                take(r.xMax * Height + r.yMin, 1, r.height);
                rect = r with { width = r.width + 1 };
                return true;
            case GridDir.bottom:
                if (r.yMin <= 0 || !allRemaining(r.xMin * Height + r.yMin - 1, Height, r.width)) return false;
                take(r.xMin * Height + r.yMin - 1, Height, r.width);
                rect = new RectInt(r.xMin, r.yMin - 1, r.width, r.height + 1);
                return true;
            case GridDir.left:
                if (r.xMin <= 0 || !allRemaining((r.xMin - 1) * Height + r.yMin, 1, r.height)) return false;
                take((r.xMin - 1) * Height + r.yMin, 1, r.height);
                rect = new RectInt(r.xMin - 1, r.yMin, r.width + 1, r.height);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The cells of the line just beyond <paramref name="dir"/> that lie on the map; the list is reused.</summary>
    public List<Vector2Int> getNeighborPos(RectInt rect, GridDir dir)
    {
        _tempListV2.Clear();
        switch (dir)
        {
            case GridDir.top when rect.yMax < Height:
                for (var i = rect.xMin; i < rect.xMax; i++) _tempListV2.Add(new(i, rect.yMax));
                break;
            case GridDir.bottom when rect.yMin > 0:
                for (var i = rect.xMin; i < rect.xMax; i++) _tempListV2.Add(new(i, rect.yMin - 1));
                break;
            case GridDir.right when rect.xMax < Width:
                for (var i = rect.yMin; i < rect.yMax; i++) _tempListV2.Add(new(rect.xMax, i));
                break;
            case GridDir.left when rect.xMin > 0:
                for (var i = rect.yMin; i < rect.yMax; i++) _tempListV2.Add(new(rect.xMin - 1, i));
                break;
        }
        return _tempListV2;
    }

    private bool allRemaining(int cell, int step, int count)
    {
        if (step == 1) return !_remaining.AsSpan(cell, count).Contains(false);
        for (var k = 0; k < count; k++, cell += step)
        {
            if (!_remaining[cell]) return false;
        }
        return true;
    }

    private void take(int cell, int step, int count)
    {
        if (step == 1)
        {
            _remaining.AsSpan(cell, count).Clear();
            return;
        }
        for (var k = 0; k < count; k++, cell += step) _remaining[cell] = false;
    }

    public void destroy()
    {
        _mg = null;
        _navRect.Clear();
        _graph.clear();
        movers.clear();
    }
}
