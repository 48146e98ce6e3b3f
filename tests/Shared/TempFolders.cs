using Engine;

namespace Ostrivale.Tests.Shared;

/// <summary>
/// One test's throw-away private storage and asset folder, made the application's, with the log
/// captured and the console quiet. Disposing first lets the fixture put its own statics back
/// (<see cref="Restore"/>), then puts back the log and the paths and deletes the folders. One source
/// file, compiled into each test project that needs it.
/// </summary>
public abstract class TempFolders : IDisposable
{
    private readonly string _oldStorage = Application.PrivateStoragePath;
    private readonly string _oldAssets = Application.AssetFolderPath;
    private readonly bool _oldConsole = Log.WriteToConsole;
    private readonly Action<LogLevel, string> _sink;

    protected TempFolders(string prefix)
    {
        Root = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Storage = Path.Combine(Root, "storage");
        Assets = Path.Combine(Root, "assets");
        Directory.CreateDirectory(Storage);
        Directory.CreateDirectory(Assets);
        Application.PrivateStoragePath = Storage;
        Application.AssetFolderPath = Assets;
        Log.WriteToConsole = false;
        _sink = (level, line) => { lock (_lines) _lines.Add((level, line)); };
        Log.AddSink(_sink);
    }

    public string Root { get; }

    public string Storage { get; }

    public string Assets { get; }

    private readonly List<(LogLevel Level, string Line)> _lines = new();

    /// <summary>
    /// A copy of what was logged so far. The sink is global and loaders and savers log from their own
    /// threads, so a test never enumerates the live list.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Line)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public void ClearLines()
    {
        lock (_lines) _lines.Clear();
    }

    /// <summary>Resets the managers the fixture used and puts back what else it changed.</summary>
    protected abstract void Restore();

    public void Dispose()
    {
        Restore();
        Log.RemoveSink(_sink);
        Log.WriteToConsole = _oldConsole;
        Application.PrivateStoragePath = _oldStorage;
        Application.AssetFolderPath = _oldAssets;
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
