namespace GameLib.Tree;

/// <summary>A behaviour tree: a key/value store and a root node advanced once per update.</summary>
public class Tree
{
    public Dictionary<string, object?> data = new();
    public TreeNode? rootNode;
    public NodeStatus rootNodeStatus = NodeStatus.inactive;

    /// <summary>The run switch: the tree runs while this is true.</summary>
    public bool disable { get; set; } = true;

    public void setRootTree(TreeNode root) => rootNode = root;

    public void addData(string key, object? value) => data[key] = value;

    public object? getData(string key) => data.TryGetValue(key, out var value) ? value : null;

    public void removeData(string key) => data.Remove(key);

    public void removeAllData() => data.Clear();

    /// <summary>Advances the tree once and returns the root's status; a finished tree stays finished.</summary>
    public NodeStatus OnUpdate(float time)
    {
        if (!disable || rootNode is null) return NodeStatus.inactive;
        if (rootNodeStatus == NodeStatus.inactive) rootNode.OnStart();
        if (rootNodeStatus == NodeStatus.finish) return NodeStatus.finish;

        rootNodeStatus = rootNode.OnRun(time);
        if (rootNodeStatus == NodeStatus.finish)
        {
            rootNode.OnEnd();
            return NodeStatus.finish;
        }
        return rootNodeStatus;
    }

    public void OnDestroy() => data.Clear();
}
