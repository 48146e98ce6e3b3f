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

    /// <summary>
    /// Steps frames until the condition holds, at most <paramref name="frames"/> (200 s of frame
    /// time). Requests run at each frame's start; one to a loopback server takes the real time the
    /// server does, bounded by the request's own time-out.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int frames = 2000) => Host.RunUntil(condition, frames);

    public void Run(int frames) => Host.Run(frames);

    protected override void Restore()
    {
        Host.Dispose();
        StaticState.ResetAll();
        AssetBundleConst.cdnPath = _oldCdn;
        Application.PlatformName = _oldPlatform;
    }
}
