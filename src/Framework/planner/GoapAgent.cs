using System.Text;
using Engine;

namespace GameLib;

/// <summary>
/// The agent of a planning unit: plans with <see cref="GoapPlanner"/> for the unit's goals in order,
/// walks the unit to each action's target and performs the actions one after the other. States:
/// idle (planning), perform, and move-to on top of perform. This base advances once per rendered
/// frame; agents driven by a logic tick override <see cref="OnUpdate"/> and run the machine themselves.
/// </summary>
public class GoapAgent : Component, IAgent
{
    protected HashSet<GoapAction> availableActions = new();
    protected Queue<GoapAction> currentActions = new();
    protected IGoap? dataProvider;
    protected FSM.FSMState? idleState;
    protected FSM.FSMState? moveToState;
    protected FSM.FSMState? performActionState;
    protected GoapPlanner planner = new();
    protected FSM stateMachine = new();

    // A unit that cannot plan retries every update, and a line per update would drown the log: a
    // failure is logged once, then again only after a plan was found or the actions changed. Its
    // world state moves on while it waits (hunger, a pile gone), so a failure worded differently is
    // still the same news.
    private bool _failureLogged;

    public FSM StateMachine => stateMachine;

    public IReadOnlyCollection<GoapAction> AvailableActions => availableActions;

    /// <summary>The plan being carried out, head first.</summary>
    public IReadOnlyCollection<GoapAction> CurrentActions => currentActions;

    public IGoap? DataProvider => dataProvider;

    public FSM.FSMState? IdleState => idleState;

    public FSM.FSMState? MoveToState => moveToState;

    public FSM.FSMState? PerformActionState => performActionState;

    public bool hasActionPlan() => currentActions.Count > 0;

    protected override void OnStart()
    {
        // Everything the agent works with is made afresh when it starts, so nothing added before
        // (an action, a state) outlives the start; actions come from the object's components.
        stateMachine = new FSM();
        availableActions = new HashSet<GoapAction>();
        currentActions = new Queue<GoapAction>();
        planner = new GoapPlanner();
        findDataProvider();
        createIdleState();
        createMoveToState();
        createPerformActionState();
        stateMachine.pushState(idleState);
        loadActions();
    }

    protected override void OnUpdate() => stateMachine.Update(SceneObject);

    public virtual void AddAction(GoapAction a)
    {
        if (availableActions.Add(a)) _failureLogged = false;
    }

    public virtual GoapAction? GetAction(Type action)
    {
        foreach (var a in availableActions)
        {
            if (a.GetType() == action) return a;
        }
        return null;
    }

    public virtual void RemoveAction(GoapAction action)
    {
        if (availableActions.Remove(action)) _failureLogged = false;
    }

    public virtual void AbortFsm()
    {
        stateMachine.ClearState();
        stateMachine.pushState(idleState);
    }

    /// <summary>The first component implementing <see cref="IGoap"/> becomes the data provider.</summary>
    protected virtual void findDataProvider()
    {
        dataProvider = SceneObject.GetComponent<IGoap>();
        if (dataProvider is null)
        {
            // Without a unit there is nothing to plan for; the agent stays idle.
            Log.Warning($"GoapAgent on {SceneObject.Name}: no IGoap component, the agent will not plan");
            return;
        }
        dataProvider.Agent = this;
    }

    protected virtual void loadActions()
    {
        foreach (var a in SceneObject.GetComponents<GoapAction>()) availableActions.Add(a);
    }

    /// <summary>
    /// Whether planning for <paramref name="goal"/> from <paramref name="worldState"/> is worth a
    /// call: false only where no plan can exist, so that skipping it never changes which plan is
    /// found. The base tries every goal.
    /// </summary>
    protected virtual bool canReach(KeyValuePair<string, bool> goal, Dictionary<string, bool> worldState) => true;

    protected void createIdleState() => idleState = idle;

    protected void createMoveToState() => moveToState = moveTo;

    protected void createPerformActionState() => performActionState = performAction;

