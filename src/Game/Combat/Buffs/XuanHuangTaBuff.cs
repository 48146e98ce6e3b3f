using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>The pagoda's weight: four fifths of the target's speed taken while it lasts.</summary>
public sealed class XuanHuangTaBuff() : SpeedShareBuff("assets/gamelogic/res/prefab/effect/jiansudu.prefab", 0.8f)
{
    public const int Id = 20003;

    public override int GetId() => Id;
}
