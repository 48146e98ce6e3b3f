using GameLib.Utils.FindPath;

namespace GameLogic.Map.Navigation;

/// <summary>
/// A* over the rectangles of the navigation graph. A step between neighbours costs the mean of
/// their widths across a vertical border or of their heights across a horizontal one; the estimate
/// is the Manhattan distance between rectangle centres. Of open nodes with equal F the one opened
/// first is expanded first. The search runs on flat arrays by node index and leaves its values on
/// the nodes it reached.
/// </summary>
public sealed class AstarNavMesh
{
    public GraphNode? _start;
    public GraphNode? _end;
    public Graph? _map;
    public List<GraphNode>? _closeList;
    public Func<GraphNode, float>? _heuristic;
    public readonly List<GraphNode> _path = new();

    private readonly IndexedOpenList _open = new();
    private readonly List<int> _reached = new();
    private Func<GraphNode, float>? _manhattan;
    private float[] _g = Array.Empty<float>();
    private float[] _h = Array.Empty<float>();
    private float[] _f = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _mark = Array.Empty<int>();
    private int _stamp;

    /// <summary>True when a chain of rectangles joins the two cells; <see cref="getPath"/> then holds it.</summary>
    public bool findPath(Graph graph, int startX, int startY, int endX, int endY)
    {
        _map = graph;
        _heuristic = _manhattan ??= manhattan;
        _closeList ??= new List<GraphNode>();
        _closeList.Clear();
        _start = graph.getNode(startX, startY);
        _end = graph.getNode(endX, endY);
        if (_start is null || _end is null) return false;
        return search();
    }

    public bool search()
    {
        var graph = _map!;
        var nodes = graph.nodes;
        var closed = _closeList!;
        graph.searchArrays(out var linkStart, out var linkTo, out var linkCost, out var centreX, out var centreY);
        prepare(nodes.Count);
        var g = _g;
        var h = _h;
        var f = _f;
        var parent = _parent;
        var mark = _mark;
        var stamp = _stamp;
        var end = _end!.index;
        float ex = centreX[end], ey = centreY[end];

        var current = _start!.index;
        reach(current, stamp);
        g[current] = 0;
        h[current] = MathF.Abs(centreX[current] - ex) + MathF.Abs(centreY[current] - ey);
        f[current] = g[current] + h[current];
        parent[current] = -1;

        var found = true;
        while (current != end)
        {
            for (var k = linkStart[current]; k < linkStart[current + 1]; k++)
            {
                var n = linkTo[k];
                var ng = g[current] + linkCost[k];
                var nh = MathF.Abs(centreX[n] - ex) + MathF.Abs(centreY[n] - ey);
                if (mark[n] != stamp)
                {
                    reach(n, stamp);
                    h[n] = nh;
                    f[n] = ng + nh;
                    g[n] = ng;
                    parent[n] = current;
                    _open.Add(n, f[n]);
                }
                else if (f[n] > ng + nh)
                {
                    // A closed node takes the cheaper parent but is not opened again.
                    h[n] = nh;
                    f[n] = ng + nh;
                    g[n] = ng;
                    parent[n] = current;
                    if (_open.Contains(n)) _open.Lowered(n, f[n]);
                }
            }

            closed.Add(nodes[current]);
            if (_open.Count == 0)
            {
                found = false;
                break;
            }
            current = _open.TakeFirst();
        }

        leaveValuesOnNodes(nodes);
        if (found) buildPath();
        return found;
    }

    private void prepare(int count)
    {
        if (_g.Length < count)
        {
            var size = count + count / 4;
            _g = new float[size];
            _h = new float[size];
            _f = new float[size];
            _parent = new int[size];
            _mark = new int[size];
            _stamp = 0;
        }
        _open.Reset(count);
        _reached.Clear();
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_mark);
            _stamp = 1;
        }
    }

    private void reach(int node, int stamp)
    {
        _mark[node] = stamp;
        _reached.Add(node);
    }

    // The nodes keep the values of the last search that reached them, as a caller may read them.
    private void leaveValuesOnNodes(IReadOnlyList<GraphNode> nodes)
    {
        foreach (var i in _reached)
        {
            var node = nodes[i];
            node.G = _g[i];
            node.H = _h[i];
            node.F = _f[i];
            node.parent = _parent[i] < 0 ? null : nodes[_parent[i]];
        }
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
        var end = _end!;
        return Math.Abs(node.centreX - end.centreX) + Math.Abs(node.centreY - end.centreY);
    }
}
