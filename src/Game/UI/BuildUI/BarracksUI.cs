/*
 * Builds a gold row and a scrolling soldier list inside the frame that BuildingPanel supplies. The
 * list is filled by bindRows, which needs both a bound building and a started panel, so setData
 * and OnStart each call it and whichever comes second does the filling. The gold figure is read
 * from the map on binding, on a language change and on each gold_change event.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// The barracks panel: the gold at hand and the eight kinds of soldier, each recruited for gold and
/// the equipment it carries. Soldiers count against the same room as the workers.
/// </summary>
[UIScreen(UIName.BarracksUI)]
public sealed class BarracksUI : BuildingPanel
{
    /// <summary>The listed kinds, in the order the panel shows them.</summary>
    public static readonly int[] SoldierIds = [1004, 1005, 1006, 1007, 1008, 1001, 1002, 1003];

    public Label? goldText;
    public UIList? soldierList;

    /// <summary>The rows' records, one a listed kind.</summary>
    public readonly List<BarracksListData> soldiers = new();

    public override string Name => UIName.BarracksUI;

    protected override float windowHeight => MaxWindowHeight;

    protected override void buildContent(Transform w)
    {
        var goldRow = row(w, 0, "GoldRow", out _);
        goldText = AmountPill.build(goldRow.Transform, "Gold", "itemAtlas/gold", Color.White, out var pill, 20);
        pill.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(170, 40), new Vector2(-6, 0));
        var scroll = UIFactory.ScrollView(w, name: "SoldierList");
        var srt = RectTransform.Of(scroll.SceneObject);
        srt.AnchorMin = new Vector2(0, 0);
        srt.AnchorMax = new Vector2(1, 1);
        // The bottom inset clears the demolish button, which stands 24 above the window's foot and
        // is ControlHeight tall. The top inset is 124 + 52 + 12 = 188, just below the gold row.
        srt.OffsetMin = new Vector2(Margin, 24 + UIStyle.ControlHeight + RowGap);
        srt.OffsetMax = new Vector2(-Margin, -(ContentTop + RowHeight + RowGap));
        soldierList = scroll.Content!.SceneObject.AddComponent<UIList>();
        soldierList.scrollRect = scroll;
        soldierList.templatePath = BarracksListItem.templatePath;
        soldierList.cellSize = new Vector2(BarracksListItem.Width, BarracksListItem.Height);
        soldierList.spacing = new Vector2(0, UIStyle.SpaceS);
    }

    protected override void created() => EventCenter.addListener(GameLogicEventConst.gold_change, goldChangeFun);

    protected override void destroyed() => EventCenter.removeListener(GameLogicEventConst.gold_change, goldChangeFun);

    /// <summary>
    /// Set once OnStart has run; until then setData leaves the list alone and OnStart fills it.
    /// </summary>
    private bool _started;

    protected override void OnStart()
    {
        _started = true;
        bindRows();
        langChangeFun("", null);
    }

    public override void setData(Map.Unit.Building.BuildingInstance building)
    {
        base.setData(building);
        if (_started) bindRows();
    }

    /// <summary>
    /// Refills the one soldiers list and hands it to the UIList again, so a rebind replaces the
    /// records that pointed at the previous building.
    /// </summary>
    private void bindRows()
    {
        if (_bi == null) return;
        soldiers.Clear();
        foreach (var id in SoldierIds) soldiers.Add(new BarracksListData { bi = _bi, sc = GameGlobalData.pbData.getSoldierConfig(id) });
        soldierList!.SetData(soldiers);
    }

    /// <summary>
    /// Replaces the base version without calling it, so the shared captions are set here again and
    /// texts() is not run. The name line repeats the title.
    /// </summary>
    public override void langChangeFun(string eventName, object? data)
    {
        if (_bi == null) return;
        titleText!.Text = this.GetLang("barracksUI_lable1");
        nameText!.Text = titleText.Text;
        goldText!.Text = number(map?.gold ?? 0);
        demolitionBtnText!.Text = this.GetLang("demolitionBtnText");
        upgradeBtnText!.Text = this.GetLang("upgradeBtnText");
    }

    /// <summary>
    /// Ignores the event's data and reads the map's gold, showing 0 when there is no map.
    /// </summary>
    public void goldChangeFun(string eventName, object? data)
    {
        if (goldText is not null) goldText.Text = number(map?.gold ?? 0);
    }
}
