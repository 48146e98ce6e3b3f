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

    // The action set flattened for the reachability test, and every (key, value) some action brings about.
    private readonly List<(KeyValuePair<string, bool>[] Pre, KeyValuePair<string, bool>[] Eff)> _shapes = new();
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
        foreach (var (pre, eff) in _shapes)
        {
            if (!brings(eff, goal)) continue;
            var possible = true;
            foreach (var p in pre)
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

    private static bool brings(KeyValuePair<string, bool>[] effects, KeyValuePair<string, bool> goal)
    {
        foreach (var e in effects)
        {
            if (e.Key == goal.Key && e.Value == goal.Value) return true;
        }
        return false;
    }

    private void reshape()
    {
        _shapes.Clear();
        _produced.Clear();
        foreach (var a in availableActions)
        {
            var eff = a.Effects.ToArray();
            _shapes.Add((a.Preconditions.ToArray(), eff));
            foreach (var e in eff) _produced.Add((e.Key, e.Value));
        }
        _shapesDirty = false;
    }
}
