using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;
using GameLib;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// The build menu: every building kind that may still be built, in the table's order, each with
/// the materials its site will need. Pointing at a row shows that cost against the goods in stock
/// at the foot of the window. The list is made once per opening.
/// </summary>
[UIScreen(UIName.BuildUI)]
public sealed class BuildUI : UIView
{
    public Label? titleText;
    public UIList? list;
    public Button? closeBtn;
    public readonly List<BuildingConfig> buildings = new();

    /// <summary>The hovered row's cost: each material as stock / needed, green when it suffices.</summary>
    public Label? costText;

    private RectTransform? _window;
    private Image? _backdrop;

    public override string Name => UIName.BuildUI;

    protected override void OnCreate()
    {
        var dialog = ScreenKit.Dialog(SceneObject, new Vector2(BuildingItem.Width + 64, 640));
        _backdrop = dialog.Backdrop;
        _window = dialog.Window.RectTransform;
        titleText = dialog.Title;
        closeBtn = dialog.Close;
        var w = dialog.Window.Transform;
        ScreenKit.Divider(w, 84);
        var scroll = UIFactory.ScrollView(w, name: "BuildList");
        var srt = RectTransform.Of(scroll.SceneObject);
        srt.AnchorMin = new Vector2(0, 0);
        srt.AnchorMax = new Vector2(1, 1);
        srt.OffsetMin = new Vector2(24, 72);
        srt.OffsetMax = new Vector2(-24, -96);
        list = scroll.Content!.SceneObject.AddComponent<UIList>();
        list.scrollRect = scroll;
        list.templatePath = BuildingItem.templatePath;
        list.cellSize = new Vector2(BuildingItem.Width - 24, BuildingItem.Height);
        list.spacing = new Vector2(0, UIStyle.SpaceS);
        costText = UIFactory.Label(w, "", "Body", TextAnchor.MiddleLeft, "CostText");
        costText.Wrap = false;
        costText.AutoShrink = true;
        costText.RectTransform.Place(new Vector2(0, 0), new Vector2(BuildingItem.Width, 48), new Vector2(32, 14));
        closeBtn.OnClick.AddListener(closeFun);
        langChangeFun("", null);
        ScreenKit.GrowIn(_window, _backdrop);
    }

    protected override void OnStart()
    {
        langChangeFun("", null);
        buildings.Clear();
        buildings.AddRange(buildable(GameGlobalData.pbData));
        list!.SetData(buildings);
        list.setSelectIndex(0);
    }

    protected override void OnDestroy()
    {
        closeBtn?.OnClick.RemoveListener(closeFun);
        buildings.Clear();
    }

    /// <summary>
    /// The kinds to list: counted over every building in the world, finished or not, against the
    /// limits the finished ones set; a negative limit is no limit.
    /// </summary>
    public static List<BuildingConfig> buildable(PBData pb)
    {
        var result = new List<BuildingConfig>();
        var map = GameControl.mapGrid;
        if (map is null) return result;
        var counts = map.getAllBuildingNum();
        map.updateBuildingLimitNum();
        foreach (var bc in pb.getBuildings().Values)
        {
            var c = counts.GetValueOrDefault(bc.BuildingID);
            var limit = map.getBuildingLimitNum(bc.BuildingID);
            if (limit >= 0 && c >= limit) continue;
            result.Add(bc);
        }
        return result;
    }

    public override void langChangeFun(string eventName, object? data)
    {
        if (titleText is not null) titleText.Text = this.GetLang("BuildUI_label1");
    }

    public void showCost(BuildingItem? item)
    {
        if (costText is null) return;
        if (item?.bc is not { } bc)
        {
            costText.Text = "";
            return;
        }
        var sb = new StringBuilder();
        sb.Append("<color=#F2B33D>").Append(this.GetLang(BuildingPanel.buildingName(bc.BuildingID))).Append("</color>  ");
        for (var i = 0; i < bc.LvUpNeedRes.Count; i++)
        {
            var rt = (MapResType)bc.LvUpNeedRes[i];
            var need = i < bc.BaseResNumber.Count ? bc.BaseResNumber[i] : 0;
            var have = GameGlobalData.getResNum(rt);
            if (i > 0) sb.Append("   ");
            sb.Append(this.GetLang(rt.ToString())).Append(' ')
                .Append(have >= need ? "<color=#7CD992>" : "<color=#ff7a6b>").Append(BuildingPanel.number(have)).Append("</color>/")
                .Append(BuildingPanel.number(need));
        }
        costText.Text = sb.ToString();
    }

    public void closeFun() => UIManager.closeUI(UIName.BuildUI);
}
