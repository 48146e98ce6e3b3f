namespace GameLib.Utils.FindPath;

/// <summary>
/// The open list of an A* search as a binary heap. The node taken is the one a stable sort by F
/// would put first: lowest F, and of equal F the one that joined the list first, which keeps the
/// choice among equally good nodes the same as a plain list scanned from the front.
/// </summary>
public sealed class OpenList<T> where T : SearchNode
{
    // The keys live in the heap beside their nodes, so sifting compares without visiting nodes.
    private struct Entry
    {
        public float F;
        public int Order;
        public T Node;
    }

    private Entry[] _heap = new Entry[64];
    private int _count;
    private int _joined;

    public int Count => _count;

    public void Clear()
    {
        for (var i = 0; i < _count; i++) _heap[i].Node.HeapIndex = -1;
        Array.Clear(_heap, 0, _count);
        _count = 0;
        _joined = 0;
    }

    /// <summary>Marks an item that is on no open list, such as the node a search starts from.</summary>
    public static void Detach(T item) => item.HeapIndex = -1;

    public void Add(T item)
    {
        if (_count == _heap.Length) Array.Resize(ref _heap, _count * 2);
        item.OpenOrder = _joined++;
        SiftUp(_count++, new Entry { F = item.F, Order = item.OpenOrder, Node = item });
    }

    /// <summary>After the item's F went down while it was open.</summary>
    public void Lowered(T item)
    {
        var i = item.HeapIndex;
        var e = _heap[i];
        e.F = item.F;
        SiftUp(i, e);
    }

    public T TakeFirst()
    {
        var first = _heap[0].Node;
        _count--;
        if (_count > 0) SiftDown(0, _heap[_count]);
        _heap[_count] = default;
        first.HeapIndex = -1;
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
            heap[i].Node.HeapIndex = i;
            i = parent;
        }
        heap[i] = item;
        item.Node.HeapIndex = i;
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
            heap[i].Node.HeapIndex = i;
            i = child;
        }
        heap[i] = item;
        item.Node.HeapIndex = i;
    }
}
