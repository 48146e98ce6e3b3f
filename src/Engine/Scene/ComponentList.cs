namespace Engine;

/// <summary>
/// Components in the order they were registered. A destroyed component stays in its slot, read as
/// gone, until the list is compacted at the end of a frame, and only once the dead are a good share
/// of it: a removal costs O(1) amortised, and no slot moves while a phase walks the list.
/// </summary>
internal sealed class ComponentList
{
    private const int MinDeadToCompact = 16;

    private Component[] _items = new Component[8];

    /// <summary>Slots in use, the dead included.</summary>
    public int Count { get; private set; }

    public int Dead { get; private set; }

    public int Live => Count - Dead;

    public Component this[int index] => _items[index];

    public void Add(Component c)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = c;
    }

    public void NoteDead() => Dead++;

    public void CompactIfWorthIt()
    {
        if (Dead < MinDeadToCompact || Dead * 4 < Count) return;
        var kept = 0;
        for (var i = 0; i < Count; i++)
        {
            var c = _items[i];
            if (c.IsAlive) _items[kept++] = c;
        }
        Array.Clear(_items, kept, Count - kept);
        Count = kept;
        Dead = 0;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
        Dead = 0;
    }
}
