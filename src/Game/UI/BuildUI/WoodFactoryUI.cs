/*
 * Lists one job row for each entry of WoodFactory.Products below a worker row. bound takes the
 * WoodFactory component from the bound building and bindRows copies that reference into the row
 * data, so bound has to run before bindRows.
 */
using Engine;
using GameLib;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.UI.BuildUI;

/// <summary>The wood factory's panel: its workers and the three pieces of furniture the player orders.</summary>
[UIScreen(UIName.WoodFactoryUI)]
public sealed class WoodFactoryUI : JobPanel
{
    public UIList? equipmentList;
    public WoodFactory? _wf;

    public override string Name => UIName.WoodFactoryUI;

    /// <summary>
    /// Counts three job rows, while bindRows adds one per product: keep the 3 in step with
    /// WoodFactory.Products.
    /// </summary>
    protected override float windowHeight => ContentTop + RowHeight + RowGap + 3 * JobListItem.Height + 2 * 8 + 16 + 24 + 96;

    protected override void buildContent(Transform w)
    {
        label1Text = workerRow(w, 0);
        equipmentList = jobList(w, ContentTop + RowHeight + RowGap, WoodFactoryListItem.templatePath);
    }

    protected override void destroyed() => _wf = null;

    protected override void bound() => _wf = _bi!.GetComponent<WoodFactory>();

    protected override void bindRows()
    {
        var rows = new List<WoodFactoryListData>(WoodFactory.Products.Length);
        foreach (var mt in WoodFactory.Products) rows.Add(new WoodFactoryListData { woodFactory = _wf, mt = mt });
        equipmentList!.SetData(rows);
    }
}
