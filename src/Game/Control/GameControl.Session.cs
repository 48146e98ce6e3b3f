using System.Globalization;
using System.Numerics;
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map;

namespace GameLogic.Control;

// The session: its start on the selected slot, the fixed-step logic loop, the auto-save and the
// copy of the player's progress between the slot record and the progress store.
public static partial class GameControl
{
    /// <summary>Seconds of one logic tick, 1/30 in single precision.</summary>
    public const float logicStep = 0.033333335f;

    /// <summary>Counted frames between two auto-saves.</summary>
    public const int saveInterval = 150;

    public const string gameProVersionKey = "gameProVersion";

    public static readonly Vector3 defaultCameraPosition = new(90, 50, 90);

    public static readonly Vector3 cameraEulerAngles = new(30, 222, 0);

    public const float defaultFieldOfView = 45;

    /// <summary>The session's world; none before the first <see cref="Start"/>.</summary>
    public static MapGrid? mapGrid;

    public static PBData? _pb;

    /// <summary>While true neither the logic tick nor the auto-save counter runs.</summary>
    public static bool IsPause = true;

    /// <summary>Set while the application has no focus; nothing runs then.</summary>
    public static bool isLoseFocus;

    public static float _frameTime;

    public static float _timeDelayCounter;

    public static int saveDataFrame;

    /// <summary>Seed of each new world's random source; the host sets it (from --seed) before a session starts.</summary>
    public static int WorldSeed;

    /// <summary>The island layout a slot without a world starts from; the map choice sets it.</summary>
    public static int mapInitId = 1000;

    public static WorkerActiveOperation workerActiveOperation = WorkerActiveOperation.None;

    /// <summary>The player-cast skill being dragged from the heads-up display.</summary>
    public static IActiveSkill? activeSkill;

    /// <summary>Whether in-app purchase is on; set at start-up from "InAppPurchase".</summary>
    public static bool iap = true;

    public static GameChannel CurrentGameChannel = GameChannel.ChannelAndroid;

    /// <summary>The main camera's object, hidden on the title screen and shown by <see cref="Start"/>.</summary>
    public static SceneObject? mainCameraGO;

    /// <summary>Set when the game's own start-up has finished.</summary>
    public static bool initComplete;

    /// <summary>Side shown by the yin-yang display: non-zero "yang", zero "yin".</summary>
    public static int GameCamp = 1;

    public static int lastMapIndex = -1;

    /// <summary>Logic ticks run since the process started.</summary>
    public static long tickCount { get; private set; }

    /// <summary>Saves on disk since the process started; a save still being written counts once it has landed.</summary>
    public static int saveCount
    {
        get
        {
            settleBackgroundSaves();
            return _saveCount;
        }
    }

    private static int _saveCount;

    /// <summary>The save time of the newest save on disk since the process started; empty before the first.</summary>
    public static string lastSaveTimeOnDisk
    {
        get
        {
            settleBackgroundSaves();
            return _lastSaveTimeOnDisk;
        }
    }

    private static string _lastSaveTimeOnDisk = "";

    // The save times of the auto-saves in s_backgroundSaves, in the same order.
    private static readonly Queue<string> s_backgroundSaveTimes = new();

    // Auto-saves handed to the save writer and not yet seen to land, oldest first.
    private static readonly Queue<WriteTicket> s_backgroundSaves = new();

    private static bool _versionMissingReported;

    /// <summary>
    /// The version string slots are written with. Without it a slot could be neither checked nor
    /// saved, so its absence is an error the start-up reports before any session.
    /// </summary>
    public static string gameProVersion =>
        DataManager.getDefaultConfigValueByKey(gameProVersionKey) ?? throw new InvalidOperationException(versionMissingMessage);

    public static bool hasGameProVersion => DataManager.getDefaultConfigValueByKey(gameProVersionKey) is not null;

    public static readonly string versionMissingMessage =
        "默认配置文件 " + DataManager.defaultConfigName + " 里没有 " + gameProVersionKey + "，存档无法读取也无法保存";

