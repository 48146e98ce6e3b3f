using System.Globalization;
using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Platform;
using GameLogic.UI;

namespace GameLogic;

/// <summary>
/// The entry component of the start-up scene. It runs the start-up sequence, and once the
/// application is ready it forwards every rendered frame to the framework and to the session
/// controller; it saves on quit and pauses the logic tick while the application has no focus.
/// </summary>
public sealed class Main : Component
{
    public const string tapTapIdentifier = "com.vexmoor.game.ostrivale.taptap";

    /// <summary>Set at the end of start-up; until then a frame does nothing.</summary>
    public bool isInit;

    /// <summary>When false, focus changes are ignored and the game ticks in the background.</summary>
    public bool isWatchFocus = true;

    /// <summary>Real time since start-up at which the application last lost focus.</summary>
    public float time;

    /// <summary>Why start-up stopped, or null while it can go on.</summary>
    public string? startupError { get; private set; }

    /// <summary>Called once the title screen is open; hosts use it to start a session directly.</summary>
    public Action? started;

    protected override void OnCreate()
    {
        GamePalette.Install();
        Application.TargetFrameRate = 30;
        Log.Info(Application.PlatformName);
    }

    protected override void OnStart()
    {
        GameControl.CurrentGameChannel = GameChannel.ChannelAndroid;
        if (string.Equals(Application.Identifier, tapTapIdentifier, StringComparison.Ordinal))
            GameControl.CurrentGameChannel = GameChannel.ChannelTapTap;
        Log.Info(GameControl.CurrentGameChannel.ToString());

        FirebaseLog.isEnabled = true;
        Loom.QueueOnMainThread(() => Log.Info("gameStart"));
        GameFramework.init(initCallBack, updateAssetsCallback);

        // Every slot is checked against the version and written with it: without it no session
        // could be read or saved, so start-up stops here instead of failing at every save.
        if (!GameControl.hasGameProVersion) fail(GameControl.versionMissingMessage);
    }

    private void fail(string message)
    {
        startupError = message;
        Log.Error(message);
        AssetBundleUpdate.reset();
        Application.Quit();
    }

    private void updateAssetsCallback()
    {
        EventCenter.dispatchEvent(GameEventConst.GAME_RES_UPDATE_COMPLETE, null);
        DataManager.addData(new PBData());
        GameControl.ServerTime = LibUtil.GetTimeStamp();
        Log.Info("资源加载完毕！！！！！！");
    }

    private void initCallBack()
    {
        Log.Info("game init");
        isInit = true;

        MobileAds.SetRequestConfiguration(new RequestConfiguration { SameAppKeyEnabled = true });
        MobileAds.SetiOSAppPauseOnBackground(true);
        MobileAds.Initialize(_ =>
        {
            // The service reports on the main thread; the components it starts are scene objects.
            GoogleMobileAdsControl.current.init();
            BannerViewController.current.init();
        });

        var cam = Camera.Main ?? throw new InvalidOperationException("启动场景里没有主摄像机");
        var control = cam.SceneObject.AddComponent<CameraControl>();
        control.moveHorizontal = new Vector2(-100, 100);
        control.moveVertical = new Vector2(-100, 100);
        control.zoom = new Vector2(30, 60);

        GameControl.iap = DataManager.getDefaultConfigValueByKey("InAppPurchase") == "true";
        if (GameControl.iap) PluginManager.current.init();

        GameControl.mainCameraGO = cam.SceneObject;
        cam.SceneObject.SetActive(false);

        SceneObject.AddComponent<BackKey>();
        UIManager.openUI("mainui");
        GameControl.initComplete = true;
        started?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (!isInit) return;
        GameFramework.update(Time.DeltaTime);
        GameControl.OnFrameUpdate(Time.DeltaTime);
        // A phone's Back ends the game; on the desktop Escape closes the topmost screen (BackKey).
        if (Application.IsAndroid && Input.GetKeyDown(KeyCode.Escape)) Application.Quit();
    }

    protected override void OnQuit()
    {
        GameFramework.quit();
        GameControl.quit();
    }

    protected override void OnFocusChanged(bool focused)
    {
        if (!isWatchFocus) return;
        Log.Info("焦点:" + (focused ? "True" : "False"));
        if (focused)
        {
            GameControl.isLoseFocus = false;
            Log.Info("失去焦点:" + ((float)Time.RealtimeSinceStartup - time).ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            time = (float)Time.RealtimeSinceStartup;
            GameControl.isLoseFocus = true;
        }
    }
}
