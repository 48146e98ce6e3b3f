using GameLib.Utils.FindPath;

namespace GameLogic.Map.Navigation;

/// <summary>
/// One rectangle of the navigation graph with the rectangles it shares a stretch of border with,
/// in rectangle order. The search values belong to the last search that reached the node.
/// </summary>
public sealed class GraphNode : IOpenListItem
{
    public readonly int id;
    public readonly List<GraphNode> neighbors = new();
    public readonly RectInt rect;

    public float G;
    public float H;
    public float F;
    public GraphNode? parent;

    /// <summary>Place of the rectangle in the build's list.</summary>
    internal int index;

    // The search that last put the node on its open or closed list, and its place in the open heap.
    // Nodes are shared by every searcher of the graph.
    internal int searchMark;

    float IOpenListItem.OpenKey => F;

    int IOpenListItem.OpenOrder { get; set; }

    int IOpenListItem.HeapIndex { get; set; } = -1;

    public GraphNode(RectInt rect) : this(rect, 0) { }

    internal GraphNode(RectInt rect, int index)
    {
        this.rect = rect;
        this.index = index;
        id = rect.yMin + rect.xMin * MapGrid.gridWidth;
    }

    /// <summary>True when the two rectangles share a stretch of border of positive length; a shared corner is not enough.</summary>
    public bool isNeighbor(GraphNode n)
    {
        var r = rect;
        var o = n.rect;
        if (o.xMax == r.xMin || o.xMin == r.xMax) return o.yMin < r.yMax && r.yMin < o.yMax;
        if (o.yMax == r.yMin || o.yMin == r.yMax) return o.xMin < r.xMax && r.xMin < o.xMax;
        return false;
    }

    /// <summary>The border shared with <paramref name="n"/>, seen when moving from this rectangle into it; (0, 0) twice when they do not touch.</summary>
    public GraphLine getNeighboringLine(GraphNode n)
    {
        var r = rect;
        var o = n.rect;
        if (o.xMax == r.xMin) return new GraphLine(new(r.xMin, Math.Max(r.yMin, o.yMin)), new(r.xMin, Math.Min(r.yMax, o.yMax)));
        if (o.xMin == r.xMax) return new GraphLine(new(r.xMax, Math.Min(r.yMax, o.yMax)), new(r.xMax, Math.Max(r.yMin, o.yMin)));
        if (o.yMax == r.yMin) return new GraphLine(new(Math.Min(r.xMax, o.xMax), r.yMin), new(Math.Max(r.xMin, o.xMin), r.yMin));
        if (o.yMin == r.yMax) return new GraphLine(new(Math.Max(r.xMin, o.xMin), r.yMax), new(Math.Min(r.xMax, o.xMax), r.yMax));
        return default;
    }

    /// <summary>When a node goes away its links go with it.</summary>
    public void destroy() => neighbors.Clear();

    public override string ToString() => $"node {id} ({rect.xMin}, {rect.yMin}, {rect.width} × {rect.height})";
}
