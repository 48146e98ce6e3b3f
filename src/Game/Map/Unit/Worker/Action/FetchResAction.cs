using Engine;
using GameLib;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>
/// A worker with empty hands, while its building cannot produce, fetches <see cref="resNum"/> of
/// one kind from a building holding it; each kind of fetch chooses the kind and the source.
/// </summary>
public abstract class FetchResAction : WorkerAction
{
    private MapResType _rt;
    public int resNum;

    protected FetchResAction()
    {
        Cost = 1;
        addPrecondition(WorldStateConst.CanProduce, false);
        addPrecondition(WorldStateConst.WorkerHasRes, false);
        addEffect(WorldStateConst.WorkerHasRes, true);
    }

    protected override void resetOwn()
    {
        _rt = MapResType.None;
        resNum = 0;
    }

    /// <summary>Sets the fetch: <paramref name="num"/> of <paramref name="kind"/> from <paramref name="source"/>; true.</summary>
    protected bool fetchFrom(BuildingInstance source, MapResType kind, int num)
    {
        _rt = kind;
        resNum = num;
        target = source.SceneObject;
        return true;
    }

    public override bool perform(SceneObject agent, BlackBoard bb) => takeFromTarget(_rt, resNum);
}
