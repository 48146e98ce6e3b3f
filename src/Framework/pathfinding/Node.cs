namespace GameLib.Utils.FindPath;

/// <summary>One cell of a search grid. The world map owns these and sets <see cref="type"/>.</summary>
public class Node : SearchNode
{
    public float costMultiplier = 1f;
    public Node? parent;
    public NodeType type = NodeType.None;
    public int x;
    public int y;

    // The number of the search that last put this node on its open or closed list. Grids are shared
    // between searchers, so a mark only counts when it carries the running search's number.
    internal int searchMark;

    public Node(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public void clear(int x, int y)
    {
        this.x = x;
        this.y = y;
        F = 0;
        G = 0;
        H = 0;
        parent = null;
        type = NodeType.None;
    }

    public override string ToString() => $"({x}, {y})";
}
