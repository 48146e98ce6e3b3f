namespace GameLogic.Combat.Buffs;

/// <summary>Burning: <see cref="DamageOverTimeDebuff.damage"/> magic damage from the caster at every interval.</summary>
public sealed class FireDebuff() : DamageOverTimeDebuff("assets/gamelogic/res/prefab/effect/huoyan.prefab")
{
    public const int Id = 10000;

    public override int GetId() => Id;
}
