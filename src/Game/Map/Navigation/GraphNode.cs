using GameLib.Utils.FindPath;

namespace GameLogic.Map.Navigation;

/// <summary>
/// One rectangle of the navigation graph with the rectangles it shares a stretch of border with,
/// in rectangle order. The search values belong to the last search that reached the node.
/// </summary>
public sealed class GraphNode : SearchNode
{
    public readonly List<GraphNode> neighbors = new();

    /// <summary>Step cost to each neighbour, in the order of <see cref="neighbors"/>, worked out when the graph is built.</summary>
    internal readonly List<float> stepCosts = new();

    public int id { get; private set; }

    public RectInt rect { get; private set; }

    /// <summary>The centre of the rectangle, which the search's estimate measures from.</summary>
    internal float centreX;
    internal float centreY;

    public GraphNode? parent;

    /// <summary>Place of the rectangle in the build's list.</summary>
    internal int index;

    public GraphNode(RectInt rect) : this(rect, 0) { }

    internal GraphNode(RectInt rect, int index) => reset(rect, index);

    /// <summary>Makes the node stand for another rectangle, unlinked, as a rebuild does.</summary>
    internal void reset(RectInt rect, int index)
    {
        this.rect = rect;
        this.index = index;
        id = rect.yMin + rect.xMin * MapGrid.gridWidth;
        centreX = rect.xMin + rect.width * 0.5f;
        centreY = rect.yMin + rect.height * 0.5f;
        neighbors.Clear();
        stepCosts.Clear();
        parent = null;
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

    /// <summary>
    /// The search's cost of stepping into <paramref name="n"/>: the mean of the two widths across a
    /// vertical border, of the two heights across a horizontal one.
    /// </summary>
    internal float stepCostTo(GraphNode n)
    {
        var a = rect;
        var b = n.rect;
        var cost = 0f;
        if (b.xMax == a.xMin || b.xMin == a.xMax) cost = (b.width + a.width) * 0.5f;
        if (b.yMax == a.yMin || b.yMin == a.yMax) cost = (b.height + a.height) * 0.5f;
        return cost;
    }

    internal void link(GraphNode n)
    {
        neighbors.Add(n);
        stepCosts.Add(stepCostTo(n));
    }

    internal void unlink(GraphNode n)
    {
        var i = neighbors.IndexOf(n);
        if (i < 0) return;
        neighbors.RemoveAt(i);
        stepCosts.RemoveAt(i);
    }

    /// <summary>When a node goes away its links go with it.</summary>
    public void destroy()
    {
        neighbors.Clear();
        stepCosts.Clear();
    }

    public override string ToString() => $"node {id} ({rect.xMin}, {rect.yMin}, {rect.width} × {rect.height})";
}
