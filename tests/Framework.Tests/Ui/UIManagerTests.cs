/*
 * Runs UIManager on a headless host and checks how screens are opened, stacked, told of a language
 * change and closed, judging by the events, sounds and log lines that come out. The constructor
 * resets the static managers, registers one JSON template under three keys, then plugs in a path
 * table, a sound recorder and listeners that write to lists. Tests open screens by key, step the
 * host where destruction, layering or an animation needs a frame, and compare the lists. Dispose
 * clears the static state again, since it outlives the test instance.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;

namespace Ostrivale.Tests.Framework.Ui;

/// <summary>A screen that remembers the language it saw when told of a change.</summary>
public sealed class TestScreenView : UIView
{
    public List<string> LanguagesSeen { get; } = new();

    /// <summary>
    /// Reads the stored key instead of the event's data, so a recorded value shows that the key was
    /// set before the event went out.
    /// </summary>
    public override void langChangeFun(string eventName, object? data) => LanguagesSeen.Add(DataManager.langKey);
}

public sealed class UIManagerTests : IDisposable
{
    private sealed class Paths : IUIPathConfig
    {
        /// <summary>
        /// Any other key throws, which is how a test gets a missing table entry.
        /// </summary>
        public UIPathConfig getUIPathConfig(string key) =>
            key is "mainui" or "shopui" or "setui"
                ? new UIPathConfig { Key = key, Path = "assets/gamelogic/res/ui/" + key + ".prefab" }
                : throw new KeyNotFoundException(key);
    }

    private sealed class Sounds : IUISoundPlayer
    {
        public List<string> Played { get; } = new();

        public void playEffect(string key) => Played.Add(key);
    }

    /// <summary>
    /// Anchors from corner to corner with no size difference make the screen fill its parent, so
    /// open screens overlap. The TestScreenView component is named here as text, which is why the
    /// constructor registers the type.
    /// </summary>
    private const string ScreenJson = """
        { "name": "Screen", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
          "components": [ { "type": "Image", "color": "#20304080" }, { "type": "TestScreenView" } ] }
        """;

    private readonly HeadlessHost _host = new();
    private readonly Sounds _sounds = new();
    private readonly List<string> _events = new();
    private readonly List<string> _log = new();
    private readonly Action<LogLevel, string> _sink;

    public UIManagerTests()
    {
        // Static state is reset before the templates, path table and listeners are set up, so that
        // leftovers of an earlier test do not reach the lists.
        EventCenter.clearup();
        UIManager.reset();
        DataManager.langKey = "zh";
        ComponentRegistry.Register<TestScreenView>();
        foreach (var key in new[] { "mainui", "shopui", "setui" })
            TemplateLibrary.RegisterJson("assets/gamelogic/res/ui/" + key + ".prefab", ScreenJson);
        UIFactory.Canvas();
        UIManager.init();
        UIManager.UiPathsConfig = new Paths();
        UIManager.SoundPlayer = _sounds;
        foreach (var name in new[] { UIEvent.UIOpenStartEvent, UIEvent.UIOpenEndEvent, UIEvent.UICloseStartEvent, UIEvent.UICloseEndEvent })
            EventCenter.addListener(name, (n, key) => _events.Add(n + ":" + key));
        // Kept in a field so that Dispose removes the very delegate added here.
        _sink = (_, m) => _log.Add(m);
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        UIManager.reset();
        UIManager.root = null;
        UIManager.UiPathsConfig = null;
        UIManager.SoundPlayer = null;
        EventCenter.clearup();
        DataManager.langKey = "zh";
        _host.Dispose();
    }

    private sealed class ShopProxy : Proxy
    {
        public override List<string> getEventTypes() => [];

        public override void receive(string eventName, object? payload) { }
    }

    [Fact]
    public void A_screen_reaches_the_network_proxies_and_the_data_registry_by_key()
    {
        var view = UIManager.openUI("shopui").GetComponent<TestScreenView>()!;
        using var proxy = new ShopProxy();
        NetManager.addProxy("shop", proxy);
        try
        {
            Assert.Same(proxy, view.getProxy("shop"));
            Assert.Null(view.getProxy("bank"));
            Assert.Null(view.getConfigData("nothing"));
        }
        finally
        {
            // The proxy registry is static, so the key is taken out even when an assertion fails.
            NetManager.removeProxy("shop");
        }
    }

    [Fact]
    public void Opening_an_open_key_returns_the_same_screen_and_only_logs()
    {
        var first = UIManager.openUI("mainui");
        var again = UIManager.openUI("mainui");
        Assert.Same(first, again);
        // One pair of events for two calls: the second open raises none. With no effect named, the
        // end event has come without a step of the host.
        Assert.Equal(new[] { "UIOpenStartEvent:mainui", "UIOpenEndEvent:mainui" }, _events);
        Assert.Equal(new[] { "openUI" }, _sounds.Played);
        Assert.Single(_log, "已经打开了:mainui");
        Assert.Same(UIManager.root!.Transform, first.Transform.Parent);
        Assert.Same(first, UIManager.getUI("mainui"));
    }

    [Fact]
    public void Closing_and_reopening_in_the_same_frame_makes_a_fresh_screen()
    {
        var old = UIManager.openUI("mainui");
        UIManager.closeUI("mainui");
        // closeUI gives up the key at once, so this open does not find the old screen. The old
        // object is checked only after a step, when its destruction has been carried out.
        var fresh = UIManager.openUI("mainui");
        Assert.NotSame(old, fresh);
        _host.Step();
        Assert.False(old.IsAlive);
        Assert.True(fresh.IsAlive);
        Assert.Equal(new[]
        {
            "UIOpenStartEvent:mainui", "UIOpenEndEvent:mainui",
            "UICloseStartEvent:mainui", "UICloseEndEvent:mainui",
            "UIOpenStartEvent:mainui", "UIOpenEndEvent:mainui",
        }, _events);
        Assert.Equal(new[] { "openUI", "closeUI", "openUI" }, _sounds.Played);
    }

    [Fact]
    public void Closing_a_closed_key_only_logs()
    {
        UIManager.closeUI("shopui");
        Assert.Empty(_events);
        Assert.Empty(_sounds.Played);
        Assert.Contains("已经关闭:shopui", _log);
    }

    [Fact]
    public void The_newest_screen_is_on_top_until_another_is_brought_forward()
    {
        var main = UIManager.openUI("mainui");
        var shop = UIManager.openUI("shopui");
        _host.Step();
        Assert.Same(shop, Hit());
        UIManager.setUITopShow("mainui");
        _host.Step();
        Assert.Same(main, Hit());
        UIManager.setUITopShow("setui"); // not open: nothing happens
        // Bringing a screen forward moves it to the end of its parent's children, where the top
        // one sits.
        Assert.Equal(new[] { shop.Transform, main.Transform }, UIManager.root!.Transform.Children);

        // Both screens cover this point, so the first hit is the one on top.
        static SceneObject Hit() => EventSystem.RaycastAll(new Vector2(640, 360))[0].SceneObject;
    }

    [Fact]
    public void A_language_change_is_stored_before_every_enabled_screen_hears_of_it()
    {
        var main = UIManager.openUI("mainui").GetComponent<TestScreenView>()!;
        var shop = UIManager.openUI("shopui").GetComponent<TestScreenView>()!;
        shop.SceneObject.SetActive(false);
        UIManager.changeLangauge("en");
        Assert.Equal("en", DataManager.langKey);
        Assert.Equal(new[] { "en" }, main.LanguagesSeen);
        Assert.Empty(shop.LanguagesSeen);

        // A closed screen no longer listens once it is gone.
        UIManager.closeUI("mainui");
        // The step lets the closed screen be destroyed before the next change is sent.
        _host.Step();
        UIManager.changeLangauge("de");
        Assert.Equal(new[] { "en" }, main.LanguagesSeen);
    }

    [Fact]
    public void With_the_base_effect_the_open_end_comes_after_the_scale_animation()
    {
        var go = UIManager.openUI("mainui", "UIEffectBase");
        Assert.Equal(new[] { "UIOpenStartEvent:mainui" }, _events);
        _host.Step();
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        // Starts at 1 for the step already taken; the cap of 100 ends the loop if the end event
        // does not come.
        var frames = 1;
        while (!_events.Contains("UIOpenEndEvent:mainui") && frames < 100)
        {
            _host.Step();
            frames++;
        }
        // 0.5 s at 30 frames a second, started one frame late.
        Assert.InRange(frames, 16, 18);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);

        UIManager.closeUI("mainui", "UIEffectBase");
        // The key is free at once, while the object lives on until its close effect has run.
        Assert.Null(UIManager.getUI("mainui"));
        Assert.True(go.IsAlive);
        _host.Run(3);
        Assert.False(go.IsAlive);
        Assert.Equal("UICloseEndEvent:mainui", _events[^1]);
    }

    [Fact]
    public void An_unknown_effect_ends_the_open_routine_without_its_end_event()
    {
        UIManager.openUI("mainui", "noSuchEffect");
        _host.Run(3);
        Assert.DoesNotContain("UIOpenEndEvent:mainui", _events);
        Assert.Contains(_log, l => l.Contains("noSuchEffect"));
        // The missing end event does not undo the open: the screen stays recorded under its key.
        Assert.NotNull(UIManager.getUI("mainui"));
    }

    [Fact]
    public void Clear_destroys_every_open_screen_without_events_or_sounds()
    {
        // ToList makes the opens run here. Select alone is lazy and would open the screens only in
        // the later Assert.All, after the clear.
        var screens = new[] { "mainui", "shopui", "setui" }.Select(k => UIManager.openUI(k)).ToList();
        _events.Clear();
        _sounds.Played.Clear();
        UIManager.clear();
        _host.Step();
        Assert.All(screens, s => Assert.False(s.IsAlive));
        Assert.Empty(UIManager.uiGameObjects);
        Assert.Empty(_events);
        Assert.Empty(_sounds.Played);
    }

    [Fact]
    public void Without_the_path_table_opening_fails_after_the_start_event_and_records_nothing()
    {
        UIManager.UiPathsConfig = null;
        var e = Assert.Throws<InvalidOperationException>(() => UIManager.openUI("mainui"));
        Assert.Equal("界面管理器没有设置配置表", e.Message);
        // The start event is raised before the path table is needed, so it is seen even though the
        // open fails.
        Assert.Equal(new[] { "UIOpenStartEvent:mainui" }, _events);
        Assert.Empty(UIManager.uiGameObjects);
    }

    [Fact]
    public void A_key_missing_from_the_table_reaches_the_caller_and_records_nothing()
    {
        // The exception thrown by Paths comes out of openUI, and no entry is left under the key.
        Assert.Throws<KeyNotFoundException>(() => UIManager.openUI("nosuchui"));
        Assert.Empty(UIManager.uiGameObjects);
    }
}