    /// <summary>Starts a session on the slot selected in the configuration object.</summary>
    public static void Start()
    {
        if (mainCameraGO != null) mainCameraGO.SetActive(true);
        SceneObject.Find("OpeningAnimation")?.SetActive(false);
        IsPause = false;
        _frameTime = logicStep;
        EventCenter.addListener(GameLogicEventConst.googleAdsRewardEvent, adsFun);
        Log.Info("gamecontrl.start");
        _pb = DataManager.getData(PBData.name) as PBData;
        var pb = _pb ?? throw new InvalidOperationException("游戏配置对象还没有注册：" + PBData.name);
        WorldSession.Current = GameControlWorldSession.Instance;
        mapGrid = new MapGrid(WorldSeed);

        var version = gameProVersion;
        if (pb.GamePro is null || pb.GamePro.Version != version)
        {
            Log.Info("当前存档的版本号和当前游戏不符，无法读取存档。将重新建立存档，以前存档将被删除");
            pb.GamePro = new GameProgressInfo();
            pb.GamePro.Diamond = 0;
            pb.GamePro.Version = version;
            pb.GamePro.ToBattleHeroId = -1;
        }

        restoreOrRecover(pb, version);
        EventCenter.dispatchEvent(GameLogicEventConst.readGameProgressComplete, null);
        openHud();

        var saved = pb.GamePro.MapData?.CameraData;
        var position = saved is null ? defaultCameraPosition : new Vector3(saved.X, saved.Y, saved.Z);
        var fov = saved?.Fov ?? defaultFieldOfView;
        placeCamera(position, fov);
        // The island's thousands of objects were just made: give the load's leftovers back once it has drawn.
        LoadingPause.CollectAfterLoading();
    }

    /// <summary>
    /// Opens save slot <paramref name="slot"/> from the title screen, as the slot screen does: an
    /// empty slot starts a new world on island <paramref name="mapId"/>. True when the slot held a
    /// session. An island the library lacks is refused before anything changes.
    /// </summary>
    public static bool openSlot(int slot, int mapId)
    {
        var pb = pbData;
        if (slot < 0 || slot >= pb.gamePros.Count)
            throw new ArgumentException("没有这个存档位：" + slot);
        if (!pb.mapDatas.Datas.ContainsKey(mapId))
            throw new ArgumentException("岛屿布局库里没有这个地图：" + mapId + "，可选：" + string.Join(", ", pb.mapDatas.Datas.Keys));
        pb.currentProgressIndex = slot;
        var occupied = pb.GamePro is not null;
        mapInitId = mapId;
        UIManager.closeUI("mainui");
        Start();
        return occupied;
    }

    // The heads-up display arrives with the screens; until its template exists the world still runs.
    private static void openHud()
    {
        try
        {
            UIManager.openUI("battlemainui");
        }
        catch (Exception e) when (e is TemplateException or KeyNotFoundException)
        {
            Log.Error("界面打不开：battlemainui " + e.Message);
        }
    }

    /// <summary>Fills the progress store and the world from the selected slot.</summary>
    public static void readGameProgress()
    {
        var s = selectedSlot;
        diamond = s.Diamond;
        getFreeGoldTimestamp = s.GetFreeGoldTimestamp;
        doubleTimestamp = s.DoubleTimestamp;
        truceTimestamp = s.TruceTimestamp;
        GameGlobalData.restoreProgress(s);
        (mapGrid ?? throw new InvalidOperationException("会话还没有地图")).readData(s.MapData);
    }

    /// <summary>
    /// Once per rendered frame: runs as many logic ticks as the accumulated frame time holds and
    /// saves on every 150th counted frame. Nothing runs while paused or without focus.
    /// </summary>
    public static void OnFrameUpdate(float deltaTime)
    {
        // A step of 0 (no session started yet) would never leave the loop.
        if (s_backgroundSaves.Count > 0) settleBackgroundSaves();
        if (isLoseFocus || IsPause || _frameTime <= 0) return;
        _timeDelayCounter += deltaTime;
        while (_frameTime <= _timeDelayCounter)
        {
            _timeDelayCounter -= _frameTime;
            tick();
        }
        saveDataFrame++;
        if (saveDataFrame == saveInterval)
        {
            saveDataFrame = 0;
            save(inBackground: true);
        }
    }

