/*
 * Feeds a producing building from the worker's hands. The planning check picks the building and
 * tests the carried kind against the product's recipe; perform adds the whole stack to the input
 * store, empties the hands, then compares the store with the recipe. Only a complete set of inputs
 * marks the action done.
 */
using Engine;
using GameLib;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>
/// Brings the carried input into the job building's input store; done once every input of the
/// product is there, otherwise the plan ends so that the worker fetches the next one.
/// </summary>
public sealed class FactoryConsumeResAction : WorkerAction
{
    public FactoryConsumeResAction()
    {
        Cost = 1;
        addPrecondition(WorldStateConst.CanProduce, false);
        addPrecondition(WorldStateConst.WorkerHasRes, true);
        addEffect(WorldStateConst.WorkerHasRes, false);
        addEffect(WorldStateConst.CanProduce, true);
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        var b = liveBuilding(bb.GetData(WorkerKeys.Building));
        if (b is null || _person == null) return false;
        var product = resTypeOf(bb, WorkerKeys.ProductResType, out var present);
        if (!present) return false;
        target = b.SceneObject;
        // Empty hands pass, since a fetch earlier in the same plan can still fill them; perform
        // tests the kind again.
        if (!_person.hasRes()) return true;
        return !GameConst.ProductionNeedRes.TryGetValue(product, out var recipe)
            || recipe.needConsumptionRes is null
            || recipe.needConsumptionRes.ContainsKey(_person.resType);
    }

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        var b = targetBuilding;
        var product = resTypeOf(bb, WorkerKeys.ProductResType, out _);
        if (b is null || _person == null
            || !GameConst.ProductionNeedRes.TryGetValue(product, out var recipe) || recipe.needConsumptionRes is null
            || !recipe.needConsumptionRes.ContainsKey(_person.resType))
        {
            return false;
        }
        b.addConsumablesRes(_person.resType, _person.resNum);
        _person.dropOffRes();
        foreach (var (kind, amount) in recipe.needConsumptionRes)
        {
            // The delivery stands even when this fails: with a recipe of 2 coal and 1 clay,
            // bringing 2 coal stores them and ends the plan, leaving the clay for the next one.
            if (!b.hasConsumablesRes(kind, amount)) return false;
        }
        _isDone = true;
        return true;
    }
}
