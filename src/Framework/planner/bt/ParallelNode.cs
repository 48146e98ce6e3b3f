/*
 * Advances its children side by side within one update, holding a status for each at the same
 * index as in childs. OnStart must fill that list before OnRun reads it.
 */
namespace GameLib.Tree;

/// <summary>Runs every unfinished child at each update; finished when none is still running.</summary>
public class ParallelNode : ParentNode
{
    public List<NodeStatus> childStatuses = new();

    public override void OnStart()
    {
        childStatuses.Clear();
        for (var i = 0; i < ChildCount; i++) childStatuses.Add(NodeStatus.inactive);
    }

    public override NodeStatus OnRun(float time)
    {
        var anyRunning = false;
        for (var i = 0; i < ChildCount; i++)
        {
            // This child has already had its OnEnd; it stays out until OnStart resets the list.
            if (childStatuses[i] == NodeStatus.finish) continue;
            var child = childs![i];
            if (childStatuses[i] == NodeStatus.inactive) child.OnStart();
            var status = child.OnRun(time);
            childStatuses[i] = status;
            if (status == NodeStatus.finish) child.OnEnd();
            else if (status == NodeStatus.running) anyRunning = true;
        }
        // With no children the flag stays false, so the node finishes on its first run.
        return anyRunning ? NodeStatus.running : NodeStatus.finish;
    }

    public override void OnDestroy()
    {
        childStatuses.Clear();
        base.OnDestroy();
    }
}
