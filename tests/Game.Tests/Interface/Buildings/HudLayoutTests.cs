using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;
using GameLogic.UI;
using GameLogic.UI.BuildUI;
using GameLogic.UI.MainUI;

namespace Ostrivale.Tests.Game.Interface;

/// <summary>
/// Where the parts of the heads-up display land on the screen, with every banner and widget
/// showing: on the screen, clear of each other, and clear of a building panel.
/// </summary>
public sealed class HudLayoutTests : IDisposable
{
    private readonly (int W, int H) _screen = (Screen.Width, Screen.Height);
    private MilitaryRig? _military;

    private BuildRig _rig => _military!.Build;

    public void Dispose()
    {
        _military?.Dispose();
        Screen.Width = _screen.W;
        Screen.Height = _screen.H;
    }

    public static TheoryData<int, int, string> Cases => new()
    {
        // The house panel is a short one, the barracks panel the tallest kind.
        { 1280, 720, "idle" },
        { 1280, 720, "house panel" },
        { 1280, 720, "barracks panel" },
        { 1280, 720, "placing" },
        { 1280, 720, "popups" },
        { 1920, 1080, "idle" },
        { 1920, 1080, "house panel" },
        { 1920, 1080, "barracks panel" },
        { 1920, 1080, "placing" },
        { 1920, 1080, "popups" },
    };

    /// <summary>A session on a screen of the given size, its display showing everything it can at once.</summary>
    private BattleMainUI Session(int w, int h)
    {
        Screen.Width = w;
        Screen.Height = h;
        _military = new MilitaryRig();
        var hud = _rig.Rig.Screen<BattleMainUI>(UIName.BattleMainUI);
        GameControl.ServerTime = 1_800_000_000;
        _rig.Map.getMapGridWaves().isRunning = true;
        _rig.Map._enemyAttackTime = GameControl.ServerTime - 60;
        GameControl.truceTimestamp = GameControl.ServerTime + 3600;
        GameControl.doubleTimestamp = GameControl.ServerTime + 600;
        GameGlobalData.itemBarStock.clear();
        foreach (var id in ItemBarStock.barItems) GameGlobalData.itemBarStock.add(id, 2);
        hud.widgets!.itemInfo!.refresh();
        GameGlobalData.setHeroInBattle(1);
        _rig.Step(2);
        return hud;
    }

    /// <summary>
    /// The tower price list, and the card and upgrade popup of a tower standing on the ground under
    /// the screen's bottom middle, where the popup is pushed up as far down as it may go.
    /// </summary>
    private List<(string Name, Rect Rect)> OpenPopups(BattleMainUI hud, int w, int h)
    {
        if (Camera.Main is null)
        {
            PlayCamera.Create();
            (Screen.Width, Screen.Height) = (w, h);
        }
        var cam = Camera.Main!;
        var ray = cam.ScreenPointToRay(new Vector2(w * 0.4f, 2));
        var ground = ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
        var tower = new SceneObject("tower10012").AddComponent<GameLogic.Map.Unit.Tower>();
        tower.id = 10012;
        tower.Transform.Position = ground;
        _rig.Step();
        EventCenter.dispatchEvent(GameLogicEventConst.showTowerMenu, true);
        EventCenter.dispatchEvent(GameLogicEventConst.showTowerUpgrader, tower);
        EventCenter.dispatchEvent(GameLogicEventConst.showSelectEntityInfo, EntityInfoData.tower(tower));
        _rig.Step(20);
        var host = hud.GetComponent<UnitPopupHost>()!;
        var shown = new List<(string, Rect)>();
        foreach (var popup in new Component[] { host.towerList!, host.upgrader!, host.card! })
        {
            Assert.True(popup.SceneObject.ActiveInHierarchy, popup.SceneObject.Name + " did not open");
            shown.Add((popup.SceneObject.Name, RectTransform.Of(popup.SceneObject).ScreenRect));
        }
        return shown;
    }

