using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit.Building;
using GameLogic.UI;

namespace Ostrivale.App.Bot;

/// <summary>
/// The moves every strategy shares: from the title into a session, panning the view, placing a
/// building through the build menu and the placement buttons, paving a street, staffing and
/// recruiting through the panels, a skill dragged onto monsters and a battle item, and quitting.
/// Each routine is a run of input lines; between them the bot only looks.
/// </summary>
public abstract class BotPlayer
{
    /// <summary>Frames between two looks at the town while nothing else is to be done.</summary>
    public const int Beat = 30;

    protected BotPlayer(BotSettings settings)
    {
        Settings = settings;
    }

    public BotSettings Settings { get; }

    public BotHand Hand { get; } = new();

    public SiteFinder Sites { get; } = new();

    /// <summary>The highest wave held so far: launched, every monster of it gone, the town centre standing.</summary>
    public int WavesHeld { get; private set; }

    /// <summary>
    /// Whether the town fell: its centre was razed, a wave was not beaten before the next set out,
    /// or the barracks was razed once the waves had begun.
    /// </summary>
    public bool TownFell { get; private set; }

    // The wave last looked at, and whether it was seen with none of its monsters left.
    private int _seenWave;
    private bool _looked;
    private bool _seenMonsters;
    private bool _seenCleared;
    private bool _hadBarracks;

    /// <summary>Whether a town centre was ever placed in this run (or found in the resumed session).</summary>
    protected bool HadTown { get; private set; }

    /// <summary>Why the bot gave up, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>How the run ended, once it has.</summary>
    public Summary? Result { get; private set; }

    private readonly HashSet<string> _shots = new(StringComparer.Ordinal);
    private readonly HashSet<string> _staffed = new(StringComparer.Ordinal);

    /// <summary>What the strategy does once the session is on the screen, until it should stop.</summary>
    protected abstract IEnumerable<ScriptLine> Play();

    /// <summary>The whole run: the title, the session, the quit that saves it.</summary>
    public IEnumerable<ScriptLine> Lines()
    {
        foreach (var l in Title()) yield return l;
        if (!BotEyes.InSession)
        {
            Failure = $"the bot found no way from the title into slot {Settings.Slot} on island {Settings.Map}";
            Log.Error("自动玩家没能从标题画面进入游戏");
            yield return Hand.Quit();
            yield break;
        }
        foreach (var l in Play()) yield return l;
        Result = Summary.Of(this);
        Log.Info("自动玩家结束: " + Result);
        yield return Hand.Pause(Beat);
        yield return Hand.Quit();
    }

    // ---- looking ----

    /// <summary>Updates what the bot knows of the waves; true when the run should end.</summary>
    protected bool Done()
    {
        var centre = BotEyes.TownCentre;
        if (centre != null) HadTown = true;
        else if (HadTown) TownFell = true;
        // No monster takes the town centre itself, so the town counts as fallen when a wave is not
        // beaten: the next one sets out while monsters of it are still ashore (they go on razing the
        // town), or the barracks that calls the waves is razed.
        var wave = BotEyes.Wave;
        var underway = BotEyes.WaveUnderway;
        if (wave != _seenWave)
        {
            if (_seenWave >= 1 && !_seenCleared && HadTown)
            {
                TownFell = true;
                Log.Info($"自动玩家：第 {_seenWave} 波未被击退，还有怪物 {BotEyes.Remaining()}");
            }
            if (wave >= 1) Log.Info($"自动玩家：第 {wave} 波出发，兵 {BotEyes.Soldiers} 塔 {BotEyes.Towers} 金 {BotEyes.Gold} 人 {BotEyes.People}/{BotEyes.Room} 建筑 {BotEyes.Buildings}");
            // A resumed session's wave counts as seen: its monsters may be long gone.
            _seenMonsters = !_looked && wave >= 1;
            _seenWave = wave;
            _seenCleared = false;
        }
        _looked = true;
        // A wave is beaten once its monsters were seen and none is left; a wave just called has
        // none yet.
        if (underway) _seenMonsters = true;
        else if (wave >= 1 && _seenMonsters) _seenCleared = true;
        var barracks = BotEyes.Count(BuildingType.BingYing) > 0;
        if (barracks) _hadBarracks = true;
        else if (_hadBarracks && wave >= 1 && !TownFell)
        {
            TownFell = true;
            Log.Info($"自动玩家：第 {wave} 波拆毁了兵营，还有怪物 {BotEyes.Remaining()}");
        }
        if (!TownFell && centre != null) WavesHeld = Math.Max(WavesHeld, _seenCleared ? wave : wave - 1);
        if (TownFell) return true;
        return Settings.UntilWave is { } until && WavesHeld >= until;
    }

