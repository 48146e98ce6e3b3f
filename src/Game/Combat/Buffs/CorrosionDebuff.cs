namespace GameLogic.Combat.Buffs;

/// <summary>The poison's bite: <see cref="DamageOverTimeDebuff.damage"/> magic damage from the caster at every interval.</summary>
public sealed class CorrosionDebuff() : DamageOverTimeDebuff("assets/gamelogic/res/prefab/effect/fushi.prefab")
{
    public const int Id = 1008;

    public override int GetId() => Id;
}
