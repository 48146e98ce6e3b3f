using Engine;
using GameLib;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>Builds the supplied site, one construction step per work step, until it stands.</summary>
public sealed class WorkerBuildBuildingAction : ConstructionAction
{
    public WorkerBuildBuildingAction()
    {
        Cost = 1;
        addPrecondition(WorldStateConst.WorkerBuildingGetNeedRes, true);
        addEffect(GoalConst.goal_BuildBuilding, true);
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb) => takeSite(bb);

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        var b = site;
        if (b is null) return false;
        // Finishing uses the delivered materials up, so a finished site is done before its materials are judged.
        if (b.buildCompletionTime <= 0)
        {
            _isDone = true;
            return true;
        }
        if (!b.NeedResIsEnough() || b.isPauseBuild) return false;
        if (!workStepDue()) return true;
        b.workerBuildBuilding();
        _pa?.playWork();
        return true;
    }
}
