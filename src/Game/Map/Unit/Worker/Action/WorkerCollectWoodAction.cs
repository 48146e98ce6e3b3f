using Engine;
using GameLib;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>
/// The woodcutter works at the tree nearest to it ("tree"); each work step counts toward the
/// logging camp's batch, which it carries off when a step completes one.
/// </summary>
public sealed class WorkerCollectWoodAction : WorkerAction
{
    // Kept across plans: set again by the check whenever the worker has a camp.
    private LoggingCamp? _loggingCamp;

    public WorkerCollectWoodAction()
    {
        Cost = 1;
        addPrecondition(WorldStateConst.CanCollectWood, true);
        addEffect(GoalConst.goal_CollectWood, true);
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        if (bb.GetData(WorkerKeys.Tree) is not SceneObject tree || !tree.IsAlive) return false;
        target = tree;
        if (liveBuilding(bb.GetData(WorkerKeys.Building)) is { } b) _loggingCamp = b.GetComponent<LoggingCamp>();
        return true;
    }

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        var p = _person;
        if (p == null) return false;
        if (_time == 0) _pa?.playWork();
        if (!workStepDue()) return true;
        var camp = _loggingCamp;
        if (camp == null) return true;
        var n = camp.cutting();
        if (n > 0)
        {
            p.pickUpRes(MapResType.Wood, n);
            _isDone = true;
        }
        return true;
    }
}
