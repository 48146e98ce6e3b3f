using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Assets;

/// <summary>
/// One test's world: a headless host with 0.1 s frames, a temporary private storage and asset
/// folder, the platform "Linux", the log captured, and the asset statics put back afterwards.
/// </summary>
public sealed class AssetFolders : IDisposable
{
    private readonly string _oldStorage = Application.PrivateStoragePath;
    private readonly string _oldAssets = Application.AssetFolderPath;
    private readonly string _oldPlatform = Application.PlatformName;
    private readonly string _oldCdn = AssetBundleConst.cdnPath;
    private readonly bool _oldConsole = Log.WriteToConsole;
    private readonly Action<LogLevel, string> _sink;

    public AssetFolders()
    {
        Root = Path.Combine(Path.GetTempPath(), "ostrivale-assets-" + Guid.NewGuid().ToString("N"));
        Storage = Path.Combine(Root, "storage");
        Assets = Path.Combine(Root, "assets");
        Directory.CreateDirectory(Storage);
        Directory.CreateDirectory(Assets);
        Application.PrivateStoragePath = Storage;
        Application.AssetFolderPath = Assets;
        Application.PlatformName = ContentSource.Platform;
        Log.WriteToConsole = false;
        _sink = (level, line) => { lock (Lines) Lines.Add((level, line)); };
        Log.AddSink(_sink);
        EventCenter.clearup();
        Loom.ResetForTests();
        AssetBundleUpdate.reset();
        AssetBundleUpdate.retryPause = AssetBundleUpdate.defaultRetryPause;
        AssetBundleLoader.ResetForTests();
        Host = new HeadlessHost(0.1f);
    }

    public HeadlessHost Host { get; }

    public string Root { get; }

    public string Storage { get; }

    public string Assets { get; }

    public string LocalList => Path.Combine(Storage, "localFileListConfig.bytes");

    public List<(LogLevel Level, string Line)> Lines { get; } = new();

    public List<string> Errors
    {
        get { lock (Lines) return Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line).ToList(); }
    }

    public List<string> Infos
    {
        get { lock (Lines) return Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Line).ToList(); }
    }

    /// <summary>Steps frames until the condition holds, giving threads time between frames; false after the wall-clock limit.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        AssetBundleUpdate.reset();
        AssetBundleUpdate.retryPause = AssetBundleUpdate.defaultRetryPause;
        AssetBundleLoader.ResetForTests();
        EffectPool.clear();
        EventCenter.clearup();
        FileStore.BeforeRename = null;
        Host.Dispose();
        Loom.ResetForTests();
        ArchiveStore.UnloadAll();
        Log.RemoveSink(_sink);
        Log.WriteToConsole = _oldConsole;
        AssetBundleConst.cdnPath = _oldCdn;
        Application.PlatformName = _oldPlatform;
        Application.PrivateStoragePath = _oldStorage;
        Application.AssetFolderPath = _oldAssets;
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