    /// <summary>A screenshot at a milestone, once, when shots are asked for; with <paramref name="focus"/> the view is brought there first.</summary>
    protected IEnumerable<ScriptLine> Shot(string name, Vector3? focus = null)
    {
        if (Settings.ShotsDir is not { } dir || !_shots.Add(name)) yield break;
        if (focus is not { } f)
        {
            yield return Hand.Screenshot(Path.Combine(dir, name + ".png"));
            yield break;
        }
        // A closer look for the picture, then back to the wide view the bot plays in.
        foreach (var l in Clear()) yield return l;
        foreach (var l in Look(f, 0.05f)) yield return l;
        // The wheel zooms only over the island, never over a button.
        yield return Hand.MoveTo(BotHand.Middle, 0);
        for (var i = 0; i < ShotZoomSteps; i++) yield return Hand.Wheel(10);
        foreach (var l in Look(f, 0.05f)) yield return l;
        yield return Hand.Pause(10);
        yield return Hand.Screenshot(Path.Combine(dir, name + ".png"));
        yield return Hand.MoveTo(BotHand.Middle);
        for (var i = 0; i < ShotZoomSteps; i++) yield return Hand.Wheel(-10);
        yield return Hand.Pause(2);
    }

    /// <summary>Wheel strokes of ten notches a milestone picture zooms in by.</summary>
    private const int ShotZoomSteps = 4;

    /// <summary>The middle of the town centre, or null before there is one.</summary>
    protected static Vector3? TownMiddle =>
        BotEyes.TownCentre is { } c ? FootprintMiddle(MapGrid.posToGrid(c.Transform.Position), c.getBuildingSize()) : null;

    /// <summary>Pauses until <paramref name="condition"/> holds, at most <paramref name="frames"/>; the last line's frames count.</summary>
    protected IEnumerable<ScriptLine> Until(Func<bool> condition, int frames, int step = 1)
    {
        for (var waited = 0; waited < frames && !condition(); waited += step) yield return Hand.Pause(step);
    }

    // ---- the title ----

    private IEnumerable<ScriptLine> Title()
    {
        foreach (var l in Until(() => BotHand.Sees("StartBtn"), 3000)) yield return l;
        yield return Hand.Pause(20);
        foreach (var l in Shot("title")) yield return l;
        yield return Hand.Click("StartBtn");
        var slot = "Slot" + (Settings.Slot + 1).ToString(CultureInfo.InvariantCulture);
        foreach (var l in Until(() => BotHand.Sees(slot), 300)) yield return l;
        yield return Hand.Pause(20);
        yield return Hand.Click(slot);
        // A saved slot goes straight on; an empty one asks for an island first.
        var island = "Map" + Settings.Map.ToString(CultureInfo.InvariantCulture);
        foreach (var l in Until(() => BotHand.Sees(island) || BotEyes.InSession, 3000)) yield return l;
        if (BotHand.Sees(island))
        {
            yield return Hand.Pause(20);
            yield return Hand.Click(island);
        }
        foreach (var l in Until(() => BotEyes.InSession && BotEyes.Map is not null, 6000)) yield return l;
        yield return Hand.Pause(30);
        if (BotEyes.TownCentre is { } centre) PlanTown(centre);
    }

    /// <summary>The streets follow the town centre wherever it stands.</summary>
    protected void PlanTown(BuildingInstance centre)
    {
        HadTown = true;
        Sites.PlanStreets(MapGrid.posToGrid(centre.Transform.Position), centre.getBuildingSize());
    }

    // ---- the view ----

