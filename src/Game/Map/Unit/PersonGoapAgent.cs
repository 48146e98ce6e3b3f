using GameLib;

namespace GameLogic.Map.Unit;

/// <summary>
/// A worker's agent: the planner and its three-state machine, advanced by the worker's logic
/// tick rather than by rendered frames. The worker starts it explicitly before anything of its
/// own, so the action set is loaded before the job filter runs whatever order the engine starts
/// the components in.
/// </summary>
public sealed class PersonGoapAgent : GoapAgent
{
    private bool _started;

    // Every (key, value) some available action brings about; a plan ends in one of them, so a goal
    // outside the set has none. Idle workers plan every tick: this spares them the hopeless goals.
    private readonly HashSet<(string Key, bool Value)> _reachable = new();
    private bool _reachableDirty = true;

    /// <summary>Idle-state runs, each one planning request over the goals in order.</summary>
    public int PlanRequests { get; private set; }

    protected override void OnStart() => StartAgent();

    /// <summary>Makes the machine, the planner and the action set once; later calls do nothing.</summary>
    public void StartAgent()
    {
        if (_started) return;
        _started = true;
        base.OnStart();
        _reachableDirty = true;
    }

    // The world tick drives the machine.
    protected override void OnUpdate() { }

    public void OnFrameUpdate()
    {
        if (!_started) return;
        if (stateMachine.TopState == idleState) PlanRequests++;
        stateMachine.Update(SceneObject);
    }

    public override void AddAction(GoapAction a)
    {
        base.AddAction(a);
        _reachableDirty = true;
    }

    public override void RemoveAction(GoapAction action)
    {
        base.RemoveAction(action);
        _reachableDirty = true;
    }

    protected override bool canReach(KeyValuePair<string, bool> goal)
    {
        if (_reachableDirty)
        {
            _reachable.Clear();
            foreach (var a in availableActions)
            {
                foreach (var e in a.Effects) _reachable.Add((e.Key, e.Value));
            }
            _reachableDirty = false;
        }
        return _reachable.Contains((goal.Key, goal.Value));
    }
}
