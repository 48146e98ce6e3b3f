namespace GameLogic.Combat.Buffs;

/// <summary>Lowers both defences by <see cref="subNum"/> (not below 0) and restores the values it found.</summary>
public sealed class SubDefenseDebuff() : DefenceShiftBuff("assets/gamelogic/res/prefab/effect/jianfangyu.prefab", follow: true)
{
    public const int Id = 1007;

    public int subNum;

    public override int GetId() => Id;

    protected override int shifted(int defence) => Math.Max(defence - subNum, 0);
}