    /// <summary>The ground of a cell's middle.</summary>
    public static Vector3 CellPoint(Vector2Int c) => MapGrid.astarPosGridToPos(c.x, c.y);

    /// <summary>The middle of a footprint anchored at <paramref name="a"/>.</summary>
    public static Vector3 FootprintMiddle(Vector2Int a, Vector2Int size) =>
        new(a.x - 100 + 1 - size.x / 2f, 0, a.y - 100 + 1 - size.y / 2f);

    private static bool Central(Vector2 p, float share) =>
        MathF.Abs(p.X - BotHand.Middle.X) < Screen.Width * share && MathF.Abs(p.Y - BotHand.Middle.Y) < Screen.Height * share;

    /// <summary>Drags the island until <paramref name="world"/> lies near the middle of the window.</summary>
    protected IEnumerable<ScriptLine> Look(Vector3 world, float share = 0.12f)
    {
        for (var i = 0; i < 8; i++)
        {
            if (BotHand.Sight(world) is not { } s) yield break;
            if (Central(s, share)) yield break;
            var d = BotHand.Middle - s;
            var most = MathF.Min(Screen.Width, Screen.Height) * 0.4f;
            if (d.Length() > most) d *= most / d.Length();
            yield return Hand.Drag(BotHand.Middle - d / 2, BotHand.Middle + d / 2, 12);
            yield return Hand.Pause(2);
        }
    }

    // ---- panels ----

    /// <summary>The close button of the topmost open screen that has one, or null.</summary>
    private static Button? TopClose()
    {
        if (UIManager.root is not { } root) return null;
        var screens = root.Transform;
        for (var i = screens.ChildCount - 1; i >= 0; i--)
        {
            var screen = screens.GetChild(i).SceneObject;
            // The display's cancel button is a back button too; it ends a placement, not a panel.
            if (!screen.ActiveInHierarchy || !UIManager.uiGameObjects.ContainsValue(screen) || screen == UIManager.uiGameObjects.GetValueOrDefault(UIName.BattleMainUI)) continue;
            if (screen.GetComponentInChildren<BackButton>()?.GetComponent<Button>() is { } b && b.IsActiveAndEnabled && b.IsInteractable()) return b;
        }
        return null;
    }

    /// <summary>Whether a screen with a close button is open over the session.</summary>
    protected static bool PanelOpen => TopClose() is not null;

    /// <summary>Closes the open panels by their close buttons.</summary>
    protected IEnumerable<ScriptLine> ClosePanels()
    {
        for (var i = 0; i < 6 && TopClose() is { } close; i++)
        {
            var r = RectTransform.Of(close.SceneObject).ScreenRect;
            Log.Info("自动玩家：关闭 " + close.SceneObject.Name);
            yield return Hand.ClickAt(new Vector2(r.Center.X, Screen.Height - r.Center.Y));
            yield return Hand.Pause(8);
        }
    }

    /// <summary>Closes every open panel and ends a placement left open.</summary>
    protected IEnumerable<ScriptLine> Clear()
    {
        foreach (var l in ClosePanels()) yield return l;
        if (BotHand.Sees("CancelBtn"))
        {
            yield return Hand.Click("CancelBtn");
            yield return Hand.Pause(4);
        }
    }

    // ---- building ----

    /// <summary>Whether the build menu would list the kind now (its limit not reached).</summary>
    protected static bool Unlocked(BuildingType kind)
    {
        if (BotEyes.Map is not { } m) return false;
        // Counted the way the build menu counts when it opens.
        var counts = m.getAllBuildingNum();
        m.updateBuildingLimitNum();
        var limit = m.getBuildingLimitNum((int)kind);
        return limit < 0 || counts.GetValueOrDefault((int)kind) < limit;
    }

