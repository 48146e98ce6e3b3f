/*
 * Draws a destination from the map's roads at each precondition check, so planning again may pick
 * another spot, and counts as done on the first perform after the walk.
 */
using System.Numerics;
using Engine;
using GameLib;

namespace GameLogic.Map.Unit.Soldiers.Action;

/// <summary>Walks to a random road piece; an island without roads leaves the soldier idle.</summary>
public sealed class SoldierPatrolAction : SoldierAction
{
    private Vector3 _pos;

    public SoldierPatrolAction()
    {
        Cost = 100;
        addPrecondition(SoldierKeys.Idle, false);
        addEffect(SoldierKeys.Patrol, true);
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        var map = WorldSession.IsSet ? WorldSession.Current.mapGrid : null;
        if (map is null || _s == null) return false;
        var p = map.getRoadRandomPos();
        // Zero is taken as no road found, which closes the action.
        if (p == Vector3.Zero) return false;
        _pos = p;
        return true;
    }

    public override bool requiresInRange() => true;

    public override Vector3 GetTargetPos() => _pos;

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        if (_s == null) return false;
        // Arrival is the whole job; no waiting is added.
        _isDone = true;
        return true;
    }
}
