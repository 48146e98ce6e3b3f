using System.Numerics;
using Engine;

namespace GameLib;

/// <summary>
/// The waypoint graph boats sail on: the nearest waypoint to a position, and the chain of
/// waypoints of least summed distance between two of them (uniform cost, no estimate).
/// </summary>
public class GraphsWaypoints : Component
{
    public List<GraphsNode> _openList = new();
    public List<GraphsNode> _closeList = new();
    public List<GraphsNode> nodes = new();
    public Stack<GraphsNode> _paths = new();
    public List<GraphsNode> destination = new();

    // Membership of the two lists for the running search; the lists are what a caller may inspect.
    private readonly HashSet<GraphsNode> _seen = new();

    /// <summary>The nearest waypoint; of equal distances the first listed. None when there are none.</summary>
    public GraphsNode? getNearNode(Vector3 pos)
    {
        GraphsNode? best = null;
        var bestDistance = float.MaxValue;
        foreach (var node in nodes)
        {
            if (!Exists(node)) continue;
            var d = Vector3.Distance(pos, node.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = node;
            }
        }
        return best;
    }

    /// <summary>True when a chain was found; <see cref="getPath"/> then holds it, start on top.</summary>
    public bool findPath(GraphsNode? start, GraphsNode? end)
    {
        _openList.Clear();
        _closeList.Clear();
        _seen.Clear();
        // A boat asked to sail from or to a waypoint that is not there has no route.
        if (!Exists(start) || !Exists(end)) return false;

        start!.F = 0;
        var current = start;
        while (current != end)
        {
            foreach (var n in current.connectNodes)
            {
                if (!Exists(n) || ReferenceEquals(n, current)) continue;
                var cost = current.F + current.getWeight(n);
                if (_seen.Add(n))
                {
                    n.F = cost;
                    n.parent = current;
                    _openList.Add(n);
                }
                else if (n.F > cost)
                {
                    n.F = cost;
                    n.parent = current;
                }
            }

            _seen.Add(current);
            _closeList.Add(current);
            if (_openList.Count == 0) return false;
            current = TakeLowestF();
        }

        _paths.Clear();
        for (GraphsNode? n = end; n is not null; n = n.parent)
        {
            _paths.Push(n);
            if (ReferenceEquals(n, start)) break;
        }
        return true;
    }

    public Stack<GraphsNode> getPath() => _paths;

    public int sortF(GraphsNode a, GraphsNode b) => a.F > b.F ? 1 : a.F < b.F ? -1 : 0;

    // The scene may hold empty or destroyed entries; they are not waypoints.
    private static bool Exists(GraphsNode? node) => node is not null && node.IsAlive;

    // As sorting by F and taking the first; of equal F the one found first is taken.
    private GraphsNode TakeLowestF()
    {
        var best = 0;
        for (var i = 1; i < _openList.Count; i++)
        {
            if (sortF(_openList[i], _openList[best]) < 0) best = i;
        }
        var node = _openList[best];
        _openList.RemoveAt(best);
        return node;
    }
}
