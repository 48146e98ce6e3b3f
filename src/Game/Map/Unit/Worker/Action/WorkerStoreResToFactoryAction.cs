using Engine;
using GameLib;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>
/// Stores the carried stack in the worker's job building (or its last one) when that stands
/// finished and may hold the kind; cheaper than the warehouse, so it wins when it can.
/// </summary>
public sealed class WorkerStoreResToFactoryAction : StoreResToBuildingAction
{
    public WorkerStoreResToFactoryAction()
    {
        Cost = 9;
        addPrecondition(WorldStateConst.CanStoreRes, true);
        addEffect(GoalConst.goal_storeRes, true);
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        var b = liveBuilding(bb.GetData(WorkerKeys.Building));
        if (b is null || _person == null || !_person.hasRes() || b.isBuilding) return false;
        var kinds = WorldSession.Current.ResTypeToBuildingType(_person.resType);
        if (kinds is null || !kinds.Contains(b.buildingType)) return false;
        target = b.SceneObject;
        return true;
    }
}
