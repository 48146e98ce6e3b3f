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
/// The boat-loading screen a tapped sea boat opens: a row for each of the twenty ordinary goods
/// splits the pier's stock between what stays and what goes aboard, and ok loads the empty boat
/// and sends it trading. The rows are filled once, at the first frame, from the last finished pier.
/// </summary>
[UIScreen(UIName.SeaBoatUI)]
public sealed class SeaBoatUI : UIView, IBoatPanel
{
    public const int Kinds = 20;
    public const int Columns = 3;
    public const string noRouteKey = "seaboatui_noRoute";

    public Label? titleText;
    public Label? nameText;
    public Label? okBtnText;
    public Label? label1Text;
    public Label? label2Text;
    public UIList? resListA;
    public Button? okBtn;
    public Button? closeBtn;
    public Boat? _boat;
    public BuildingInstance? _pier;
    public readonly List<BuildingInstance> _buildings = new();
    public readonly List<FerryBoatResListItemData> _storeListA = new();

    private RectTransform? _window;
    private Image? _backdrop;

    public override string Name => UIName.SeaBoatUI;

    private static readonly float ListWidth = Columns * PierStoreResItem.Width + (Columns - 1) * UIStyle.SpaceS;
    private static readonly float ListHeight = (Kinds + Columns - 1) / Columns * (PierStoreResItem.Height + UIStyle.SpaceS);

    // The scroll view's bar and padding, so that all the rows fit three to a line without scrolling.
    private const float ScrollAllowance = 40;

    protected override void OnCreate()
    {
        var dialog = ScreenKit.Dialog(SceneObject, new Vector2(ListWidth + ScrollAllowance + 64, ListHeight + ScrollAllowance + 236));
        _backdrop = dialog.Backdrop;
        _window = dialog.Window.RectTransform;
        titleText = dialog.Title;
        closeBtn = dialog.Close;
        var w = dialog.Window.Transform;
        ScreenKit.Divider(w, 84);

        nameText = UIFactory.Label(w, "", "Heading", TextAnchor.MiddleLeft, "NameText");
        nameText.Color = UIStyle.Accent;
        nameText.Wrap = false;
        nameText.AutoShrink = true;
        nameText.RectTransform.Place(new Vector2(0, 1), new Vector2(ListWidth / 2, 36), new Vector2(32, -96));
        // A legend: the pier's share in the body colour, the load in the accent colour, as in the rows.
        label2Text = legend(w, "Label2Text", 32, UIStyle.Accent);
        label1Text = legend(w, "Label1Text", 32 + 200 + UIStyle.SpaceM, UIStyle.TextPrimary);

        var scroll = UIFactory.ScrollView(w, name: "ResListA");
        RectTransform.Of(scroll.SceneObject).Place(new Vector2(0.5f, 1), new Vector2(ListWidth + ScrollAllowance, ListHeight + ScrollAllowance), new Vector2(0, -144));
        resListA = scroll.Content!.SceneObject.AddComponent<UIList>();
        resListA.scrollRect = scroll;
        resListA.templatePath = PierStoreResItem.templatePath;
        resListA.cellSize = new Vector2(PierStoreResItem.Width, PierStoreResItem.Height);
        resListA.spacing = new Vector2(UIStyle.SpaceS, UIStyle.SpaceS);

        okBtn = UIFactory.Button(w, "", "Primary", null, "OkBtn");
        okBtn.RectTransform.Place(new Vector2(1, 0), new Vector2(200, UIStyle.ControlHeight), new Vector2(-32, 24));
        okBtnText = ScreenKit.ButtonText(okBtn);
        okBtnText.AutoShrink = true;
        okBtn.OnClick.AddListener(okFun);
        closeBtn.OnClick.AddListener(closeFun);
        ScreenKit.GrowIn(_window, _backdrop);
    }

    private static Label legend(Transform w, string name, float right, Color color)
    {
        var l = UIFactory.Label(w, "", "Secondary", TextAnchor.MiddleRight, name);
        l.Color = color;
        l.Wrap = false;
        l.AutoShrink = true;
        l.RectTransform.Place(new Vector2(1, 1), new Vector2(200, 36), new Vector2(-right, -96));
        return l;
    }

    public void setData(Boat boat)
    {
        _boat = boat;
        langChangeFun("", null);
    }

    protected override void OnStart()
    {
        langChangeFun("", null);
        _buildings.Clear();
        _pier = lastFinishedPier();
        updateRes();
    }

    protected override void OnDestroy()
    {
        okBtn?.OnClick.RemoveListener(okFun);
        closeBtn?.OnClick.RemoveListener(closeFun);
        _boat = null;
        _pier = null;
    }

    private static BuildingInstance? lastFinishedPier()
    {
        var buildings = GameControl.mapGrid?.buildings;
        if (buildings is null) return null;
        for (var i = buildings.Count - 1; i >= 0; i--)
        {
            var b = buildings[i];
            if (b != null && b.IsAlive && b.buildingType == BuildingType.MaTou && !b.isBuilding) return b;
        }
        return null;
    }

    public override void langChangeFun(string eventName, object? data)
    {
        if (titleText is null) return;
        titleText.Text = this.GetLang("FerryboatUI_label1");
        nameText!.Text = this.GetLang("FerryboatUI_label2");
        label1Text!.Text = this.GetLang("FerryboatUI_label3");
        label2Text!.Text = this.GetLang("FerryboatUI_label4");
        okBtnText!.Text = this.GetLang("FerryboatUI_label6");
    }

    /// <summary>One row per kind from Food to Chair: all of the pier's stock stays, nothing is to be loaded.</summary>
    public void updateRes()
    {
        if (_pier is null) return;
        for (var i = 0; i < Kinds; i++)
        {
            if (i == _storeListA.Count) _storeListA.Add(new FerryBoatResListItemData());
            var d = _storeListA[i];
            d.rt = (MapResType)(i + 1);
            d.numA = _pier.getStoreResNum(d.rt);
            d.numB = 0;
        }
        resListA!.SetData(_storeListA);
    }

    /// <summary>
    /// Loads what the rows ask for, each kind whole or not at all, and sends the boat. A boat that
    /// cannot sail gives the load back to the pier and the screen stays open with the reason, so the
    /// cargo never sits stranded aboard a boat the screen would then refuse.
    /// </summary>
    public void okFun()
    {
        if (_boat is null) return;
        if (_boat.hasStoreRes())
        {
            GameControl.showTooltipByKey("gameTips7", 0.5f, 0.5f);
            return;
        }
        _boat.clearStoreRes();
        foreach (var d in _storeListA)
        {
            if (d.numB <= 0 || _pier is null || !_pier.hasStoreRes(d.rt, d.numB)) continue;
            Log.Info(d.rt + "  numA:" + d.numA + "  numB:" + d.numB);
            _boat.addStoreRes(d.rt, d.numB);
            _pier.removeStoreRes(d.rt, d.numB);
        }
        if (!_boat.hasStoreRes())
        {
            GameControl.showTooltipByKey("gameTips8", 0.5f, 0.5f);
            return;
        }
        if (_boat.startTrading())
        {
            closeFun();
            return;
        }
        foreach (var d in _storeListA)
        {
            var n = _boat.getStoreResNum(d.rt);
            if (n > 0) _pier!.addStoreRes(d.rt, n);
        }
        _boat.clearStoreRes();
        GameControl.showTooltipByKey(noRouteKey, 0.5f, 0.5f);
        updateRes();
    }

    public void closeFun() => UIManager.closeUI(UIName.SeaBoatUI);
}
