namespace GameLib;

/// <summary>
/// Integer values keyed by two integers. An inner map exists only while it holds an entry, so
/// <see cref="getCount"/> counts first keys, not pairs.
/// </summary>
public class DoubleDictionary
{
    // Dictionary enumerates by slot, reusing the slot freed last, which is the order GetV2 promises.
    private readonly Dictionary<int, Dictionary<int, int>> _data = new();
    private (int x, int y) _v2;

    /// <exception cref="ArgumentException">The pair is already present.</exception>
    public void Add(int key1, int key2, int value)
    {
        if (!_data.TryGetValue(key1, out var inner))
        {
            inner = new Dictionary<int, int>();
            _data.Add(key1, inner);
        }
        inner.Add(key2, value);
    }

    public bool HasKey(int key1, int key2) => _data.TryGetValue(key1, out var inner) && inner.ContainsKey(key2);

    /// <summary>The value, or 0 when the pair is absent.</summary>
    public int Get(int key1, int key2) =>
        _data.TryGetValue(key1, out var inner) && inner.TryGetValue(key2, out var value) ? value : 0;

    /// <summary>The first first key and its first second key; with no entries, the pair returned last.</summary>
    public (int x, int y) GetV2()
    {
        foreach (var (key1, inner) in _data)
        {
            _v2.x = key1;
            foreach (var key2 in inner.Keys)
            {
                _v2.y = key2;
                break;
            }
            break;
        }
        return _v2;
    }

    public void Remove(int key1, int key2)
    {
        if (!_data.TryGetValue(key1, out var inner)) return;
        inner.Remove(key2);
        if (inner.Count == 0) _data.Remove(key1);
    }

    public void Clear() => _data.Clear();

    public int getCount() => _data.Count;
}
