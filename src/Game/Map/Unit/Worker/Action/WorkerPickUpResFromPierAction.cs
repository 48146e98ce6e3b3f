/*
 * Supplies findSource for the shared fetch action with a search limited to MaTou buildings.
 */
using GameLib;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>Fetches goods from the nearest pier holding them.</summary>
public sealed class WorkerPickUpResFromPierAction : PickUpResFromBuildingAction
{
    public WorkerPickUpResFromPierAction()
    {
        // Dearer than the warehouse's 11, so where either would do to fill the worker's hands, the
        // warehouse comes first.
        Cost = 12;
        addPrecondition(WorldStateConst.WorkerHasRes, false);
        addEffect(WorldStateConst.WorkerHasRes, true);
        addEffect(GoalConst.goal_pickupResFromPier, true);
    }

    protected override BuildingInstance? findSource(MapGrid m, MapResType rt, int num, BlackBoard bb) =>
        m.getBuilding(BuildingType.MaTou, _person!.Transform.Position, rt, num);
}
