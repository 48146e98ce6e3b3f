using Engine;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;

namespace GameLogic.Platform;

/// <summary>
/// The one rewarded video of the game: loads a video when it starts and after each one is closed,
/// shows it for a reward key, and hands the reward to the main thread, where "googleAdsRewardEvent"
/// is dispatched with the key of the latest <see cref="openAd"/>. The service's callbacks arrive on
/// its own thread; they only log, keep the loaded video or start a new load.
/// </summary>
public sealed class GoogleMobileAdsControl : Component
{
    public const string objectName = "GoogleMobileAdsControl";

    /// <summary>The rewarded-video ad unit (a setting).</summary>
    public static string rewardedAdUnitId = "demo-rewarded-video";

    private static GoogleMobileAdsControl? _instance;

    private volatile IRewardedAd? _rewardedAd;

    private volatile string _eventName = "";

    public static GoogleMobileAdsControl current
    {
        get
        {
            if (_instance is null || !_instance.IsAlive) _instance = new SceneObject(objectName).AddComponent<GoogleMobileAdsControl>();
            return _instance;
        }
    }

    /// <summary>The loaded video, or none.</summary>
    public IRewardedAd? rewardedAd => _rewardedAd;

    /// <summary>The key of the reward the current showing grants.</summary>
    public string eventName => _eventName;

    protected override void OnCreate()
    {
        _instance = this;
        // The reward is handed over through the main-thread queue, which must not be first made off the main thread.
        Loom.Initialize();
    }

    protected override void OnStart() => CreateAndLoadRewardedAd();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void init() => Log.Info("google ads init");

    /// <summary>May run on the service's thread (after a video was closed).</summary>
    public void CreateAndLoadRewardedAd()
    {
        if (_rewardedAd is not null) DestroyAd();
        Log.Info("Loading rewarded ad.");
        MobileAds.network.LoadRewardedAd(rewardedAdUnitId, new AdRequest(), loaded);
    }

    public bool rewardAdIsLoaded() => _rewardedAd is { } ad && ad.CanShowAd();

    public void DestroyAd()
    {
        var ad = _rewardedAd;
        if (ad is null) return;
        Log.Info("Destroying rewarded ad.");
        ad.Destroy();
        _rewardedAd = null;
    }

    public void openAd(string key)
    {
        _eventName = key;
        var ad = _rewardedAd;
        if (ad is null) return;
        if (ad.CanShowAd())
        {
            ad.Show(rewarded);
            Log.Info("广告视频开始播放！");
            return;
        }
        GameControl.UnPause();
        Log.Info("广告没有加载完成!");
        GameControl.showTooltipByKey("adsui_lable7", 0.5f, 0.5f);
        CreateAndLoadRewardedAd();
    }

    private void loaded(IRewardedAd? ad, AdError? error)
    {
        if (error is not null)
        {
            Log.Error("Rewarded ad failed to load an ad with error : " + error.GetMessage());
            return;
        }
        if (ad is null)
        {
            Log.Error("Unexpected error: Rewarded load event fired with null ad and null error.");
            return;
        }
        Log.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());
        _rewardedAd = ad;
        ad.OnAdPaid += v => Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", v.Value, v.CurrencyCode));
        ad.OnAdImpressionRecorded += () => Log.Info("Rewarded ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("Rewarded ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info("Rewarded ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("Rewarded ad full screen content closed.");
            CreateAndLoadRewardedAd();
        };
        ad.OnAdFullScreenContentFailed += e => Log.Error("Rewarded ad failed to open full screen content with error : " + e.GetMessage());
    }

    // On the service's thread: nothing but logging and the hand-over happen here.
    private void rewarded(Reward reward)
    {
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Rewarded ad granted a reward: {0} {1}", reward.Amount, reward.Type));
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "HandleRewardedAdRewarded event received for {0} {1}", reward.Amount, reward.Type));
        Loom.QueueOnMainThread(() => EventCenter.dispatchEvent(GameLogicEventConst.googleAdsRewardEvent, _eventName));
    }
}
