using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>A stunning strike: the target stands still and gets back the very speed it had.</summary>
public sealed class LightningStrikeBuff() : MarkerBuff("assets/gamelogic/res/prefab/effect/huoyan.prefab")
{
    public const int Id = 10001;

    private float _speed;

    public override int GetId() => Id;

    public override void run()
    {
        base.run();
        showMarkerAtTarget(follow: true);
        if (!targetLives) return;
        _speed = target!.speed;
        target.speed = 0;
    }

    public override void ResetEffect()
    {
        if (target is not null) target.speed = _speed;
        returnMarker();
    }
}
