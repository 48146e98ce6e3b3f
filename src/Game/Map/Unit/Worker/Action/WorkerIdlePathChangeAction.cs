using Engine;
using GameLib;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>After a failed path the worker waits where it stands for a work step, then plans afresh.</summary>
public sealed class WorkerIdlePathChangeAction : WorkerAction
{
    public WorkerIdlePathChangeAction()
    {
        Cost = 1;
        addPrecondition(WorldStateConst.findPathFalse, true);
        addEffect(GoalConst.goal_workerIdlePathChange, true);
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb) => true;

    public override bool requiresInRange() => false;

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        if (!workStepDue()) return true;
        _isDone = true;
        bb.AddData(WorldStateConst.findPathFalse, null);
        return true;
    }
}
