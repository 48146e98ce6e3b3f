namespace GameLib.Tree;

/// <summary>A node of a behaviour tree: started once, run each update until it finishes, then ended.</summary>
public class TreeNode
{
    public Tree? ower { get; set; }

    public virtual void OnStart() { }

    public virtual NodeStatus OnRun(float time) => NodeStatus.finish;

    public virtual void OnEnd() { }

    /// <summary>Lets go of what the node holds when it is thrown away.</summary>
    public virtual void OnDestroy() { }
}
