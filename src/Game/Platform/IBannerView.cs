namespace GameLogic.Platform;

/// <summary>A banner view. Its events may be raised on the service's own thread; the other operations are main-thread ones.</summary>
public interface IBannerView
{
    event Action? OnBannerAdLoaded;
    event Action<AdError>? OnBannerAdLoadFailed;
    event Action<AdValue>? OnAdPaid;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();

    bool IsShown { get; }

    ResponseInfo GetResponseInfo();
}
