/*
 * Constants for the name argument of FirebaseLog.LogEvent, which copies it unchanged into the
 * "name" field of a journal line, so editing a value changes what journal readers must match.
 */
namespace GameLogic.Platform;

/// <summary>Analytics event names. Only "diamond_change" and "use_diamond" are sent today.</summary>
public static class FirebaseEvent
{
    public const string gameStart = "gameStart";
    public const string getOfflineRewards = "get_offline_rewards";
    public const string unlockMap = "unlock_map";
    public const string useMap = "use_map";
    public const string currentMapId = "current_map_id";
    public const string readGameProgress = "read_game_progress";
    public const string battleFail = "battle_fail";
    public const string currentWave = "current_wave";
    public const string diamondChange = "diamond_change";
    public const string diamondRecharge = "diamond_recharge";
    public const string openUI = "open_ui";
    public const string adRewardsVideo = "ad_reward_video";
    public const string useDiamond = "use_diamond";
    /// <summary>
    /// The capital S is part of the value, so a case-sensitive search for "choose_soldier" misses
    /// it.
    /// </summary>
    public const string chooseSoldier = "choose_Soldier";
}
