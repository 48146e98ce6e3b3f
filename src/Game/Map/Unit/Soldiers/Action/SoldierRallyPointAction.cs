/*
 * Makes the soldier's building the target, walks to it and keeps performing there, ending when
 * enemyCame reports an enemy.
 */
using Engine;
using GameLib;

namespace GameLogic.Map.Unit.Soldiers.Action;

/// <summary>A garrisoned soldier walks to its tower and waits there until an enemy comes within its search.</summary>
public sealed class SoldierRallyPointAction : SoldierAction
{
    public SoldierRallyPointAction()
    {
        Cost = 2;
        addPrecondition(SoldierKeys.SoldierStandby, true);
        addEffect(SoldierKeys.RallyPointOnStandby, true);
        addEffect(SoldierKeys.SoldierStandby, false);
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        if (_s == null || _s.building == null) return false;
        target = _s.building.SceneObject;
        return true;
    }

    public override bool requiresInRange() => true;

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        if (_s == null || _s.building == null) return false;
        // The search runs on every tenth perform, so an enemy may go unnoticed for up to nine
        // calls; losing the building fails the action first.
        if (enemyCame()) _isDone = true;
        return true;
    }
}
