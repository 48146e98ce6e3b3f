using System.Numerics;
using Engine;

namespace GameLogic.Map.Navigation;

/// <summary>
/// Finds a unit's way over the navigation graph and walks it: the chain of rectangles A* finds is
/// pulled tight through its portals (a funnel) into a few corner points, each set half a cell away
/// from the obstacle it turns around, and the unit moves <see cref="speed"/> toward the next point
/// each logic tick.
/// </summary>
public sealed class AStarNavMeshAgent : IPathMover
{
    public readonly List<Vector3> path = new();
    public float speed;

    /// <summary>The height the unit moves at (flying units move above the ground).</summary>
    public float y;

    public Transform? target;
    public bool isDebug;

    public bool _running;
    public int _currentIndex;

    private readonly AstarNavMesh _astar;
    private readonly MapGrid _mg;
    private readonly MapGridToNavMesh _builder;
    private readonly Graph _g;
    private readonly List<GraphLine> _portals = new();

    // Per planned point: the portal it lies on, −1 for the unit's position, the portal count for the end.
    private readonly List<int> _onPortal = new();
    private readonly List<Vector3> _repaired = new();

    // A unit that finds no way asks again every few ticks; the line is news once, until a way is found.
    private bool _noWayLogged;

    /// <summary>An agent on the current session's map.</summary>
    public AStarNavMeshAgent() : this(WorldSession.Current.mapGrid ?? throw new InvalidOperationException("会话还没有地图，无法寻路"))
    {
    }

    /// <summary>An agent on <paramref name="map"/>; the graph it keeps is rebuilt in place with the map.</summary>
    public AStarNavMeshAgent(MapGrid map)
    {
        _mg = map;
        _builder = map.getNavMesh();
        _g = _builder.getGraph();
        _astar = _builder.search;
    }

    Transform? IPathMover.movedUnit => target;
    bool IPathMover.isMoving => _running;
    IReadOnlyList<Vector3> IPathMover.pathPoints => path;
    int IPathMover.nextPointIndex => _currentIndex;
    float IPathMover.pathHeight => y;
    int IPathMover.registrySlot { get; set; } = -1;

    /// <summary>Plans from the unit's position to <paramref name="endPos"/>; the unit walks while this is true.</summary>
    public bool StartMove(Vector3 endPos)
    {
        _running = plan(endPos);
        if (_running) _noWayLogged = false;
        if (_running) _builder.movers.add(this);
        else _builder.movers.remove(this);
        return _running;
    }

    /// <summary>Whether a path would be found, without changing the agent's plan.</summary>
    public bool testCanMove(Vector3 endPos) =>
        target is not null
        && endCells(target.Position, endPos, logged: false, out var s, out var e)
        && _astar.findPath(_g, s.x, s.y, e.x, e.y);

    // The cells a plan runs between: the unit's and the destination's, each taken to a walkable
    // neighbour toward the other or, failing that, to the nearest walkable cell. False when the
    // destination lies off the map.
    private bool endCells(Vector3 p0, Vector3 endPos, bool logged, out Vector2Int s, out Vector2Int e)
    {
        var start = _mg.getNearByPos(p0, endPos);
        var end = _mg.getNearByPos(endPos, p0);
        s = e = default;
        if (!_mg.canMove(start))
        {
            if (logged) Log.Info("修正起始点在不可以行走区域");
            start = _mg.getNearCanMovePos(p0);
            if (logged) Log.Info("start2:" + start);
        }
        if (!MapGrid.isRanage(end))
        {
            if (logged) Log.Info("endModify is out ranage!!!" + endPos);
            return false;
        }
        if (!_mg.canMove(end))
        {
            if (logged) Log.Info("修正目标点在不可以行走区域");
            end = _mg.getNearCanMovePos(endPos);
            if (logged) Log.Info("end2:" + end);
        }
        s = MapGrid.astarPosToGrid(start);
        e = MapGrid.astarPosToGrid(end);
        if (isDebug)
        {
            print("startPos1:" + start);
            print("endPos1:" + end);
        }
        return true;
    }