    private static void tick()
    {
        tickCount++;
        mapGrid?.OnFrameUpdate();
        EffectManager.OnFrameUpdate();
        GameGlobalData.OnFrameUpdate();
    }

    /// <summary>
    /// Writes the session into the selected slot and rewrites the save file, returning once it is
    /// on disk. Nothing before the first session. A failure is logged and leaves the frame going;
    /// the next save tries again.
    /// </summary>
    public static void saveGameProgress() => save(inBackground: false);

    /// <summary>True while a session runs on a selected slot: what is credited now lands in that slot.</summary>
    public static bool hasSession => mapGrid is not null && _pb?.GamePro is not null;

    /// <summary>
    /// Takes back diamonds credited for a save that then failed: from the balance and from the
    /// selected slot, which the failed save had already been written into in memory.
    /// </summary>
    public static void takeBackDiamonds(int value)
    {
        diamond -= value;
        if (_pb?.GamePro is { } slot) slot.Diamond = diamond;
        EventCenter.dispatchEvent(GameLogicEventConst.diamond_change, null);
    }

    /// <summary>As <see cref="saveGameProgress"/>; true once the save is on disk, false when nothing was saved.</summary>
    public static bool saveNow() => save(inBackground: false);

    /// <summary>
    /// The slot is written here, on the main thread, as one snapshot; the auto-save leaves writing
    /// the file to the save writer so that no frame waits for the disk.
    /// </summary>
    /// <returns>False when nothing was saved.</returns>
    private static bool save(bool inBackground)
    {
        var pb = _pb;
        var map = mapGrid;
        if (pb is null || map is null) return false;
        if (!hasGameProVersion)
        {
            if (!_versionMissingReported) Log.Error(versionMissingMessage);
            _versionMissingReported = true;
            return false;
        }
        try
        {
            writeSlot(pb, map);
            if (inBackground)
            {
                if (pb.saveGameProgressInBackground() is { } ticket)
                {
                    s_backgroundSaves.Enqueue(ticket);
                    s_backgroundSaveTimes.Enqueue(pb.GamePro!.SaveTime);
                }
                return true;
            }
            pb.saveGameProgress();
            _saveCount++;
            _lastSaveTimeOnDisk = pb.GamePro!.SaveTime;
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, saveFailed);
            return false;
        }
        finally
        {
            if (!inBackground) settleBackgroundSaves();
        }
    }

    private const string saveFailed = "存档失败，下次保存时再试";

    /// <summary>Counts the auto-saves that have landed and reports the ones that failed, in the order they were made.</summary>
    private static void settleBackgroundSaves()
    {
        while (s_backgroundSaves.TryPeek(out var ticket) && ticket.IsDone)
        {
            s_backgroundSaves.Dequeue();
            var saveTime = s_backgroundSaveTimes.Dequeue();
            if (ticket.Error is { } e) Log.Error(saveFailed + ": " + e.Message);
            else
            {
                _saveCount++;
                _lastSaveTimeOnDisk = saveTime;
            }
        }
    }

    private static void writeSlot(PBData pb, MapGrid map)
    {
        var s = pb.GamePro ?? throw new InvalidOperationException("当前存档为空：" + pb.currentProgressIndex);
        s.Version = gameProVersion;
        s.SaveTime = LibUtil.ConvertIntDateTime(ServerTime).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        s.Diamond = diamond;
        s.GetFreeGoldTimestamp = getFreeGoldTimestamp;
        s.DoubleTimestamp = doubleTimestamp;
        s.TruceTimestamp = truceTimestamp;
        GameGlobalData.writeProgress(s);
        s.MapData = map.writeData();
        var cam = mainCamera;
        var p = cam?.Transform.Position ?? defaultCameraPosition;
        s.MapData.CameraData = new CameraData { X = p.X, Y = p.Y, Z = p.Z, Fov = cam?.FieldOfView ?? defaultFieldOfView };
    }

    /// <summary>When the application quits: the session is saved, and every queued save is on disk before it returns.</summary>
    public static void quit()
    {
        saveGameProgress();
        DataManager.sd?.flush();
    }

    public static void Pause() => IsPause = true;

    public static void UnPause() => IsPause = false;

    /// <summary>Back to the main menu; the game offers no way there yet.</summary>
    public static void End()
    {
        EventCenter.removeListener(GameLogicEventConst.googleAdsRewardEvent, adsFun);
        Pause();
        BackMainScenen();
        UnPause();
    }

    public static void BackMainScenen()
    {
        UIManager.closeUI("battlemainui");
        UIManager.openUI("mainui");
        placeCamera(new Vector3(100, 60, 100), defaultFieldOfView);
        if (mainCamera?.SceneObject.GetComponent<CameraControl>() is { } control)
        {
            control.moveHorizontal = new Vector2(-100, 100);
            control.moveVertical = new Vector2(-100, 100);
            control.zoom = new Vector2(30, 60);
        }
    }

    /// <summary>Throws the selected slot away and starts again on a fresh one.</summary>
    public static void resetGameProgress()
    {
        End();
        pbData.GamePro = null;
        Start();
        EventCenter.dispatchEvent(GameLogicEventConst.technology_change, 1003);
        EventCenter.dispatchEvent(GameLogicEventConst.gold_change, null);
        EventCenter.dispatchEvent(GameLogicEventConst.level_change, null);
    }

    private static GameProgressInfo selectedSlot =>
        pbData.GamePro ?? throw new InvalidOperationException("当前存档为空：" + pbData.currentProgressIndex);

    /// <summary>The configuration object, fetched from the registry when no session has set it.</summary>
    private static PBData pbData
    {
        get
        {
            _pb ??= DataManager.getData(PBData.name) as PBData;
            return _pb ?? throw new InvalidOperationException("游戏配置对象还没有注册：" + PBData.name);
        }
    }

    private static Camera? mainCamera => mainCameraGO?.GetComponent<Camera>() ?? Camera.Main;

    private static void placeCamera(Vector3 position, float fov)
    {
        var cam = mainCamera;
        if (cam is null) return;
        cam.Transform.Position = position;
        cam.Transform.LocalEulerAngles = cameraEulerAngles;
        cam.FieldOfView = fov;
    }

    /// <summary>Back to a just-started process; for tests.</summary>
    internal static void ResetForTests()
    {
        if (mapGrid is not null) mapGrid.OnDestroy();
        mapGrid = null;
        _pb = null;
        IsPause = true;
        isLoseFocus = false;
        _frameTime = 0;
        _timeDelayCounter = 0;
        saveDataFrame = 0;
        diamond = 0;
        getFreeGoldTimestamp = 0;
        doubleTimestamp = 0;
        truceTimestamp = 0;
        mapInitId = 1000;
        WorldSeed = 0;
        activeSkill = null;
        workerActiveOperation = WorkerActiveOperation.None;
        iap = true;
        CurrentGameChannel = GameChannel.ChannelAndroid;
        mainCameraGO = null;
        initComplete = false;
        GameCamp = 1;
        lastMapIndex = -1;
        DataManager.sd?.flush();
        s_backgroundSaves.Clear();
        s_backgroundSaveTimes.Clear();
        _lastSaveTimeOnDisk = "";
        tickCount = 0;
        _saveCount = 0;
        _versionMissingReported = false;
        _serverTime = 0;
        _startTime = 0;
        EffectManager.effectList.Clear();
        EffectManager.clearList.Clear();
        WorldSession.Clear();
    }
}
