using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit.Building;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// The shape every building panel shares: a window at the bottom right of the screen (the island
/// stays in view and a tap on another building rebinds the panel), the title, the building's name,
/// the close cross, the demolish button and a hidden upgrade button; the kind's rows in between.
/// Panels read the world when bound, on events and per rendered frame, never on the logic tick.
/// </summary>
public abstract class BuildingPanel : UIView, IBuildingInfo
{
    public const float Margin = 28;
    public const float RowHeight = 52;
    public const float RowGap = 12;

    /// <summary>Where the kind's rows start, below the title and the name.</summary>
    public const float ContentTop = 124;

    public Label? titleText;
    public Label? nameText;
    public Label? demolitionBtnText;
    public Label? upgradeBtnText;
    public Button? demolitionBtn;
    public Button? upgradeBtn;
    public Button? closeBtn;
    public BuildingInstance? _bi;

    protected RectTransform? window;

    /// <summary>The screen key the panel is opened and closed by.</summary>
    public abstract override string Name { get; }

    /// <summary>The window's height; its width is fixed.</summary>
    protected virtual float windowHeight => 420;

    protected const float WindowWidth = 560;

    /// <summary>Where the window's foot stands: above the display's bottom row of buttons.</summary>
    public const float WindowBottom = 88;

    /// <summary>
    /// The tallest window that stays under the display's menu rows at the top right of the 720-unit
    /// canvas, so the shop, technology, heroes and books stay in reach and the title and close
    /// cross stay on screen; taller kinds scroll their lists inside.
    /// </summary>
    public const float MaxWindowHeight = 720 - WindowBottom - MainUI.BattleMainUI.MenuRowsBottom - UIStyle.SpaceS;

    protected override void OnCreate()
    {
        ScreenKit.Layer(SceneObject);
        var w = UIFactory.Panel(SceneObject.Transform, "Window");
        w.RaycastTarget = true;
        // Above the display's buttons at the bottom right and under its menu rows at the top right.
        w.RectTransform.Place(new Vector2(1, 0), new Vector2(WindowWidth, MathF.Min(windowHeight, MaxWindowHeight)), new Vector2(-24, WindowBottom));
        window = w.RectTransform;
        titleText = ScreenKit.Title(w.Transform, height: 40, top: 16);
        closeBtn = ScreenKit.CloseButton(w.Transform);
        nameText = UIFactory.Label(w.Transform, "", "Heading", TextAnchor.MiddleCenter, "Name");
        nameText.Color = UIStyle.Accent;
        nameText.Wrap = false;
        nameText.AutoShrink = true;
        nameText.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(WindowWidth - 2 * Margin, 40), new Vector2(0, -60));
        ScreenKit.Divider(w.Transform, 108);

        demolitionBtn = UIFactory.Button(w.Transform, "", "Danger", null, "DemolitionBtn");
        demolitionBtn.RectTransform.Place(new Vector2(0, 0), new Vector2(150, UIStyle.ControlHeight), new Vector2(Margin, 24));
        demolitionBtnText = ScreenKit.ButtonText(demolitionBtn);
        demolitionBtnText.AutoShrink = true;
        upgradeBtn = UIFactory.Button(w.Transform, "", "Secondary", null, "UpgradeBtn");
        upgradeBtn.RectTransform.Place(new Vector2(1, 0), new Vector2(170, UIStyle.ControlHeight), new Vector2(-Margin, 24));
        upgradeBtnText = ScreenKit.ButtonText(upgradeBtn);
        upgradeBtnText.AutoShrink = true;
        upgradeBtn.SceneObject.SetActive(false);

