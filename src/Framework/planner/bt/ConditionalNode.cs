namespace GameLib.Tree;

/// <summary>Base of leaf conditions.</summary>
public class ConditionalNode : TreeNode
{
}
