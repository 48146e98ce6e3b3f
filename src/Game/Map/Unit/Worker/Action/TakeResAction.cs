using Engine;
using GameLib;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>
/// Takes <see cref="resNum"/> of one kind out of a building's stock (the player's total falls)
/// into the worker's empty hands; each kind of action chooses the kind, the count and the building.
/// </summary>
public abstract class TakeResAction : WorkerAction
{
    protected MapResType _rt;
    public int resNum;

    protected override void resetOwn()
    {
        _rt = MapResType.None;
        resNum = 0;
    }

    /// <summary>Sets the take: <paramref name="num"/> of <paramref name="kind"/> from <paramref name="source"/>; true.</summary>
    protected bool takeFrom(BuildingInstance source, MapResType kind, int num)
    {
        _rt = kind;
        resNum = num;
        target = source.SceneObject;
        return true;
    }

    /// <summary>False, taking nothing, when the building is gone or holds fewer than <see cref="resNum"/>.</summary>
    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        var b = targetBuilding;
        if (b is null || _person == null || !b.hasStoreRes(_rt, resNum)) return false;
        b.removeStoreRes(_rt, resNum);
        _person.pickUpRes(_rt, resNum);
        _isDone = true;
        return true;
    }
}
