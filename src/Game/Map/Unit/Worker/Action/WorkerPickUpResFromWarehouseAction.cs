/*
 * Narrows the shared building fetch to CangKu buildings through findSource.
 */
using GameLib;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>Fetches goods from the nearest warehouse holding them.</summary>
public sealed class WorkerPickUpResFromWarehouseAction : PickUpResFromBuildingAction
{
    public WorkerPickUpResFromWarehouseAction()
    {
        // One below the pier's 12 and far above the 1 of WorkerPickUpResFromFactoryAction, which
        // searches buildings of any kind but one.
        Cost = 11;
        addPrecondition(WorldStateConst.WorkerHasRes, false);
        addEffect(WorldStateConst.WorkerHasRes, true);
        addEffect(GoalConst.goal_pickupResFromWarehouse, true);
    }

    protected override BuildingInstance? findSource(MapGrid m, MapResType rt, int num, BlackBoard bb) =>
        m.getBuilding(BuildingType.CangKu, _person!.Transform.Position, rt, num);
}
