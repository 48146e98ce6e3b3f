using GameLib;
using GameLogic.UI.Platform;

namespace GameLogic.Platform.Desktop;

/// <summary>
/// The desktop's advertising network. It always fills: a rewarded "video" is an overlay with a
/// countdown (<see cref="DemoRewardedAd"/>), a banner a slim bar at the bottom (<see cref="DemoBannerView"/>);
/// both say that they are demo advertisements and earn nothing. Like a real service it answers on
/// its own thread, after <see cref="loadDelay"/>.
/// </summary>
public sealed class DemoAdNetwork : IAdNetwork
{
    private int _served;

    public AdCallbackThread callbacks { get; } = new();

    /// <summary>How long a load takes, in real time.</summary>
    public TimeSpan loadDelay { get; set; } = TimeSpan.FromSeconds(0.4);

    /// <summary>Length of a demo video, in seconds of frame time.</summary>
    public float videoSeconds { get; set; } = 5f;

    public void Initialize(Action<InitializationStatus> initCompleteAction) =>
        Loom.QueueOnMainThread(() => initCompleteAction(new InitializationStatus(nameof(DemoAdNetwork))));

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> callback)
    {
        var ad = new DemoRewardedAd(this, new ResponseInfo(nameof(DemoAdNetwork), adUnitId + "#" + Interlocked.Increment(ref _served)));
        later(() => callback(ad, null));
    }

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => new DemoBannerView(this, adUnitId);

    /// <summary>Raises <paramref name="callback"/> on the service's thread after the load delay.</summary>
    internal void later(Action callback)
    {
        if (loadDelay <= TimeSpan.Zero)
        {
            callbacks.raise(callback);
            return;
        }
        _ = System.Threading.Tasks.Task.Delay(loadDelay).ContinueWith(_ => callbacks.raise(callback), TaskScheduler.Default);
    }
}
