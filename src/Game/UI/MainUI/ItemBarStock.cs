namespace GameLogic.UI.MainUI;

/// <summary>
/// The battle items held for the item bar, by bar item id (1001 brush, 1002 slowing tower, 1003
/// sword, 1004 lucky lantern) with how many of each are held. Kept apart from the shop's purchase
/// counts, whose ids name shop rows: a warehouse pack bought in the shop is no brush on the bar.
/// Using an item takes one; the bar shows one button per kind still held.
/// </summary>
public sealed class ItemBarStock
{
    public static readonly int[] barItems = [1001, 1002, 1003, 1004];

    private readonly SortedDictionary<int, int> _counts = new();

    public int count(int id) => _counts.GetValueOrDefault(id);

    /// <summary>Adds <paramref name="n"/> of a bar item; an id that is no bar item is refused.</summary>
    public void add(int id, int n)
    {
        if (!barItems.Contains(id)) throw new ArgumentException("不是道具栏的道具：" + id, nameof(id));
        if (n < 0) throw new ArgumentOutOfRangeException(nameof(n), n, "数量不能为负");
        _counts[id] = count(id) + n;
    }

    /// <summary>The kinds the bar shows a button for, in id order.</summary>
    public IEnumerable<(int Id, int Count)> shown()
    {
        foreach (var (id, n) in _counts)
            if (n > 0) yield return (id, n);
    }

    /// <summary>Every kind with its count, none left out, in id order: what a save writes.</summary>
    public IEnumerable<KeyValuePair<int, int>> all() => _counts;

    public void clear() => _counts.Clear();

    /// <summary>Uses one item: takes it from the stock, then runs <paramref name="use"/>. False, and nothing used, when none is held.</summary>
    public bool use(int id, Action<int> use)
    {
        if (count(id) <= 0) return false;
        _counts[id] = count(id) - 1;
        use(id);
        return true;
    }
}
