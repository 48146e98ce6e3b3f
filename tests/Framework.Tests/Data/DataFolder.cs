using Engine;
using GameLib;
using Ostrivale.Tests.Shared;

namespace Ostrivale.Tests.Framework.Data;

/// <summary>
/// A throw-away private storage and asset folder for one test, with the log captured. Puts back the
/// application paths, the device language, the hooks and the static managers when disposed.
/// </summary>
public sealed class DataFolder : TempFolders
{
    private readonly string _oldLanguage = Application.DeviceLanguage;
    private readonly IClock _oldClock = Application.Clock;
    private readonly Action<string, string> _oldMove = StorageData.moveFile;

    public DataFolder()
        : base("ostrivale-data-")
    {
        Application.DeviceLanguage = "zh";
        Application.Clock = new FixedClock(new DateTimeOffset(2024, 5, 17, 8, 30, 0, TimeSpan.Zero));
        EventCenter.clearup();
        DataManager.clear();
    }

    public string SaveFolder => Path.Combine(Storage, "tmp");

    public string SavePath => Path.Combine(SaveFolder, "tmp.qvd");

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

    protected override void Restore()
    {
        DataManager.clear();
        EventCenter.clearup();
        FileStore.BeforeRename = null;
        StorageData.moveFile = _oldMove;
        Application.Clock = _oldClock;
        Application.DeviceLanguage = _oldLanguage;
    }
}
