using Engine;
using GameLib;
using GameLogic.UI.Platform;

namespace GameLogic.Platform.Desktop;

/// <summary>
/// A rewarded demo video: shown once as a <see cref="DemoAdOverlay"/>; when its countdown has run
/// out the reward is raised on the service's thread, and closing the overlay raises the close.
/// </summary>
public sealed class DemoRewardedAd : IRewardedAd
{
    private readonly DemoAdNetwork _network;
    private readonly ResponseInfo _info;
    private volatile bool _shown;
    private volatile bool _destroyed;
    private DemoAdOverlay? _overlay;

    internal DemoRewardedAd(DemoAdNetwork network, ResponseInfo info)
    {
        _network = network;
        _info = info;
    }

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>The overlay while the video shows; for tests and scripted runs.</summary>
    public DemoAdOverlay? overlay => _overlay;

    public bool CanShowAd() => !_shown && !_destroyed;

    public void Show(Action<Reward> userRewardEarnedCallback)
    {
        if (!CanShowAd())
        {
            var why = new AdError(1, _destroyed ? "广告已销毁" : "广告已经展示过");
            raise(() => OnAdFullScreenContentFailed?.Invoke(why));
            return;
        }
        _shown = true;
        _overlay = DemoAdOverlay.open(_network.videoSeconds,
            earned: () =>
            {
                raise(() => userRewardEarnedCallback(new Reward("demo", 1)));
                // A demo earns nothing.
                raise(() => OnAdPaid?.Invoke(new AdValue(0, "XXX")));
            },
            clicked: () => raise(() => OnAdClicked?.Invoke()),
            closed: () =>
            {
                _overlay = null;
                raise(() => OnAdFullScreenContentClosed?.Invoke());
            });
        raise(() => OnAdFullScreenContentOpened?.Invoke());
        raise(() => OnAdImpressionRecorded?.Invoke());
    }

    public void Destroy()
    {
        _destroyed = true;
        var overlay = _overlay;
        if (overlay is null) return;
        // Any thread may destroy the video; its overlay is a scene object.
        Loom.QueueOnMainThread(() =>
        {
            if (overlay.IsAlive) SceneObject.Destroy(overlay.SceneObject);
        });
    }

    public ResponseInfo GetResponseInfo() => _info;

    private void raise(Action callback) => _network.callbacks.raise(callback);
}
