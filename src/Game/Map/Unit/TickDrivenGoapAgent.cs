using GameLib;

namespace GameLogic.Map.Unit;

/// <summary>
/// A planner agent advanced by its unit's logic tick rather than the frame: the unit starts it once
/// its action components are on, so the action set is complete, and ticks it from then on.
/// </summary>
public abstract class TickDrivenGoapAgent : GoapAgent
{
    private bool _started;

    protected override void OnStart() => StartAgent();

    /// <summary>Makes the machine, the planner and the action set once; later calls do nothing.</summary>
    public void StartAgent()
    {
        if (_started) return;
        _started = true;
        base.OnStart();
    }

    // The unit's tick drives the machine.
    protected override void OnUpdate() { }

    public void OnFrameUpdate()
    {
        if (_started) stateMachine.Update(SceneObject);
    }
}
