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

    // Node objects of earlier builds, taken again by the next one so a rebuild allocates nothing.
    private readonly List<GraphNode> _spare = new();

    // The node index of each cell, x outer, −1 for a cell in no rectangle.
    private readonly int[] _cellNode = new int[Width * Height];

    // Per rectangle: the last rectangle whose neighbours listed it, so each is listed once.
    private int[] _seenBy = Array.Empty<int>();
    private readonly List<int> _found = new();

    // The links as flat arrays by node index, for the search: node i's neighbours are
    // _linkTo[_linkStart[i] .. _linkStart[i + 1]), with their step costs beside them.
    private int[] _linkStart = new int[1];
    private int[] _linkTo = Array.Empty<int>();
    private float[] _linkCost = Array.Empty<float>();
    private float[] _centreX = Array.Empty<float>();
    private float[] _centreY = Array.Empty<float>();
    private bool _linksStale = true;

    public Graph() => Array.Fill(_cellNode, -1);

    /// <summary>The nodes in the order their rectangles were made.</summary>
    public IReadOnlyList<GraphNode> nodes => _list;

    /// <summary>
    /// Replaces every node by one per rectangle, in list order; each node's neighbours are the
    /// rectangles across its four sides, in rectangle order. Node objects are reused, so a node
    /// kept from before a rebuild stands for whatever rectangle it was given since.
    /// </summary>
    public void build(IReadOnlyList<RectInt> rects)
    {
        _spare.AddRange(_list);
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
            var node = take(r, i);
            _nodes.Add(node.id, node);
            _list.Add(node);
        }

        if (_seenBy.Length < rects.Count) _seenBy = new int[Math.Max(rects.Count, _seenBy.Length * 2)];
        Array.Fill(_seenBy, -1, 0, rects.Count);
        for (var i = 0; i < _list.Count; i++) linkAcrossSides(_list[i]);
        flatten();
    }

    /// <summary>The links and centres as flat arrays by node index, brought up to date first.</summary>
    internal void searchArrays(out int[] linkStart, out int[] linkTo, out float[] linkCost, out float[] centreX, out float[] centreY)
    {
        if (_linksStale) flatten();
        linkStart = _linkStart;
        linkTo = _linkTo;
        linkCost = _linkCost;
        centreX = _centreX;
        centreY = _centreY;
    }

    private void flatten()
    {
        var n = _list.Count;
        var links = 0;
        foreach (var node in _list) links += node.neighbors.Count;
        if (_linkStart.Length < n + 1) _linkStart = new int[n + 1];
        if (_linkTo.Length < links)
        {
            _linkTo = new int[links + links / 4];
            _linkCost = new float[_linkTo.Length];
        }
        if (_centreX.Length < n)
        {
            _centreX = new float[n + n / 4];
            _centreY = new float[_centreX.Length];
        }
        var at = 0;
        for (var i = 0; i < n; i++)
        {
            var node = _list[i];
            _linkStart[i] = at;
            _centreX[i] = node.centreX;
            _centreY[i] = node.centreY;
            for (var k = 0; k < node.neighbors.Count; k++)
            {
                _linkTo[at] = node.neighbors[k].index;
                _linkCost[at] = node.stepCosts[k];
                at++;
            }
        }
        _linkStart[n] = at;
        _linksStale = false;
    }

    private GraphNode take(RectInt r, int index)
    {
        if (_spare.Count == 0) return new GraphNode(r, index);
        var node = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        node.reset(r, index);
        return node;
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
        foreach (var i in _found) node.link(_list[i]);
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
            node.link(other);
            other.link(node);
        }
        _nodes.Add(node.id, node);
        _list.Add(node);
        mark(rect, node.index);
        _linksStale = true;
        return node;
    }

    /// <summary>Takes a node out of the graph and out of its neighbours' lists.</summary>
    public void removeNode(GraphNode node)
    {
        if (!_nodes.Remove(node.id)) return;
        foreach (var other in node.neighbors) other.unlink(node);
        mark(node.rect, -1);
        _list.RemoveAt(node.index);
        for (var i = node.index; i < _list.Count; i++)
        {
            _list[i].index = i;
            mark(_list[i].rect, i);
        }
        node.destroy();
        _linksStale = true;
    }

    private void mark(RectInt r, int value)
    {
        for (var x = Math.Max(0, r.xMin); x < Math.Min(Width, r.xMax); x++)
        {
            for (var y = Math.Max(0, r.yMin); y < Math.Min(Height, r.yMax); y++) _cellNode[x * Height + y] = value;
        }
    }

    public void clear()
    {
        foreach (var n in _list) n.destroy();
        _nodes.Clear();
        _list.Clear();
        _spare.Clear();
        Array.Fill(_cellNode, -1);
        _linksStale = true;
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
