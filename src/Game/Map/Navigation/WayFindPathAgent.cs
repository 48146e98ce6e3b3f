using System.Numerics;
using Engine;

namespace GameLogic.Map.Navigation;

/// <summary>
/// Follows the hand-placed polyline nearest to the destination, from the point nearest the unit to
/// the point nearest the destination, then the destination itself; re-plans when the destination
/// moves by more than a step.
/// </summary>
public sealed class WayFindPathAgent : MoveAgent
{
    public List<Way> map = new();
    public List<Vector2> path = new();
    public int index = -1;
    public Vector3 lastDestPos;

    private bool _noWayLogged;

    public override void StartMove(bool restart)
    {
        if (restart) index = 0;
        base.StartMove(restart);
    }

    /// <summary>The polyline holding the point nearest to <paramref name="p"/> on the ground; none without points.</summary>
    public List<Vector2>? findPath(Vector3 p)
    {
        List<Vector2>? best = null;
        var bestD = float.MaxValue;
        foreach (var way in map)
        {
            foreach (var wp in way.wayPoints)
            {
                foreach (var point in wp.points)
                {
                    var d = distance(point, p).Length();
                    if (d < bestD)
                    {
                        bestD = d;
                        best = wp.points;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>Fills <see cref="path"/> with the stretch of <paramref name="list"/> between the points nearest to start and end, then the end.</summary>
    public void findNode(Vector3 start, Vector3 end, List<Vector2>? list)
    {
        path.Clear();
        if (list is null) return;
        var from = nearestIndex(list, start);
        var to = nearestIndex(list, end);
        if (from < 0 || to < 0) return;
        var step = to >= from ? 1 : -1;
        for (var i = from; i != to + step; i += step) path.Add(list[i]);
        path.Add(new Vector2(end.X, end.Z));
    }

    public override void Moving(Vector3 p)
    {
        if (_isFinish || !_running || target is null) return;
        if (Vector3.Distance(p, lastDestPos) > speed)
        {
            lastDestPos = p;
            findNode(target.Position, p, findPath(p));
        }
        if (path.Count == 0)
        {
            // Asked every frame: the line is news once, until a way is found.
            if (!_noWayLogged) Log.Info("没有找到可以移动的路径");
            _noWayLogged = true;
            return;
        }
        _noWayLogged = false;
        // A re-plan can leave a shorter path than the index walked so far.
        if (index < 0 || index >= path.Count) index = Math.Clamp(index, 0, path.Count - 1);
        destPos = new Vector3(path[index].X, p.Y, path[index].Y);
        target.LookAt(destPos, Vector3.UnitY);
        var pos = target.Position;
        var d = Vector3.Distance(pos, destPos);
        if (d > 1e-5f) target.Position = pos + (destPos - pos) / d * speed;
        if (d < speed)
        {
            index++;
            target.Position = destPos;
            if (index >= path.Count) _isFinish = true;
        }
    }

    public Vector3 distance(Vector2 point, Vector3 p) => new(point.X - p.X, 0, point.Y - p.Z);

    private int nearestIndex(List<Vector2> list, Vector3 p)
    {
        var best = -1;
        var bestD = float.MaxValue;
        for (var i = 0; i < list.Count; i++)
        {
            var d = distance(list[i], p).Length();
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }
}
