namespace GameLogic.Combat.Effects;

/// <summary>Debris of a broken monster flying off to a point, as the kill's coins do.</summary>
public sealed class EffectMonsterrDebris : EffectGoldCoin
{
}
