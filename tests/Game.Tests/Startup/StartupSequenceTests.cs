/*
 * Runs the start-up of the real entry component against the built content and judges it by the
 * rig's trace of log lines, steps and events. Some tests run to the title screen; others stop
 * after a few frames, because start-up is meant to wait or fail there. Variants are made by
 * editing the default configuration text or the application identifier before the entry component
 * is created. That configuration file belongs to the shared content, so a rig must be disposed,
 * which restores the file, before the next one is built.
 */
using Engine;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Platform;
using Ostrivale.Tests.Game.Session;

namespace Ostrivale.Tests.Game.Startup;

/// <summary>The whole start-up, from the entry component's creation to the title screen, against the real services.</summary>
[Collection(StartupCollection.Name)]
public sealed class StartupSequenceTests
{
    private readonly BuiltContent _content;

    public StartupSequenceTests(BuiltContent content) => _content = content;

    /// <summary>
    /// Checks that the first entries matching the prefixes come in the given order; other entries
    /// may lie between them. A missing entry has index -1, which is never greater than last, so it
    /// fails even as the first prefix. As the index must grow strictly, one entry can't serve two
    /// prefixes.
    /// </summary>
    private static void AssertInOrder(StartupRig rig, params string[] prefixes)
    {
        var last = -1;
        foreach (var prefix in prefixes)
        {
            var at = rig.IndexOf(prefix);
            Assert.True(at > last, $"\"{prefix}\" at {at}, expected after {last}:\n" + string.Join("\n", rig.Trace));
            last = at;
        }
    }

    [Fact]
    public void Start_up_runs_its_steps_in_order_and_ends_on_the_title_screen()
    {
        using var rig = new StartupRig(_content);

        rig.RunUntilReady();
        // The advertising lines at the end of the list come some frames after the title screen
        // opens, so a few more frames are needed.
        rig.Run(5);

        // A step line shows the services as they were just before that step ran. Audio is
        // therefore still False at AudioManager.init and True from UIManager.init on. Where a line
        // stops early, as after ui=False, the remaining flags are left unchecked.
        AssertInOrder(rig,
            "log " + Application.PlatformName,
            "log ChannelAndroid",
            "step DataManager.init",
            "event AddDataEvent",
            "step AssetBundleUpdate.init",
            // Queued during the entry component's start, run in a later frame.
            "log gameStart",
            "event gameLoadResStart",
            "event gameLoadResProgress 0",
            "step updateAssetsCallback",
            "event gameResUpdateComplete",
            "log 游戏配置解析完毕！",
            "log 资源加载完毕！！！！！！",
            "step AudioManager.init pb=True clock=True audio=False ui=False net=False input=False update=False",
            "step UIManager.init pb=True clock=True audio=True ui=False",
            "step NetManager.init pb=True clock=True audio=True ui=True net=False",
            "step InputControl.init pb=True clock=True audio=True ui=True net=True input=False",
            "step initCallBack pb=True clock=True audio=True ui=True net=True input=True update=True",
            "log game init",
            "log 广告服务初始化",
            "event UIOpenStartEvent mainui",
            // The advertising service reports its start in a later frame.
            "log google ads init",
            "log google ads banner init");
        Assert.DoesNotContain(rig.Trace, e => e.StartsWith("error ", StringComparison.Ordinal));
        Assert.True(rig.Main.isInit);
        Assert.NotNull(UIManager.getUI("mainui"));
        Assert.Same(rig.Camera.SceneObject, GameControl.mainCameraGO);
        // The title screen is open at this point with the main camera's object switched off,
        // though its CameraControl is already in place and set up.
        Assert.False(rig.Camera.SceneObject.ActiveSelf);
        var control = rig.Camera.SceneObject.GetComponent<CameraControl>()!;
        Assert.Equal((new System.Numerics.Vector2(-100, 100), new System.Numerics.Vector2(-100, 100), new System.Numerics.Vector2(30, 60)),
            (control.moveHorizontal, control.moveVertical, control.zoom));
        Assert.False(GameControl.iap);
        Assert.Null(SceneObject.Find(PluginManager.objectName));
        Assert.True(FirebaseLog.isEnabled);
        // The archives came from the shipped folder into private storage, and the tables out of them.
        Assert.True(File.Exists(Path.Combine(rig.Storage, Application.PlatformName, "gamelogic", "res", "config.ab")));
        // A filled building table proves that the configuration was unpacked and parsed, not
        // merely copied.
        Assert.NotEmpty(GameGlobalData.pbData.getBuildings());
    }

    [Fact]
    public void A_fresh_start_opens_the_title_screen_on_the_same_frame_with_the_same_steps_every_time()
    {
        (int Frames, List<int> EntriesPerFrame, List<string> Trace) Start(int seed)
        {
            // The rig is disposed when this local function returns, so each run starts from reset
            // managers and an empty storage folder.
            using var rig = new StartupRig(_content);
            GameControl.WorldSeed = seed;
            var perFrame = new List<int>();
            // Notes the running total of entries at the end of each frame. Totals such as 3, 3, 7
            // mean that the third frame made four entries, so equal lists show that entries fell
            // in the same frames. The main-thread trace is used because the advertising service
            // logs from its own thread at moments that vary.
            rig.Host.FrameFinished += _ => perFrame.Add(rig.MainThreadTrace.Count);
            var frames = rig.RunUntilReady();
            rig.Run(5);
            // Each run has its own private storage; the rest of every line must match.
            return (frames, perFrame, rig.MainThreadTrace.Select(e => e.Replace(rig.Storage, "<storage>", StringComparison.Ordinal)).ToList());
        }

        var first = Start(1);
        // Seed 1 repeats the first run exactly; 42 and 1000 show that the world seed has no
        // influence on start-up.
        foreach (var seed in new[] { 1, 42, 1000 })
        {
            var again = Start(seed);
            Assert.Equal(first.Frames, again.Frames);
            Assert.Equal(first.Trace, again.Trace);
            Assert.Equal(first.EntriesPerFrame, again.EntriesPerFrame);
        }
        // The list, each archive and the hand-over take a frame or so apiece, never a wait.
        Assert.InRange(first.Frames, 2, 60);
    }

