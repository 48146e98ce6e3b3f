/*
 * Constants for parameter names, which FirebaseLog writes as keys inside an event's "parameters"
 * object without checking for repeats, so using one twice in an event writes that key twice.
 */
namespace GameLogic.Platform;

/// <summary>Analytics parameter names. Only "diamond" and "buyItem" are sent today.</summary>
public static class FirebaseParameter
{
    public const string buyItem = "buyItem";
    public const string gold = "gold";
    public const string diamond = "diamond";
    public const string minus = "minus";
    public const string add = "add";
    public const string wave = "wave";
    public const string unlockMapOpenUI = "unlock_map_open_ui";
    public const string unlockMapTypeAd = "unlock_map_ad";
    public const string unlockMapTypeDiamond = "unlock_map_diamond";
    public const string mapId = "map_id";
    /// <summary>
    /// Mixed case is kept as written here and in the next value; "watch_ad" would be a different
    /// key.
    /// </summary>
    public const string watchAd = "watch_Ad";
    public const string noWatchAd = "no_watch_Ad";
    public const string callRecharge = "diamond_call_recharge";
    public const string currentGameChannel = "current_game_channel";
    public const string uiName = "ui_name";
    public const string doubleDPS = "double_dps";
    public const string doubleGold = "double_gold";
    /// <summary>
    /// The key is "get_ad_gold", so searching a journal for "get_gold" finds nothing.
    /// </summary>
    public const string getGold = "get_ad_gold";
    public const string soldierId = "soldier_id";
}
