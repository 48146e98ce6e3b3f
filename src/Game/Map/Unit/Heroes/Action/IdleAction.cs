/*
 * Meets the Idle goal that the captain and the spirits set even with no enemy or move order.
 */
using Engine;
using GameLib;

namespace GameLogic.Map.Unit.Heroes.Action;

/// <summary>The last resort: stands idle for 31 ticks, then plans again.</summary>
public sealed class IdleAction : HeroAction
{
    public const int IdleTicks = 31;

    public IdleAction()
    {
        // Finding and attacking an enemy cost 1 each, so idling is far dearer.
        Cost = 100;
        addPrecondition(HeroKeys.Idle, false);
        addEffect(HeroKeys.Idle, true);
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb) => true;

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        _hero?.animation?.playIdle();
        countTo(IdleTicks);
        return true;
    }
}