    /// <summary>The parts that show, each by its name and its rectangle on the screen.</summary>
    private static List<(string Name, Rect Rect)> Parts(BattleMainUI hud)
    {
        var parts = new List<(string, Rect)>();
        void add(SceneObject? so)
        {
            if (so is not null && so.ActiveInHierarchy) parts.Add((so.Name, RectTransform.Of(so).ScreenRect));
        }
        foreach (var name in new[] { "ResBar", "MenuBar", "BookBar" }) add(hud.SceneObject.Transform.Find(name)?.SceneObject);
        add(hud.timeTextGO);
        add(hud.truceGO);
        add(hud.doubleGO);
        foreach (var b in new[] { hud.buildBtn, hud.mapEditorBtn, hud.gridBtn, hud.okBtn, hud.rotationBtn, hud.cancelBtn, hud.leftBtnUI!.dpsBtn, hud.leftBtnUI.goldBtn })
            add(b!.SceneObject);
        var w = hud.widgets!;
        add(w.yinYang!.SceneObject);
        add(w.heroIcon!._item!.SceneObject);
        foreach (var item in w.itemInfo!.buttons) add(item.SceneObject);
        foreach (var skill in w.activeSkills!.items) add(skill.SceneObject);
        // The toast's whole slot, the way it rises included, while it greets.
        Assert.True(w.hourToast!.shown);
        parts.Add(("HourToast", hud.toastSlot!.ScreenRect));
        return parts;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_part_of_the_display_lies_on_the_screen_clear_of_the_others_and_of_the_building_panel(int w, int h, string state)
    {
        var hud = Session(w, h);
        Rect? panel = null;
        List<(string Name, Rect Rect)> popups = [];
        if (state.EndsWith("panel", StringComparison.Ordinal))
        {
            BuildingPanel open = state == "house panel"
                ? _military!.Tap<HouseUI>(_military.Building(BuildingType.MaoCaoWu))
                : _military!.Tap<BarracksUI>(_military.Building(BuildingType.BingYing));
            _rig.Step(20);
            panel = RectTransform.Of(open.SceneObject.Transform.Find("Window")!.SceneObject).ScreenRect;
        }
        else if (state == "popups")
        {
            popups = OpenPopups(hud, w, h);
        }
        else if (state == "placing")
        {
            _rig.Map.nextBuilding = _rig.Map.constructBuilding((int)BuildingType.MaoCaoWu);
            _rig.Map.nextBuildingId = (int)BuildingType.MaoCaoWu;
            EventCenter.dispatchEvent(GameLogicEventConst.buildBuiling, null);
            _rig.Step();
        }

        var parts = Parts(hud);
        var names = parts.Select(p => p.Name).ToList();
        // Everything that can show at once is here: the full item column, the badge, the three banners.
        Assert.Equal(ItemBarStock.barItems.Length, names.Count(n => n == "Item"));
        Assert.Contains("HeroBadge", names);
        Assert.Equal(state == "placing" ? ["OkBtn", "RotationBtn", "CancelBtn"] : ["BuildBtn", "WorkerBtn", "GridBtn"],
            names.Where(n => n is "BuildBtn" or "WorkerBtn" or "GridBtn" or "OkBtn" or "RotationBtn" or "CancelBtn"));
        Assert.Equal(state != "placing", names.Contains("TimeTextGO"));

        var screen = new Rect(0, 0, w, h);
        foreach (var (name, rect) in parts) Assert.True(ScreenRig.Inside(screen, rect), $"{name} {rect} leaves the {w}×{h} screen");
        for (var i = 0; i < parts.Count; i++)
        {
            for (var j = i + 1; j < parts.Count; j++)
                Assert.False(parts[i].Rect.Overlaps(parts[j].Rect), $"{parts[i].Name} {parts[i].Rect} overlaps {parts[j].Name} {parts[j].Rect}");
        }

        // The popups stand clear of the bars at the bottom and of the toast that greets the session.
        var bottom = new HashSet<string> { "HourToast", "DpsBtn", "GoldBtn", "BuildBtn", "WorkerBtn", "GridBtn" };
        foreach (var (popup, at) in popups)
        {
            foreach (var (name, rect) in parts.Where(p => bottom.Contains(p.Name) || p.Name.StartsWith("Skill", StringComparison.Ordinal)))
                Assert.False(at.Overlaps(rect), $"the {popup} {at} covers {name} {rect}");
        }

        if (panel is not { } window) return;
        // A panel covers nothing of the display, the menu rows at the top right included, however
        // tall its kind; widgets and banners keep out of the whole column panels open in.
        Assert.True(ScreenRig.Inside(screen, window), $"the panel {window} leaves the screen");
        foreach (var (name, rect) in parts) Assert.False(rect.Overlaps(window), $"the panel {window} covers {name} {rect}");
        var topIsHigh = parts.Single(p => p.Name == "MenuBar").Rect.Center.Y > h / 2f;
        var column = topIsHigh ? Rect.MinMax(window.XMin, window.YMin, window.XMax, h) : Rect.MinMax(window.XMin, 0, window.XMax, window.YMax);
        var widgets = new HashSet<string> { "YinYangWuXing", "HeroBadge", "Item", "DpsBtn", "GoldBtn", "TimeTextGO", "TruceGO", "DoubleGO" };
        foreach (var (name, rect) in parts.Where(p => widgets.Contains(p.Name) || p.Name.StartsWith("Skill", StringComparison.Ordinal)))
            Assert.False(rect.Overlaps(column), $"{name} {rect} lies in the panel column {column}");
    }
}
