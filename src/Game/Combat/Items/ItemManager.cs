using Engine;
using GameLib;

namespace GameLogic.Combat.Items;

/// <summary>
/// The shop's items by item id. The table is built once; its items are shared, and each use sets
/// the item's id first, so one class can serve several ids (the gold bags).
/// </summary>
public static class ItemManager
{
    private static readonly Dictionary<int, Item> _items = new();

    public static IReadOnlyDictionary<int, Item> items
    {
        get
        {
            if (_items.Count == 0) build();
            return _items;
        }
    }

    /// <summary>Uses the item of <paramref name="id"/>; an id outside the table does nothing.</summary>
    public static void useItem(int id)
    {
        if (!items.TryGetValue(id, out var item))
        {
            Log.Warning("没有这个物品：" + id);
            return;
        }
        item.Id = id;
        item.reset();
        item.Use();
    }

    private static void build()
    {
        _items[1001] = new WarehousePack(1001);
        _items[1002] = new WarehousePack(1002);
        _items[1003] = new WarehousePack(1003);
        _items[1004] = new GoldBag();
        _items[1005] = new GoldBag();
        _items[1006] = new GoldBag();
        _items[1007] = new TimeCard(TimeCard.Kind.Truce);
        _items[1008] = new TimeCard(TimeCard.Kind.DoubleTime);
    }
}