    private void idle(FSM fsm, SceneObject gameObject)
    {
        var provider = dataProvider;
        if (provider is null) return;

        var worldState = provider.getWorldState();
        var goals = provider.createGoalState();
        foreach (var goal in goals)
        {
            if (!canReach(goal, worldState)) continue;
            // The agent's own queue takes the plan: replanning allocates nothing.
            if (!planner.plan(gameObject, availableActions, worldState, goal, provider, currentActions)) continue;

            _failureLogged = false;
            provider.planFound(goal, currentActions);
            if (popIfOnTop(fsm, idleState)) fsm.pushState(performActionState);
            return;
        }

        if (!_failureLogged)
        {
            _failureLogged = true;
            Log.Info("<color=orange>Failed Plan:</color>" + prettyPrint(goals));
        }
        provider.planFailed(goals);
        if (popIfOnTop(fsm, idleState)) fsm.pushState(idleState);
    }

    private void moveTo(FSM fsm, SceneObject gameObject)
    {
        var provider = dataProvider;
        if (provider is null) return;

        var action = currentActions.Peek();
        if (provider.moveAgent(action)) popIfOnTop(fsm, moveToState);
    }

    private void performAction(FSM fsm, SceneObject gameObject)
    {
        var provider = dataProvider;
        if (provider is null) return;

        if (currentActions.Count == 0)
        {
            Log.Info("<color=red>Done actions</color>");
            if (popIfOnTop(fsm, performActionState)) fsm.pushState(idleState);
            provider.actionsFinished();
            return;
        }

        if (currentActions.Peek().isDone()) currentActions.Dequeue();

        if (currentActions.Count > 0)
        {
            var action = currentActions.Peek();
            if (action.requiresInRange() && !action.isInRange())
            {
                fsm.pushState(moveToState);
                return;
            }
            if (!action.perform(gameObject, provider.GetBlackBoard()))
            {
                if (popIfOnTop(fsm, performActionState)) fsm.pushState(idleState);
                provider.planAborted(action);
            }
            return;
        }

        if (popIfOnTop(fsm, performActionState)) fsm.pushState(idleState);
        provider.actionsFinished();
    }

    /// <summary>
    /// A state leaves the stack only while it is on top. The unit may abort the machine from inside a
    /// callback (the stack then holds a fresh idle state); popping regardless would remove that idle
    /// state, and a machine with an empty stack never runs again.
    /// </summary>
    private static bool popIfOnTop(FSM fsm, FSM.FSMState? state)
    {
        if (fsm.Count == 0 || fsm.TopState != state) return false;
        fsm.popState();
        return true;
    }

    /// <summary>"key:value, " for each pair.</summary>
    public static string prettyPrint(IEnumerable<KeyValuePair<string, object?>> state)
    {
        var s = new StringBuilder();
        foreach (var kvp in state) s.Append(kvp.Key).Append(':').Append(kvp.Value?.ToString()).Append(", ");
        return s.ToString();
    }

    /// <summary>"Kind-> " for each action, then "GOAL".</summary>
    public static string prettyPrint(Queue<GoapAction> actions)
    {
        var s = new StringBuilder();
        foreach (var a in actions) s.Append(a.GetType().Name).Append("-> ");
        return s.Append("GOAL").ToString();
    }

    /// <summary>"key-> " for each goal, then "GOAL".</summary>
    public static string prettyPrint(Dictionary<string, bool> goal)
    {
        var s = new StringBuilder();
        foreach (var kvp in goal) s.Append(kvp.Key).Append("-> ");
        return s.Append("GOAL").ToString();
    }

    /// <summary>"Kind, " for each action.</summary>
    public static string prettyPrint(GoapAction[] actions)
    {
        var s = new StringBuilder();
        foreach (var a in actions) s.Append(a.GetType().Name).Append(", ");
        return s.ToString();
    }

    public static string prettyPrint(GoapAction? action) => action is null ? "" : action.GetType().Name;
}
