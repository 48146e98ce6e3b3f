/*
 * The search happens in the planning check, which writes the animal or null to the blackboard;
 * perform only marks the action done, without any walking.
 */
using Engine;
using GameLib;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>The hunter picks the nearest living animal as its prey ("Prey", none when there is none).</summary>
public sealed class FindAnimalAction : WorkerAction
{
    public FindAnimalAction()
    {
        Cost = 1;
        addPrecondition(WorldStateConst.CanHunt, true);
        addPrecondition(GoalConst.goal_FindPrey, false);
        addEffect(GoalConst.goal_FindPrey, true);
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        bb.AddData(WorkerKeys.Prey, _person == null ? null : map?.getNearAnimal(_person.Transform.Position));
        // Passes even without prey, because HunterHuntAction searches again and refuses when no
        // animal lives.
        return true;
    }

    public override bool requiresInRange() => false;

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        _isDone = true;
        return true;
    }
}
