/*
 * Uses the warehouse already noted on the blackboard instead of searching, and so fails when that
 * entry holds no live building.
 */
using Engine;
using GameLib;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>Stores the carried stack in the warehouse the worker found while carrying it.</summary>
public sealed class WorkerStoreResToWarehouseAction : StoreResToBuildingAction
{
    public WorkerStoreResToWarehouseAction()
    {
        // One above the 9 of WorkerStoreResToFactoryAction, so the job building is preferred when
        // both can store.
        Cost = 10;
        addPrecondition(WorldStateConst.CanStoreRes, true);
        addEffect(GoalConst.goal_storeRes, true);
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        var warehouse = liveBuilding(bb.GetData(WorkerKeys.Warehouse));
        if (warehouse is null || _person == null || !_person.hasRes()) return false;
        target = warehouse.SceneObject;
        return true;
    }
}
