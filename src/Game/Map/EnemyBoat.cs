using System.Numerics;
using Engine;
using GameLogic.Data;
using GameLogic.Map.Navigation;
using GameLogic.Map.Unit;

namespace GameLogic.Map;

/// <summary>
/// A boat of the waves: placed at one of the island's sea start points, it holds up to five monsters
/// in a column, sails straight to the paired landing point once started and puts the living ones
/// ashore there, then goes. It sails on rendered frames, so it keeps moving while the logic is paused.
/// </summary>
public sealed class EnemyBoat : Component
{
    public const string PrefabPath = "assets/gamelogic/res/prefab/map/boat/enemyBoat.prefab";

    public const float Speed = 0.1f;

    public readonly List<Enemy> _enemys = new();
    public bool _running;
    public Vector3 _targetPos;
    public readonly MoveAgent _agent = new();
    public IReadOnlyList<Vector3> _srcPos = Array.Empty<Vector3>();
    public IReadOnlyList<Vector3> _destPos = Array.Empty<Vector3>();

    /// <summary>Index of the route the boat took.</summary>
    public int routeIndex { get; private set; } = -1;

    /// <summary>After landing: the boat is on its way out.</summary>
    public bool landed { get; private set; }

    protected override void OnCreate()
    {
        _agent.target = Transform;
        _agent.speed = Speed;
        var map = WorldSession.Current.mapGrid ?? throw new InvalidOperationException("会话还没有地图，敌船无处可去");
        Log.Info("mapId:" + map.mapInitId);
        (_srcPos, _destPos) = routesOf(map.mapInitId);
    }

    /// <summary>
    /// The start and landing points of an island's boat routes; start i pairs with landing i.
    /// A landing point off the map moves to the nearest walkable cell on it: monsters put ashore
    /// over the sea could never walk, and no tower or soldier would target them there.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The island has no boat routes.</exception>
    /// <exception cref="InvalidDataException">Its route list is empty or unpaired.</exception>
    public static (IReadOnlyList<Vector3> Src, IReadOnlyList<Vector3> Dest) routesOf(int mapId)
    {
        if (!MapDataConst.enemySrcPosDic.TryGetValue(mapId, out var src) || !MapDataConst.enemyDestPosDic.TryGetValue(mapId, out var dest))
            throw new KeyNotFoundException("这个岛屿没有敌船航线：" + mapId);
        if (src.Count == 0 || src.Count != dest.Count) throw new InvalidDataException("敌船航线表是空的或起点与登陆点不成对：" + mapId);
        return (src, dest);
    }

    /// <summary>
    /// Where a boat bound for <paramref name="dest"/> lands: the point itself on the map, else the
    /// centre of the walkable cell nearest to it (the first of equally near ones, x then y rising);
    /// the point itself when the map has no walkable cell.
    /// </summary>
    public static Vector3 landingPoint(MapGrid map, Vector3 dest)
    {
        if (MapGrid.isRanage(dest)) return dest;
        var c = MapGrid.posToGrid(dest);
        int cx = Math.Clamp(c.x, 0, MapGrid.gridWidth - 1), cy = Math.Clamp(c.y, 0, MapGrid.gridHeight - 1);
        var best = dest;
        var bestD = float.MaxValue;
        // Square rings round the nearest cell on the map; a ring r lies at least r − 1 cells away, so
        // the search ends once that exceeds the best distance found.
        for (var r = 0; r < MapGrid.gridWidth; r++)
        {
            if (r - 1 > MathF.Sqrt(bestD)) break;
            for (var x = cx - r; x <= cx + r; x++)
            {
                for (var y = cy - r; y <= cy + r; y++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(y - cy)) != r || !map.canMove(x, y)) continue;
                    var p = MapGrid.astarPosGridToPos(x, y);
                    var d = (p.X - dest.X) * (p.X - dest.X) + (p.Z - dest.Z) * (p.Z - dest.Z);
                    if (d < bestD) (best, bestD) = (p, d);
                }
            }
        }
        return best;
    }

    /// <summary>Puts the boat at a random start point, facing its landing point.</summary>
    public void randomPos()
    {
        var k = WorldSession.Random.Range(0, _srcPos.Count);
        routeIndex = k;
        Transform.Position = _srcPos[k];
        var map = WorldSession.Current.mapGrid!;
        _targetPos = landingPoint(map, _destPos[k]);
        faceTarget();
    }

    private void faceTarget()
    {
        var p = Transform.Position;
        var t = new Vector3(_targetPos.X, p.Y, _targetPos.Z);
        if (Vector3.DistanceSquared(p, t) > 1e-10f) Transform.LookAt(t, Vector3.UnitY);
    }

    /// <summary>Takes a rider aboard: held, and placed in the column.</summary>
    public void addEnemy(Enemy e)
    {
        e.StopMove();
        _enemys.Add(e);
        placeRiders();
    }

    /// <summary>Casts off; a sailing boat ignores a second call.</summary>
    public void start()
    {
        if (_running) return;
        _running = true;
        _agent.StartMove(true);
    }

    protected override void OnUpdate() => Step();

    /// <summary>One rendered frame of sailing.</summary>
    public void Step()
    {
        if (!_running) return;
        _agent.Moving(_targetPos);
        if (_agent.IsFinish)
        {
            _running = false;
            landed = true;
            var ashore = 0;
            foreach (var e in _enemys)
            {
                if (e == null || e.isDead) continue;
                e.StartMove();
                e.SetIdel();
                ashore++;
            }
            Log.Info("敌船靠岸：" + MapGrid.posToGrid(_targetPos) + "，" + ashore + " 个怪物登陆");
            SceneObject.Destroy(SceneObject);
            return;
        }
        placeRiders();
    }

    // Rider i (dead ones counted) stands 3 − i ahead of the boat, facing the landing point.
    private void placeRiders()
    {
        var p = Transform.Position;
        var f = Transform.Forward;
        for (var i = 0; i < _enemys.Count; i++)
        {
            var e = _enemys[i];
            if (e == null || e.isDead) continue;
            e.Transform.Position = p + f * (3 - i);
            var t = new Vector3(_targetPos.X, e.Transform.Position.Y, _targetPos.Z);
            if (Vector3.DistanceSquared(e.Transform.Position, t) > 1e-10f) e.Transform.LookAt(t, Vector3.UnitY);
        }
    }
}
