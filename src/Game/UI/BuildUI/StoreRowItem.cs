using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.UI.BuildUI;

/// <summary>
/// One kind of goods in a store's panel: its picture and the bound building's stock, rewritten on
/// every change of goods from the row's creation on.
/// </summary>
public abstract class StoreRowItem : Component
{
    public Image? resIcon;
    public Label? resNum;
    public BuildingInstance? _bi;
    public MapResType _rt;

    protected override void OnCreate() => EventCenter.addListener(GameLogicEventConst.resNum_change, resChangeFun);

    protected override void OnDestroy()
    {
        EventCenter.removeListener(GameLogicEventConst.resNum_change, resChangeFun);
        _bi = null;
    }

    public void setData(BuildingInstance bi, MapResType mt, int num)
    {
        _bi = bi;
        _rt = mt;
        if (resIcon is not null) resIcon.Sprite = NeedResItem.sprite(mt);
        if (resNum is not null) resNum.Text = BuildingPanel.number(num);
    }

    public void resChangeFun(string eventName, object? data)
    {
        if (_bi != null && resNum is not null) resNum.Text = BuildingPanel.number(_bi.getStoreResNum(_rt));
    }

    /// <summary>The goods a store shows: every kind but the two boats, in kind order.</summary>
    public static IEnumerable<MapResType> kinds()
    {
        for (var rt = 1; rt <= 24; rt++)
        {
            if (rt is (int)MapResType.FerryBoat or (int)MapResType.SeaBoat) continue;
            yield return (MapResType)rt;
        }
    }

    public const int Count = 22;
    public const int Columns = 4;

    /// <summary>The 22 rows in a grid of four columns inside an inset well under the panel's title.</summary>
    public static T[] grid<T>(Transform window, float top, float width) where T : StoreRowItem, new()
    {
        var well = UIFactory.Panel(window, "Store", "Inset");
        well.CornerRadius = UIStyle.RadiusControl;
        var rows = (Count + Columns - 1) / Columns;
        var cell = new Vector2((width - 24) / Columns, 40);
        well.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(width, rows * cell.Y + 16), new Vector2(0, -top));
        var items = new T[Count];
        for (var i = 0; i < Count; i++)
        {
            var so = UIFactory.Node("Res" + i, well.Transform);
            RectTransform.Of(so).Place(new Vector2(0, 1), cell, new Vector2(12 + i % Columns * cell.X, -(8 + i / Columns * cell.Y)));
            var icon = NeedResItem.icon(so.Transform, "ResIcon", 36);
            icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(32, 32), new Vector2(4, 0));
            var num = UIFactory.Label(so.Transform, "0", "Body", TextAnchor.MiddleLeft, "ResNum");
            num.Wrap = false;
            num.AutoShrink = true;
            num.RectTransform.Stretch(46, 4, 0, 0);
            var item = so.AddComponent<T>();
            item.resIcon = icon;
            item.resNum = num;
            items[i] = item;
        }
        return items;
    }
}
