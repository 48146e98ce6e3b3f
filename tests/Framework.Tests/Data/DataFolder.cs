using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Data;

/// <summary>
/// A throw-away private storage and asset folder for one test, with the log captured. Puts back the
/// application paths, the device language, the hooks and the static managers when disposed.
/// </summary>
public sealed class DataFolder : IDisposable
{
    private readonly string _oldStorage = Application.PrivateStoragePath;
    private readonly string _oldAssets = Application.AssetFolderPath;
    private readonly string _oldLanguage = Application.DeviceLanguage;
    private readonly IClock _oldClock = Application.Clock;
    private readonly bool _oldConsole = Log.WriteToConsole;
    private readonly Action<string, string> _oldMove = StorageData.moveFile;
    private readonly Action<LogLevel, string> _sink;

    public DataFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "ostrivale-data-" + Guid.NewGuid().ToString("N"));
        Storage = Path.Combine(Root, "storage");
        Assets = Path.Combine(Root, "assets");
        Directory.CreateDirectory(Storage);
        Directory.CreateDirectory(Assets);
        Application.PrivateStoragePath = Storage;
        Application.AssetFolderPath = Assets;
        Application.DeviceLanguage = "en";
        Application.Clock = new FixedClock(new DateTimeOffset(2024, 5, 17, 8, 30, 0, TimeSpan.Zero));
        Log.WriteToConsole = false;
        _sink = (level, line) => { lock (Lines) Lines.Add((level, line)); };
        Log.AddSink(_sink);
        EventCenter.clearup();
        DataManager.clear();
    }

    public string Root { get; }

    public string Storage { get; }

    public string Assets { get; }

    public string SaveFolder => Path.Combine(Storage, "tmp");

    public string SavePath => Path.Combine(SaveFolder, "tmp.qvd");

    public List<(LogLevel Level, string Line)> Lines { get; } = new();

    public void WriteSave(byte[] bytes)
    {
        Directory.CreateDirectory(SaveFolder);
        File.WriteAllBytes(SavePath, bytes);
    }

    public void WriteDefaultConfig(string text) =>
        File.WriteAllText(Path.Combine(Assets, DataManager.defaultConfigName), text);

    /// <summary>Files in the save folder other than the save itself.</summary>
    public string[] FilesAside() =>
        Directory.GetFiles(SaveFolder).Where(f => f != SavePath).Select(Path.GetFileName).ToArray()!;

    public void Dispose()
    {
        DataManager.clear();
        EventCenter.clearup();
        FileStore.BeforeRename = null;
        StorageData.moveFile = _oldMove;
        Log.RemoveSink(_sink);
        Log.WriteToConsole = _oldConsole;
        Application.Clock = _oldClock;
        Application.DeviceLanguage = _oldLanguage;
        Application.PrivateStoragePath = _oldStorage;
        Application.AssetFolderPath = _oldAssets;
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
