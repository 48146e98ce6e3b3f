/*
 * Moves a carried resource into one of the tower's two skill counters. The blackboard names the
 * kind for each slot; the planning check matches the worker's load against them, and perform
 * matches again on arrival, because the load may have been fetched in between. The hands end up
 * empty whether the counter accepts the load or not.
 */
using Engine;
using GameLib;
using GameLogic.Combat;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>
/// A tower worker hands what it carries to the tower's skill counter of that resource. A counter
/// already full takes nothing: the goods go on the ground and the worker plans again.
/// </summary>
public sealed class TowerSkillCollectResAction : WorkerAction
{
    public TowerSkillCollectResAction()
    {
        Cost = 1;
        addPrecondition(WorldStateConst.WorkerHasRes, true);
        addEffect(WorldStateConst.WorkerHasRes, false);
        addEffect(GoalConst.goal_towerSkillRes, true);
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        if (_person == null) return false;
        var tower = liveBuilding(bb.GetData(WorkerKeys.Building));
        if (tower is null) return false;
        target = tower.SceneObject;
        var k1 = resTypeOf(bb, WorkerKeys.PickUpResType1, out var present);
        if (!present) return false;
        var k2 = resTypeOf(bb, WorkerKeys.PickUpResType2, out _);
        // Empty hands pass so that a plan can start with TowerSkillPickUpResAction, which does the
        // fetching.
        return !_person.hasRes() || _person.resType == k1 || _person.resType == k2;
    }

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        var tower = targetBuilding;
        if (tower is null || _person == null) return false;
        var k1 = resTypeOf(bb, WorkerKeys.PickUpResType1, out var present);
        if (!present) return false;
        var k2 = resTypeOf(bb, WorkerKeys.PickUpResType2, out _);
        var carried = _person.resType;
        if ((carried != k1 && carried != k2) || tower.GetComponent<TowerSkill>() is not { } ts) return false;
        // When both slots name the same kind, the first slot wins and the second is not tried.
        var slot = carried == k1 ? 1 : 2;
        if (!ts.skillResIsFull(slot))
        {
            ts.addRes(slot, _person.resNum);
            _person.dropOffRes();
            _isDone = true;
            return true;
        }
        map?.createDropItem(_person.Transform.Position, carried, _person.resNum);
        _person.dropOffRes();
        // Failing after the drop makes the worker plan anew with free hands; keeping the load
        // would block fetching, which requires empty hands.
        return false;
    }
}
