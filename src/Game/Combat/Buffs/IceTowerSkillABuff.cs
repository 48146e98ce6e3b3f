using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>The frost's slow: half the target's speed while it lasts.</summary>
public sealed class IceTowerSkillABuff() : SpeedShareBuff("assets/gamelogic/res/prefab/effect/jiansudu.prefab", 0.5f)
{
    public const int Id = 1024;

    public override int GetId() => Id;
}
