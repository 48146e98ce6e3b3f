/*
 * Keeps a job building supplied with its recipe's inputs, one kind a trip: the check reads the
 * building and product from the blackboard, finds a source and passes it to takeFrom.
 */
using Engine;
using GameLib;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>Fetches the first input of the job's product that is short, from the nearest building holding a batch's worth.</summary>
public sealed class WorkerPickUpConsumeResAction : FetchResAction
{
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
            // A short input without a source does not end the search, so the next short one can
            // still be fetched.
            if (source is not null) return takeFrom(source, kind, amount);
        }
        return false;
    }
}
