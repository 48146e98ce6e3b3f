using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Platform;
using GameLogic.Platform.Desktop;
using GameLogic.UI;
using GameLogic.UI.Menu;
using Ostrivale.Tests.Game.Session;

namespace Ostrivale.Tests.Game.Interface;

/// <summary>
/// A headless game up to the title screen: private storage and the save file, a configuration
/// object with every text the screens name (each text is "zh:" or "en:" and its key), the five
/// island layouts, a canvas with the screen manager and the code-built screens, and the main-thread
/// queue. Disposing puts back every manager the screens and the platform services touch.
/// </summary>
public sealed class ScreenRig : IDisposable
{
    public static readonly string[] ScreenKeys =
        [UIName.MainUI, UIName.GameRecordUI, UIName.MapChooseUI, UIName.SetUI, UIName.MessageBoxUI, UIName.AdsUI, UIName.PromptUI, UIName.ShopUI, UIName.TechnologyUI, UIName.HeroUI, UIName.MapEditorUI,
        UIName.SkillUI, UIName.ChooseSkillUI, UIName.TowerUI, UIName.MonsterUI,
        UIName.BattleMainUI, UIName.BuildUI, UIName.WorkerOperationUI, UIName.BuildingInfoUI, UIName.BuildingNeedResUI,
        UIName.HouseUI, UIName.RoadUI, UIName.TownCenterUI, UIName.PastureUI, UIName.LeatherUI, UIName.CeramicFactoryUI,
        UIName.WarehouseUI, UIName.PierUI,
        UIName.SeaBoatUI, UIName.SmithyUI, UIName.WoodFactoryUI, UIName.ShipyardUI, UIName.BarracksUI, UIName.CrystalTowerUI, UIName.SentryTowerUI, UIName.CityWallGateUI];

    public static readonly string[] TextKeys =
    [
        "MainUI_label1", "MainUI_label2", "MainUI_label3", "MainUI_subtitle", "MainUI_editor",
        "GameRecordUI_label1", "GameRecordUI_label2", "GameRecordUI_label3", "GameRecordUI_delete",
        "mapChooseUI_title", "mapChooseUI_label1",
        "mapChooseUI_map1000", "mapChooseUI_map1001", "mapChooseUI_map1002", "mapChooseUI_map1003", "mapChooseUI_map1004",
        "setui_lable1", "setui_lable2", "setui_lable3", "setui_lable4", "setui_link1", "setui_link2", "setui_link3",
        "messageBoxTitle", "messageBoxBtn",
        "adsui_lable1", "adsui_lable2", "adsui_lable3", "adsui_lable4", "adsui_lable5", "adsui_lable6", "adsui_lable7",
        "mapeditorui_title", "mapeditorui_map", "mapeditorui_none", "mapeditorui_nonehint", "mapeditorui_editing",
        "mapeditorui_draw", "mapeditorui_workerpoint", "mapeditorui_brush", "mapeditorui_hint", "mapeditorui_new",
        "mapeditorui_save", "mapeditorui_saved", "mapeditorui_savefailed", "mapeditorui_map1005",
        "mapeditorui_brush_0", "mapeditorui_brush_1", "mapeditorui_brush_2", "mapeditorui_brush_4",
        "mapeditorui_brush_8", "mapeditorui_brush_16", "mapeditorui_brush_32", "mapeditorui_brush_64",
        GameLogic.UI.MainUI.YinYangWuXingUI.tooltipKey, "wuxing_1", "wuxing_2", "wuxing_3", "wuxing_4", "wuxing_5", "yin", "yang",
    ];

    public ScreenRig(Action<Configs>? configure = null)
    {
        Folder = new SessionFolder();
        Ostrivale.Tests.Game.Session.ShippedTemplates.Install();
        GamePalette.Install();
        PlatformUtil.urlOpener = url => OpenedUrls.Add(url);
        Host = new HeadlessHost();
        Loom.Initialize();
        MainThread = Environment.CurrentManagedThreadId;

        var configs = Fixtures.SmallConfigs();
        foreach (var key in TextKeys) configs.LanguageConfigs.Add(key, Text(key));
        foreach (var code in Fixtures.LanguageCodes) configs.LanguageConfigs.Add("setui_lang_" + code, Text("setui_lang_" + code));
        foreach (var key in ScreenKeys) configs.UIPathConfigs[key] = new UIPathConfig { Key = key, Path = UIScreens.templatePath(key) };
        configs.PayInfoConfigs.Add(11, new PayInfoConfig { Id = 11, ProducId = "kestrune_80", Diamond = 80 });
        configs.PayInfoConfigs.Add(12, new PayInfoConfig { Id = 12, ProducId = "kestrune_10", Diamond = 100 });
        // Same product again: the first row in table order is the one that counts.
        configs.PayInfoConfigs.Add(13, new PayInfoConfig { Id = 13, ProducId = "kestrune_80", Diamond = 999 });
        configs.PayInfoConfigs.Add(14, new PayInfoConfig { Id = 14, ProducId = "Video_Rewards_10", Diamond = 10 });
        foreach (var code in new[] { 0, 1, 2, 4, 8, 16, 32, 64 }) configs.MapPartConfigs.Add("mapgrid_" + code, new MapPartConfig { Key = "mapgrid_" + code });
        configure?.Invoke(configs);
        Folder.WriteConfigs(configs);
        var islands = new MapDatas();
        foreach (var id in new[] { 1000, 1001, 1002, 1003, 1004 }) islands.Datas.Add(id, Fixtures.Layout(id));
        Folder.WriteShippedMapDatas(islands);
        File.AppendAllText(Path.Combine(Folder.Assets, DataManager.defaultConfigName), "InAppPurchase=true\n");
        Pb = Folder.Start();

        UIManager.reset();
        UIFactory.Canvas();
        UIManager.init();
        UIScreens.registerAll();
        EventCenter.addListener(UIEvent.LanguageChangeEvent, record);
        EventCenter.addListener(GameLogicEventConst.googleAdsRewardEvent, record);
        EventCenter.addListener(GameLogicEventConst.diamond_change, record);
        EventCenter.addListener(GameLogicEventConst.readGameProgressComplete, record);
    }