    /// <summary>
    /// Places one building of <paramref name="kind"/> near <paramref name="origin"/>: finds the
    /// site on the island, brings it into view, picks the kind in the build menu, drags the
    /// preview onto the site and presses ok when the preview shows it fits (cancel otherwise).
    /// </summary>
    protected IEnumerable<ScriptLine> Place(BuildingType kind, Vector2Int origin, int reach = 40, int lane = 1)
    {
        if (BotEyes.Map is not { } map || BotEyes.Row(kind) is not { } row) yield break;
        foreach (var l in Clear()) yield return l;
        if (Sites.Find(map, row, origin, reach, lane) is not { } site)
        {
            Log.Info($"自动玩家找不到地方建造 {kind}");
            yield break;
        }
        var size = new Vector2Int(row.GridSizeX, row.GridSizeY);
        foreach (var l in Look(FootprintMiddle(site, size))) yield return l;

        var menuRow = "Building" + ((int)kind).ToString(CultureInfo.InvariantCulture);
        foreach (var l in Pick(menuRow + "/BuildBtn")) yield return l;
        if (!BotHand.Sees("OkBtn")) yield break;

        // The preview starts at the middle of the view; a drag from the middle puts it on the site.
        if (BotHand.Sight(CellPoint(site)) is { } target)
        {
            var from = Vector2.Distance(target, BotHand.Middle) > 12 ? BotHand.Middle : BotHand.Middle + new Vector2(80, 40);
            yield return Hand.Drag(from, target, 10);
            yield return Hand.Pause(3);
        }
        var preview = map.nextBuilding;
        var fits = preview != null && MapGrid.posToGrid(preview.Transform.Position) == site
            && preview.canBuildOfMapType(site.x, site.y);
        Log.Info($"自动玩家：{kind} 放在 ({site.x}, {site.y})，{(fits ? "确定" : "取消")}");
        if (fits)
        {
            yield return Hand.Click("OkBtn");
        }
        else
        {
            Sites.Refuse(site);
            if (BotHand.Sees("CancelBtn")) yield return Hand.Click("CancelBtn");
        }
        yield return Hand.Pause(4);
    }

    /// <summary>Opens the build menu and presses a row's build button; the placement buttons show when it worked.</summary>
    private IEnumerable<ScriptLine> Pick(string button)
    {
        yield return Hand.Click("BuildBtn");
        foreach (var l in Until(() => BotHand.Sees("BuildList"), 90)) yield return l;
        yield return Hand.Pause(12);
        foreach (var l in ScrollInto(button, "BuildList")) yield return l;
        if (!BotHand.Sees(button))
        {
            Log.Info($"自动玩家：建造菜单里没有 {button}");
            foreach (var l in Clear()) yield return l;
            yield break;
        }
        yield return Hand.Click(button);
        foreach (var l in Until(() => BotHand.Sees("OkBtn"), 60)) yield return l;
        if (!BotHand.Sees("OkBtn")) Log.Info($"自动玩家：{button} 没有开始放置");
    }

    /// <summary>
    /// Turns the wheel over a list until the element lies inside the list's view. Lists make only
    /// the rows their view shows, so a row not made yet is looked for from the top down.
    /// </summary>
    protected IEnumerable<ScriptLine> ScrollInto(string element, string list)
    {
        if (BotHand.Rectangle(list) is not { } view) yield break;
        yield return Hand.MoveTo(new Vector2(view.X + view.Width / 2, view.Y + view.Height / 2), 0);
        if (!BotHand.Sees(element))
        {
            yield return Hand.Wheel(50);
            yield return Hand.Pause(3);
        }
        for (var i = 0; i < 60; i++)
        {
            var e = BotHand.Rectangle(element);
            if (e is { } r && r.Y >= view.Y - 1 && r.Y + r.Height <= view.Y + view.Height + 1) yield break;
            yield return Hand.Wheel(e is { } above && above.Y < view.Y ? 1 : -1);
            yield return Hand.Pause(3);
        }
    }

