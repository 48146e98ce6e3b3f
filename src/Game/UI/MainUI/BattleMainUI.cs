using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit.Building;
using GameLogic.UI.BuildUI;

namespace GameLogic.UI.MainUI;

/// <summary>
/// The heads-up display over the island for the whole session: the stock of the seven raw goods
/// and the gold, the attack countdown with the wave, the truce and double-time banners, the bonus
/// buttons, and the buttons that build, give worker orders, show the grid, open the shop, the
/// technologies and the heroes, and confirm, cancel or turn the building being placed (also Enter,
/// Escape and R). Its slots hold the skill bar, the item bar, the hero badge, the element clock
/// and the display's toast (<see cref="HudWidgets"/>), laid out clear of each other and of the
/// column at the right where the building panels open, which stand under the menu rows. It
/// refreshes per rendered frame and on events, never on the logic tick.
/// </summary>
[UIScreen(UIName.BattleMainUI)]
public sealed class BattleMainUI : UIView
{
    public const int ResCount = 7;
    public const long AttackSeconds = 300;
    public const float CounterWidth = 96;

    /// <summary>
    /// The width of the column at the right edge the building panels open in, from the bottom
    /// actions up; the display's widgets keep out of it, whatever a panel's height.
    /// </summary>
    public const float PanelColumnWidth = 24 + 560;

    /// <summary>The bottom row's height: the build and placement buttons, and the panels' lower edge above it.</summary>
    public const float PanelColumnBottom = 88;

    /// <summary>The bonus buttons' width at the bottom left; the item column stands beside them.</summary>
    public const float BonusWidth = 150;

    /// <summary>
    /// The skill bar's shift left of the bottom centre: its right edge keeps clear of the panel
    /// column, since its tiles are taller than the row under the panels.
    /// </summary>
    public const float SkillBarShift = -120;

    /// <summary>
    /// The display's toast: above the skill bar, right of the item column and left of the panel
    /// column; the unit popups stay above it.
    /// </summary>
    public const float ToastSlotLeft = 24 + BonusWidth + UIStyle.SpaceL + ItemInfoUI.itemSize + UIStyle.SpaceL;
    public const float ToastSlotBottom = 24 + ActiveSkillsUI.itemSize + UIStyle.SpaceM;
    public const float ToastSlotTop = ToastSlotBottom + HourToast.PlateHeight + HourToast.Rise;

    /// <summary>The menu rows at the top right: each row's height and the second row's top, below the screen's top.</summary>
    public const float MenuRowHeight = 60;
    public const float BookRowTop = 80;

    /// <summary>Where the menu rows end below the screen's top: building panels stand under them, so the menus stay in reach.</summary>
    public const float MenuRowsBottom = BookRowTop + MenuRowHeight;

    public Button? buildBtn;
    public Button? mapEditorBtn;
    public Button? okBtn;
    public Button? cancelBtn;
    public Button? rotationBtn;
    public Image[] resIcons = [];
    public SceneObject? timeTextGO;
    public Label? waveNumText;
    public Image? timeBar;
    public Label? timeText;
    public Label? truceText;
    public SceneObject? truceGO;
    public Label[] resNumTexts = [];
    public Button? gridBtn;
    public Button? shopBtn;
    public SceneObject? doubleGO;
    public Label? doubleText;
    public int waveNum;

    public Button? technologyBtn;
    public Button? heroBtn;
    public Button? skillBtn;
    public Button? towerBtn;
    public Button? monsterBtn;
    public LeftBtnUI? leftBtnUI;
    public GoldUI? goldUI;
    public MonsterDebrisUI? monsterDebrisUI;

    /// <summary>The widgets' places: the skill bar, the item column, the hero badge and the element clock.</summary>
    public RectTransform? skillBarSlot;
    public RectTransform? itemBarSlot;
    public RectTransform? heroSlot;
    public RectTransform? elementSlot;
    public RectTransform? toastSlot;
    public HudWidgets? widgets;

    private readonly List<(Label Label, string Key)> _texts = new();
    private Label? _attackCaption;
    private HudTime? _attackTime;
    private HudTime? _truceTime;
    private HudTime? _doubleTime;
    private float _barShown = -1;

    public override string Name => UIName.BattleMainUI;

