namespace GameLogic.Platform;

/// <summary>The advertising service behind <see cref="MobileAds"/>.</summary>
public interface IAdNetwork
{
    /// <summary>Reports when the service is ready; the action runs on the main thread.</summary>
    void Initialize(Action<InitializationStatus> initCompleteAction);

    /// <summary>Loads a rewarded video; <paramref name="callback"/> gets the video or the error, on the service's thread.</summary>
    void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> callback);

    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);
}
