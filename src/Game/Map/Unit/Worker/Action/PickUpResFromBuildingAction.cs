using Engine;
using GameLib;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>
/// Takes the blackboard's "pickUpResNum" units of "pickUpResType" out of a building's stock (the
/// player's total falls) into the worker's hands.
/// </summary>
public abstract class PickUpResFromBuildingAction : TakeResAction
{
    /// <summary>The source for the wanted kind and count; none when there is none.</summary>
    protected abstract BuildingInstance? findSource(MapGrid m, MapResType rt, int num, BlackBoard bb);

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        var rt = resTypeOf(bb, WorkerKeys.PickUpResType, out var present);
        var m = map;
        if (!present || m is null || _person == null || _person.hasRes()) return false;
        _rt = rt;
        resNum = intOf(bb, WorkerKeys.PickUpResNum);
        var source = findSource(m, rt, resNum, bb);
        return source is not null && takeFrom(source, rt, resNum);
    }
}