    protected override void OnCreate()
    {
        ScreenKit.Layer(SceneObject);
        var t = SceneObject.Transform;
        buildTopBar(t);
        buildBanners(t);
        buildButtons(t);
        buildSlots(t);
        buildBtn!.OnClick.AddListener(buildFun);
        mapEditorBtn!.OnClick.AddListener(mapEditorFun);
        shopBtn!.OnClick.AddListener(openShopUIFun);
        technologyBtn!.OnClick.AddListener(openTechnologyFun);
        heroBtn!.OnClick.AddListener(openHeroFun);
        skillBtn!.OnClick.AddListener(openSkillFun);
        towerBtn!.OnClick.AddListener(openTowerFun);
        monsterBtn!.OnClick.AddListener(openMonsterFun);
        gridBtn!.OnClick.AddListener(showOrHideGridFun);
        okBtn!.OnClick.AddListener(okBuildingFun);
        cancelBtn!.OnClick.AddListener(cancelBuildingFun);
        rotationBtn!.OnClick.AddListener(rotationBuildingFun);
        EventCenter.addListener(GameLogicEventConst.resNum_change, resNumChangeFun);
        EventCenter.addListener(GameLogicEventConst.buildBuiling, buildBuildingFun);
        showOrHideBtn(false);
        writeTexts();
        SceneObject.AddComponent<UnitPopupHost>();
    }

    protected override void OnDestroy()
    {
        buildBtn?.OnClick.RemoveListener(buildFun);
        mapEditorBtn?.OnClick.RemoveListener(mapEditorFun);
        shopBtn?.OnClick.RemoveListener(openShopUIFun);
        technologyBtn?.OnClick.RemoveListener(openTechnologyFun);
        heroBtn?.OnClick.RemoveListener(openHeroFun);
        skillBtn?.OnClick.RemoveListener(openSkillFun);
        towerBtn?.OnClick.RemoveListener(openTowerFun);
        monsterBtn?.OnClick.RemoveListener(openMonsterFun);
        gridBtn?.OnClick.RemoveListener(showOrHideGridFun);
        okBtn?.OnClick.RemoveListener(okBuildingFun);
        cancelBtn?.OnClick.RemoveListener(cancelBuildingFun);
        rotationBtn?.OnClick.RemoveListener(rotationBuildingFun);
        EventCenter.removeListener(GameLogicEventConst.resNum_change, resNumChangeFun);
        EventCenter.removeListener(GameLogicEventConst.buildBuiling, buildBuildingFun);
    }

    // The language hook of the base stays; the display's captions are rewritten through it.
    public override void langChangeFun(string eventName, object? data) => writeTexts();

    private void writeTexts()
    {
        foreach (var (label, key) in _texts) label.Text = this.GetLang(key);
        if (waveNumText is not null) showWave();
    }

    protected override void OnStart()
    {
        for (var i = 0; i < resNumTexts.Length; i++) resNumTexts[i].Text = BuildingPanel.number(GameGlobalData.getResNum((MapResType)(i + 1)));
        var map = GameControl.mapGrid;
        timeTextGO!.SetActive(map is not null && map.enemyAttackIsOpen() && !placing);
        attackCountdown();
        waveNum = map?.getWaveNum() ?? 0;
        showWave();
        truce();
        doubleTime();
        writeTexts();
    }

    protected override void OnUpdate()
    {
        keys();
        var map = GameControl.mapGrid;
        if (map is null) return;
        var open = map.enemyAttackIsOpen();
        if (open != timeTextGO!.ActiveSelf)
        {
            if (!open) timeTextGO.SetActive(false);
            else if (!cancelBtn!.SceneObject.ActiveSelf) timeTextGO.SetActive(true);
        }
        if (open)
        {
            attackCountdown();
            truce();
        }
        if (waveNum != map.getWaveNum())
        {
            waveNum = map.getWaveNum();
            showWave();
        }
        doubleTime();
    }

    private bool placing => GameControl.mapGrid?.nextBuilding != null;

    /// <summary>Enter confirms and R turns the building being placed; Escape cancels it through the cancel button.</summary>
    private void keys()
    {
        if (InputField.HasKeyboard || !placing) return;
        if (Input.GetKeyDown(KeyCode.R)) rotationBuildingFun();
        else if (Input.GetKeyDown(KeyCode.Enter)) okBuildingFun();
    }

    /// <summary>The bar fills over the five minutes before an attack; the time shown is what is left, never below 0 nor above five minutes.</summary>
    private void attackCountdown()
    {
        var map = GameControl.mapGrid;
        if (map is null) return;
        var elapsed = Math.Clamp(GameControl.ServerTime - map.getEnemyAttackTime(), 0, AttackSeconds);
        var fill = elapsed / (float)AttackSeconds;
        if (fill != _barShown)
        {
            _barShown = fill;
            timeBar!.FillAmount = fill;
        }
        _attackTime!.show(AttackSeconds - elapsed);
    }

