using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.UI.MainUI;

namespace GameLogic.Data;

public static partial class GameGlobalData
{
    /// <summary>What a slot holds for the item bar before its first save with one: one of each bar item.</summary>
    public const int starterItemCount = 1;

    /// <summary>The battle items held for the item bar, kept with the slot's progress.</summary>
    public static readonly ItemBarStock itemBarStock = new();

    /// <summary>
    /// Fills the stock from a slot. A slot saved before the bar had a record (or never saved) gets
    /// the starter stock; an entry that is no bar item or has a negative count is dropped with a warning.
    /// </summary>
    public static void updateItemBarSD(ItemBarSD? sd)
    {
        itemBarStock.clear();
        if (sd is null)
        {
            foreach (var id in ItemBarStock.barItems) itemBarStock.add(id, starterItemCount);
            return;
        }
        foreach (var (id, count) in sd.Counts)
        {
            if (!ItemBarStock.barItems.Contains(id) || count < 0)
            {
                Log.Warning("存档里的道具栏记录不对，跳过：" + id + " × " + count);
                continue;
            }
            itemBarStock.add(id, count);
        }
    }

    public static ItemBarSD toItemBarSD()
    {
        var sd = new ItemBarSD();
        foreach (var (id, count) in itemBarStock.all()) sd.Counts[id] = count;
        return sd;
    }
}
