using Engine;
using GameLib;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>
/// Takes the blackboard's "pickUpResNum" units of "pickUpResType" out of a building's stock (the
/// player's total falls) into the worker's hands.
/// </summary>
public abstract class PickUpResFromBuildingAction : WorkerAction
{
    protected MapResType _rt;
    protected int _num;

    protected override void resetOwn()
    {
        _rt = MapResType.None;
        _num = 0;
    }

    /// <summary>The source for the wanted kind and count; none when there is none.</summary>
    protected abstract BuildingInstance? findSource(MapGrid m, MapResType rt, int num, BlackBoard bb);

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        var rt = resTypeOf(bb, WorkerKeys.PickUpResType, out var present);
        var m = map;
        if (!present || m is null || _person == null || _person.hasRes()) return false;
        _rt = rt;
        _num = intOf(bb, WorkerKeys.PickUpResNum);
        var source = findSource(m, rt, _num, bb);
        if (source is null) return false;
        target = source.SceneObject;
        return true;
    }

    public override bool perform(SceneObject agent, BlackBoard bb) => takeFromTarget(_rt, _num);
}
