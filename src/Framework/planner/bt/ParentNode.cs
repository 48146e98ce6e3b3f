namespace GameLib.Tree;

/// <summary>A node with children. One that never got a child is valid: it has nothing to run.</summary>
public class ParentNode : TreeNode
{
    public List<TreeNode>? childs;

    /// <summary>The number of children; 0 before the first <see cref="AddChild"/>.</summary>
    public int ChildCount => childs?.Count ?? 0;

    public void AddChild(TreeNode child, int index)
    {
        childs ??= new List<TreeNode>();
        childs.Insert(index, child);
    }

    public override void OnDestroy()
    {
        childs?.Clear();
        ower = null;
    }
}
