namespace GameLib.Utils.FindPath;

/// <summary>
/// The open list of an A* search as a binary heap. The node taken is the one a stable sort by F
/// would put first: lowest F, and of equal F the one that joined the list first, which keeps the
/// choice among equally good nodes the same as a plain list scanned from the front.
/// </summary>
public sealed class OpenList<T> where T : class, IOpenListItem
{
    private T[] _heap = new T[64];
    private int _count;
    private int _joined;

    public int Count => _count;

    public void Clear()
    {
        for (var i = 0; i < _count; i++) _heap[i].HeapIndex = -1;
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
        _heap[_count] = item;
        item.HeapIndex = _count;
        _count++;
        SiftUp(item.HeapIndex);
    }

    /// <summary>After the item's F went down while it was open.</summary>
    public void Lowered(T item) => SiftUp(item.HeapIndex);

    public T TakeFirst()
    {
        var first = _heap[0];
        _count--;
        if (_count > 0)
        {
            _heap[0] = _heap[_count];
            _heap[0].HeapIndex = 0;
            SiftDown(0);
        }
        _heap[_count] = null!;
        first.HeapIndex = -1;
        return first;
    }

    private static bool Before(T a, T b) =>
        a.OpenKey < b.OpenKey || (a.OpenKey == b.OpenKey && a.OpenOrder < b.OpenOrder);

    private void SiftUp(int i)
    {
        var item = _heap[i];
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!Before(item, _heap[parent])) break;
            _heap[i] = _heap[parent];
            _heap[i].HeapIndex = i;
            i = parent;
        }
        _heap[i] = item;
        item.HeapIndex = i;
    }

    private void SiftDown(int i)
    {
        var item = _heap[i];
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= _count) break;
            if (child + 1 < _count && Before(_heap[child + 1], _heap[child])) child++;
            if (!Before(_heap[child], item)) break;
            _heap[i] = _heap[child];
            _heap[i].HeapIndex = i;
            i = child;
        }
        _heap[i] = item;
        item.HeapIndex = i;
    }
}
