using System.Collections;
using System.Numerics;

namespace GameLogic.Map;

/// <summary>
/// The map's trees in the order they were listed, with an index of square buckets over the island
/// so that the nearest tree is found by looking at the trees around a point, not at all nine
/// thousand. A tree's place in the index is where it stood when it was listed: trees never move.
/// Trees listed outside the island's square are kept apart and always looked at.
/// </summary>
public sealed class TreeList : IReadOnlyList<MapTree>, ICollection<MapTree>
{
    /// <summary>Side of a bucket in world units: about four trees each in a forest.</summary>
    public const int BucketSize = 4;

    private const int Buckets = MapGrid.gridWidth / BucketSize;
    private const float Origin = -MapGrid.gridWidth / 2f;

    private readonly struct Entry(MapTree tree, Vector3 position, long order)
    {
        public readonly MapTree Tree = tree;
        public readonly Vector3 Position = position;
        public readonly long Order = order;
    }

    private readonly List<MapTree> _list = new();
    private readonly List<Entry>?[] _buckets = new List<Entry>?[Buckets * Buckets];
    private readonly List<Entry> _outside = new();
    private readonly Dictionary<MapTree, int> _bucketOf = new();
    private long _nextOrder;

    public int Count => _list.Count;

    public MapTree this[int index] => _list[index];

    public List<MapTree>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<MapTree> IEnumerable<MapTree>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();

    public bool Contains(MapTree tree) => _bucketOf.ContainsKey(tree);

    bool ICollection<MapTree>.IsReadOnly => false;

    public void CopyTo(MapTree[] array, int arrayIndex) => _list.CopyTo(array, arrayIndex);

    public int IndexOf(MapTree tree) => _list.IndexOf(tree);

    /// <summary>Lists a tree at the end; a tree is listed once.</summary>
    public void Add(MapTree tree)
    {
        if (_bucketOf.ContainsKey(tree)) throw new InvalidOperationException("这棵树已经在列表里：" + tree.Name);
        var pos = tree.Transform.Position;
        var bucket = bucketOf(pos);
        var entry = new Entry(tree, pos, _nextOrder++);
        if (bucket < 0) _outside.Add(entry);
        else (_buckets[bucket] ??= new List<Entry>(8)).Add(entry);
        _bucketOf.Add(tree, bucket);
        _list.Add(tree);
    }

    public void AddRange(IEnumerable<MapTree> trees)
    {
        foreach (var t in trees) Add(t);
    }

    /// <summary>Takes a tree off the list; false when it was not listed.</summary>
    public bool Remove(MapTree tree)
    {
        if (!_bucketOf.Remove(tree, out var bucket)) return false;
        var entries = bucket < 0 ? _outside : _buckets[bucket]!;
        for (var i = 0; i < entries.Count; i++)
        {
            if (!ReferenceEquals(entries[i].Tree, tree)) continue;
            // Order within a bucket does not matter: ties go by the listing order each entry keeps.
            entries[i] = entries[^1];
            entries.RemoveAt(entries.Count - 1);
            break;
        }
        _list.Remove(tree);
        return true;
    }

    public void Clear()
    {
        _list.Clear();
        _outside.Clear();
        _bucketOf.Clear();
        Array.Clear(_buckets);
    }

    /// <summary>
    /// The tree nearest to <paramref name="pos"/> by straight three-dimensional distance; of equally
    /// near ones the one listed earlier; none when there are no trees.
    /// </summary>
    public MapTree? Nearest(Vector3 pos)
    {
        if (_list.Count == 0) return null;
        var best = new Best();
        for (var i = 0; i < _outside.Count; i++) best.Consider(_outside[i], pos);
        var cx = Math.Clamp((int)MathF.Floor((pos.X - Origin) / BucketSize), 0, Buckets - 1);
        var cz = Math.Clamp((int)MathF.Floor((pos.Z - Origin) / BucketSize), 0, Buckets - 1);
        for (var r = 0; r < Buckets; r++)
        {
            // Every tree beyond the rings searched so far lies at least this far away on the ground.
            if (r > 0 && best.Tree is not null && unsearchedBound(pos, cx, cz, r) > best.Distance * 1.0001f + 1e-4f) break;
            for (var x = cx - r; x <= cx + r; x++)
            {
                if ((uint)x >= Buckets) continue;
                var edge = x == cx - r || x == cx + r;
                for (var z = cz - r; z <= cz + r; z += edge ? 1 : Math.Max(2 * r, 1))
                {
                    if ((uint)z >= Buckets || _buckets[x * Buckets + z] is not { } entries) continue;
                    for (var i = 0; i < entries.Count; i++) best.Consider(entries[i], pos);
                }
            }
            if (cx - r <= 0 && cz - r <= 0 && cx + r >= Buckets - 1 && cz + r >= Buckets - 1) break;
        }
        return best.Tree;
    }

    private struct Best
    {
        public MapTree? Tree;
        public float Distance;
        private long _order;

        public void Consider(in Entry e, Vector3 pos)
        {
            var d = Vector3.Distance(pos, e.Position);
            if (Tree is not null && (d > Distance || (d == Distance && e.Order > _order))) return;
            Tree = e.Tree;
            Distance = d;
            _order = e.Order;
        }
    }

    /// <summary>Ground distance from <paramref name="pos"/> to the nearest point outside the buckets of rings 0 to r − 1; 0 when it stands outside them.</summary>
    private static float unsearchedBound(Vector3 pos, int cx, int cz, int r)
    {
        var x0 = Origin + (cx - r + 1) * BucketSize;
        var x1 = Origin + (cx + r) * BucketSize;
        var z0 = Origin + (cz - r + 1) * BucketSize;
        var z1 = Origin + (cz + r) * BucketSize;
        var d = MathF.Min(MathF.Min(pos.X - x0, x1 - pos.X), MathF.Min(pos.Z - z0, z1 - pos.Z));
        return MathF.Max(d, 0);
    }

    /// <summary>The bucket of a position on the island's square, −1 outside it.</summary>
    private static int bucketOf(Vector3 pos)
    {
        var fx = (pos.X - Origin) / BucketSize;
        var fz = (pos.Z - Origin) / BucketSize;
        if (!(fx >= 0 && fx < Buckets && fz >= 0 && fz < Buckets)) return -1;
        return (int)fx * Buckets + (int)fz;
    }
}
