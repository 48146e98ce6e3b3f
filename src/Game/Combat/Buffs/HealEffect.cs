using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Buffs;

/// <summary>The heal effect the healing buffs start on their target.</summary>
public static class HealEffect
{
    public static void Launch(GameEntity? from, GameEntity target, double amount)
    {
        var heal = EffectLaunch.Aim<EffectAddHp>(EffectPaths.huixue, target.Transform.Position, from, target, amount, GameEntity.Holy_DAMAGE);
        EffectLaunch.Start(heal);
    }
}
