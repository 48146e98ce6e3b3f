namespace Engine;

/// <summary>
/// The root transforms of a scene in sibling order. Each root knows its slot, so adding and
/// removing one is O(1) however many roots there are (an island's trees are roots); removal leaves a
/// hole that the next ordered read or the end of the frame closes up.
/// </summary>
internal sealed class RootList
{
    private Transform?[] _items = new Transform?[64];
    private int _count;
    private int _holes;

    public int Live => _count - _holes;

    public void Add(Transform t)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        t.RootSlot = _count;
        _items[_count++] = t;
    }

    public void Remove(Transform t)
    {
        var slot = t.RootSlot;
        if (slot < 0 || slot >= _count || _items[slot] != (object)t) return;
        _items[slot] = null;
        t.RootSlot = -1;
        _holes++;
    }

    public int IndexOf(Transform t)
    {
        Compact();
        return t.RootSlot;
    }

    /// <summary>Moves a root to a sibling index (clamped), keeping the order of the others.</summary>
    public void Move(Transform t, int index)
    {
        Remove(t);
        Compact();
        index = Math.Clamp(index, 0, _count);
        Add(t);
        for (var i = _count - 1; i > index; i--)
        {
            _items[i] = _items[i - 1];
            _items[i]!.RootSlot = i;
        }
        _items[index] = t;
        t.RootSlot = index;
    }

    /// <summary>Slot <paramref name="i"/> below <see cref="SlotCount"/>; null where a root was removed.</summary>
    public Transform? Slot(int i) => _items[i];

    public int SlotCount => _count;

    public Transform[] ToArray()
    {
        var a = new Transform[Live];
        var n = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is { } t) a[n++] = t;
        }
        return a;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is not { } t) continue;
            t.RootSlot = kept;
            _items[kept++] = t;
        }
        Array.Clear(_items, kept, _count - kept);
        _count = kept;
        _holes = 0;
    }
}