        buildContent(w.Transform);
        closeBtn.OnClick.AddListener(closeFun);
        demolitionBtn.OnClick.AddListener(demolitionFun);
        created();
    }

    /// <summary>The kind's rows, under the window.</summary>
    protected abstract void buildContent(Transform w);

    /// <summary>After the frame is built and the common buttons bound.</summary>
    protected virtual void created() { }

    protected override void OnDestroy()
    {
        closeBtn?.OnClick.RemoveListener(closeFun);
        demolitionBtn?.OnClick.RemoveListener(demolitionFun);
        destroyed();
        _bi = null;
    }

    protected virtual void destroyed() { }

    public virtual void setData(BuildingInstance building)
    {
        _bi = building;
        bound();
        langChangeFun("", null);
    }

    /// <summary>Fetches the building's production component, after <see cref="_bi"/> is set.</summary>
    protected virtual void bound() { }

    public override void langChangeFun(string eventName, object? data)
    {
        if (_bi == null) return;
        titleText!.Text = this.GetLang("BuildingNeedResUI_label4");
        nameText!.Text = this.GetLang(buildingName(_bi.id));
        demolitionBtnText!.Text = this.GetLang("demolitionBtnText");
        upgradeBtnText!.Text = this.GetLang("upgradeBtnText");
        texts();
    }

    /// <summary>The panel's own texts, after the common ones.</summary>
    protected virtual void texts() { }

    public void closeFun() => UIManager.closeUI(Name);

    /// <summary>No confirmation and no refund: the workers lose their job and the cells are given back.</summary>
    public void demolitionFun()
    {
        if (_bi != null && GameControl.mapGrid is { } map) map.demolitionBuilding(_bi);
        closeFun();
    }

    /// <summary>The language key of a building kind: its member name.</summary>
    public static string buildingName(int id) => ((BuildingType)id).ToString();

    /// <summary>A resource's stock in the bound building, as text.</summary>
    protected string stock(MapResType rt) => number(_bi == null ? 0 : _bi.getStoreResNum(rt));

    public static string number(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The fixed recipe of a product, from the production table.</summary>
    public static MapResPCList recipe(MapResType product) => GameConst.ProductionNeedRes[product];

    /// <summary>A surface row across the window at row <paramref name="row"/> of the content, with a caption on the left.</summary>
    protected static Image row(Transform w, int row, string name, out Label caption, float captionWidth = 150)
    {
        var plate = UIFactory.Panel(w, name, "Surface");
        plate.CornerRadius = UIStyle.RadiusControl;
        plate.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(WindowWidth - 2 * Margin, RowHeight),
            new Vector2(0, -(ContentTop + row * (RowHeight + RowGap))));
        caption = UIFactory.Label(plate.Transform, "", "Secondary", TextAnchor.MiddleLeft, "Label");
        caption.Wrap = false;
        caption.AutoShrink = true;
        caption.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(captionWidth - 16, RowHeight), new Vector2(16, 0));
        return plate;
    }

    /// <summary>A text at <paramref name="x"/> from the row's left.</summary>
    protected static Label value(Transform parent, string name, float x, float width, string style = "Body", TextAnchor anchor = TextAnchor.MiddleLeft)
    {
        var l = UIFactory.Label(parent, "", style, anchor, name);
        l.Wrap = false;
        l.AutoShrink = true;
        l.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(width, RowHeight), new Vector2(x, 0));
        return l;
    }

    /// <summary>A resource picture at <paramref name="x"/> from the row's left.</summary>
    protected static Image picture(Transform parent, string name, float x, float size = 36)
    {
        var img = NeedResItem.icon(parent, name, size);
        img.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(size, size), new Vector2(x, 0));
        return img;
    }

    /// <summary>A progress bar at <paramref name="x"/> from the row's left; the fill is returned.</summary>
    protected static Image bar(Transform parent, string name, float x, float width)
    {
        var fill = UIFactory.ProgressBar(parent, 0, name);
        var track = RectTransform.Of(fill.SceneObject.Transform.Parent!.SceneObject);
        track.Place(new Vector2(0, 0.5f), new Vector2(width, 14), new Vector2(x, 0));
        return fill;
    }

    /// <summary>A wrapped text across the window at content row <paramref name="row"/>, <paramref name="rows"/> rows high.</summary>
    protected static Label paragraph(Transform w, string name, int row, int rows = 1, string style = "Body")
    {
        var l = UIFactory.Label(w, "", style, TextAnchor.UpperLeft, name);
        var h = rows * RowHeight + (rows - 1) * RowGap;
        l.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(WindowWidth - 2 * Margin, h),
            new Vector2(0, -(ContentTop + row * (RowHeight + RowGap))));
        return l;
    }

    protected static MapGrid? map => GameControl.mapGrid;
}
