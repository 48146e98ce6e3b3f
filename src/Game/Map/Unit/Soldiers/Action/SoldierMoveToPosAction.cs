/*
 * Copies the alarm position out of the blackboard while planning, walks there, and clears the
 * entry on arrival; the MoveToPos key names both the goal and that entry.
 */
using System.Numerics;
using Engine;
using GameLib;

namespace GameLogic.Map.Unit.Soldiers.Action;

/// <summary>Walks to the building-under-attack alarm's position, then forgets the alarm.</summary>
public sealed class SoldierMoveToPosAction : SoldierAction
{
    private Vector3 _pos;

    public SoldierMoveToPosAction()
    {
        Cost = 1;
        addPrecondition(SoldierKeys.WorldMoveToPos, true);
        addEffect(SoldierKeys.MoveToPos, true);
        addEffect(SoldierKeys.WorldMoveToPos, false);
    }

    // Only the done flag: the soldier is taken at planning.
    public override void reset()
    {
        _isDone = false;
        _s ??= GetComponent<Soldier>();
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        // A cleared entry is null and fails this test, so the action stays closed until a new
        // position is stored.
        if (bb.GetData(SoldierKeys.MoveToPos) is not Vector3 p) return false;
        // The copy keeps the destination steady during the walk, whatever the blackboard does.
        _pos = p;
        return true;
    }

    public override bool requiresInRange() => true;

    public override Vector3 GetTargetPos() => _pos;

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        _isDone = true;
        bb.AddData(SoldierKeys.MoveToPos, null);
        return true;
    }
}
