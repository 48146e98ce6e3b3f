using System.Numerics;
using Engine;
using GameLib.Utils.FindPath;

namespace GameLogic.Map.Navigation;

/// <summary>
/// Walks a unit along a cell-by-cell path from the framework's grid search over the map's path
/// nodes. Units walk on the rectangle graph instead; this mover is kept complete for comparison.
/// </summary>
public sealed class AStarAgent
{
    public readonly List<Vector3> path = new();
    public float speed;
    public float y;
    public Transform? target;
    public bool _running;
    public int _currentIndex;

    private readonly AStar _astar = new();
    private readonly Grid _aGrid = new();

    public AStarAgent(MapGrid map) => _aGrid.nodes = map.astarNodes;

    public bool StartMove(Vector3 endPos)
    {
        _running = false;
        if (target is null) return false;
        var p0 = target.Position;
        Log.Info("startPos:" + p0);
        Log.Info("endPos:" + endPos);
        var s = MapGrid.astarPosToGrid(p0);
        var e = MapGrid.astarPosToGrid(endPos);
        if (!_astar.findPath(_aGrid, s.x, s.y, e.x, e.y)) return false;
        path.Clear();
        foreach (var node in _astar.getPath()!) path.Add(MapGrid.astarPosGridToPos(node.x, node.y));
        path[0] = p0;
        path[^1] = endPos;
        _currentIndex = 0;
        _running = true;
        return true;
    }

    public bool Moving()
    {
        if (!_running || target is null) return true;
        if (PathStep.walk(target, path, ref _currentIndex, y, speed)) _running = false;
        return true;
    }

    public void StopMove() => _running = false;

    public bool running() => _running;

    public List<Vector3> getPath() => path;
}
