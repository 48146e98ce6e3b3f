namespace GameLib;

/// <summary>
/// A planning unit (worker, soldier, hero): supplies the world state, its goals, the blackboard and
/// the walking, and hears how planning and the plan went.
/// </summary>
public interface IGoap
{
    /// <summary>The unit's current world state; the planner reads it and never changes it.</summary>
    Dictionary<string, bool> getWorldState();

    /// <summary>The goals; their enumeration order is the order in which they are tried.</summary>
    Dictionary<string, bool> createGoalState();

    BlackBoard GetBlackBoard();

    void planFailed(Dictionary<string, bool> failedGoal);

    void planFound(KeyValuePair<string, bool> goal, Queue<GoapAction> actions);

    void actionsFinished();

    void planAborted(GoapAction aborter);

    /// <summary>One step towards the action's target; on arrival sets its range flag and returns true.</summary>
    bool moveAgent(GoapAction nextAction);

    IAgent? Agent { get; set; }
}
