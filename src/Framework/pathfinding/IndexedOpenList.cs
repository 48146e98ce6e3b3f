namespace GameLib.Utils.FindPath;

/// <summary>
/// The open list of an A* search as a binary heap of node numbers. The node taken is the one a
/// stable sort by F would put first: lowest F, and of equal F the one that joined first, which
/// keeps the choice among equally good nodes that of a plain list scanned from the front.
/// Positions are kept per node, so a node whose F went down moves up in place.
/// </summary>
public sealed class IndexedOpenList
{
    // The keys live in the heap beside their node numbers, so sifting compares without visiting nodes.
    private struct Entry
    {
        public float F;
        public int Order;
        public int Node;
    }

    private Entry[] _heap = new Entry[64];
    private int[] _position = Array.Empty<int>();
    private int _count;
    private int _joined;

    public int Count => _count;

    /// <summary>Empties the heap for a graph of <paramref name="nodes"/> nodes.</summary>
    public void Reset(int nodes)
    {
        if (_position.Length < nodes) _position = new int[nodes + nodes / 4];
        for (var i = 0; i < _count; i++) _position[_heap[i].Node] = -1;
        _count = 0;
        _joined = 0;
    }

    /// <summary>Whether the node is on the heap; only meaningful for nodes added since the last reset.</summary>
    public bool Contains(int node) => _position[node] >= 0;

    public void Add(int node, float f)
    {
        if (_count == _heap.Length) Array.Resize(ref _heap, _count * 2);
        SiftUp(_count++, new Entry { F = f, Order = _joined++, Node = node });
    }

    /// <summary>After the node's F went down to <paramref name="f"/> while it was open.</summary>
    public void Lowered(int node, float f)
    {
        var i = _position[node];
        var e = _heap[i];
        e.F = f;
        SiftUp(i, e);
    }

    public int TakeFirst()
    {
        var first = _heap[0].Node;
        _count--;
        if (_count > 0) SiftDown(0, _heap[_count]);
        _position[first] = -1;
        return first;
    }

    private static bool Before(in Entry a, in Entry b) => a.F < b.F || (a.F == b.F && a.Order < b.Order);

    private void SiftUp(int i, Entry item)
    {
        var heap = _heap;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!Before(item, heap[parent])) break;
            heap[i] = heap[parent];
            _position[heap[i].Node] = i;
            i = parent;
        }
        heap[i] = item;
        _position[item.Node] = i;
    }

    private void SiftDown(int i, Entry item)
    {
        var heap = _heap;
        var count = _count;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && Before(heap[child + 1], heap[child])) child++;
            if (!Before(heap[child], item)) break;
            heap[i] = heap[child];
            _position[heap[i].Node] = i;
            i = child;
        }
        heap[i] = item;
        _position[item.Node] = i;
    }
}
