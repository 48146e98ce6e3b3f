using GameLogic.Control;

namespace GameLogic.UI.Shop;

/// <summary>
/// The free diamonds of a video: once per 1200 s of game clock, counted from the moment the reward
/// arrived. One rule for the row and the purchase: the offer is back once 1200 s have passed.
/// </summary>
public static class FreeDiamonds
{
    public const string productId = "Video_Rewards_10";

    public const int cooldownSeconds = 1200;

    public const int diamonds = 10;

    /// <summary>Whether the cooldown runs at <paramref name="now"/>; never before the first reward.</summary>
    public static bool cooling(long now) =>
        GameControl.getFreeGoldTimestamp != 0 && now - GameControl.getFreeGoldTimestamp < cooldownSeconds;

    /// <summary>Seconds until the offer is back, 1200 right after the reward; 0 once it is.</summary>
    public static long secondsLeft(long now) =>
        cooling(now) ? GameControl.getFreeGoldTimestamp + cooldownSeconds - now : 0;

    /// <summary>The countdown as minutes:seconds, "20:00" right after the reward.</summary>
    public static string countdown(long now)
    {
        var left = secondsLeft(now);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", left / 60, left % 60);
    }
}
