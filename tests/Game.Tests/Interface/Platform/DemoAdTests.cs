/*
 * Runs the ad components against DemoAdNetwork instead of a fake, so overlay, countdown and thread
 * hand-over are exercised together. The constructor installs the network before a test first
 * touches GoogleMobileAdsControl.current or BannerViewController.current. Frames advance only when
 * the rig steps, so each test steps until the state it needs has arrived.
 */
using Engine;
using Engine.UI;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Platform;
using GameLogic.Platform.Desktop;
using GameLogic.UI.Platform;

namespace Ostrivale.Tests.Game.Interface;

/// <summary>The desktop's own advertising network, end to end: its overlay, its countdown and its thread.</summary>
public sealed class DemoAdTests : IDisposable
{
    private readonly ScreenRig _rig = new();
    /// <summary>
    /// No load delay and a one-second video keep the real waiting short.
    /// </summary>
    private readonly DemoAdNetwork _network = new() { loadDelay = TimeSpan.Zero, videoSeconds = 1 };

    public DemoAdTests() => MobileAds.network = _network;

    public void Dispose()
    {
        // The first test adds this listener. Removing it after each test keeps a later reward from
        // being granted through a leftover registration.
        EventCenter.removeListener(GameLogicEventConst.googleAdsRewardEvent, GameControl.adsFun);
        _rig.Dispose();
    }

    private static bool Shows(string text) =>
        Scene.Active.FindAll<Label>().Any(l => l.IsActiveAndEnabled && l.Text.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void The_demo_video_says_what_it_is_counts_down_and_its_reward_arrives_from_the_services_thread()
    {
        EventCenter.addListener(GameLogicEventConst.googleAdsRewardEvent, GameControl.adsFun);
        var ads = GoogleMobileAdsControl.current;
        _rig.StepUntil(ads.rewardAdIsLoaded, "the first video");
        var ad = Assert.IsType<DemoRewardedAd>(ads.rewardedAd);

        ads.openAd("adsRewardDiamond");
        var overlay = ad.overlay!;
        Assert.True(Shows(DemoAdOverlay.badgeText));
        Assert.False(overlay.closeBtn!.SceneObject.ActiveSelf);
        // Twenty frames must not be enough to finish the video: the overlay cannot be closed yet
        // and no reward event has been sent.
        _rig.Step(20);
        Assert.Empty(_rig.Named(GameLogicEventConst.googleAdsRewardEvent));

        _rig.StepUntil(() => _rig.Named(GameLogicEventConst.googleAdsRewardEvent).Count > 0, "the reward");
        var granted = Assert.Single(_rig.Events, e => e.Name == GameLogicEventConst.googleAdsRewardEvent);
        Assert.Equal(_rig.MainThread, granted.Thread);
        // The amount follows from the key given to openAd, not from the ad's own reward: the log
        // reports "1 demo", while adsRewardDiamond adds 10 diamonds.
        Assert.Equal(10, GameControl.diamond);
        Assert.Contains(_rig.Folder.Lines, l => l.Line == "HandleRewardedAdRewarded event received for 1 demo");

        Assert.True(overlay.closeBtn.SceneObject.ActiveSelf);
        _rig.Click(overlay.closeBtn);
        // Comparing with the old ad matters, because a loaded ad alone would not prove that
        // closing fetched a replacement.
        _rig.StepUntil(() => ads.rewardedAd is { } next && next != ad && ads.rewardAdIsLoaded(), "the next video");
        Assert.False(overlay.IsAlive);
        Assert.Contains(_rig.Folder.Lines, l => l.Line == "Rewarded ad full screen content closed.");
    }

    [Fact]
    public void The_demo_banner_shows_only_while_asked_and_each_hiding_loads_a_fresh_one()
    {
        var banner = BannerViewController.current;
        _rig.Step();
        var view = Assert.IsType<DemoBannerView>(banner._bannerView);
        Assert.False(view.IsShown);
        Assert.Equal(1, view.loads);

        banner.ShowAd();
        Assert.True(view.IsShown);
        Assert.True(Shows("演示广告 · demo advertisement"));
        banner.HideAd();

        Assert.False(view.IsShown);
        // One load came with the banner's creation and the second from HideAd, so the count goes
        // from 1 to 2 although the view object is the same.
        Assert.Equal(2, view.loads);
    }

    [Fact]
    public void Showing_the_banner_before_it_exists_does_nothing()
    {
        // No frame is stepped after the component is fetched, so its banner view is still null
        // when ShowAd and HideAd are called.
        var banner = BannerViewController.current;

        banner.ShowAd();
        banner.HideAd();

        Assert.Null(banner._bannerView);
    }

    [Fact]
    public void Initialising_the_service_reports_on_the_main_thread_in_a_later_frame()
    {
        var thread = 0;
        MobileAds.Initialize(_ => thread = Environment.CurrentManagedThreadId);
        // No managed thread has id 0, so a zero here shows that the callback did not run inside
        // Initialize.
        Assert.Equal(0, thread);

        _rig.Step();

        Assert.Equal(_rig.MainThread, thread);
    }
}
