namespace GameLib;

/// <summary>Values a planning unit and its actions leave for each other; null is a valid value.</summary>
public sealed class BlackBoard
{
    private readonly Dictionary<string, object?> _data = new();
    private readonly Dictionary<string, object?[]?> _datas = new();

    public void AddData(string key, object? value) => _data[key] = value;

    /// <summary>The value under the key; null when the key is absent.</summary>
    public object? GetData(string key) => _data.TryGetValue(key, out var value) ? value : null;

    public void AddDatas(string key, object?[]? values) => _datas[key] = values;

    public object?[]? GetDatas(string key) => _datas.TryGetValue(key, out var values) ? values : null;
}
