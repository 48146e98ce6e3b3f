using System.Numerics;
using GameLogic.Map.Unit;

namespace GameLogic.Map;

/// <summary>
/// A grid of buckets over one of the world's unit lists, for the target searches of soldiers and
/// monsters: a search looks only at the buckets its circle touches. The buckets are filled again
/// once per world tick (units appended since are handed to every search), so their positions can
/// lag a tick's walk behind; a search widens its circle by <see cref="Slack"/> and tests the
/// current positions, which keeps its answer exact. Each entry carries its order in the list, for
/// the tie rules. Units off the map go to the nearest edge bucket, which a circle that reaches them
/// also touches. The buckets are runs of one array, sorted by bucket and in list order within one,
/// so filling them allocates nothing once the array has held the largest population.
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
    private readonly Func<int> _tick;

    // Bucket b holds _entries[_start[b] .. _start[b + 1]); _cell is each listed unit's bucket at the filling.
    private (T Unit, int Order)[] _entries = [];
    private int _entryCount;
    private readonly int[] _start = new int[Buckets * Buckets + 1];
    private readonly int[] _cursor = new int[Buckets * Buckets];
    private int[] _cell = [];

    // Units appended to the list since the filling: every search gets them.
    private readonly List<(T Unit, int Order)> _appended = new();

    private int _filledTick = int.MinValue;
    private int _filledCount;
    private T? _lastFilled;

    /// <param name="list">The world's list the index follows.</param>
    /// <param name="tick">The world's tick number: the index fills again when it changes.</param>
    public UnitIndex(List<T> list, Func<int> tick)
    {
        _list = list;
        _tick = tick;
    }

    /// <summary>Forgets the filling: the next search fills the buckets from the list again.</summary>
    public void Invalidate() => _filledTick = int.MinValue;

    private void Refresh()
    {
        var tick = _tick();
        // A new tick, or the list lost units since (its last filled unit is no longer where it was).
        if (tick != _filledTick || _filledCount > _list.Count || (_filledCount > 0 && !ReferenceEquals(_list[_filledCount - 1], _lastFilled)))
        {
            Fill();
            _filledTick = tick;
        }
        else
        {
            // An earlier removal only shifts orders, never their sequence.
            for (var i = _filledCount; i < _list.Count; i++)
            {
                if (_list[i] is { } u && u != null) _appended.Add((u, i));
            }
        }
        _filledCount = _list.Count;
        _lastFilled = _filledCount > 0 ? _list[_filledCount - 1] : null;
    }

    // A counting sort of the list by bucket.
    private void Fill()
    {
        var n = _list.Count;
        if (_cell.Length < n) _cell = new int[n + n / 2 + 8];
        Array.Clear(_start);
        var placed = 0;
        for (var i = 0; i < n; i++)
        {
            var u = _list[i];
            if (u == null)
            {
                _cell[i] = -1;
                continue;
            }
            var p = u.Transform.Position;
            var c = Cell(p.Z) * Buckets + Cell(p.X);
            _cell[i] = c;
            _start[c + 1]++;
            placed++;
        }
        for (var b = 0; b < Buckets * Buckets; b++)
        {
            _start[b + 1] += _start[b];
            _cursor[b] = _start[b];
        }
        if (_entries.Length < placed) _entries = new (T, int)[placed + placed / 2 + 8];
        for (var i = 0; i < n; i++)
        {
            var c = _cell[i];
            if (c >= 0) _entries[_cursor[c]++] = (_list[i], i);
        }
        // Nothing of a smaller population stays referenced.
        if (_entryCount > placed) Array.Clear(_entries, placed, _entryCount - placed);
        _entryCount = placed;
        _appended.Clear();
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
            // The buckets of a row are neighbours in the array: one run from the first to the last.
            var from = _start[z * Buckets + x0];
            var to = _start[z * Buckets + x1 + 1];
            if (to > from) into.AddRange(new ReadOnlySpan<(T Unit, int Order)>(_entries, from, to - from));
        }
        if (_appended.Count > 0) into.AddRange(_appended);
    }
}
