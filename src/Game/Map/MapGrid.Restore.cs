using Engine;
using GameLib.Data;
using GameLogic.Data;

namespace GameLogic.Map;

// What a restore does with a record it cannot use: a save is outside input once it has been on
// disk (a flipped bit, another program, an older build), so one bad record or cell is skipped with
// a log, and the rest of the world comes back.
public sealed partial class MapGrid
{
    /// <summary>Records and cells the last restore skipped.</summary>
    public int skippedOnRestore { get; private set; }

    /// <summary>True for a cell code the world knows (a <see cref="MapGridType"/> value).</summary>
    public static bool isKnownCellCode(int code) => Enum.IsDefined((MapGridType)code);

    /// <summary>Restores one record; a record that fails is logged, skipped, and what it made is destroyed.</summary>
    /// <returns>False when the record was skipped.</returns>
    private bool restoreRecord<T>(T record, string kind, Func<T, Component?> restore)
    {
        try
        {
            restore(record);
            return true;
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or ArgumentException or TemplateException or IndexOutOfRangeException or InvalidCastException or OverflowException)
        {
            skippedOnRestore++;
            Log.Error($"存档里的{kind}记录无法恢复，跳过：{record} {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The player's totals were counted from every saved store before the restore; the stock of a
    /// building that did not come back is in no store now, so it leaves the totals too.
    /// </summary>
    private void forgetStock(BuildingSD bsd)
    {
        foreach (var (kind, amount) in bsd.StoreRes) session.subtractResNum((MapResType)kind, amount);
    }

    /// <summary>Logs, once per restore, the cells whose codes were unknown or out of the map.</summary>
    private void reportSkippedCells(int unknown, int columns, int longColumns)
    {
        if (unknown > 0)
        {
            skippedOnRestore += unknown;
            Log.Error($"存档里有 {unknown} 个格子的类型未知，改为障碍格子（0）");
        }
        if (columns < gridWidth)
            Log.Error($"存档的地图有 {columns} 列（应为 {gridWidth}），缺少的格子保留岛屿布局的类型");
        else if (columns > gridWidth)
            Log.Error($"存档的地图有 {columns} 列（应为 {gridWidth}），多出的列不读");
        if (longColumns > 0)
            Log.Error($"存档的地图有 {longColumns} 列超过 {gridHeight} 格，多出的格子不读");
    }

    /// <summary>
    /// Destroys everything a restore made (the island, trees, units, buildings, items, boats) and
    /// empties the map, so that a restore that failed part-way leaves nothing behind.
    /// </summary>
    public void discardWorld()
    {
        destroyAll(buildings);
        destroyAll(persons);
        destroyAll(trees);
        destroyAll(animals);
        destroyAll(boats);
        destroyAll(_dropItems);
        destroyAll(soldiers);
        OnDestroy();
    }

    private static void destroyAll<T>(ICollection<T> list) where T : Component
    {
        foreach (var c in list)
        {
            if (c != null && c.SceneObject != null) SceneObject.Destroy(c.SceneObject);
        }
        list.Clear();
    }
}
