using Engine;
using GameLib;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>Delivers the carried stack to the nearest pier, finished or still being built.</summary>
public sealed class WorkerStoreResToPierAction : StoreResToBuildingAction
{
    public WorkerStoreResToPierAction()
    {
        Cost = 11;
        addPrecondition(WorldStateConst.WorkerHasRes, true);
        addEffect(WorldStateConst.WorkerHasRes, false);
        addEffect(GoalConst.goal_dropOffResToPier, true);
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        var m = map;
        if (m is null || _person == null || !_person.hasRes()) return false;
        // Every pier holds at least none of anything.
        var pier = m.getBuilding(BuildingType.MaTou, _person.Transform.Position, MapResType.Food, 0);
        if (pier is null) return false;
        target = pier.SceneObject;
        return true;
    }
}
