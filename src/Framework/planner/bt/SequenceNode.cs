namespace GameLib.Tree;

/// <summary>Runs its children one after the other; finished children hand over within the same update.</summary>
public class SequenceNode : ParentNode
{
    public List<NodeStatus> childStatuses = new();
    public int currentChildIndex;

    public override void OnStart()
    {
        childStatuses.Clear();
        for (var i = 0; i < ChildCount; i++) childStatuses.Add(NodeStatus.inactive);
    }

    public override NodeStatus OnRun(float time)
    {
        while (true)
        {
            if (currentChildIndex >= ChildCount) return NodeStatus.finish;
            var child = childs![currentChildIndex];
            if (childStatuses[currentChildIndex] == NodeStatus.inactive) child.OnStart();
            var status = child.OnRun(time);
            childStatuses[currentChildIndex] = status;
            if (status == NodeStatus.finish)
            {
                child.OnEnd();
                currentChildIndex++;
                continue;
            }
            // A child that answers inactive would be started and run again at once, for ever;
            // it is tried again at the next update instead.
            return NodeStatus.running;
        }
    }

    public override void OnEnd() => currentChildIndex = 0;

    public override void OnDestroy()
    {
        childStatuses.Clear();
        base.OnDestroy();
    }
}