    private void truce()
    {
        var now = GameControl.ServerTime;
        if (now < GameControl.truceTimestamp)
        {
            _truceTime!.show(GameControl.truceTimestamp - now);
            if (!truceGO!.ActiveSelf) truceGO.SetActive(true);
        }
        else
        {
            if (truceText!.Text.Length > 0) truceText.Text = "";
            _truceTime!.reset();
            if (truceGO!.ActiveSelf) truceGO.SetActive(false);
        }
    }

    private void doubleTime()
    {
        var now = GameControl.ServerTime;
        var on = now < GameControl.doubleTimestamp;
        if (on) _doubleTime!.show(GameControl.doubleTimestamp - now);
        if (doubleGO!.ActiveSelf != on) doubleGO.SetActive(on);
    }

    private void showWave() =>
        waveNumText!.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, this.GetLang("battlemainui_wave"), waveNum);

    public void resNumChangeFun(string eventName, object? data)
    {
        // The stores announce the kind itself; a plain number names it as well.
        var t = data switch { MapResType kind => (int)kind, int n => n, _ => 0 };
        if (t < 1 || t > resNumTexts.Length) return;
        resNumTexts[t - 1].Text = BuildingPanel.number(GameGlobalData.getResNum((MapResType)t));
    }

    public void buildBuildingFun(string eventName, object? data) => showOrHideBtn(true);

    /// <summary>
    /// The placement buttons while a building is being placed, the build and order buttons
    /// otherwise; the attack countdown returns with them only while the attack timer runs.
    /// </summary>
    public void showOrHideBtn(bool b)
    {
        okBtn!.SceneObject.SetActive(b);
        cancelBtn!.SceneObject.SetActive(b);
        rotationBtn!.SceneObject.SetActive(b);
        buildBtn!.SceneObject.SetActive(!b);
        mapEditorBtn!.SceneObject.SetActive(!b);
        gridBtn!.SceneObject.SetActive(!b);
        var open = GameControl.mapGrid?.enemyAttackIsOpen() ?? false;
        timeTextGO!.SetActive(!b && open);
    }

    public void buildFun() => UIManager.openUI(UIName.BuildUI);

    public void mapEditorFun() => UIManager.openUI(UIName.WorkerOperationUI);

    public void openShopUIFun() => UIManager.openUI(UIName.ShopUI);

    public void openTechnologyFun() => UIManager.openUI(UIName.TechnologyUI);

    public void openHeroFun() => UIManager.openUI(UIName.HeroUI);

    public void openSkillFun() => UIManager.openUI(UIName.SkillUI);

    public void openTowerFun() => UIManager.openUI(UIName.TowerUI);

    public void openMonsterFun() => UIManager.openUI(UIName.MonsterUI);

    public void showOrHideGridFun()
    {
        foreach (var root in Scene.Active.RootTransforms)
        {
            if (root.SceneObject.GetComponentInChildren<GridView>(includeInactive: true) is not { } view) continue;
            view.SceneObject.SetActive(!view.SceneObject.ActiveSelf);
            return;
        }
    }

    /// <summary>Sets the pending building down where it fits; where it does not, placement goes on without a word.</summary>
    public void okBuildingFun()
    {
        var map = GameControl.mapGrid;
        var b = map?.nextBuilding;
        if (map is null || b == null) return;
        var road = b.buildingType == BuildingType.DaoLu;
        var cell = MapGrid.posToGrid(b.Transform.Position);
        if (road ? !b.canBuildRoad() : !b.canBuildOfMapType(cell.x, cell.y)) return;
        map.nextBuildingId = 0;
        map.nextBuilding = null;
        b.ConfirmPlacement();
        // A road is laid as pieces of its own; the dragged one only showed where.
        if (road) SceneObject.Destroy(b.SceneObject);
        showOrHideBtn(false);
    }

    public void cancelBuildingFun()
    {
        var map = GameControl.mapGrid;
        if (map?.nextBuilding is { } b && b != null)
        {
            SceneObject.Destroy(b.SceneObject);
            map.nextBuilding = null;
            map.nextBuildingId = 0;
        }
        showOrHideBtn(false);
    }

    public void rotationBuildingFun()
    {
        var b = GameControl.mapGrid?.nextBuilding;
        if (b != null) b.rotationDir();
    }

    // ---- layout ----

    private void caption(Label label, string key) => _texts.Add((label, key));

    /// <summary>The top bar: the seven goods, the gold and the monster debris, then the shop, technology and hero buttons at the right.</summary>
    private void buildTopBar(Transform t)
    {
        var bar = UIFactory.Panel(t, "ResBar", "Panel");
        bar.CornerRadius = 28;
        bar.RaycastTarget = true;
        var width = (ResCount + 1) * CounterWidth + MonsterDebrisUI.size + 16;
        bar.RectTransform.Place(new Vector2(0, 1), new Vector2(width, 60), new Vector2(24, -12));
        resIcons = new Image[ResCount];
        resNumTexts = new Label[ResCount];
        for (var i = 0; i < ResCount; i++)
        {
            var slot = counter(bar.Transform, "Res" + (i + 1), i, out var icon, out var num);
            icon.Sprite = NeedResItem.sprite((MapResType)(i + 1));
            resIcons[i] = icon;
            resNumTexts[i] = num;
            _ = slot;
        }
        var gold = counter(bar.Transform, "Gold", ResCount, out var goldIcon, out var goldText);
        goldIcon.Sprite = AtlasSprites.Resolve("itemAtlas/gold");
        goldText.Color = UIStyle.TextTitle;
        goldUI = gold.AddComponent<GoldUI>();
        goldUI.goldIcon = goldIcon;
        goldUI.goldText = goldText;
        monsterDebrisUI = MonsterDebrisUI.build(bar.Transform, 8 + (ResCount + 1) * CounterWidth);

        var menu = UIFactory.Panel(t, "MenuBar", "Panel");
        menu.CornerRadius = 28;
        menu.RaycastTarget = true;
        const float w = 118;
        menu.RectTransform.Place(new Vector2(1, 1), new Vector2(3 * w + 2 * UIStyle.SpaceS + 16, MenuRowHeight), new Vector2(-24, -12));
        shopBtn = menuButton(menu.Transform, "ShopBtn", 0, w, "Primary", "battlemainui_shop");
        technologyBtn = menuButton(menu.Transform, "TechnologyBtn", 1, w, "Secondary", "battlemainui_technology");
        heroBtn = menuButton(menu.Transform, "HeroBtn", 2, w, "Secondary", "battlemainui_hero");

        // The skills and the two books, in a second row under the first.
        var books = UIFactory.Panel(t, "BookBar", "Panel");
        books.CornerRadius = 28;
        books.RaycastTarget = true;
        books.RectTransform.Place(new Vector2(1, 1), new Vector2(3 * w + 2 * UIStyle.SpaceS + 16, MenuRowHeight), new Vector2(-24, -BookRowTop));
        skillBtn = menuButton(books.Transform, "SkillBtn", 0, w, "Secondary", "battlemainui_skill");
        towerBtn = menuButton(books.Transform, "TowerBtn", 1, w, "Secondary", "battlemainui_tower");
        monsterBtn = menuButton(books.Transform, "MonsterBtn", 2, w, "Secondary", "battlemainui_monster");
    }

    private static SceneObject counter(Transform bar, string name, int index, out Image icon, out Label num)
    {
        var so = UIFactory.Node(name, bar);
        RectTransform.Of(so).Place(new Vector2(0, 0.5f), new Vector2(CounterWidth, 48), new Vector2(8 + index * CounterWidth, 0));
        icon = NeedResItem.icon(so.Transform, "Icon", 34);
        icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(34, 34), new Vector2(6, 0));
        num = UIFactory.Label(so.Transform, "0", "Hud", TextAnchor.MiddleLeft, "Num");
        num.FontSize = 22;
        num.Wrap = false;
        num.AutoShrink = true;
        num.RectTransform.Stretch(44, 4, 0, 0);
        return so;
    }

    private Button menuButton(Transform parent, string name, int index, float w, string style, string key)
    {
        var b = UIFactory.Button(parent, "", style, null, name);
        b.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(w, UIStyle.ControlHeight), new Vector2(8 + index * (w + UIStyle.SpaceS), 0));
        var text = ScreenKit.ButtonText(b);
        text.AutoShrink = true;
        text.Wrap = false;
        caption(text, key);
        return b;
    }

    /// <summary>
    /// Under the goods, beside the element clock: the attack countdown, the truce and the double
    /// time, left of the panel column so that the countdown shows while a tall panel is open.
    /// </summary>
    private void buildBanners(Transform t)
    {
        var column = UIFactory.Node("Banners", t);
        RectTransform.Of(column).Place(new Vector2(0, 1), new Vector2(380, 200), new Vector2(24 + YinYangWuXingUI.width + UIStyle.SpaceL, -84));
        var c = column.Transform;

        var attack = UIFactory.Panel(c, "TimeTextGO", "Panel");
        attack.CornerRadius = UIStyle.RadiusControl;
        attack.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(380, 76));
        timeTextGO = attack.SceneObject;
        waveNumText = UIFactory.Label(attack.Transform, "", "Heading", TextAnchor.MiddleLeft, "WaveNumText");
        waveNumText.FontSize = 22;
        waveNumText.Color = UIStyle.TextTitle;
        waveNumText.Wrap = false;
        waveNumText.AutoShrink = true;
        waveNumText.RectTransform.Place(new Vector2(0, 1), new Vector2(150, 34), new Vector2(16, -6));
        _attackCaption = UIFactory.Label(attack.Transform, "", "Secondary", TextAnchor.MiddleRight, "AttackCaption");
        _attackCaption.Wrap = false;
        _attackCaption.AutoShrink = true;
        _attackCaption.RectTransform.Place(new Vector2(1, 1), new Vector2(130, 34), new Vector2(-104, -6));
        caption(_attackCaption, "battlemainui_attack");
        timeText = UIFactory.Label(attack.Transform, "05:00", "Hud", TextAnchor.MiddleRight, "TimeText");
        timeText.FontSize = 22;
        timeText.Wrap = false;
        timeText.RectTransform.Place(new Vector2(1, 1), new Vector2(84, 34), new Vector2(-16, -6));
        _attackTime = new HudTime(timeText, false);
        timeBar = UIFactory.ProgressBar(attack.Transform, 0, "TimeBar");
        timeBar.Color = UIStyle.Danger;
        RectTransform.Of(timeBar.Transform.Parent!.SceneObject).Place(new Vector2(0.5f, 0), new Vector2(348, 14), new Vector2(0, 14));

        truceGO = banner(c, "TruceGO", -84, UIStyle.Success, "battlemainui_truce", out var truce);
        truceText = truce;
        _truceTime = new HudTime(truce, true);
        truceGO.SetActive(false);
        doubleGO = banner(c, "DoubleGO", -136, UIStyle.Accent, "battlemainui_double", out var dbl);
        doubleText = dbl;
        _doubleTime = new HudTime(dbl, true);
        doubleGO.SetActive(false);
    }

    private SceneObject banner(Transform column, string name, float y, Color tint, string key, out Label time)
    {
        var plate = UIFactory.Panel(column, name, "Panel");
        plate.CornerRadius = 22;
        plate.BorderColor = tint;
        plate.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(300, 44), new Vector2(0, y));
        var label = UIFactory.Label(plate.Transform, "", "Secondary", TextAnchor.MiddleLeft, "Caption");
        label.Color = tint;
        label.Wrap = false;
        label.AutoShrink = true;
        label.RectTransform.Stretch(18, 130, 0, 0);
        caption(label, key);
        time = UIFactory.Label(plate.Transform, "", "Body", TextAnchor.MiddleRight, "Time");
        time.Bold = true;
        time.Wrap = false;
        time.RectTransform.Stretch(170, 18, 0, 0);
        return plate.SceneObject;
    }

    /// <summary>Bottom right, under the panel column: build, worker orders and the grid; the placement buttons take their places while placing. The bonus buttons sit at the bottom left.</summary>
    private void buildButtons(Transform t)
    {
        var corner = UIFactory.Node("Actions", t);
        RectTransform.Of(corner).Place(new Vector2(1, 0), new Vector2(460 + 2 * UIStyle.SpaceS, UIStyle.ControlHeight + 8), new Vector2(-24, 24));
        var c = corner.Transform;
        buildBtn = actionButton(c, "BuildBtn", 0, 170, "Primary", "BuildUI_label1");
        mapEditorBtn = actionButton(c, "WorkerBtn", 170 + UIStyle.SpaceS, 190, "Secondary", "WorkerOperationUI_label1");
        gridBtn = actionButton(c, "GridBtn", 360 + 2 * UIStyle.SpaceS, 100, "Secondary", "battlemainui_grid");
        okBtn = actionButton(c, "OkBtn", 0, 170, "Primary", "battlemainui_ok");
        rotationBtn = actionButton(c, "RotationBtn", 170 + UIStyle.SpaceS, 140, "Secondary", "battlemainui_rotate");
        cancelBtn = actionButton(c, "CancelBtn", 310 + 2 * UIStyle.SpaceS, 140, "Danger", "battlemainui_cancel");
        // Escape cancels a placement when no panel is open above the display.
        cancelBtn.SceneObject.AddComponent<BackButton>();

        var left = UIFactory.Node("LeftBtnUI", t);
        RectTransform.Of(left).Place(new Vector2(0, 0), new Vector2(BonusWidth, 2 * 96 + UIStyle.SpaceM), new Vector2(24, 24));
        leftBtnUI = left.AddComponent<LeftBtnUI>();
        leftBtnUI.dpsBtn = bonusButton(left.Transform, "DpsBtn", 0, "battlemainui_dps", out var dpsTime);
        leftBtnUI.dpsTimeText = dpsTime;
        leftBtnUI.goldBtn = bonusButton(left.Transform, "GoldBtn", 1, "battlemainui_gold", out var goldTime);
        leftBtnUI.goldTimeText = goldTime;
        leftBtnUI.attach();
    }

    /// <summary>A button whose right edge is <paramref name="x"/> in from the corner's right edge.</summary>
    private Button actionButton(Transform parent, string name, float x, float w, string style, string key)
    {
        var b = UIFactory.Button(parent, "", style, null, name);
        b.RectTransform.Place(new Vector2(1, 0), new Vector2(w, UIStyle.ControlHeight + 8), new Vector2(-x, 0));
        var text = ScreenKit.ButtonText(b);
        text.AutoShrink = true;
        text.Wrap = false;
        caption(text, key);
        return b;
    }

    private Button bonusButton(Transform parent, string name, int index, string key, out Label time)
    {
        var b = UIFactory.Button(parent, "", "Secondary", null, name);
        b.RectTransform.Place(new Vector2(0, 1), new Vector2(BonusWidth, 96), new Vector2(0, -index * (96 + UIStyle.SpaceM)));
        var text = ScreenKit.ButtonText(b);
        text.AutoShrink = true;
        text.Wrap = false;
        text.RectTransform.Stretch(8, 8, 8, 44);
        caption(text, key);
        var diamond = AmountPill.build(b.Transform, "Price", Shop.ShopCard.diamondSprite, Color.White, out var pill, 14);
        diamond.Text = BuildingPanel.number(LeftBtnUI.Price);
        diamond.FontSize = 18;
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(0, 0), new Vector2(80, 32), new Vector2(8, 8));
        time = UIFactory.Label(b.Transform, "00:00", "Secondary", TextAnchor.MiddleRight, "Time");
        time.Wrap = false;
        time.RectTransform.Place(new Vector2(1, 0), new Vector2(60, 32), new Vector2(-8, 8));
        return b;
    }

    /// <summary>
    /// The widgets' slots. Top left under the goods: the element clock and the hero badge below
    /// it. Bottom left: the bonus buttons, the item column beside them growing upwards, and the
    /// skill bar at the bottom middle, left of the panel column, with the display's toast above it.
    /// The clock's slot comes last, so that the clock enlarged by a tap covers the display rather
    /// than sliding under it.
    /// </summary>
    private void buildSlots(Transform t)
    {
        heroSlot = slot(t, "HeroSlot", new Vector2(0, 1), HeroIconUI.size, new Vector2(24, -84 - YinYangWuXingUI.height - UIStyle.SpaceM));
        itemBarSlot = slot(t, "ItemBarSlot", new Vector2(0, 0), ItemInfoUI.size, new Vector2(24 + BonusWidth + UIStyle.SpaceL, 24));
        skillBarSlot = slot(t, "SkillBarSlot", new Vector2(0.5f, 0), ActiveSkillsUI.size, new Vector2(SkillBarShift, 24));
        toastSlot = slot(t, "ToastSlot", new Vector2(0, 0), HourToast.size, new Vector2(ToastSlotLeft, ToastSlotBottom));
        elementSlot = slot(t, "ElementSlot", new Vector2(0, 1), new Vector2(YinYangWuXingUI.width, YinYangWuXingUI.height), new Vector2(24, -84));
        widgets = HudWidgets.build(this);
    }

    private static RectTransform slot(Transform t, string name, Vector2 anchor, Vector2 size, Vector2 pos)
    {
        var rt = RectTransform.Of(UIFactory.Node(name, t));
        rt.Place(anchor, size, pos);
        return rt;
    }
}
