/*
 * Offers the planner a fallback that asks only that the soldier is not yet idle, then counts
 * perform calls in the inherited _time until isDone reports true.
 */
namespace GameLogic.Map.Unit.Soldiers.Action;

/// <summary>The last resort: stands idle for 31 ticks, then plans again.</summary>
public sealed class SoldierIdleAction : SoldierAction
{
    public const int IdleTicks = 30;

    private bool _isIdle;

    public SoldierIdleAction()
    {
        Cost = 100;
        addPrecondition(SoldierKeys.Idle, false);
        addEffect(SoldierKeys.Idle, true);
    }

    public override void reset()
    {
        base.reset();
        _isIdle = false;
    }

    public override bool isDone() => _isIdle;

    public override bool checkProceduralPrecondition(Engine.SceneObject agent, GameLib.BlackBoard bb) => true;

    public override bool requiresInRange() => false;

    public override bool perform(Engine.SceneObject agent, GameLib.BlackBoard bb)
    {
        _s?.animation?.playIdle();
        // With IdleTicks at 30, the 31st call is the first to pass; _time falls to 1 there, and
        // reset sets it back to 0.
        if (++_time > IdleTicks)
        {
            _time -= IdleTicks;
            _isIdle = true;
        }
        return true;
    }
}
