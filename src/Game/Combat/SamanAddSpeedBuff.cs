using GameLogic.Combat.Buffs;

namespace GameLogic.Combat;

/// <summary>The shaman's chant on one monster: twice its speed while it lasts, with a marker that follows it.</summary>
public sealed class SamanAddSpeedBuff() : SpeedShareBuff("assets/gamelogic/res/prefab/effect/jiansudu.prefab", -1f)
{
    public const int Id = 30001;

    public override int GetId() => Id;
}
