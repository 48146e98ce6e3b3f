using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.Data;
using Google.Protobuf;
using Ostrivale.Tests.Shared;

namespace Ostrivale.Tests.Game.Session;

/// <summary>
/// A throw-away private storage and asset folder with the log captured, the registry and the
/// progress store emptied. Puts back the application paths, the clock, the language, the loader
/// hooks and the static managers when disposed.
/// </summary>
public sealed class SessionFolder : TempFolders
{
    public const string PbAssetFile = "gamelogic/res/config/pb.bytes";
    public const string MapDatasAssetFile = "gamelogic/res/config/mapdatas.bytes";

    public SessionFolder()
        : base("ostrivale-session-")
    {
        StaticState.ResetAll();
        // A Chinese device: a first start then runs in the stored default "zh", whatever machine runs the tests.
        Application.DeviceLanguage = "zh";
        Application.Clock = new FixedClock(new DateTimeOffset(2024, 5, 17, 8, 30, 0, TimeSpan.Zero));
        // Fixtures are plain files of the asset folder; the archive route has its own test.
        PBData.textAssetLoader = TextAssets.LoadFromAssetFolder;
        File.WriteAllText(Path.Combine(Assets, DataManager.defaultConfigName), "gameProVersion=1.0.0\npbPath=assets/" + PbAssetFile + "\n");
    }

    public string SavePath => Path.Combine(Storage, "tmp", "tmp.qvd");

    public string EditedMapDatasPath => Path.Combine(Storage, "tmp", "mapdatas.bytes");

    public void WriteAsset(string file, byte[] bytes)
    {
        var path = Path.Combine(Assets, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void WriteConfigs(Configs configs) => WriteAsset(PbAssetFile, configs.ToByteArray());

    public void WriteShippedMapDatas(MapDatas library) => WriteAsset(MapDatasAssetFile, library.ToByteArray());

    public void WriteEditedMapDatas(byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(EditedMapDatasPath)!);
        File.WriteAllBytes(EditedMapDatasPath, bytes);
    }

    public void WriteSave(byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        File.WriteAllBytes(SavePath, bytes);
    }

    /// <summary>The start-up order: the registry with the save file and the default configuration, then the configuration object.</summary>
    public PBData Start()
    {
        DataManager.init();
        var pb = new PBData();
        DataManager.addData(pb);
        return pb;
    }

    protected override void Restore()
    {
        StaticState.ResetAll();
        Application.DeviceLanguage = s_deviceLanguage;
    }

    private static readonly string s_deviceLanguage = Application.DeviceLanguage;
}
