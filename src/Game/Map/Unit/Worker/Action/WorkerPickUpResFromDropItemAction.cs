/*
 * Turns a pile lying on the map into the worker's carried stack: the check needs a kind on the
 * blackboard and free hands, then makes the nearest matching pile the target; perform moves the
 * whole pile over and removes it from the map.
 */
using Engine;
using GameLib;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>Picks up the nearest pile of the wanted kind (of any kind when none is wanted), all of it.</summary>
public sealed class WorkerPickUpResFromDropItemAction : WorkerAction
{
    public WorkerPickUpResFromDropItemAction()
    {
        Cost = 2;
        addPrecondition(WorldStateConst.CanCollectDropItem, true);
        addPrecondition(WorldStateConst.WorkerHasRes, false);
        addEffect(WorldStateConst.WorkerHasRes, true);
        addEffect(GoalConst.goal_CollectDropItem, true);
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        var rt = resTypeOf(bb, WorkerKeys.PickUpResType, out var present);
        var m = map;
        if (!present || m is null || _person == null || _person.hasRes()) return false;
        target = m.getNearDropItem(_person.Transform.Position, rt);
        return target != null;
    }

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        var m = map;
        var item = target == null ? null : target.GetComponent<DropItem>();
        // A pile can vanish while the worker walks to it, for instance into another worker's
        // hands; the action then fails with nothing picked up.
        if (item == null || m is null || _person == null) return false;
        _person.pickUpRes(item.resType, item.resNum);
        m.removeDropItem(item);
        _isDone = true;
        return true;
    }
}
