/*
 * Strengthens the target in `run` by saving three stats and then changing them, and undoes this in
 * `ResetEffect` by writing the saved values back.
 */
using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>The hero's might: both attacks doubled and three units more reach, restored at the end on a living target.</summary>
public sealed class HeroAddHpAttackBuff() : MarkerBuff("assets/gamelogic/res/prefab/effect/1009.prefab")
{
    public const int Id = 1009;

    private double _minAttack;
    private double _maxAttack;
    private float _attackRange;

    public override int GetId() => Id;

    public override void run()
    {
        base.run();
        if (target is null) return;
        // Must be read before the changes below: attacks of 10 and 20 become 20 and 40, and the
        // reset needs the old pair.
        _minAttack = target.minAttack;
        _maxAttack = target.maxAttack;
        _attackRange = target.attackRange;
        target.minAttack *= 2;
        target.maxAttack *= 2;
        target.attackRange += 3;
        showMarkerAtTarget(follow: false);
    }

    public override void ResetEffect()
    {
        returnMarker();
        // The marker is already back in the pool here, so leaving early for a dead or missing
        // target can't strand it.
        if (!targetLives) return;
        target!.minAttack = _minAttack;
        target.maxAttack = _maxAttack;
        target.attackRange = _attackRange;
    }
}
