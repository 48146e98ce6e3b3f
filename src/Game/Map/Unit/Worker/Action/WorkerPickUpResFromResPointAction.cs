/*
 * Lets a worker gather goods without a building as their source. The check remembers the wanted
 * kind and picks the nearest tree for Wood or the nearest animal for Food and Fur; other kinds
 * fail. perform is then called repeatedly and does its work when workStepDue says so, returning
 * true without setting _isDone while the work goes on. The step count lives between these calls,
 * and resetOwn clears it.
 */
using Engine;
using GameLib;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>
/// Gathers raw goods where they grow: a unit of Wood after fifteen work steps at the nearest tree,
/// or Food or Fur from the nearest animal, struck once a work step until it falls.
/// </summary>
public sealed class WorkerPickUpResFromResPointAction : AnimalTargetAction
{
    public const int WoodSteps = 15;

    private int _woodCounter;
    private readonly int _maxWoodCounter = WoodSteps;
    private MapResType _kind;

    public WorkerPickUpResFromResPointAction()
    {
        Cost = 3;
        addPrecondition(WorldStateConst.WorkerHasRes, false);
        addEffect(WorldStateConst.WorkerHasRes, true);
    }

    protected override void resetOwn()
    {
        base.resetOwn();
        // Steps left from an interrupted felling would otherwise count towards the next unit of
        // Wood.
        _woodCounter = 0;
        _kind = MapResType.None;
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        var rt = resTypeOf(bb, WorkerKeys.PickUpResType, out var present);
        var m = map;
        if (!present || m is null || _person == null) return false;
        _kind = rt;
        switch (rt)
        {
            case MapResType.Food or MapResType.Fur:
                _animal = m.getNearAnimal(_person.Transform.Position);
                target = _animal == null ? null : _animal.SceneObject;
                break;
            case MapResType.Wood:
                target = m.getNearTree(_person.Transform.Position);
                break;
            default:
                return false;
        }
        return target != null && !_person.hasRes();
    }

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        var p = _person;
        if (p == null || target == null) return false;
        if (_time == 0) _pa?.playWork();
        if (!workStepDue()) return true;
        switch (_kind)
        {
            case MapResType.Wood:
                // Steps 1 to 14 only raise the count; the 15th reaches _maxWoodCounter and yields
                // the unit.
                if (++_woodCounter >= _maxWoodCounter)
                {
                    p.pickUpRes(MapResType.Wood, 1);
                    _isDone = true;
                }
                break;
            case MapResType.Food or MapResType.Fur:
                if (_animal == null) break;
                p.target = _animal;
                p.realAttackTarget();
                if (!_animal.isDead) break;
                var food = _kind == MapResType.Food;
                // A kill gives 5 Food and 1 Fur either way: the wanted kind goes into the hands,
                // the other is dropped as a pile where the animal died.
                p.pickUpRes(_kind, food ? 5 : 1);
                map?.createDropItem(_animal.Transform.Position, food ? MapResType.Fur : MapResType.Food, food ? 1 : 5);
                p.target = null;
                _isDone = true;
                break;
        }
        return true;
    }
}
