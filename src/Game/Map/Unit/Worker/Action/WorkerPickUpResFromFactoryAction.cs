using GameLib;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>Fetches goods from the nearest building that may hold them, of any kind but the one to skip.</summary>
public sealed class WorkerPickUpResFromFactoryAction : PickUpResFromBuildingAction
{
    public WorkerPickUpResFromFactoryAction()
    {
        Cost = 1;
        addPrecondition(WorldStateConst.WorkerHasRes, false);
        addEffect(WorldStateConst.WorkerHasRes, true);
        addEffect(GoalConst.goal_pickupResFromFactory, true);
    }

    protected override BuildingInstance? findSource(MapGrid m, MapResType rt, int num, BlackBoard bb) =>
        m.getBuilding(_person!.Transform.Position, rt, num, bb.GetData(WorkerKeys.IgnoreBuildingType) is BuildingType bt ? bt : BuildingType.None);
}
