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

    /// <summary>Idle-state runs, each one planning request over the goals in order.</summary>
    public int PlanRequests { get; private set; }

    protected override void OnStart() => StartAgent();

    /// <summary>Makes the machine, the planner and the action set once; later calls do nothing.</summary>
    public void StartAgent()
    {
        if (_started) return;
        _started = true;
        base.OnStart();
    }

    // The world tick drives the machine.
    protected override void OnUpdate() { }

    public void OnFrameUpdate()
    {
        if (!_started) return;
        if (stateMachine.TopState == idleState) PlanRequests++;
        stateMachine.Update(SceneObject);
    }
}
