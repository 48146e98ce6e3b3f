/*
 * Checks what a watched video grants and which sounds, events and analytics lines follow. A reward
 * key is queued from another thread through Loom, dispatched through EventCenter when the host
 * steps a frame, and turned into diamonds or gold by GameControl. The rig runs the session and
 * records sounds and events, while Analytics reads back the journal written by FirebaseLog.
 * Logging is switched on and a session started before each test.
 */
using System.Text.Json;
using GameLib;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Platform;

namespace Ostrivale.Tests.Game.Session;

/// <summary>Diamonds and the rewards of watched videos, raised on the advertising service's thread.</summary>
public sealed class GameControlRewardTests : IDisposable
{
    private readonly GameControlRig _rig = new();

    public GameControlRewardTests()
    {
        FirebaseLog.isEnabled = true;
        _rig.Start();
        // The session has to be started first, as the gold is kept on its mapGrid. The gold column
        // below counts from this 100, so 110 means that 10 was granted.
        GameControl.mapGrid!.gold = 100;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>The analytics events written so far: name and the "diamond" parameter.</summary>
    private List<(string Name, int Diamond)> Analytics()
    {
        var path = FirebaseLog.journalPath;
        // No journal means that nothing was logged, which is the result expected of rewards that
        // change no diamonds.
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            var p = root.GetProperty("parameters");
            // An event without a "diamond" parameter reads as −1, a total no test here expects, so
            // it shows up as a mismatch.
            return (root.GetProperty("name").GetString()!, p.TryGetProperty("diamond", out var d) ? d.GetInt32() : -1);
        }).ToList();
    }

    /// <summary>Hands the reward to the main-thread queue from a thread of its own, as the advertising service does.</summary>
    private static void RaiseFromServiceThread(object? key)
    {
        // The thread only queues the call; the dispatch itself runs later, on the main thread.
        var t = new Thread(() => Loom.QueueOnMainThread(() => EventCenter.dispatchEvent(GameLogicEventConst.googleAdsRewardEvent, key)));
        t.Start();
        // Waiting for the thread makes sure the reward is in the queue before the test steps the
        // frame.
        t.Join();
    }

    /// <summary>
    /// The running bonus turns 10 gold into 20. Keys must match as a whole: "adsRewardDiamonds",
    /// with one letter more, grants nothing and plays nothing.
    /// </summary>
    public static TheoryData<string, bool, int, int, string[], int> Rewards => new()
    {
        // key, double-gold bonus running, diamonds after, gold after, sounds, "diamondChange" events
        { "adsRewardDiamond", false, 10, 100, ["upgrade", "gold1"], 1 },
        { "OpenGame", false, 0, 110, ["gold1"], 0 },
        { "OpenGame", true, 0, 120, ["gold1"], 0 },
        // The heads-up display's gold offer asks for this key; it grants the same gold.
        { "adsRewardGold", false, 0, 110, ["gold1"], 0 },
        { "battleFail", false, 0, 100, [], 0 },
        { "adsRewardDiamonds", false, 0, 100, [], 0 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_reward_raised_on_another_thread_is_granted_on_the_main_thread_in_the_next_frame(
        string key, bool doubleGold, int diamonds, int gold, string[] sounds, int diamondEvents)
    {
        // The bonus is stored as an end time, so one that lies 60 ahead of ServerTime is still
        // running when the reward arrives.
        if (doubleGold) GameGlobalData.SetStatusTime(BuffType.DoubleGoldDuration, GameControl.ServerTime + 60);

        RaiseFromServiceThread(key);
        // A queued reward must change nothing until the host steps.
        Assert.Equal((0, 100), (GameControl.diamond, GameControl.mapGrid!.gold));
        _rig.Host.Step();

        Assert.Equal((diamonds, gold), (GameControl.diamond, GameControl.mapGrid.gold));
        Assert.Equal(sounds, _rig.VoiceClips());
        var changes = _rig.Events.Where(e => e.Name == GameLogicEventConst.diamond_change).ToList();
        Assert.Equal(diamondEvents, changes.Count);
        Assert.All(changes, e => Assert.Equal(_rig.MainThread, e.Thread));
        var expected = new List<(string, int)>();
        // Analytics gets the new total and not the amount added; the two are equal here only
        // because the count starts at 0.
        if (diamondEvents > 0) expected.Add(("diamond_change", diamonds));
        Assert.Equal(expected, Analytics());
    }

    [Fact]
    public void A_reward_whose_payload_is_not_a_key_is_a_type_error()
    {
        // A boxed number fails the cast to a string key, whereas null passes the cast and grants
        // nothing.
        Assert.Throws<InvalidCastException>(() => GameControl.adsFun(GameLogicEventConst.googleAdsRewardEvent, 10));
        GameControl.adsFun(GameLogicEventConst.googleAdsRewardEvent, null);
        Assert.Equal(0, GameControl.diamond);
    }

    [Fact]
    public void Taking_diamonds_has_no_lower_bound_logs_the_new_total_and_plays_nothing()
    {
        GameControl.AddDiamond(5);
        Assert.False(GameControl.HasDiamond(8));

        // MinusDiamond does not ask HasDiamond first: 5 − 8 leaves −3, so a caller that must not
        // overdraw has to check beforehand.
        GameControl.MinusDiamond(8);

        Assert.Equal(-3, GameControl.diamond);
        // The check is total >= amount, without a special case for negative numbers.
        Assert.True(GameControl.HasDiamond(-3));
        Assert.Equal(new List<(string, int)> { ("diamond_change", 5), ("diamond_change", -3) }, Analytics());
        // The one sound comes from AddDiamond. The "gold1" heard with a diamond reward is
        // therefore added by the reward handling and not by AddDiamond.
        Assert.Equal(["upgrade"], _rig.VoiceClips());
        Assert.Equal(2, _rig.Events.Count(e => e.Name == GameLogicEventConst.diamond_change));
    }
}
