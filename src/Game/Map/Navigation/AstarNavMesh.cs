using GameLib.Utils.FindPath;

namespace GameLogic.Map.Navigation;

/// <summary>
/// A* over the rectangles of the navigation graph. A step between neighbours costs the mean of
/// their widths across a vertical border or of their heights across a horizontal one; the estimate
/// is the Manhattan distance between rectangle centres. Of open nodes with equal F the one opened
/// first is expanded first.
/// </summary>
public sealed class AstarNavMesh
{
    public GraphNode? _start;
    public GraphNode? _end;
    public Graph? _map;
    public OpenList<GraphNode>? _openList;
    public List<GraphNode>? _closeList;
    public Func<GraphNode, float>? _heuristic;
    public readonly List<GraphNode> _path = new();

    private Func<GraphNode, float>? _manhattan;
    private int _mark;

    /// <summary>True when a chain of rectangles joins the two cells; <see cref="getPath"/> then holds it.</summary>
    public bool findPath(Graph graph, int startX, int startY, int endX, int endY)
    {
        _map = graph;
        _heuristic = _manhattan ??= manhattan;
        _openList ??= new OpenList<GraphNode>();
        _closeList ??= new List<GraphNode>();
        _openList.Clear();
        _closeList.Clear();
        _start = graph.getNode(startX, startY);
        _end = graph.getNode(endX, endY);
        if (_start is null || _end is null) return false;
        OpenList<GraphNode>.Detach(_start);
        _start.G = 0;
        _start.H = _heuristic(_start);
        _start.F = _start.G + _start.H;
        return search();
    }

    public bool search()
    {
        var graph = _map!;
        var open = _openList!;
        var closed = _closeList!;
        var end = _end!;
        var h = _heuristic!;
        _mark = graph.nextSearchMark();
        var current = _start!;
        current.searchMark = _mark;

        while (current != end)
        {
            var neighbors = current.neighbors;
            for (var i = 0; i < neighbors.Count; i++)
            {
                var n = neighbors[i];
                var g = current.G + stepCost(current, n);
                var nh = h(n);
                if (n.searchMark != _mark)
                {
                    n.H = nh;
                    n.F = g + nh;
                    n.G = g;
                    n.parent = current;
                    n.searchMark = _mark;
                    open.Add(n);
                }
                else if (n.F > g + nh)
                {
                    // A closed node takes the cheaper parent but is not opened again.
                    n.H = nh;
                    n.F = g + nh;
                    n.G = g;
                    n.parent = current;
                    if (((IOpenListItem)n).HeapIndex >= 0) open.Lowered(n);
                }
            }

            closed.Add(current);
            if (open.Count == 0) return false;
            current = open.TakeFirst();
        }

        buildPath();
        return true;
    }

    private static float stepCost(GraphNode from, GraphNode to)
    {
        var a = from.rect;
        var b = to.rect;
        var cost = 0f;
        if (b.xMax == a.xMin || b.xMin == a.xMax) cost = (b.width + a.width) * 0.5f;
        if (b.yMax == a.yMin || b.yMin == a.yMax) cost = (b.height + a.height) * 0.5f;
        return cost;
    }

    public void buildPath()
    {
        _path.Clear();
        // Parents only ever point at nodes expanded earlier, so the walk ends at the start; the bound
        // guards against a graph changed under a search.
        var limit = _map?.nodes.Count ?? 0;
        for (var node = _end; node is not null && _path.Count <= limit; node = node.parent)
        {
            _path.Add(node);
            if (node == _start) break;
        }
        _path.Reverse();
    }

    /// <summary>The rectangles from the start to the end, both included.</summary>
    public List<GraphNode> getPath() => _path;

    public int sortF(GraphNode a, GraphNode b) => a.F > b.F ? 1 : a.F < b.F ? -1 : 0;

    public float manhattan(GraphNode node)
    {
        var end = _end!.rect;
        var r = node.rect;
        return Math.Abs(r.xMin + r.width * 0.5f - (end.xMin + end.width * 0.5f))
            + Math.Abs(r.yMin + r.height * 0.5f - (end.yMin + end.height * 0.5f));
    }
}
