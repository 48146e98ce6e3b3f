using GameLogic.Control;
using GameLogic.Data;

namespace GameLogic.Map.Unit;

/// <summary>The tower units' shot value and the global bonuses they draw at each shot.</summary>
public static class TowerDamage
{
    /// <summary>The chance that a crit bonus applies to a shot.</summary>
    public const float CritChance = 0.3f;

    /// <summary>What the element relation adds per step, as a part of the base roll.</summary>
    public const double ElementFactor = 0.25;

    /// <summary>
    /// From the base roll: the crit (a 30 % chance of the crit bonus on top), twice the base while
    /// double damage runs, and the element relation of <paramref name="element"/> to the target's.
    /// </summary>
    public static double Roll(GameEntity shooter, double baseRoll, int element)
    {
        var result = baseRoll;
        var c = GameGlobalData.GetStatus(BuffType.CritDamage);
        if (c > 0 && WorldSession.Random.Value <= CritChance) result = baseRoll + baseRoll * c;
        var doubleEnd = GameGlobalData.GetStatusTime(BuffType.DoubleDamageDuration);
        if (doubleEnd >= 1 && GameControl.ServerTime < doubleEnd) result += 2 * baseRoll;
        if (shooter.target is { } t) result += baseRoll * GameEntity.GetWuXingRelation(element, t.WuXingID) * ElementFactor;
        return result;
    }
}

/// <summary>The global bonuses a tower unit's shot draws: each takes a fresh random value.</summary>
public static class TowerBonus
{
    /// <summary>What a fatal blow makes of a shot.</summary>
    public const double FatalDamage = 999999999;

    public static bool Knockback()
    {
        var a = GameGlobalData.GetStatus(BuffType.knockbackPercentage);
        return a > 0 && a > WorldSession.Random.Value;
    }

    public static double FatalBlow(double damage)
    {
        var a = GameGlobalData.GetStatus(BuffType.FatalBlowPercentage);
        return a > 0 && a >= WorldSession.Random.Value ? FatalDamage : damage;
    }

    public static float Splash(double damage)
    {
        var a = GameGlobalData.GetStatus(BuffType.CannonballSplashDamage);
        return a > 0 ? (float)(a * damage) : 0;
    }

    public static double Venom(double damage)
    {
        var a = GameGlobalData.GetStatus(BuffType.VenomCorrosionDamage);
        return a > 0 ? a * damage : 0;
    }
}
