namespace GameLogic.Map.Unit;

/// <summary>One level of one element in the tower index.</summary>
public sealed class TowerTreeNode
{
    public int towerLv;
    public int towerWuXingId;
    public readonly List<Tower> childs = new();
}

/// <summary>
/// The tower units by element (1 to 5) and level (1 to 3). A tower's level is read off its row id:
/// the id's place after its element's first row, the third level and beyond sharing the last node.
/// </summary>
public sealed class TowerTree
{
    public const int Levels = 3;

    public readonly Dictionary<int, List<TowerTreeNode>> data = new();

    public TowerTree()
    {
        for (var element = 1; element <= 5; element++)
        {
            var nodes = new List<TowerTreeNode>(Levels);
            for (var lv = 1; lv <= Levels; lv++) nodes.Add(new TowerTreeNode { towerLv = lv, towerWuXingId = element });
            data[element] = nodes;
        }
    }

    /// <summary>The node a tower belongs in; none for an element outside 1 to 5 or an id before its element's first row.</summary>
    private TowerTreeNode? nodeOf(Tower t)
    {
        if (!data.TryGetValue(t.WuXingID, out var nodes)) return null;
        var index = Math.Min(t.id - (10 * t.WuXingID + 10001), Levels - 1);
        return index < 0 ? null : nodes[index];
    }

    public void addTower(Tower t)
    {
        if (nodeOf(t) is { } node && !node.childs.Contains(t)) node.childs.Add(t);
    }

    public void removeTower(Tower t) => nodeOf(t)?.childs.Remove(t);

    /// <summary>The towers of an element at a level from 1 to 3; an empty list outside them.</summary>
    public List<Tower> getTowers(int element, int lv) =>
        data.TryGetValue(element, out var nodes) && lv >= 1 && lv <= Levels ? nodes[lv - 1].childs : new List<Tower>();
}
