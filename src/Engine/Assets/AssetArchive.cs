using System.IO.Compression;
using System.IO.Hashing;
using System.Text.Json;

namespace Engine;

/// <summary>
/// An archive opened from the archive store: a zip whose header entry <see cref="HeaderEntry"/>
/// names the archive, lists its assets (lower-case asset paths, each stored as an entry of that
/// name) and the archives it needs. Assets are read on demand by type and kept until the archive is
/// unloaded; loading the same asset as the same type twice gives the same object.
/// </summary>
public sealed class AssetArchive
{
    public const string HeaderEntry = "archive.json";

    private readonly Dictionary<string, ZipArchiveEntry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Name, Type Type), object> _loaded = new();
    private ZipArchive? _zip;

    private AssetArchive(string storePath, string fullPath, ZipArchive zip, ArchiveHeaderJson header)
    {
        StorePath = storePath;
        FullPath = fullPath;
        _zip = zip;
        Name = header.Name;
        var assets = new List<string>();
        foreach (var asset in header.Assets ?? [])
        {
            var entry = zip.GetEntry(asset) ?? throw new ArchiveException($"资源包损坏: {storePath} 缺少 {asset}");
            if (_entries.TryAdd(asset, entry)) assets.Add(asset);
        }
        AssetNames = assets;
        Dependencies = header.Dependencies?.ToArray() ?? [];
    }

    /// <summary>The archive's name, as the file list and the dependency manifest know it.</summary>
    public string Name { get; }

    /// <summary>Path relative to the archive store, with "/" separators.</summary>
    public string StorePath { get; }

    public string FullPath { get; }

    public IReadOnlyList<string> AssetNames { get; }

    /// <summary>The archives this one needs directly, as its header lists them.</summary>
    public IReadOnlyList<string> Dependencies { get; }

    public bool IsLoaded => _zip is not null;

    public bool Contains(string assetName) => _entries.ContainsKey(assetName.ToLowerInvariant());

    /// <summary>
    /// The asset as a <typeparamref name="T"/>, or null when the archive holds no such asset, no
    /// reader knows the type, or the bytes are not a <typeparamref name="T"/> (logged).
    /// </summary>
    public T? LoadAsset<T>(string assetName) where T : class => LoadAsset(assetName, typeof(T)) as T;

    public object? LoadAsset(string assetName, Type type)
    {
        if (_zip is null) throw new InvalidOperationException($"资源包已卸载: {StorePath}");
        var name = assetName.ToLowerInvariant();
        if (_loaded.TryGetValue((name, type), out var done))
        {
            if (done is not EngineObject eo || eo.IsAlive) return done;
            _loaded.Remove((name, type));
        }
        if (!_entries.TryGetValue(name, out var entry)) return null;
        var reader = AssetReaders.Find(type);
        if (reader is null)
        {
            Log.Error($"没有读取 {type.Name} 的方法: {name}");
            return null;
        }
        object? asset;
        try
        {
            var fullPath = FullPath;
            asset = reader(new AssetData(name, ReadEntry(entry), () => Reread(fullPath, name)));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or JsonException or ArchiveException or TemplateException or ArgumentException)
        {
            Log.Error($"资源读取失败 {name} ({type.Name}) 在 {StorePath}: {e.Message}");
            return null;
        }
        if (asset is not null) _loaded[(name, type)] = asset;
        return asset;
    }

    /// <summary>The stored bytes of an asset, or null when the archive does not hold it.</summary>
    public byte[]? ReadBytes(string assetName)
    {
        if (_zip is null) throw new InvalidOperationException($"资源包已卸载: {StorePath}");
        return _entries.TryGetValue(assetName.ToLowerInvariant(), out var entry) ? ReadEntry(entry) : null;
    }

    /// <summary>
    /// Closes the archive. With <paramref name="unloadAllLoadedObjects"/> the assets read from it are
    /// released too (text assets empty, clips destroyed); without, they stay usable as they are.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (_zip is null) return;
        if (unloadAllLoadedObjects)
        {
            foreach (var asset in _loaded.Values)
            {
                switch (asset)
                {
                    case TextAsset t: t.Release(); break;
                    case AudioClip c: c.Destroy(); break;
                }
            }
        }
        _loaded.Clear();
        _zip.Dispose();
        _zip = null;
        ArchiveStore.Forget(this);
    }

    public override string ToString() => $"AssetArchive {Name} ({StorePath})";

    /// <summary>
    /// Opens the archive file and reads every entry to its end, checking sizes and CRC-32: true
    /// when it could be used whole. For an archive just downloaded, before it replaces a good one.
    /// </summary>
    public static bool Verify(string fullPath, out string problem)
    {
        try
        {
            var archive = Open(fullPath, fullPath);
            try
            {
                foreach (var entry in archive._zip!.Entries) ReadEntry(entry);
            }
            finally
            {
                archive.Unload(true);
            }
            problem = "";
            return true;
        }
        catch (Exception e) when (e is ArchiveException or InvalidDataException or IOException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <exception cref="ArchiveException">The file is missing, not a zip, has no valid header, or breaks a limit.</exception>
    internal static AssetArchive Open(string storePath, string fullPath)
    {
        if (!File.Exists(fullPath)) throw new ArchiveException($"资源包不存在: {storePath}");
        FileStream? stream = null;
        ZipArchive? zip = null;
        try
        {
            stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
            CheckDeclaredSizes(storePath, zip);
            var headerEntry = zip.GetEntry(HeaderEntry) ?? throw new ArchiveException($"资源包缺少头: {storePath}");
            var header = JsonSerializer.Deserialize(ReadEntry(headerEntry), ManifestJsonContext.Default.ArchiveHeaderJson);
            if (header is null || string.IsNullOrEmpty(header.Name)) throw new ArchiveException($"资源包头没有名字: {storePath}");
            return new AssetArchive(storePath, fullPath, zip, header);
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or IOException or UnauthorizedAccessException or ArchiveException)
        {
            if (zip is not null) zip.Dispose();
            else stream?.Dispose();
            if (e is ArchiveException) throw;
            throw new ArchiveException($"资源包损坏: {storePath}: {e.Message}", e);
        }
    }

    private static void CheckDeclaredSizes(string storePath, ZipArchive zip)
    {
        var entries = zip.Entries;
        if (entries.Count > ArchiveLimits.MaxEntries)
            throw new ArchiveException($"资源包损坏: {storePath} 有 {entries.Count} 个文件，超过上限 {ArchiveLimits.MaxEntries}");
        long total = 0;
        foreach (var e in entries)
        {
            if (e.Length < 0 || e.Length > ArchiveLimits.MaxEntryBytes)
                throw new ArchiveException($"资源包损坏: {storePath} 的 {e.FullName} 声明 {e.Length} 字节，超过上限 {ArchiveLimits.MaxEntryBytes}");
            total += e.Length;
            if (total > ArchiveLimits.MaxExpandedBytes)
                throw new ArchiveException($"资源包损坏: {storePath} 展开后超过上限 {ArchiveLimits.MaxExpandedBytes} 字节");
        }
    }

    /// <summary>
    /// The entry's bytes, read to no more than its declared size (which the open checked against
    /// the limits) and checked against its CRC-32: a zip bomb or damaged data reads as invalid.
    /// </summary>
    /// <exception cref="InvalidDataException">The entry expands past its size, ends short of it, or fails its CRC.</exception>
    private static byte[] ReadEntry(ZipArchiveEntry entry)
    {
        var declared = entry.Length;
        if (declared < 0 || declared > ArchiveLimits.MaxEntryBytes)
            throw new InvalidDataException($"{entry.FullName} 声明 {declared} 字节，超过上限");
        var bytes = new byte[declared];
        using var s = entry.Open();
        var read = 0;
        while (read < bytes.Length)
        {
            var n = s.Read(bytes, read, bytes.Length - read);
            if (n == 0) throw new InvalidDataException($"{entry.FullName} 只有 {read} 字节，声明 {declared}");
            read += n;
        }
        Span<byte> probe = stackalloc byte[1];
        if (s.Read(probe) != 0) throw new InvalidDataException($"{entry.FullName} 展开后超过声明的 {declared} 字节");
        if (Crc32.HashToUInt32(bytes) != entry.Crc32) throw new InvalidDataException($"{entry.FullName} 校验不对（CRC-32）");
        return bytes;
    }

    private static byte[] Reread(string fullPath, string name)
    {
        using var zip = ZipFile.OpenRead(fullPath);
        var entry = zip.GetEntry(name) ?? throw new InvalidDataException($"{name} is no longer in {fullPath}");
        return ReadEntry(entry);
    }
}
