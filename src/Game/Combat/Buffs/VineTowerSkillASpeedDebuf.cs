using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>The vine's hold: the target stands still while it lasts.</summary>
public sealed class VineTowerSkillASpeedDebuf() : SpeedShareBuff("assets/gamelogic/res/prefab/effect/jiansudu.prefab", 1f)
{
    public const int Id = 1021;

    public override int GetId() => Id;
}
