/*
 * Ends a worker's hunger at a building's store: the check finds the nearest building with a
 * Portion of Food and makes it the target, and perform then removes that Portion from it and feeds
 * the worker.
 */
using Engine;
using GameLib;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>A hungry worker eats 2 Food at the nearest building holding them.</summary>
public sealed class WorkerHungerEatFoodAction : WorkerAction
{
    public const int Portion = 2;

    public WorkerHungerEatFoodAction()
    {
        Cost = 1;
        addPrecondition(WorldStateConst.Hunger, true);
        addEffect(WorldStateConst.Hunger, false);
        addEffect(GoalConst.goal_eatFood, true);
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        var m = map;
        if (m is null || _person == null) return false;
        var b = m.getBuilding(_person.Transform.Position, MapResType.Food, Portion, BuildingType.None);
        if (b is null) return false;
        target = b.SceneObject;
        return true;
    }

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        var b = targetBuilding;
        // The stock is tested again on arrival: if it fell from 2 to 1 meanwhile, nothing is taken
        // and the action fails.
        if (b is null || _person == null || !b.hasStoreRes(MapResType.Food, Portion)) return false;
        b.removeStoreRes(MapResType.Food, Portion);
        _person.eatFood();
        _isDone = true;
        return true;
    }
}
