namespace GameLib.Utils.FindPath;

/// <summary>
/// A* over a grid of nodes with eight neighbours. A diagonal step may pass one blocked side cell,
/// not two. The estimate is Manhattan, which can overshoot once diagonals are cheap, so a path is
/// good but not always the cheapest.
/// </summary>
public class AStar
{
    // Grids are shared by several searchers on the main thread; a fresh number per search tells
    // which nodes the running search has already put on one of its lists.
    private static int s_searchNumber;

    public List<Node>? closeList;
    public float diagCost = 1.4142135f;
    public Node? endNode;
    public Grid? grid;
    public Func<Node, float>? heuristic;
    public IndexedOpenList? openList;
    public Stack<Node>? path;
    public Node? startNode;
    public float straightCost = 1f;

    private int _searchNumber;
    private Func<Node, float>? _manhattan;

    /// <summary>True when a path was found; it is then in <see cref="getPath"/>.</summary>
    public bool findPath(Grid grid, int startX, int startY, int endX, int endY)
    {
        heuristic = _manhattan ??= manhattan;
        this.grid = grid;
        openList ??= new IndexedOpenList();
        closeList ??= new List<Node>();
        closeList.Clear();
        _searchNumber = unchecked(++s_searchNumber);

        // Cells off the grid are "no path", not an index error.
        var rows = grid.row();
        var cols = rows == 0 ? 0 : grid.col();
        if (!Inside(startX, startY, rows, cols) || !Inside(endX, endY, rows, cols))
        {
            startNode = null;
            endNode = null;
            return false;
        }

        startNode = grid.getNode(startX, startY);
        endNode = grid.getNode(endX, endY);
        startNode.G = 0;
        startNode.H = heuristic(startNode);
        startNode.F = startNode.G + startNode.H;

        if (startNode.type == NodeType.None || endNode.type == NodeType.None) return false;
        if (startNode != endNode && !Enterable(endNode)) return false;
        openList.Reset(rows * cols);
        return search();
    }

    public Stack<Node>? getPath() => path;

    public bool search()
    {
        var grid = this.grid!;
        var open = openList!;
        var closed = closeList!;
        var end = endNode!;
        var rows = grid.row();
        var cols = grid.col();
        var node = startNode!;

        while (node != end)
        {
            var startX = Math.Max(0, node.x - 1);
            var endX = Math.Min(rows - 1, node.x + 1);
            var startY = Math.Max(0, node.y - 1);
            var endY = Math.Min(cols - 1, node.y + 1);

            for (var i = startX; i <= endX; i++)
            {
                for (var j = startY; j <= endY; j++)
                {
                    var test = grid.getNode(i, j);
                    if (test == node || test.type == NodeType.None) continue;
                    if (grid.getNode(node.x, test.y).type == NodeType.None
                        && grid.getNode(test.x, node.y).type == NodeType.None) continue;
                    if (!Enterable(test)) continue;

                    var cost = node.x == test.x || node.y == test.y ? straightCost : diagCost;
                    var g = node.G + cost * test.costMultiplier;
                    var h = heuristic!(test);
                    var f = g + h;

                    if (test.searchMark != _searchNumber)
                    {
                        test.F = f;
                        test.G = g;
                        test.H = h;
                        test.parent = node;
                        test.searchMark = _searchNumber;
                        open.Add(i * cols + j, f);
                    }
                    else if (test.F > f)
                    {
                        // A closed node may take the cheaper parent but is not expanded again.
                        test.F = f;
                        test.G = g;
                        test.H = h;
                        test.parent = node;
                        if (open.Contains(i * cols + j)) open.Lowered(i * cols + j, f);
                    }
                }
            }

            node.searchMark = _searchNumber;
            closed.Add(node);
            if (open.Count == 0) return false;
            var next = open.TakeFirst();
            node = grid.getNode(next / cols, next % cols);
        }

        buildPath();
        return true;
    }

    public void buildPath()
    {
        path ??= new Stack<Node>();
        path.Clear();
        for (var node = endNode; node is not null; node = node.parent)
        {
            path.Push(node);
            if (node == startNode) break;
        }
    }

    public int sortF(Node a, Node b) => a.F > b.F ? 1 : a.F < b.F ? -1 : 0;

    public float manhattan(Node node)
    {
        var end = endNode!;
        return straightCost * Math.Abs(node.x - end.x) + straightCost * Math.Abs(node.y - end.y);
    }

    public float euclidian(Node node)
    {
        var end = endNode!;
        var dx = node.x - end.x;
        var dy = node.y - end.y;
        return straightCost * MathF.Sqrt(dx * dx + dy * dy);
    }

    public float diagonal(Node node)
    {
        var end = endNode!;
        var dx = Math.Abs(node.x - end.x);
        var dy = Math.Abs(node.y - end.y);
        var diag = Math.Min(dx, dy);
        return diagCost * diag + straightCost * (dx + dy - 2 * diag);
    }

    private static bool Inside(int x, int y, int rows, int cols) => x >= 0 && x < rows && y >= 0 && y < cols;

    // A zero, negative or non-finite factor would make steps free or cheaper than nothing, which lets
    // expanded nodes re-parent into loops; such a cell is treated as one that cannot be entered.
    private static bool Enterable(Node node) => node.costMultiplier > 0 && float.IsFinite(node.costMultiplier);
}
