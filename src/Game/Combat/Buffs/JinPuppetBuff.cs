using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>The puppet's slow: half the target's speed while it lasts.</summary>
public sealed class JinPuppetBuff() : SpeedShareBuff("assets/gamelogic/res/prefab/effect/jiansudu.prefab", 0.5f)
{
    public const int Id = 1018;

    public override int GetId() => Id;
}