    private bool plan(Vector3 endPos)
    {
        if (target is null) return false;
        var p0 = target.Position;
        if (!endCells(p0, endPos, logged: true, out var s, out var e)) return false;
        _currentIndex = 0;
        path.Clear();
        var startNode = _g.getNode(s.x, s.y);
        var endNode = _g.getNode(e.x, e.y);
        if (isDebug)
        {
            print("startNode:" + startNode);
            print("endNode:" + endNode);
        }
        if (s == e || startNode == endNode)
        {
            path.Add(p0);
            path.Add(endPos);
            return true;
        }
        if (startNode is null || !_astar.findPath(_g, s.x, s.y, e.x, e.y))
        {
            if (!_noWayLogged) Log.Info("没有找到可以移动的路径");
            _noWayLogged = true;
            return false;
        }

        _onPortal.Clear();
        addPoint(p0, -1);
        var nodes = _astar.getPath();
        _portals.Clear();
        for (var i = 0; i + 1 < nodes.Count; i++) _portals.Add(nodes[i].getNeighboringLine(nodes[i + 1]));
        funnel(s, e);
        keepOnWalkableCells();
        return true;
    }

    /// <summary>The funnel alone, through <paramref name="portals"/> from corner <paramref name="s"/> to corner <paramref name="e"/>.</summary>
    internal List<Vector3> funnelThrough(IReadOnlyList<GraphLine> portals, Vector2Int s, Vector2Int e)
    {
        path.Clear();
        _onPortal.Clear();
        _portals.Clear();
        _portals.AddRange(portals);
        funnel(s, e);
        return path;
    }

    // Pulls the path tight through the portals from cell corner s to cell corner e, adding a corner
    // point wherever the funnel closes.
    private void funnel(Vector2Int s, Vector2Int e)
    {
        var portals = _portals;
        var last = portals.Count - 1;
        var apex = s;
        Vector2Int left = default, right = default;
        int iL = 0, iR = 0, i = 0;
        var first = true;
        while (i <= last)
        {
            var p = portals[i];
            var l = sub(p.a, apex);
            var r = sub(p.b, apex);
            if (first)
            {
                left = l;
                right = r;
                first = false;
            }
            if (isDebug) print("index:" + i);
            var c = Cross(right, l);
            var newLeft = left;
            if (Cross(left, l) <= 0 && c >= 0)
            {
                newLeft = l;
                iL = i;
                if (isDebug) print("左侧点更换：" + l);
            }
            if (Cross(left, r) > 0)
            {
                apex = add(apex, newLeft);
                addCorner(apex, iL, isLeft: true);
                if (isDebug) print("拐点a：" + apex);
                if (!restart(iL, apex, ref left, ref right, ref i)) break;
                continue;
            }
            Vector2Int newRight;
            if (Cross(right, r) < 0) newRight = right;
            else
            {
                newRight = r;
                iR = i;
                if (isDebug) print("右侧点更换:" + r);
            }
            if (c < 0)
            {
                apex = add(apex, newRight);
                addCorner(apex, iR, isLeft: false);
                if (isDebug) print("拐点b：" + apex);
                if (!restart(iR, apex, ref left, ref right, ref i)) break;
                continue;
            }
            left = newLeft;
            right = newRight;
            i++;
            if (isDebug) print("i:" + i);
        }

        var d = sub(e, apex);
        if (Cross(left, d) > 0)
        {
            apex = add(apex, left);
            addCorner(apex, iL, isLeft: true);
            if (isDebug) print("拐点a1：" + apex);
        }
        if (Cross(right, d) < 0)
        {
            var corner = add(apex, right);
            addCorner(corner, iR, isLeft: false);
            if (isDebug) print("拐点b1：" + corner);
        }

        var end = portals[last];
        var ab = sub(end.b, end.a);
        var t = (float)((e.x - end.a.x) * ab.x + (e.y - end.a.y) * ab.y) / (ab.x * ab.x + ab.y * ab.y);
        if (isDebug) print("endI:" + t);
        if (t < 0) addPoint(MapGrid.navMeshGridToPos(end.a.x, end.a.y), last);
        else if (t > 1) addPoint(MapGrid.navMeshGridToPos(end.b.x, end.b.y), last);
        addPoint(MapGrid.navMeshGridToPos(e.x, e.y), portals.Count);
    }

