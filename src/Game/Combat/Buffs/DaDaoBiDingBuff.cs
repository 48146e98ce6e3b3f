using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>The binding charm: the target stands still while it lasts.</summary>
public sealed class DaDaoBiDingBuff() : SpeedShareBuff("assets/gamelogic/res/prefab/effect/jiansudu.prefab", 1f)
{
    public const int Id = 20001;

    public override int GetId() => Id;
}
