using Engine;
using GameLib;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.UI.BuildUI;

/// <summary>The stores' panels (warehouse and pier): the stock of every kind of goods the store can hold.</summary>
public abstract class StorePanel<T> : BuildingPanel where T : StoreRowItem, new()
{
    public T[] resItems = [];

    protected override float windowHeight => ContentTop + 6 * 40 + 16 + 24 + 84;

    protected override void buildContent(Transform w) => resItems = StoreRowItem.grid<T>(w, ContentTop, WindowWidth - 2 * Margin);

    // The rows refresh themselves; the panel's own listener has nothing left to do.
    protected override void created() => EventCenter.addListener(GameLogicEventConst.resNum_change, resChangeFun);

    protected override void destroyed() => EventCenter.removeListener(GameLogicEventConst.resNum_change, resChangeFun);

    public void resChangeFun(string eventName, object? data) { }

    public override void setData(BuildingInstance building)
    {
        base.setData(building);
        var i = 0;
        foreach (var rt in StoreRowItem.kinds()) resItems[i++].setData(building, rt, building.getStoreResNum(rt));
    }

    protected override void OnStart() => langChangeFun("", null);
}
