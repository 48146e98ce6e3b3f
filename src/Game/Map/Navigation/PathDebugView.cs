using System.Numerics;
using Engine;

namespace GameLogic.Map.Navigation;

/// <summary>
/// Debug drawing of the paths units are walking: from each moving unit through the points it has
/// still to reach, one line per unit. F4 shows and hides it. It reads the moving units of the
/// session's map (or the map it is given), so it costs nothing while hidden and follows only the
/// units that move while shown.
/// </summary>
public sealed class PathDebugView : Component
{
    public static readonly Color LineColor = new(1f, 0.85f, 0.1f);

    private readonly List<LineRenderer> _lines = new();
    private MapGrid? _map;

    /// <summary>Whether the paths are drawn.</summary>
    public bool Visible { get; set; }

    /// <summary>How many paths were drawn in the last frame.</summary>
    public int DrawnPaths { get; private set; }

    /// <summary>Draws the paths on <paramref name="map"/> instead of the session's map.</summary>
    public void Setup(MapGrid map) => _map = map;

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(KeyCode.F4)) Visible = !Visible;
        var used = 0;
        if (Visible && currentMap() is { } map)
        {
            var movers = map.getNavMesh().movers.movers;
            for (var i = 0; i < movers.Count; i++)
            {
                if (draw(movers[i], used)) used++;
            }
        }
        for (var i = used; i < _lines.Count; i++)
        {
            if (_lines[i].Enabled) _lines[i].Enabled = false;
        }
        DrawnPaths = used;
    }

    private MapGrid? currentMap() => _map ?? (WorldSession.IsSet ? WorldSession.Current.mapGrid : null);

    private bool draw(IPathMover mover, int slot)
    {
        var unit = mover.movedUnit;
        var points = mover.pathPoints;
        var next = mover.nextPointIndex;
        if (!mover.isMoving || unit is null || !unit.SceneObject.IsAlive || next >= points.Count) return false;
        var line = lineAt(slot);
        var lift = mover.pathHeight + 0.15f;
        var count = points.Count - next + 1;
        if (line.PositionCount != count) line.PositionCount = count;
        var p = unit.Position;
        line.SetPosition(0, new Vector3(p.X, lift, p.Z));
        for (var i = next; i < points.Count; i++) line.SetPosition(i - next + 1, new Vector3(points[i].X, lift, points[i].Z));
        if (!line.Enabled) line.Enabled = true;
        return true;
    }

    private LineRenderer lineAt(int slot)
    {
        while (_lines.Count <= slot)
        {
            var go = new SceneObject("debugPath" + _lines.Count, Transform);
            var line = go.AddComponent<LineRenderer>();
            line.Width = 0.22f;
            line.Color = LineColor;
            _lines.Add(line);
        }
        return _lines[slot];
    }
}
