using System.Numerics;
using GameLogic.Map.Unit;

namespace GameLogic.Map;

/// <summary>
/// A grid of buckets over one of the world's unit lists, for the target searches of soldiers and
/// monsters: a search looks only at the buckets its circle touches. The buckets are filled again
/// once per world tick (and take up units appended since), so their positions can lag a tick's
/// walk behind; a search widens its circle by <see cref="Slack"/> and tests the current positions,
/// which keeps its answer exact. Each entry carries its order in the list, for the tie rules.
/// Units off the map go to the nearest edge bucket, which a circle that reaches them also touches.
/// </summary>
public sealed class UnitIndex<T> where T : GameEntity
{
    /// <summary>Side of a bucket in world units.</summary>
    public const int BucketSize = 8;

    /// <summary>How far a unit may move between two fillings and still be found.</summary>
    public const float Slack = 2f;

    private const int Buckets = MapGrid.gridWidth / BucketSize;
    private const float Origin = -MapGrid.gridWidth / 2f;

    private readonly List<T> _list;
    private readonly List<(T Unit, int Order)>[] _buckets = new List<(T, int)>[Buckets * Buckets];
    private readonly Func<int> _tick;
    private int _filledTick = int.MinValue;
    private int _filledCount;
    private T? _lastFilled;

    /// <param name="list">The world's list the index follows.</param>
    /// <param name="tick">The world's tick number: the index fills again when it changes.</param>
    public UnitIndex(List<T> list, Func<int> tick)
    {
        _list = list;
        _tick = tick;
        for (var i = 0; i < _buckets.Length; i++) _buckets[i] = new List<(T, int)>();
    }

    /// <summary>Forgets the filling: the next search fills the buckets from the list again.</summary>
    public void Invalidate() => _filledTick = int.MinValue;

    private void Refresh()
    {
        var tick = _tick();
        // A new tick, or the list lost units since (its last filled unit is no longer where it was).
        if (tick != _filledTick || _filledCount > _list.Count || (_filledCount > 0 && !ReferenceEquals(_list[_filledCount - 1], _lastFilled)))
        {
            for (var i = 0; i < _buckets.Length; i++) _buckets[i].Clear();
            _filledTick = tick;
            _filledCount = 0;
        }
        // Units appended since the filling; an earlier removal only shifts orders, never their sequence.
        for (var i = _filledCount; i < _list.Count; i++)
        {
            var u = _list[i];
            if (u == null) continue;
            var p = u.Transform.Position;
            _buckets[Cell(p.Z) * Buckets + Cell(p.X)].Add((u, i));
        }
        _filledCount = _list.Count;
        _lastFilled = _filledCount > 0 ? _list[_filledCount - 1] : null;
    }

    private static int Cell(float v) => Math.Clamp((int)MathF.Floor((v - Origin) / BucketSize), 0, Buckets - 1);

    /// <summary>
    /// Adds to <paramref name="into"/> every unit whose bucket touches the circle of
    /// <paramref name="radius"/> round <paramref name="centre"/> (a superset of the units within it),
    /// with its order in the list. The caller tests the distances.
    /// </summary>
    public void Query(Vector3 centre, float radius, List<(T Unit, int Order)> into)
    {
        Refresh();
        var r = radius + Slack;
        int x0 = Cell(centre.X - r), x1 = Cell(centre.X + r), z0 = Cell(centre.Z - r), z1 = Cell(centre.Z + r);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++) into.AddRange(_buckets[z * Buckets + x]);
        }
    }
}
