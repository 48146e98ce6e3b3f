/*
 * Tests GoogleMobileAdsControl against FakeAdNetwork, where a load stays open until the test
 * answers it. The fake runs its callbacks on a new thread and joins it, so their direct effects
 * can be checked at once, while anything handed to the main thread needs a rig step. The usual
 * path is Loaded, openAd, then a grant, a close or a failure on the ad.
 */
using Engine;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Platform;
using GameLogic.UI;

namespace Ostrivale.Tests.Game.Interface;

public sealed class RewardedVideoTests : IDisposable
{
    private readonly ScreenRig _rig = new();
    private readonly FakeAdNetwork _network = new();
    private readonly GoogleMobileAdsControl _ads;

    public RewardedVideoTests()
    {
        MobileAds.network = _network;
        _ads = GoogleMobileAdsControl.current;
        // The first frame starts the component, which requests its first video. Without it Loads
        // would be empty and Answer would have no callback to call.
        _rig.Step();
    }

    public void Dispose()
    {
        EventCenter.removeListener(GameLogicEventConst.googleAdsRewardEvent, GameControl.adsFun);
        _rig.Dispose();
    }

    /// <summary>
    /// Answers the latest load and checks that the component holds that ad. No step is needed,
    /// because the ad is stored within the callback itself.
    /// </summary>
    private FakeRewardedAd Loaded()
    {
        var ad = _network.Answer()!;
        Assert.Same(ad, _ads.rewardedAd);
        return ad;
    }

    [Fact]
    public void The_component_loads_its_first_video_when_it_starts_and_is_one_per_process()
    {
        Assert.Single(_network.Loads);
        Assert.Same(_ads, GoogleMobileAdsControl.current);
        Assert.Equal(GoogleMobileAdsControl.objectName, _ads.SceneObject.Name);
        Assert.False(_ads.rewardAdIsLoaded());

        Loaded();

        Assert.True(_ads.rewardAdIsLoaded());
    }

    /// <summary>
    /// Every key sends the event, but only adsRewardDiamond changes the diamond count here.
    /// </summary>
    [Theory]
    [InlineData("adsRewardDiamond", 10)]
    [InlineData("OpenGame", 0)]
    [InlineData("battleFail", 0)]
    [InlineData("somethingElse", 0)]
    public void A_reward_raised_on_the_services_thread_is_granted_on_the_main_thread_in_a_later_frame(string key, int diamonds)
    {
        EventCenter.addListener(GameLogicEventConst.googleAdsRewardEvent, GameControl.adsFun);
        var ad = Loaded();

        _ads.openAd(key);
        Assert.Equal(1, ad.Shows);
        var serviceThread = ad.GrantOffThread();
        Assert.NotEqual(_rig.MainThread, serviceThread);
        // The grant has already returned on its own thread, yet nothing is sent until the next
        // frame.
        Assert.Empty(_rig.Named(GameLogicEventConst.googleAdsRewardEvent));

        _rig.Step();

        var granted = Assert.Single(_rig.Events, e => e.Name == GameLogicEventConst.googleAdsRewardEvent);
        Assert.Equal((key, _rig.MainThread), ((string)granted.Payload!, granted.Thread));
        Assert.Equal(diamonds, GameControl.diamond);
    }

    [Fact]
    public void The_reward_carries_the_key_of_the_latest_request_when_it_reaches_the_main_thread()
    {
        var ad = Loaded();
        _ads.openAd("adsRewardGold");
        // With the ad destroyed, the second openAd has nothing to show and only replaces the key.
        // The first ad's late grant then carries adsRewardDiamond, because the key is read when
        // the reward is delivered, not when the video was opened.
        _ads.DestroyAd();
        _ads.openAd("adsRewardDiamond");

        ad.GrantOffThread();
        _rig.Step();

        Assert.Equal(new[] { "adsRewardDiamond" }, _rig.Named(GameLogicEventConst.googleAdsRewardEvent));
    }

    [Fact]
    public void Asking_before_any_video_is_held_only_remembers_the_key()
    {
        // The first load is still unanswered, so no ad is held: no notice appears and no second
        // load is requested.
        _ads.openAd("adsRewardDiamond");
        _rig.Step();

        Assert.Equal("adsRewardDiamond", _ads.eventName);
        Assert.Single(_network.Loads);
        Assert.False(_rig.IsOpen(UIName.PromptUI));
    }

    [Fact]
    public void A_held_video_that_can_no_longer_show_gives_the_notice_unpauses_and_loads_another()
    {
        var ad = Loaded();
        // CanShowAd now returns false while the component still holds the ad, unlike the case
        // where no ad is held at all.
        ad.Showable = false;
        GameControl.Pause();

        _ads.openAd("adsRewardDiamond");

        Assert.Equal(0, ad.Shows);
        Assert.False(GameControl.IsPause);
        Assert.True(_rig.IsOpen(UIName.PromptUI));
        Assert.Contains(_rig.Screen<PromptUI>(UIName.PromptUI).GetComponentsInChildrenOf<TooltipItem>(), t => t.SceneObject.ActiveSelf && t.label!.Text == "zh:adsui_lable7");
        Assert.True(ad.Destroyed);
        Assert.Null(_ads.rewardedAd);
        // The first load plus the replacement requested by openAd.
        Assert.Equal(2, _network.Loads.Count);
    }

    [Fact]
    public void Closing_a_video_loads_the_next_one_but_a_failed_showing_does_not()
    {
        var ad = Loaded();
        _ads.openAd("adsRewardDiamond");

        // A failure leaves the load count at 1. Only the close that follows destroys the ad and
        // raises the count to 2.
        ad.FailOffThread();
        Assert.Single(_network.Loads);

        ad.CloseOffThread();
        Assert.Equal(2, _network.Loads.Count);
        Assert.True(ad.Destroyed);
    }

    [Fact]
    public void A_failed_load_keeps_nothing_and_does_not_try_again()
    {
        // Both answers go to the same open load, first an error and then neither ad nor error. The
        // count staying at 1 shows that neither one triggers a retry.
        _network.Answer(error: new AdError(2, "no fill"));
        _network.Answer(fill: false);
        // The captured lines are a copy taken when read: read them after the loads have logged.
        var lines = _rig.Folder.Lines;

        Assert.Null(_ads.rewardedAd);
        Assert.Single(_network.Loads);
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Line == "Rewarded ad failed to load an ad with error : no fill");
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Line == "Unexpected error: Rewarded load event fired with null ad and null error.");
    }

    [Fact]
    public void The_services_other_callbacks_only_log()
    {
        var ad = Loaded();
        ad.RaiseTheRest();

        Assert.Contains(_rig.Folder.Lines, l => l.Line == "Rewarded ad paid 1200 EUR.");
        Assert.Contains(_rig.Folder.Lines, l => l.Line == "Rewarded ad was clicked.");
        // Paid, impression, click and opened callbacks must leave the held ad in place.
        Assert.Same(ad, _ads.rewardedAd);
    }
}
