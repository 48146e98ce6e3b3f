/*
 * Points the process-wide Application.PrivateStoragePath at a fresh temp folder and collects log
 * lines in memory until Dispose. The old path and console flag are read by field initializers,
 * before the constructor body overwrites them, and Dispose puts them back. As these settings are
 * static, two instances alive at once would overwrite each other's.
 */
using Engine;

namespace Ostrivale.Tests.Engine.Assets;

/// <summary>A throw-away private storage (the archive store) for one test, with the log captured.</summary>
public sealed class StoreFolder : IDisposable
{
    private readonly string _oldStorage = Application.PrivateStoragePath;
    private readonly bool _oldConsole = Log.WriteToConsole;
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> _sink;

    public StoreFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "ostrivale-store-" + Guid.NewGuid().ToString("N"));
        Storage = Path.Combine(Root, "storage");
        Directory.CreateDirectory(Storage);
        Application.PrivateStoragePath = Storage;
        Log.WriteToConsole = false;
        _sink = (level, line) => { lock (Lines) Lines.Add((level, line)); };
        Log.AddSink(_sink);
    }

    public string Root { get; }

    public string Storage { get; }

    /// <summary>
    /// The sink adds under a lock on this list, so take the same lock to read it while other
    /// threads may log.
    /// </summary>
    public List<(LogLevel Level, string Line)> Lines { get; } = new();

    public IEnumerable<string> Errors
    {
        // ToList runs inside the lock, so the caller gets a snapshot and not a lazy query over a
        // changing list.
        get { lock (Lines) return Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line).ToList(); }
    }

    /// <summary>Writes an archive into the store at a relative path.</summary>
    public void Put(string relative, byte[] bytes)
    {
        // The path must not be rooted: Path.Combine would then drop Storage and the file would
        // land outside the store.
        var path = Path.Combine(Storage, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void Dispose()
    {
        // Archives are unloaded while their files, the storage path and the log sink are still in
        // place.
        ArchiveStore.UnloadAll();
        Log.RemoveSink(_sink);
        Log.WriteToConsole = _oldConsole;
        Application.PrivateStoragePath = _oldStorage;
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
