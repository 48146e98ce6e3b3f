namespace GameLib.Utils.FindPath;

/// <summary>Search nodes indexed first by x, then by y.</summary>
public class Grid
{
    public List<List<Node>> nodes = new();

    public virtual Node getNode(int x, int y) => nodes[x][y];

    /// <summary>The number of y values.</summary>
    public virtual int col() => nodes.Count == 0 ? 0 : nodes[0].Count;

    /// <summary>The number of x values.</summary>
    public virtual int row() => nodes.Count;

    public void setNodes(List<List<Node>> nodes) => this.nodes = nodes;
}
