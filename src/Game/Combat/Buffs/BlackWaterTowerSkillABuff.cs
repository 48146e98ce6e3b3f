using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>Black water eats half the target's defence and gives it back at the end to a living target.</summary>
public sealed class BlackWaterTowerSkillABuff() : MarkerBuff("assets/gamelogic/res/prefab/effect/jianfangyu.prefab")
{
    public const int Id = 1026;

    private int _taken;

    public override int GetId() => Id;

    public override void run()
    {
        base.run();
        if (target is null) return;
        if (target.defense > 0)
        {
            _taken = (int)Math.Floor(target.defense * 0.5);
            target.defense -= _taken;
        }
        showMarkerAtTarget(follow: true);
    }

    public override void ResetEffect()
    {
        if (targetLives) target!.defense += _taken;
        _taken = 0;
        returnMarker();
    }
}
