namespace GameLib.Tree;

/// <summary>Base of leaf actions.</summary>
public class ActionNode : TreeNode
{
}