    // After a corner on portal j the funnel opens again on portal j + 1, seen from the new apex. A
    // corner on the last portal leaves none to open on: the funnel stays on that portal, seen from
    // the new apex, and the walk ends with the last leg.
    private bool restart(int j, Vector2Int apex, ref Vector2Int left, ref Vector2Int right, ref int i)
    {
        var next = Math.Min(j + 1, _portals.Count - 1);
        left = sub(_portals[next].a, apex);
        right = sub(_portals[next].b, apex);
        i = j + 1;
        if (isDebug) print("左右侧点更换：" + left + " " + right);
        return i < _portals.Count;
    }

    // A corner sits half a cell inside portal j, away from the obstacle it turns around: a left
    // corner toward the portal's right end, a right corner toward its left end.
    private void addCorner(Vector2Int apex, int j, bool isLeft)
    {
        var w = MapGrid.navMeshGridToPos(apex.x, apex.y);
        var p = _portals[j];
        var sign = isLeft ? 0.5f : -0.5f;
        var x = w.X + (p.a.x < p.b.x ? sign : p.b.x < p.a.x ? -sign : 0);
        var z = w.Z + (p.a.y < p.b.y ? sign : p.b.y < p.a.y ? -sign : 0);
        addPoint(new Vector3(x, 0, z), j);
    }

    private void addPoint(Vector3 p, int portal)
    {
        path.Add(p);
        _onPortal.Add(portal);
    }

    // The funnel starts from the start cell's corner while the unit stands inside the cell, and its
    // corners sit half a cell off the portal ends, so a leg can clip a blocked cell beside the chain
    // of rectangles. Such a leg goes through the middles of the portals between its two ends
    // instead: consecutive points of that route lie on the border of one rectangle, so each stays
    // on walkable cells. Legs that are clear keep the funnel's points.
    private void keepOnWalkableCells()
    {
        var clear = true;
        for (var i = 0; i + 1 < path.Count && clear; i++) clear = CellLine.walkable(_mg, path[i], path[i + 1]);
        if (clear) return;

        _repaired.Clear();
        _repaired.Add(path[0]);
        for (var i = 0; i + 1 < path.Count; i++)
        {
            var (p, q) = (path[i], path[i + 1]);
            if (!CellLine.walkable(_mg, p, q))
            {
                for (var j = _onPortal[i] + 1; j < _onPortal[i + 1]; j++) _repaired.Add(portalMiddle(j));
            }
            _repaired.Add(q);
        }
        for (var i = 0; i + 1 < _repaired.Count && clear; i++) clear = CellLine.walkable(_mg, _repaired[i], _repaired[i + 1]);
        if (!clear)
        {
            // A point the funnel left off its portal: the whole way goes through the portal middles.
            _repaired.Clear();
            _repaired.Add(path[0]);
            for (var j = 0; j < _portals.Count; j++) _repaired.Add(portalMiddle(j));
            _repaired.Add(path[^1]);
        }
        path.Clear();
        path.AddRange(_repaired);
    }

    private Vector3 portalMiddle(int j)
    {
        var p = _portals[j];
        return new Vector3((p.a.x + p.b.x) * 0.5f - 100, 0, (p.a.y + p.b.y) * 0.5f - 100);
    }

    /// <summary>One logic tick of walking; always true.</summary>
    public bool Moving()
    {
        if (!_running || target is null) return true;
        if (PathStep.walk(target, path, ref _currentIndex, y, speed))
        {
            _running = false;
            _builder.movers.remove(this);
        }
        return true;
    }

    public void StopMove()
    {
        _running = false;
        _builder.movers.remove(this);
    }

    public bool running() => _running;

    public List<Vector3> getPath() => path;

    public void print(string text)
    {
        if (isDebug) Log.Info(text);
    }

    public static int Cross(Vector2Int a, Vector2Int b) => a.x * b.y - a.y * b.x;

    private static Vector2Int sub(Vector2Int a, Vector2Int b) => new(a.x - b.x, a.y - b.y);

    private static Vector2Int add(Vector2Int a, Vector2Int b) => new(a.x + b.x, a.y + b.y);

    /// <summary>When the unit goes away: the plan is dropped.</summary>
    public void destroy()
    {
        StopMove();
        path.Clear();
    }
}
