/*
 * Tests the loading screen at three levels: fed with hand-made events, driven by the real asset
 * update on a stepped headless host, and through the shipped table its texts come from. Much of
 * what it touches is static: event listeners, asset paths, language, updater and loader. The test
 * class therefore clears the events around each test, and UpdateRun or a finally block puts the
 * rest back.
 */
using Engine;
using GameLib;
using Ostrivale.App;

namespace Ostrivale.Tests.EndToEnd;

public sealed class LoadingProgressTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Listeners are static and outlive a test, so they are cleared before it as well as after.
    /// </summary>
    public LoadingProgressTests() => EventCenter.clearup();

    public void Dispose()
    {
        _host.Dispose();
        EventCenter.clearup();
    }

    [Fact]
    public void The_bar_follows_the_counts_of_the_asset_update_and_hides_when_it_is_over()
    {
        var bar = new SceneObject("Loading progress").AddComponent<LoadingProgress>();
        Assert.False(bar.IsShowing);

        EventCenter.dispatchEvent(GameEventConst.GAME_LOAD_RES_START, 4);
        Assert.True(bar.IsShowing);
        Assert.Equal(0f, bar.Fraction);
        Assert.Equal("正在更新资源 0/4", bar.Caption);

        // The number sent is what is still to come, not what is done: 3 left of 4 would read 1/4,
        // and 1 left gives 4 - 1 = 3, hence 0.75 and 3/4.
        EventCenter.dispatchEvent(GameEventConst.GAME_LOAD_RES_PROGRESS, 3);
        EventCenter.dispatchEvent(GameEventConst.GAME_LOAD_RES_PROGRESS, 1);
        Assert.Equal(0.75f, bar.Fraction);
        Assert.Equal("正在更新资源 3/4", bar.Caption);
        Assert.True(bar.IsShowing);

        // Nothing left means 4/4, and this same event also hides the bar.
        EventCenter.dispatchEvent(GameEventConst.GAME_LOAD_RES_PROGRESS, 0);
        Assert.Equal(1f, bar.Fraction);
        Assert.False(bar.IsShowing);
    }

    [Theory]
    [InlineData("zh", "正在更新资源 1/4")]
    [InlineData("en", "Updating content 1/4")]
    [InlineData("de", "Inhalte werden aktualisiert 1/4")]
    public void The_caption_is_in_the_stored_language_and_readable_on_its_plate_over_the_sky(string language, string caption)
    {
        // Both settings are static, so they are kept here and put back in the finally block. The
        // texts are reset after the change and again after the restore, so one language does not
        // carry over into the next case.
        var old = (Application.AssetFolderPath, DataManager.langKey);
        Application.AssetFolderPath = BuiltAssets;
        DataManager.langKey = language;
        LoadingTexts.Reset();
        try
        {
            var bar = new SceneObject("Loading progress").AddComponent<LoadingProgress>();
            EventCenter.dispatchEvent(GameEventConst.GAME_LOAD_RES_START, 4);
            EventCenter.dispatchEvent(GameEventConst.GAME_LOAD_RES_PROGRESS, 3);

            Assert.Equal(caption, bar.Caption);
            var plate = bar.Transform.Find("Loading")!.SceneObject.GetComponent<Engine.UI.Image>()!;
            var label = bar.Transform.Find("Loading/Caption")!.SceneObject.GetComponent<Engine.UI.Label>()!;
            // The plate as drawn over the sky.
            var sky = StartupScene.SkyColor;
            // A translucent plate lets the sky through, so contrast is measured on the mixed
            // colour: each channel is plate × a + sky × (1 - a). With a = 0.8, a plate channel of
            // 0 over a sky of 0.5 is drawn as 0.1.
            var a = plate.Color.A;
            var drawn = new Color(plate.Color.R * a + sky.R * (1 - a), plate.Color.G * a + sky.G * (1 - a), plate.Color.B * a + sky.B * (1 - a));
            Assert.True(Engine.UI.UIPalette.Contrast(label.Color, drawn) >= 7, $"caption on its plate: {Engine.UI.UIPalette.Contrast(label.Color, drawn):0.0}:1");
            Assert.True(Engine.UI.UIPalette.Contrast(drawn, sky) >= 3, "the plate stands out from the sky");
        }
        finally
        {
            (Application.AssetFolderPath, DataManager.langKey) = old;
            LoadingTexts.Reset();
        }
    }

    [Fact]
    public void With_nothing_to_download_it_never_shows_and_once_gone_it_stops_listening()
    {
        var bar = new SceneObject("Loading progress").AddComponent<LoadingProgress>();

        EventCenter.dispatchEvent(GameEventConst.GAME_LOAD_RES_START, 0);
        Assert.False(bar.IsShowing);

        SceneObject.Destroy(bar.SceneObject);
        // The step between Destroy and the next event gives the removal a frame to take effect.
        // Total staying 0 instead of becoming 3 then shows that the bar no longer listens.
        _host.Step();
        EventCenter.dispatchEvent(GameEventConst.GAME_LOAD_RES_START, 3);
        Assert.Equal(0, bar.Total);
    }

    /// <summary>The shipped asset folder of the built game, as a content source and as the asset folder.</summary>
    private static string BuiltAssets => Path.Combine(Path.GetDirectoryName(AppRunner.AppDll)!, "assets");

    /// <summary>
    /// Points the asset update at an empty private storage and a chosen source for the length of
    /// one test. Create it before calling AssetBundleUpdate.init, and hold it with using so the
    /// static settings return even when an assertion fails.
    /// </summary>
    private sealed class UpdateRun : IDisposable
    {
        private readonly string _storage = Directory.CreateTempSubdirectory("ostrivale-loading-").FullName;
        /// <summary>
        /// Field initialisers run before the constructor body, so this captures the settings before
        /// they are overwritten there.
        /// </summary>
        private readonly (string, string, string, bool) _old =
            (Application.PrivateStoragePath, Application.AssetFolderPath, AssetBundleConst.cdnPath, Log.WriteToConsole);

        public UpdateRun(string cdnPath)
        {
            Log.WriteToConsole = false;
            Application.PrivateStoragePath = _storage;
            Application.AssetFolderPath = BuiltAssets;
            AssetBundleConst.cdnPath = cdnPath;
            AssetBundleUpdate.retryPause = _ => 0.5f;
            LoadingTexts.Reset();
        }

        /// <summary>
        /// The order matters: updater, loader and open archives are let go first, then the old
        /// paths return, and the storage directory they were using is deleted last.
        /// </summary>
        public void Dispose()
        {
            AssetBundleUpdate.reset();
            AssetBundleUpdate.retryPause = AssetBundleUpdate.defaultRetryPause;
            AssetBundleLoader.ResetForTests();
            ArchiveStore.UnloadAll();
            (Application.PrivateStoragePath, Application.AssetFolderPath, AssetBundleConst.cdnPath, Log.WriteToConsole) = _old;
            LoadingTexts.Reset();
            Directory.Delete(_storage, recursive: true);
        }
    }

    private bool StepUntil(Func<bool> condition) => _host.RunUntil(condition, 3000);

    [Fact]
    public void A_server_that_does_not_answer_is_said_on_screen_with_the_next_attempt()
    {
        // Port 0 makes the system pick a free port. Stopping the listener at once leaves a
        // loopback address where nothing answers, so the connection fails without any outside
        // network.
        var port = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        port.Start();
        var closed = ((System.Net.IPEndPoint)port.LocalEndpoint).Port;
        port.Stop();
        using var run = new UpdateRun("http://127.0.0.1:" + closed);
        var screen = new SceneObject("Loading progress").AddComponent<LoadingProgress>();

        AssetBundleUpdate.init();
        Assert.True(StepUntil(() => screen.Message.Length > 0));

        // The pause was set to 0.5 seconds, which the message shows as a whole 1.
        Assert.Equal("资源服务器没有响应，1 秒后重试", screen.Message);
        Assert.Contains("127.0.0.1:" + closed, screen.Detail);
        // The next attempt comes by itself here, so no button is offered; the wait below proves
        // that it does come.
        Assert.Null(screen.RetryButton);
        Assert.True(StepUntil(() => screen.Message.StartsWith("正在连接资源服务器", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_start_shows_a_retry_that_starts_again_and_the_message_goes()
    {
        // The source is a local folder instead of a web address, so the update itself succeeds and
        // only the callback below can fail.
        using var run = new UpdateRun(BuiltAssets);
        var screen = new SceneObject("Loading progress").AddComponent<LoadingProgress>();
        var calls = 0;
        // Throws on the first call only. The exception's message must reach the screen as Detail,
        // and the second call, after the button is pressed, goes through.
        AssetBundleUpdate.updateComplete = () =>
        {
            if (++calls == 1) throw new InvalidDataException("Configs 解析失败");
        };

        AssetBundleUpdate.init();
        Assert.True(StepUntil(() => screen.RetryButton is not null));

        Assert.Equal("游戏资源无法载入", screen.Message);
        Assert.Equal("Configs 解析失败", screen.Detail);
        screen.RetryButton!.Press();
        Assert.True(StepUntil(() => AssetBundleUpdate.status.phase == ContentUpdatePhase.Done));
        Assert.Equal("", screen.Message);
        // Two calls show that the retry ran the completion step again, and only once.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Every_loading_text_is_in_all_sixteen_languages_with_the_values_the_screen_puts_in()
    {
        var table = GameLib.Data.Configs.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(BuiltAssets, "gamelogic", "res", "config", "pb.bytes"))).LanguageConfigs;
        string[] codes = ["zh", "en", "de", "fr", "it", "es", "ru", "tr", "th", "id", "vi", "ja", "ko", "ar", "pt", "zhtw"];
        // Each value is the number of placeholders the text must carry, counted from {0}.
        var keys = new Dictionary<string, int>
        {
            [LoadingTexts.Progress] = 2,
            [LoadingTexts.Connecting] = 1,
            [LoadingTexts.ListRetry] = 1,
            [LoadingTexts.NoSource] = 0,
            [LoadingTexts.ArchiveRetry] = 2,
            [LoadingTexts.StartedStored] = 0,
            [LoadingTexts.Failed] = 0,
            [LoadingTexts.Retry] = 0,
        };
        foreach (var (key, values) in keys)
        {
            Assert.True(table.ContainsKey(key), key);
            foreach (var code in codes)
            {
                var text = GameLogic.Data.PBData.textOf(table[key], code);
                Assert.False(string.IsNullOrWhiteSpace(text), key + " " + code);
                // The comparison v < values binds before ==, so {v} must be present exactly when
                // it is expected. For a count of 1, {0} is required while {1} and {2} are
                // forbidden.
                for (var v = 0; v < 3; v++) Assert.True(text.Contains("{" + v + "}") == v < values, $"{key} {code}: {text}");
            }
        }
    }
}
