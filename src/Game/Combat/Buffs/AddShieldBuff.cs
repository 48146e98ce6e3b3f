using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>Raises both defences by <see cref="addDefense"/> (kept within 0..100) and restores the values it found.</summary>
public sealed class AddShieldBuff() : MarkerBuff("assets/gamelogic/res/prefab/effect/dun.prefab")
{
    public const int Id = 1004;

    public int addDefense;
    private int _defense;
    private int _magicDefense;

    public override int GetId() => Id;

    public override void run()
    {
        base.run();
        if (target is null) return;
        _defense = target.defense;
        _magicDefense = target.magicDefense;
        target.defense = Math.Clamp(target.defense + addDefense, 0, 100);
        target.magicDefense = Math.Clamp(target.magicDefense + addDefense, 0, 100);
        showMarkerAtTarget(follow: false);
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
