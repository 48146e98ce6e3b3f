using Engine;
using Engine.UI;

namespace GameLib;

/// <summary>
/// Starts, ticks and stops the framework services. <see cref="init"/> reads the save file and the
/// default configuration at once, then brings the asset archives up to date over later frames;
/// once they are current it starts audio, screens, network and input and calls the entry
/// component back. Main thread only.
/// </summary>
public static class GameFramework
{
    /// <summary>Seconds above which the frame time accumulated since the last sweep unloads unused archives.</summary>
    public const double clearCacheInterval = 10.0;

    /// <summary>Frame time accumulated since the last archive sweep, in seconds.</summary>
    public static double time;

    /// <summary>Whether <see cref="update"/> does anything; set once the services are started.</summary>
    public static bool isUpdate;

    /// <summary>Told the name of each start-up step as it begins, so a host can show or trace start-up.</summary>
    public static Action<string>? stepStarted;

    private static Action? _initCallBack;
    private static Action? _updateAssetsCallback;

    /// <summary>
    /// Reads the save file and the default configuration, points the asset update at the content
    /// source and starts it. Returns at once; <paramref name="updateAssetsCallback"/> and then
    /// <paramref name="initCallBack"/> run in a later frame, once every archive is current.
    /// </summary>
    public static void init(Action initCallBack, Action updateAssetsCallback)
    {
        _initCallBack = initCallBack;
        _updateAssetsCallback = updateAssetsCallback;

        // Desktop wiring: sounds and screen templates come out of the archives like every other
        // asset, and the interface toolkit says whether a pointer is over a screen.
        AudioManager.clipLoader = AssetBundleLoader.loadAudioClip;
        UIManager.Assets = new ArchiveTemplateSource();
        InputControl.PointerOverInterface = EventSystem.IsPointerOverUI;

        step(nameof(DataManager) + "." + nameof(DataManager.init));
        DataManager.init();

        var contentPath = AssetBundleConst.resolveContentPath(DataManager.getDefaultConfigValueByKey("cdnPath"));
        AssetBundleConst.editorLoadAssetBundle = DataManager.getDefaultConfigValueByKey("editorLoadCND") == "true";
        AssetBundleConst.cdnPath = contentPath;

        AssetBundleUpdate.updateComplete = assetsReady;
        step(nameof(AssetBundleUpdate) + "." + nameof(AssetBundleUpdate.init));
        AssetBundleUpdate.init();
    }

    /// <summary>Runs once every archive is current, in a later frame.</summary>
    private static void assetsReady()
    {
        step("updateAssetsCallback");
        _updateAssetsCallback?.Invoke();
        step(nameof(AudioManager) + "." + nameof(AudioManager.init));
        AudioManager.init();
        step(nameof(UIManager) + "." + nameof(UIManager.init));
        UIManager.init();
        step(nameof(NetManager) + "." + nameof(NetManager.init));
        NetManager.init();
        step(nameof(InputControl) + "." + nameof(InputControl.init));
        InputControl.init();
        isUpdate = true;
        step("initCallBack");
        _initCallBack?.Invoke();
    }

    /// <summary>The framework's per-frame work: audio, the archive sweep every 10 s, input and gestures, entities.</summary>
    public static void update(float deltaTime)
    {
        if (!isUpdate) return;
        time += deltaTime;
        AudioManager.OnUpdate(deltaTime);
        if (time > clearCacheInterval)
        {
            // The surplus is dropped: the next sweep waits another full interval.
            time = 0;
            AssetBundleLoader.clearCache();
        }
        InputControl.update(deltaTime);
        EntityManager.Instance.update(deltaTime);
    }

    public static void quit() => NetManager.quit();

    /// <summary>Stops the update and resets every service; nothing starts them again.</summary>
    public static void reset()
    {
        isUpdate = false;
        InputControl.reset();
        NetManager.reset();
        UIManager.reset();
        AssetBundleUpdate.reset();
        DataManager.clear();
        AudioManager.reset();
        EffectPool.clear();
        AssetBundleLoader.clearCache();
    }

    private static void step(string name) => stepStarted?.Invoke(name);
}