    /// <summary>Lays the next open run of the town's streets once the last one is paved.</summary>
    protected IEnumerable<ScriptLine> Pave(int longest = 8)
    {
        if (BotEyes.Map is not { } map || !Unlocked(BuildingType.DaoLu)) yield break;
        var runs = Sites.OpenStreetRuns(map, longest);
        if (runs.Count == 0) yield break;
        var (from, to) = runs[0];
        // One street run at a time; the settlers fetch the wood a run lacks, as they do for any site.
        if (BotEyes.RoadSites > 0) yield break;
        foreach (var l in Clear()) yield return l;
        var middle = (CellPoint(from) + CellPoint(to)) / 2;
        foreach (var l in Look(middle, 0.08f)) yield return l;
        foreach (var l in Pick("Building1013/BuildBtn")) yield return l;
        if (!BotHand.Sees("OkBtn")) yield break;
        // A tap sets where the road starts, a drag where it ends. A tap that lands on a building
        // or a tree sets nothing, so the far end is tried first and the near one after it.
        var preview = map.nextBuilding;
        var laid = false;
        foreach (var (start, end) in new[] { (to, from), (from, to) })
        {
            if (preview == null || BotHand.Sight(CellPoint(start)) is not { } a || BotHand.Sight(CellPoint(end)) is not { } b) break;
            yield return Hand.ClickAt(a);
            yield return Hand.Pause(3);
            foreach (var l in ClosePanels()) yield return l;
            if (preview.roadStartGrid != start) continue;
            yield return Hand.Drag(a, b, 10);
            yield return Hand.Pause(3);
            laid = preview.roadEndGrid == end && preview.canBuildRoad();
            break;
        }
        Log.Info($"自动玩家：道路 ({from.x}, {from.y}) 到 ({to.x}, {to.y})，{(laid ? "确定" : "取消")}");
        if (laid)
        {
            yield return Hand.Click("OkBtn");
        }
        else
        {
            Sites.Refuse(from);
            if (BotHand.Sees("CancelBtn")) yield return Hand.Click("CancelBtn");
        }
        yield return Hand.Pause(4);
    }

    // ---- panels of buildings ----

    /// <summary>
    /// Taps a finished building until <paramref name="opened"/> holds: its middle first, then its
    /// corners, since a tall neighbour in front of it (a tower) may take the tap and open its own
    /// panel instead, which is closed before the next try.
    /// </summary>
    protected IEnumerable<ScriptLine> Open(BuildingInstance b, Func<bool> opened)
    {
        foreach (var l in Clear()) yield return l;
        var size = b.getBuildingSize();
        var middle = FootprintMiddle(MapGrid.posToGrid(b.Transform.Position), size) + new Vector3(0, 0.6f, 0);
        foreach (var l in Look(middle)) yield return l;
        // Three quarters of the way to each corner, on the roof's height.
        var dx = (size.x - 1) * 0.375f;
        var dz = (size.y - 1) * 0.375f;
        Vector3[] taps = [middle, middle + new Vector3(-dx, 0, -dz), middle + new Vector3(dx, 0, -dz), middle + new Vector3(-dx, 0, dz), middle + new Vector3(dx, 0, dz)];
        foreach (var p in taps)
        {
            if (BotHand.Sight(p) is not { } at) continue;
            yield return Hand.ClickAt(at);
            foreach (var l in Until(opened, 45)) yield return l;
            if (opened()) yield break;
            foreach (var l in ClosePanels()) yield return l;
        }
    }

    /// <summary>Gives each finished building that needs workers one, through its panel's "+1".</summary>
    protected IEnumerable<ScriptLine> Staff()
    {
        if (BotEyes.Map is not { } map) yield break;
        foreach (var b in map.buildings.ToList())
        {
            if (b == null || b.isDead || b.isBuilding || !NeedsHands((BuildingType)b.id) || _staffed.Contains(b.UID)) continue;
            if (BotEyes.People < 2) yield break;
            _staffed.Add(b.UID);
            foreach (var l in Open(b, () => BotHand.Sees("Add10Btn"))) yield return l;
            if (BotHand.Sees("Add10Btn"))
            {
                yield return Hand.Pause(10);
                yield return Hand.Click("Add10Btn");
                yield return Hand.Pause(10);
            }
            foreach (var l in Clear()) yield return l;
        }
    }

    private static bool NeedsHands(BuildingType kind) => kind is BuildingType.FaMuChang or BuildingType.LieRenXiaoWu
        or BuildingType.NongChang or BuildingType.DiaoYuXiaoWu or BuildingType.MuChang or BuildingType.PiGeChang;

