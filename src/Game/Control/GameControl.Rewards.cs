using GameLib;
using GameLogic.Data;
using GameLogic.Platform;

namespace GameLogic.Control;

// Diamonds, the bonus timestamps and the rewards of rewarded advertisements.
public static partial class GameControl
{
    public const string openGame_ads = "OpenGame";

    public const string adsRewardDiamond = "adsRewardDiamond";

    public const string battleFail_ads = "battleFail";

    /// <summary>The key the heads-up display's gold offer requests; it grants what "OpenGame" grants.</summary>
    public const string adsRewardGold = "adsRewardGold";

    /// <summary>Gold of the "OpenGame" and "adsRewardGold" rewards.</summary>
    public const int openGameRewardGold = 10;

    public const int adsRewardDiamondNum = 10;

    /// <summary>The player's diamonds.</summary>
    public static int diamond;

    /// <summary>Game-clock second at which the shop's free video last paid its reward; the row's cooldown counts from it.</summary>
    public static long getFreeGoldTimestamp;

    /// <summary>Game-clock second at which the double-time bonus ends.</summary>
    public static long doubleTimestamp;

    /// <summary>Game-clock second at which the truce ends.</summary>
    public static long truceTimestamp;

    public static void AddDiamond(int value)
    {
        diamond += value;
        playSound("upgrade");
        FirebaseLog.LogEvent("diamond_change", "diamond", diamond);
        EventCenter.dispatchEvent(GameLogicEventConst.diamond_change, null);
    }

    /// <summary>Takes diamonds without a lower bound: callers ask <see cref="HasDiamond"/> first.</summary>
    public static void MinusDiamond(int value)
    {
        diamond -= value;
        FirebaseLog.LogEvent("diamond_change", "diamond", diamond);
        EventCenter.dispatchEvent(GameLogicEventConst.diamond_change, null);
    }

    public static bool HasDiamond(int value) => diamond >= value;

    public static int getOpenGameRewardGold() => openGameRewardGold;

    /// <summary>
    /// Grants a watched video's reward; the payload is its key. Runs on the main thread: the
    /// advertising code queues the event there. Unknown keys grant nothing.
    /// </summary>
    public static void adsFun(string eventName, object? payload)
    {
        var key = (string?)payload;
        switch (key)
        {
            case battleFail_ads:
                break;
            // The display's gold offer asks for its own key; the player watched the video either way.
            case openGame_ads or adsRewardGold:
                mapGrid?.AddGold(openGameRewardGold);
                playSound("gold1");
                break;
            case adsRewardDiamond:
                // Before the diamonds: the shop redraws on their event and must see the cooldown running.
                getFreeGoldTimestamp = ServerTime;
                AddDiamond(adsRewardDiamondNum);
                playSound("gold1");
                break;
        }
    }
}