    public static TheoryData<string, bool> Purchases => new()
    {
        { "true", true },
        // Exact and case-sensitive.
        { "True", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void The_store_plug_in_starts_only_when_in_app_purchase_is_exactly_true(string value, bool started)
    {
        // The replacement relies on the built configuration containing InAppPurchase=false. The
        // empty value keeps the key but gives it no text, which must count as off.
        using var rig = new StartupRig(_content, text => text.Replace("InAppPurchase=false", "InAppPurchase=" + value, StringComparison.Ordinal));

        rig.RunUntilReady();

        // The flag, the scene object and the log line must agree, so a plug-in that is flagged but
        // not created, or the reverse, fails.
        Assert.Equal(started, GameControl.iap);
        Assert.Equal(started, SceneObject.Find(PluginManager.objectName) is not null);
        Assert.Equal(started, rig.IndexOf("log SDK init") >= 0);
        // The plug-in has to be started after the game's own initialisation and before the title
        // screen opens.
        if (started) AssertInOrder(rig, "log game init", "log current Plugin google iap !!!!!", "log SDK init", "event UIOpenStartEvent mainui");
    }

    /// <summary>
    /// The second identifier differs only in case and the third only by a trailing space; both fall
    /// back to ChannelAndroid, so the comparison neither ignores case nor trims.
    /// </summary>
    public static TheoryData<string, GameChannel> Identifiers => new()
    {
        { "com.vexmoor.game.ostrivale.taptap", GameChannel.ChannelTapTap },
        { "com.vexmoor.game.ostrivale.TapTap", GameChannel.ChannelAndroid },
        { "com.vexmoor.game.ostrivale.taptap ", GameChannel.ChannelAndroid },
        { Application.DefaultIdentifier, GameChannel.ChannelAndroid },
    };

    [Theory]
    [MemberData(nameof(Identifiers))]
    public void The_store_channel_is_tap_tap_only_for_its_exact_identifier(string identifier, GameChannel channel)
    {
        using var rig = new StartupRig(_content, identifier: identifier);

        // The channel is settled by the end of the first frame, so there is no need to wait for
        // the title screen.
        rig.Host.Step();

        Assert.Equal(channel, GameControl.CurrentGameChannel);
        Assert.True(rig.IndexOf("log " + channel) >= 0);
    }

    [Fact]
    public void A_content_path_that_is_local_in_another_case_is_a_server_path_and_start_up_waits_doing_nothing()
    {
        using var rig = new StartupRig(_content, text => text.Replace("cdnPath=local", "cdnPath=Local", StringComparison.Ordinal));
        // On Android the Back key quits once the frame update is on. Setting this makes the key
        // press below meaningful: the application must stay open because start-up is still
        // waiting.
        Application.IsAndroid = true;

        rig.Run(40);
        rig.Host.Feed.KeysHeld.Add(KeyCode.Escape);
        rig.Run(3);

        Assert.Equal("Local", AssetBundleConst.cdnPath);
        Assert.False(rig.Main.isInit);
        Assert.False(GameFramework.isUpdate);
        Assert.False(Application.QuitRequested);
        Assert.Equal(0, GameControl.tickCount);
        // An index of -1 means the line was never logged: loading the resources did not finish.
        Assert.Equal(-1, rig.IndexOf("log 资源加载完毕"));
        // Shows which way start-up went: it began to load the remote list, as it does for a path
        // other than the exact word local.
        Assert.True(rig.IndexOf("log 开始加载远程配置文件列表") >= 0);
    }

    [Fact]
    public void Without_the_version_key_start_up_stops_with_a_clear_error_before_the_assets()
    {
        // The prefix changes the key's name, so the line remains in the file but gameProVersion is
        // no longer defined.
        using var rig = new StartupRig(_content, text => text.Replace("gameProVersion=", "#gameProVersion=", StringComparison.Ordinal));

        // A fixed number of frames is run here because RunUntilReady throws when the host stops
        // before start-up completes.
        rig.Run(10);

        Assert.Contains("gameProVersion", rig.Main.startupError);
        Assert.True(rig.Host.IsStopped);
        Assert.True(rig.IndexOf("error 默认配置文件 defaultConfig.bytes 里没有 gameProVersion") >= 0);
        // The stop comes before the asset update completes, so the later steps never see a
        // configuration without a version.
        Assert.Equal(-1, rig.IndexOf("event gameResUpdateComplete"));
        // Stopping on this error must not write a save, unlike quitting with the Back key from a
        // running session.
        Assert.False(File.Exists(rig.SavePath));
    }
}
