using System.Numerics;
using Engine;
using Engine.UI;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// The shipyard's panel: its workers and the sea boat the player orders. The ferry's row exists
/// but is never bound (ferries are not built here), so it stays hidden.
/// </summary>
[UIScreen(UIName.ShipyardUI)]
public sealed class ShipyardUI : JobPanel
{
    public ShipyardItem? ferryBoatItem;
    public ShipyardItem? seaBoatItem;
    public Shipyard? _sy;

    public override string Name => UIName.ShipyardUI;

    protected override float windowHeight => ContentTop + RowHeight + RowGap + JobListItem.Height + 24 + 24 + UIStyle.ControlHeight + 24;

    protected override void buildContent(Transform w)
    {
        label1Text = workerRow(w, 0);
        var top = ContentTop + RowHeight + RowGap;
        ferryBoatItem = item(w, "FerryBoatItem", top);
        ferryBoatItem.SceneObject.SetActive(false);
        seaBoatItem = item(w, "SeaBoatItem", top);
    }

    private static ShipyardItem item(Transform w, string name, float top)
    {
        var so = UIFactory.Node(name, w);
        RectTransform.Of(so).Place(new Vector2(0.5f, 1), new Vector2(WindowWidth - 2 * Margin, JobListItem.Height), new Vector2(0, -top));
        return so.AddComponent<ShipyardItem>();
    }

    protected override void destroyed() => _sy = null;

    protected override void bound() => _sy = _bi!.GetComponent<Shipyard>();

    protected override void bindRows() => seaBoatItem!.SetData(_sy, MapResType.SeaBoat);
}
