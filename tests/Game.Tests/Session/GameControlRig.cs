using System.Numerics;
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Platform;

namespace Ostrivale.Tests.Game.Session;

/// <summary>
/// A session without a window: the save file and the configuration object in a throw-away
/// folder, small tables with the two reward sounds as real clips, open islands 1000 and 1001, the
/// main camera, the voices of the audio manager and the main-thread queue. Disposing puts back the
/// session controller and every manager it touched.
/// </summary>
public sealed class GameControlRig : IDisposable
{
    public static readonly string[] Sounds = ["upgrade", "gold1", "buy", "hailangsheng"];

    /// <param name="extraSounds">More sound keys to ship as real clips, beside <see cref="Sounds"/>.</param>
    public GameControlRig(string? defaultConfig = null, params string[] extraSounds)
    {
        Folder = new SessionFolder();
        ShippedTemplates.Install();
        Host = new HeadlessHost();
        Loom.Initialize();
        MainThread = Environment.CurrentManagedThreadId;

        var configs = Fixtures.SmallConfigs();
        configs.AudioClipConfigs.Clear();
        foreach (var key in Sounds.Concat(extraSounds))
        {
            var file = "assets/audio/" + key + ".wav";
            configs.AudioClipConfigs.Add(key, new AudioClipConfig { Key = key, Files = { file }, Volume = 1 });
            Folder.WriteAsset("audio/" + key + ".wav", WavFile.Encode(new short[800], 8000));
        }
        Folder.WriteConfigs(configs);
        Folder.WriteShippedMapDatas(Fixtures.Library(OpenIsland(1000), OpenIsland(1001)));
        if (defaultConfig is not null) File.WriteAllText(Path.Combine(Folder.Assets, DataManager.defaultConfigName), defaultConfig);

        var camGo = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        Camera = camGo.AddComponent<Camera>();
        Camera.Transform.Position = new Vector3(1, 2, 3);

        Pb = Folder.Start();
        AudioManager.init();
        EventCenter.addListener(GameLogicEventConst.diamond_change, record);
        EventCenter.addListener(GameLogicEventConst.readGameProgressComplete, record);
    }

    public SessionFolder Folder { get; }

    public HeadlessHost Host { get; }

    public Camera Camera { get; }

    public PBData Pb { get; private set; }

    public int MainThread { get; }

    /// <summary>Events seen, with the thread they were dispatched on.</summary>
    public List<(string Name, int Thread)> Events { get; } = new();

    /// <summary>Grass inside a one-cell rim of sea, with a forest corner: quick to build, room for workers.</summary>
    public static MapData OpenIsland(int id)
    {
        var map = new MapData { Id = id, WorkerInitPoint = new Point { X = -60, Y = -60 } };
        for (var x = 0; x < MapGrid.gridWidth; x++)
        {
            var row = new MapGridTypeData();
            for (var y = 0; y < MapGrid.gridHeight; y++)
            {
                var rim = x == 0 || y == 0 || x == MapGrid.gridWidth - 1 || y == MapGrid.gridHeight - 1;
                row.Value.Add(rim ? 0 : x < 6 && y < 6 ? 2 : 1);
            }
            map.Mgts.Add(row);
        }
        return map;
    }

    /// <summary>Selects a slot and starts a session on it.</summary>
    public void Start(int slot = 0, int mapId = 1000)
    {
        Pb.currentProgressIndex = slot;
        GameControl.mapInitId = mapId;
        GameControl.Start();
    }

    /// <summary>As if the program started again on the same folder: only the save file is kept.</summary>
    public void NextProcess()
    {
        GameControl.ResetForTests();
        GameGlobalData.ResetForTests();
        DataManager.clear();
        Events.Clear();
        Pb = Folder.Start();
    }

    /// <summary>Clip names on the voices that hold one, in voice order.</summary>
    public List<string> VoiceClips() =>
        SceneObject.Find("AudioClips")!.GetComponents<AudioSource>()
            .Where(v => v.Clip is not null).Select(v => v.Clip!.Name).ToList();

    /// <summary>The save file as the next start would read it.</summary>
    public GameData ReadSave()
    {
        var content = new GameData();
        content.UnmarshalBinary(File.ReadAllBytes(Folder.SavePath));
        return content;
    }

    private void record(string name, object? payload)
    {
        lock (Events) Events.Add((name, Environment.CurrentManagedThreadId));
    }

    public void Dispose()
    {
        Host.Dispose();
        Folder.Dispose();
    }
}
