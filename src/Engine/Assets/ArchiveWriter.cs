using System.IO.Compression;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Builds an archive in the store's format. The bytes depend only on what was added and in which
/// order (fixed entry times), so an unchanged archive rebuilds to the same bytes and the same hash.
/// </summary>
public sealed class ArchiveWriter
{
    private static readonly DateTimeOffset s_entryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly OrderedDictionary<string, byte[]> _assets = new(StringComparer.Ordinal);
    private readonly List<string> _dependencies = new();

    public ArchiveWriter(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public IEnumerable<string> AssetNames => _assets.Keys;

    public IReadOnlyList<string> Dependencies => _dependencies;

    /// <summary>Adds an asset under its name, a lower-case "/"-separated path.</summary>
    public void AddAsset(string assetName, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (!ArchiveStore.IsSafeRelativePath(assetName) || assetName.Contains('\\'))
            throw new ArgumentException($"not an asset path: \"{assetName}\"", nameof(assetName));
        if (assetName != assetName.ToLowerInvariant())
            throw new ArgumentException($"asset names are lower case: \"{assetName}\"", nameof(assetName));
        if (assetName == AssetArchive.HeaderEntry)
            throw new ArgumentException($"\"{assetName}\" is the archive's header", nameof(assetName));
        if (!_assets.TryAdd(assetName, bytes))
            throw new ArgumentException($"asset \"{assetName}\" added twice", nameof(assetName));
    }

    public void AddDependency(string archiveName)
    {
        ArgumentException.ThrowIfNullOrEmpty(archiveName);
        if (archiveName != Name && !_dependencies.Contains(archiveName)) _dependencies.Add(archiveName);
    }

    public byte[] ToBytes()
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            var header = new ArchiveHeaderJson { Name = Name, Assets = _assets.Keys.ToList(), Dependencies = _dependencies.ToList() };
            Add(zip, AssetArchive.HeaderEntry, JsonSerializer.SerializeToUtf8Bytes(header, ManifestJsonContext.Default.ArchiveHeaderJson));
            foreach (var (name, bytes) in _assets) Add(zip, name, bytes);
        }
        return ms.ToArray();
    }

    /// <summary>The platform's manifest archive: one asset, the dependency manifest.</summary>
    public static byte[] ManifestArchive(string name, ArchiveManifest manifest)
    {
        var w = new ArchiveWriter(name);
        w.AddAsset(ArchiveManifest.AssetName, manifest.ToJson());
        return w.ToBytes();
    }

    private static void Add(ZipArchive zip, string name, byte[] bytes)
    {
        var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
        entry.LastWriteTime = s_entryTime;
        using var s = entry.Open();
        s.Write(bytes);
    }
}