    public SessionFolder Folder { get; }

    public HeadlessHost Host { get; }

    public PBData Pb { get; }

    public int MainThread { get; }

    public List<string> OpenedUrls { get; } = new();

    /// <summary>Events seen: name, payload, the thread they were dispatched on, and the map a session started from.</summary>
    public List<(string Name, object? Payload, int Thread, int MapInitId)> Events { get; } = new();

    public static LanguageConfig Text(string key)
    {
        var row = Fixtures.CodeRow(key);
        var format = key is "adsui_lable5" or "adsui_lable6" or "mapeditorui_editing" ? " {0}" : "";
        row.ZHCN = "zh:" + key + format;
        row.EN = "en:" + key + format;
        return row;
    }

    /// <summary>Whether <paramref name="inner"/> lies wholly in <paramref name="outer"/>, to a rounding error.</summary>
    public static bool Inside(Rect outer, Rect inner) =>
        inner.XMin >= outer.XMin - 0.01f && inner.YMin >= outer.YMin - 0.01f && inner.XMax <= outer.XMax + 0.01f && inner.YMax <= outer.YMax + 0.01f;

    public T Open<T>(string key) where T : Component =>
        UIManager.openUI(key).GetComponent<T>() ?? throw new InvalidOperationException(key + " has no " + typeof(T).Name);

    public T Screen<T>(string key) where T : Component =>
        UIManager.getUI(key)?.GetComponent<T>() ?? throw new InvalidOperationException(key + " is not open");

    public bool IsOpen(string key) => UIManager.getUI(key) is not null;

    /// <summary>
    /// The texts of the toasts on the screen now, less the element clock's greeting, which every
    /// opening of the heads-up display shows.
    /// </summary>
    public List<string> Toasts() =>
        IsOpen(UIName.PromptUI)
            ? Screen<PromptUI>(UIName.PromptUI).GetComponentsInChildrenOf<TooltipItem>()
                .Where(t => t.SceneObject.ActiveSelf && !t.label!.Text.StartsWith(ElementGreeting, StringComparison.Ordinal)).Select(t => t.label!.Text).ToList()
            : [];

    /// <summary>How the element clock's greeting starts in the rig's texts.</summary>
    public const string ElementGreeting = "zh:" + GameLogic.UI.MainUI.YinYangWuXingUI.tooltipKey;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>
    /// Clicks <paramref name="widget"/> as the player would: once it has stopped moving (a window
    /// scales in as it opens), the pointer goes to its centre on the screen and presses and releases
    /// there, a frame each, through the host's input feed. Whatever lies on top at that point gets
    /// the click, as it would in the window.
    /// </summary>
    public void Click(Component widget)
    {
        var at = centreOf(widget);
        for (var i = 0; i < 60; i++)
        {
            Host.Step();
            var now = centreOf(widget);
            if (now == at) break;
            at = now;
        }
        Host.Feed.MousePosition = at;
        Host.Feed.MouseButtons[0] = true;
        Host.Step();
        Host.Feed.MouseButtons[0] = false;
        Host.Step();
    }

    private static Vector2 centreOf(Component widget) =>
        PointerTarget.ScreenCentreOf(widget.SceneObject)
            ?? throw new InvalidOperationException(widget.SceneObject.Name + " is not on the screen");

    /// <summary>
    /// Steps frames until <paramref name="done"/>, for answers that come from other threads (the
    /// advertising service's). What it waits for may also need frames (a video's countdown), so
    /// between two frames it waits for a hand-off to the main thread only briefly.
    /// </summary>
    public void StepUntil(Func<bool> done, string what, int timeoutMs = 5000)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            Host.Step();
            if (done()) return;
            var left = timeoutMs - sw.ElapsedMilliseconds;
            if (left <= 0) throw new TimeoutException("waited for " + what);
            Loom.WaitForActions(TimeSpan.FromMilliseconds(Math.Min(left, 2)));
        }
    }

    public List<string> Named(string name) =>
        Events.Where(e => e.Name == name).Select(e => e.Payload as string ?? "").ToList();

    private void record(string name, object? payload)
    {
        lock (Events) Events.Add((name, payload, Environment.CurrentManagedThreadId, GameControl.mapInitId));
    }

    public void Dispose()
    {
        Host.Dispose();
        Folder.Dispose();
    }
}
