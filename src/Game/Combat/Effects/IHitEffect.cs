using GameLogic.Map.Unit;

namespace GameLogic.Combat.Effects;

/// <summary>An effect that carries one unit's hit: who it acts for and on, how much, of which damage type.</summary>
public interface IHitEffect : GameLogic.Control.IEffect
{
    /// <summary>Sets every field the hit relies on, as a pooled copy keeps its last launch's.</summary>
    void Aim(GameEntity? self, GameEntity? target, double damage, int damageType);
}
