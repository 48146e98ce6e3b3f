using Engine;
using GameLib;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>Fetches the first input of the job's product that is short, from the nearest building holding a batch's worth.</summary>
public sealed class WorkerPickUpConsumeResAction : WorkerAction
{
    private MapResType _rt;
    public int resNum;

    public WorkerPickUpConsumeResAction()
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

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        var m = map;
        if (m is null || _person == null || _person.hasRes()) return false;
        var b = liveBuilding(bb.GetData(WorkerKeys.Building));
        if (b is null) return false;
        var product = resTypeOf(bb, WorkerKeys.ProductResType, out var present);
        if (!present || !GameConst.ProductionNeedRes.TryGetValue(product, out var recipe) || recipe.needConsumptionRes is null) return false;
        foreach (var (kind, amount) in recipe.needConsumptionRes)
        {
            if (b.hasConsumablesRes(kind, amount)) continue;
            var source = m.getBuilding(_person.Transform.Position, kind, amount, BuildingType.None);
            if (source is null) continue;
            _rt = kind;
            resNum = amount;
            target = source.SceneObject;
            return true;
        }
        return false;
    }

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
