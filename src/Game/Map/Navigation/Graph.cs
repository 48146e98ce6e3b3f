using Engine;

namespace GameLogic.Map.Navigation;

/// <summary>
/// The rectangles of the walkable map as nodes, each linked to the rectangles it shares a stretch
/// of border with. Nodes are kept in rectangle order and found by cell in constant time.
/// </summary>
public sealed class Graph
{
    private const int Width = MapGrid.gridWidth;
    private const int Height = MapGrid.gridHeight;

    public readonly Dictionary<int, GraphNode> _nodes = new();

    private readonly List<GraphNode> _list = new();

    // The node index of each cell, x outer, −1 for a cell in no rectangle.
    private readonly int[] _cellNode = new int[Width * Height];

    // Per rectangle: the last rectangle whose neighbours listed it, so each is listed once.
    private int[] _seenBy = Array.Empty<int>();
    private readonly List<int> _found = new();

    private int _searchMark;

    public Graph() => Array.Fill(_cellNode, -1);

    /// <summary>The nodes in the order their rectangles were made.</summary>
    public IReadOnlyList<GraphNode> nodes => _list;

    /// <summary>
    /// Replaces every node by one per rectangle, in list order; each node's neighbours are the
    /// rectangles across its four sides, in rectangle order.
    /// </summary>
    public void build(IReadOnlyList<RectInt> rects)
    {
        foreach (var n in _list) n.destroy();
        _nodes.Clear();
        _list.Clear();
        Array.Fill(_cellNode, -1);
        for (var i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            if (r.width <= 0 || r.height <= 0 || r.xMin < 0 || r.yMin < 0 || r.xMax > Width || r.yMax > Height)
                throw new ArgumentException($"导航矩形超出地图: {r}");
            for (var x = r.xMin; x < r.xMax; x++)
            {
                var column = x * Height;
                for (var y = r.yMin; y < r.yMax; y++)
                {
                    if (_cellNode[column + y] >= 0) throw new ArgumentException($"导航矩形重叠: {r}");
                    _cellNode[column + y] = i;
                }
            }
            var node = new GraphNode(r, i);
            _nodes.Add(node.id, node);
            _list.Add(node);
        }

        if (_seenBy.Length < rects.Count) _seenBy = new int[Math.Max(rects.Count, _seenBy.Length * 2)];
        Array.Fill(_seenBy, -1, 0, rects.Count);
        for (var i = 0; i < _list.Count; i++) linkAcrossSides(_list[i]);
    }

    // A rectangle touching a side along a stretch owns a cell just outside that side, and any
    // rectangle owning such a cell touches it there: rectangles do not overlap.
    private void linkAcrossSides(GraphNode node)
    {
        var r = node.rect;
        _found.Clear();
        if (r.xMin > 0) collect(node.index, (r.xMin - 1) * Height + r.yMin, 1, r.height);
        if (r.xMax < Width) collect(node.index, r.xMax * Height + r.yMin, 1, r.height);
        if (r.yMin > 0) collect(node.index, r.xMin * Height + r.yMin - 1, Height, r.width);
        if (r.yMax < Height) collect(node.index, r.xMin * Height + r.yMax, Height, r.width);
        _found.Sort();
        foreach (var i in _found) node.neighbors.Add(_list[i]);
    }

    private void collect(int self, int cell, int step, int count)
    {
        var last = -1;
        for (var k = 0; k < count; k++, cell += step)
        {
            var owner = _cellNode[cell];
            if (owner < 0 || owner == last) continue;
            last = owner;
            if (_seenBy[owner] == self) continue;
            _seenBy[owner] = self;
            _found.Add(owner);
        }
    }

    /// <summary>The node whose rectangle holds the cell; none for a blocked or off-map cell.</summary>
    public GraphNode? getNode(int x, int y)
    {
        if ((uint)x >= Width || (uint)y >= Height) return null;
        var i = _cellNode[x * Height + y];
        return i < 0 ? null : _list[i];
    }

    /// <summary>Adds a node for <paramref name="rect"/> and links it both ways with every node it touches.</summary>
    public GraphNode addNode(RectInt rect)
    {
        var node = new GraphNode(rect, _list.Count);
        foreach (var other in _list)
        {
            if (!node.isNeighbor(other)) continue;
            node.neighbors.Add(other);
            other.neighbors.Add(node);
        }
        _nodes.Add(node.id, node);
        _list.Add(node);
        mark(rect, node.index);
        return node;
    }

    /// <summary>Takes a node out of the graph and out of its neighbours' lists.</summary>
    public void removeNode(GraphNode node)
    {
        if (!_nodes.Remove(node.id)) return;
        foreach (var other in node.neighbors) other.neighbors.Remove(node);
        mark(node.rect, -1);
        _list.RemoveAt(node.index);
        for (var i = node.index; i < _list.Count; i++)
        {
            _list[i].index = i;
            mark(_list[i].rect, i);
        }
        node.destroy();
    }

    private void mark(RectInt r, int value)
    {
        for (var x = Math.Max(0, r.xMin); x < Math.Min(Width, r.xMax); x++)
        {
            for (var y = Math.Max(0, r.yMin); y < Math.Min(Height, r.yMax); y++) _cellNode[x * Height + y] = value;
        }
    }

    /// <summary>A fresh number for one search over the shared nodes.</summary>
    internal int nextSearchMark() => ++_searchMark;

    public void clear()
    {
        foreach (var n in _list) n.destroy();
        _nodes.Clear();
        _list.Clear();
        Array.Fill(_cellNode, -1);
    }

    /// <summary>Logs every node with its neighbours.</summary>
    public override string ToString()
    {
        foreach (var node in _nodes.Values)
        {
            Log.Info("id: " + node.id + " neighbor count " + node.neighbors.Count);
            for (var i = 0; i < node.neighbors.Count; i++) Log.Info("  neighbor: index " + i + " id " + node.neighbors[i].id);
        }
        return $"graph of {_nodes.Count} nodes";
    }
}
