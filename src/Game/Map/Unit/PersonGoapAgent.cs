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

    // The action set flattened for the reachability test: by each (key, value) some action brings
    // about, the preconditions of the actions that do, so a goal's test reads only its own actions.
    private readonly Dictionary<(string Key, bool Value), List<KeyValuePair<string, bool>[]>> _bringers = new();
    private readonly HashSet<(string Key, bool Value)> _produced = new();
    private bool _shapesDirty = true;

    /// <summary>Idle-state runs, each one planning request over the goals in order.</summary>
    public int PlanRequests { get; private set; }

    protected override void OnStart() => StartAgent();

    /// <summary>Makes the machine, the planner and the action set once; later calls do nothing.</summary>
    public void StartAgent()
    {
        if (_started) return;
        _started = true;
        base.OnStart();
        _shapesDirty = true;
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
        _shapesDirty = true;
    }

    public override void RemoveAction(GoapAction action)
    {
        base.RemoveAction(action);
        _shapesDirty = true;
    }

    /// <summary>
    /// Idle workers plan every tick, so hopeless goals are passed over: a plan ends in an action
    /// that brings the goal about, and each of that action's preconditions holds in the world
    /// state or is brought about by some action. Where no action passes, no plan exists.
    /// </summary>
    protected override bool canReach(KeyValuePair<string, bool> goal, Dictionary<string, bool> worldState)
    {
        if (_shapesDirty) reshape();
        if (!_bringers.TryGetValue((goal.Key, goal.Value), out var bringers)) return false;
        for (var i = 0; i < bringers.Count; i++)
        {
            var possible = true;
            foreach (var p in bringers[i])
            {
                if (worldState.TryGetValue(p.Key, out var v) && v == p.Value) continue;
                if (_produced.Contains((p.Key, p.Value))) continue;
                possible = false;
                break;
            }
            if (possible) return true;
        }
        return false;
    }

    private void reshape()
    {
        _bringers.Clear();
        _produced.Clear();
        foreach (var a in availableActions)
        {
            var pre = a.Preconditions.ToArray();
            foreach (var e in a.Effects)
            {
                _produced.Add((e.Key, e.Value));
                if (!_bringers.TryGetValue((e.Key, e.Value), out var list)) _bringers[(e.Key, e.Value)] = list = new();
                list.Add(pre);
            }
        }
        _shapesDirty = false;
    }
}
