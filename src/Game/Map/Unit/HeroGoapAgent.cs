using GameLib;

namespace GameLogic.Map.Unit;

/// <summary>
/// A hero's agent: the planner and its three-state machine, advanced by the hero's logic tick.
/// The hero starts it once its action components are on, so the action set is complete.
/// </summary>
public sealed class HeroGoapAgent : GoapAgent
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

    // The hero's tick drives the machine.
    protected override void OnUpdate() { }

    public void OnFrameUpdate()
    {
        if (_started) stateMachine.Update(SceneObject);
    }
}
