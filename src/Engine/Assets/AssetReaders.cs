using System.Text;

namespace Engine;

/// <summary>One stored asset handed to a reader: its name, its bytes, and how to read them again later.</summary>
public readonly record struct AssetData(string Name, byte[] Bytes, Func<byte[]> Reread);

/// <summary>
/// How an archive's bytes become an asset of the type a caller asks for. Text assets, templates,
/// sound clips and the dependency manifest are built in; other kinds (sprite atlases) register
/// their own reader.
/// </summary>
public static class AssetReaders
{
    private static readonly Dictionary<Type, Func<AssetData, object?>> s_readers = new();

    static AssetReaders()
    {
        Register(d => new TextAsset(d.Name, d.Bytes));
        Register(d => Template.Parse(Encoding.UTF8.GetString(d.Bytes), d.Name));
        Register(ReadClip);
        Register(d => ArchiveManifest.Parse(d.Bytes));
    }

    /// <summary>Adds or replaces the reader of <typeparamref name="T"/>; it may return null for bytes that are not a <typeparamref name="T"/>.</summary>
    public static void Register<T>(Func<AssetData, T?> reader) where T : class
    {
        ArgumentNullException.ThrowIfNull(reader);
        lock (s_readers) s_readers[typeof(T)] = d => reader(d);
    }

    public static bool CanRead(Type type)
    {
        lock (s_readers) return s_readers.ContainsKey(type);
    }

    internal static Func<AssetData, object?>? Find(Type type)
    {
        lock (s_readers) return s_readers.GetValueOrDefault(type);
    }

    private static AudioClip ReadClip(AssetData d)
    {
        var wav = WavFile.Decode(d.Bytes);
        var reread = d.Reread;
        // The samples come back from the archive file, so an unloaded clip does not keep its bytes in memory.
        return new AudioClip(Path.GetFileNameWithoutExtension(d.Name), wav.Samples, wav.SampleRate, wav.Channels,
            () => WavFile.Decode(reread()).Samples);
    }
}
