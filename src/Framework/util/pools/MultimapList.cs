namespace GameLib;

/// <summary>A map from a key to a list of values. Asking about a key stores an empty list under it.</summary>
public class MultimapList<K, V> where K : notnull
{
    public Dictionary<K, List<V>> dict = new();

    public List<V> getList(K key)
    {
        if (!dict.TryGetValue(key, out var list))
        {
            list = new List<V>();
            dict.Add(key, list);
        }
        return list;
    }

    public V Add(K key, V value)
    {
        getList(key).Add(value);
        return value;
    }

    public bool Remove(K key, V value) => getList(key).Remove(value);

    public int Count(K key) => getList(key).Count;

    public int CountAll()
    {
        var count = 0;
        foreach (var list in dict.Values) count += list.Count;
        return count;
    }
}
