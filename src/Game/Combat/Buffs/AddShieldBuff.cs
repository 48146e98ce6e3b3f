namespace GameLogic.Combat.Buffs;

/// <summary>Raises both defences by <see cref="addDefense"/> (kept within 0..100) and restores the values it found.</summary>
public sealed class AddShieldBuff() : DefenceShiftBuff("assets/gamelogic/res/prefab/effect/dun.prefab", follow: false)
{
    public const int Id = 1004;

    public int addDefense;

    public override int GetId() => Id;

    protected override int shifted(int defence) => Math.Clamp(defence + addDefense, 0, 100);
}
