using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>
/// Kills the prey: a swing every attack interval while in reach; the kill leaves Food on the
/// ground and Fur in the hunter's hands, twice as much under the double-production status.
/// </summary>
public sealed class HunterHuntAction : AnimalTargetAction
{
    private int _attackIntervalCounter;

    public HunterHuntAction()
    {
        Cost = 1;
        addPrecondition(GoalConst.goal_FindPrey, true);
        addEffect(GoalConst.goal_FindPrey, false);
        addEffect(GoalConst.goal_CollectFood, true);
        addEffect(GoalConst.goal_CollectFur, true);
    }

    protected override void resetOwn()
    {
        base.resetOwn();
        _attackIntervalCounter = 0;
    }

    // The prey of the search when it still lives; otherwise the nearest living animal, so the plan
    // does not hang on whether the search's check ran first.
    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        var prey = bb.GetData(WorkerKeys.Prey) as Animal;
        if (!alive(prey) && _person != null) prey = map?.getNearAnimal(_person.Transform.Position);
        if (!alive(prey)) return false;
        _animal = prey;
        target = prey!.SceneObject;
        return true;
    }

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        var p = _person;
        if (p == null) return false;
        if (_animal == null || _animal.isDead)
        {
            p.target = null;
            _isDone = true;
            return true;
        }
        p.target = _animal;
        if (Vector3.Distance(_animal.Transform.Position, p.Transform.Position) > p.attackRange + _animal.bodySize + p.bodySize)
        {
            Log.Info("距离大");
            p.target = null;
            _isDone = true;
            return true;
        }
        if (_attackIntervalCounter == 0) p.animation?.playAttack();
        _attackIntervalCounter++;
        if (_attackIntervalCounter < p.attackTime) return true;
        if (_attackIntervalCounter == p.attackTime)
        {
            p.realAttackTarget();
            if (!_animal.isDead) return true;
            var doubled = WorldSession.Current.ServerTime < GameControl.doubleTimestamp;
            map?.createDropItem(p.Transform.Position, MapResType.Food, doubled ? 10 : 5);
            p.pickUpRes(MapResType.Fur, doubled ? 2 : 1);
            p.target = null;
            _isDone = true;
            return true;
        }
        if (_attackIntervalCounter == p.attackInterval)
        {
            _attackIntervalCounter = 0;
            p.setAttackDodged(false);
        }
        return true;
    }
}
