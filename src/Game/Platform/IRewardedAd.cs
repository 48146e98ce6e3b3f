namespace GameLogic.Platform;

/// <summary>A loaded rewarded video. Its events may be raised on the service's own thread.</summary>
public interface IRewardedAd
{
    event Action<AdValue>? OnAdPaid;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>Whether the video may still be shown; a video shows once.</summary>
    bool CanShowAd();

    /// <summary>Shows the video on the main thread; <paramref name="userRewardEarnedCallback"/> comes on the service's thread once it was watched.</summary>
    void Show(Action<Reward> userRewardEarnedCallback);

    /// <summary>May be called from any thread.</summary>
    void Destroy();

    ResponseInfo GetResponseInfo();
}
