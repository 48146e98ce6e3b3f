using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>Lowers both defences by <see cref="subNum"/> (not below 0) and restores the values it found.</summary>
public sealed class SubDefenseDebuff() : MarkerBuff("assets/gamelogic/res/prefab/effect/jianfangyu.prefab")
{
    public const int Id = 1007;

    public int subNum;
    private int _defense;
    private int _magicDefense;

    public override int GetId() => Id;

    public override void run()
    {
        base.run();
        if (target is null) return;
        _defense = target.defense;
        _magicDefense = target.magicDefense;
        target.defense = Math.Max(target.defense - subNum, 0);
        target.magicDefense = Math.Max(target.magicDefense - subNum, 0);
        showMarkerAtTarget(follow: true);
    }

    public override void ResetEffect()
    {
        if (target is not null)
        {
            target.defense = _defense;
            target.magicDefense = _magicDefense;
        }
        returnMarker();
    }
}
