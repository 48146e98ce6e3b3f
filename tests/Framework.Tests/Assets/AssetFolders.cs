using Engine;
using GameLib;
using Ostrivale.Tests.Shared;

namespace Ostrivale.Tests.Framework.Assets;

/// <summary>
/// One test's world: a headless host with 0.1 s frames, a temporary private storage and asset
/// folder, the platform "Linux", the log captured, and the asset statics put back afterwards.
/// </summary>
public sealed class AssetFolders : TempFolders
{
    private readonly string _oldPlatform = Application.PlatformName;
    private readonly string _oldCdn = AssetBundleConst.cdnPath;

    public AssetFolders()
        : base("ostrivale-assets-")
    {
        StaticState.ResetAll();
        Application.PlatformName = ContentSource.Platform;
        Host = new HeadlessHost(0.1f);
    }

    public HeadlessHost Host { get; }

    public string LocalList => Path.Combine(Storage, "localFileListConfig.bytes");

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

    protected override void Restore()
    {
        Host.Dispose();
        StaticState.ResetAll();
        AssetBundleConst.cdnPath = _oldCdn;
        Application.PlatformName = _oldPlatform;
    }
}
