using System.Text;

namespace Engine;

/// <summary>An asset read as raw bytes: configuration tables, layouts, any file an archive holds.</summary>
public sealed class TextAsset : EngineObject
{
    private byte[] _bytes;

    public TextAsset(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        Name = name;
        _bytes = bytes;
    }

    public string Name { get; }

    /// <summary>The bytes as stored; empty once the asset has been unloaded with its archive.</summary>
    public byte[] bytes => _bytes;

    /// <summary>The bytes as UTF-8 text, without a byte-order mark.</summary>
    public string text
    {
        get
        {
            var span = _bytes.AsSpan();
            if (span.StartsWith("\uFEFF"u8)) span = span[3..];
            return Encoding.UTF8.GetString(span);
        }
    }

    internal void Release()
    {
        _bytes = [];
        IsAlive = false;
    }

    public override string ToString() => $"TextAsset {Name} ({_bytes.Length} bytes)";
}