    /// <summary>Recruits soldiers of the cheapest kind at the barracks while gold and room allow.</summary>
    protected IEnumerable<ScriptLine> Recruit(int most)
    {
        const int kind = 1004;
        var cost = GameGlobalData.pbData.getSoldierConfig(kind).Gold;
        if (BotEyes.First(BuildingType.BingYing) is not { isBuilding: false } barracks) yield break;
        if (BotEyes.Gold < cost || BotEyes.People + BotEyes.Soldiers >= BotEyes.Room) yield break;
        const string button = "Soldier1004/RecruitBtn";
        // The list scrolls and makes only the rows in view, so the warrior's row is scrolled to first.
        foreach (var l in Open(barracks, () => BotHand.Sees("SoldierList"))) yield return l;
        if (BotHand.Sees("SoldierList"))
        {
            yield return Hand.Pause(12);
            foreach (var l in ScrollInto(button, "SoldierList")) yield return l;
        }
        if (BotHand.Sees(button))
        {
            for (var i = 0; i < most && BotEyes.Gold >= cost && BotEyes.People + BotEyes.Soldiers < BotEyes.Room; i++)
            {
                yield return Hand.Click(button);
                yield return Hand.Pause(6);
            }
        }
        foreach (var l in Clear()) yield return l;
    }

    /// <summary>Hires one worker at the town centre's panel when gold and room allow.</summary>
    protected IEnumerable<ScriptLine> Hire()
    {
        const int cost = 100;
        if (BotEyes.TownCentre is not { isBuilding: false } centre) yield break;
        if (BotEyes.Gold < cost || BotEyes.People + BotEyes.Soldiers >= BotEyes.Room) yield break;
        foreach (var l in Open(centre, () => BotHand.Sees("RecruitBtn"))) yield return l;
        if (BotHand.Sees("RecruitBtn"))
        {
            yield return Hand.Pause(12);
            yield return Hand.Click("RecruitBtn");
            yield return Hand.Pause(6);
        }
        foreach (var l in Clear()) yield return l;
    }

    // ---- battle ----

    private int _itemWave;

    /// <summary>The skill bar's skills: meteor, lightning, the summoned guards.</summary>
    private static readonly string[] SkillTiles = ["Skill10000", "Skill10001", "Skill10002"];

    /// <summary>
    /// While monsters are ashore: each ready skill dragged onto the monster nearest the town, and
    /// once a wave the item bar's first item.
    /// </summary>
    protected IEnumerable<ScriptLine> Fight()
    {
        var ashore = BotEyes.MonstersAshore();
        if (ashore.Count == 0) yield break;
        foreach (var l in Shot("first-wave-ashore", ashore[0])) yield return l;
        foreach (var tile in SkillTiles)
        {
            if (!BotHand.Sees(tile) || !SkillReady(tile)) continue;
            foreach (var l in Clear()) yield return l;
            ashore = BotEyes.MonstersAshore();
            if (ashore.Count == 0) yield break;
            foreach (var l in Look(ashore[0], 0.25f)) yield return l;
            ashore = BotEyes.MonstersAshore();
            if (ashore.Count == 0 || BotHand.Sight(ashore[0]) is not { } at) yield break;
            yield return Hand.DragFrom(tile, at, 15);
            Casts++;
            // The picture catches the meteor as it strikes.
            yield return Hand.Pause(8);
            foreach (var l in Shot("skill-cast")) yield return l;
            yield return Hand.Pause(12);
        }
        var wave = BotEyes.Wave;
        if (_itemWave < wave && BotHand.Sees("ItemBar/Item"))
        {
            _itemWave = wave;
            foreach (var l in Clear()) yield return l;
            yield return Hand.Click("ItemBar/Item");
            yield return Hand.Pause(6);
            ItemsUsed++;
        }
    }

    /// <summary>Skills dragged onto monsters so far.</summary>
    public int Casts { get; private set; }

    /// <summary>Battle items pressed so far.</summary>
    public int ItemsUsed { get; private set; }

    /// <summary>Whether a skill tile is lit: usable and not cooling down.</summary>
    private static bool SkillReady(string name) =>
        PointerTarget.Find(name)?.GetComponentInChildren<GameLogic.UI.MainUI.ActiveSkillItem>() is { isCooling: false, _activeSkill: not null };
}
