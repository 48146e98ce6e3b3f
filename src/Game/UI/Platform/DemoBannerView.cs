/*
 * Acts as a banner ad whose events are produced locally through the given DemoAdNetwork. LoadAd
 * only counts and schedules the loaded event; the bar itself is built by the first Show, reused by
 * Hide and later Shows, and dropped by Destroy. Show does not check for an earlier load.
 * Impression, payment and click events go through the network's callbacks object.
 */
using Engine;
using Engine.UI;
using GameLogic.Platform;
using GameLogic.Platform.Desktop;

namespace GameLogic.UI.Platform;

/// <summary>
/// A demo banner: a slim bar at the bottom of the screen that says it is a stand-in. Loading
/// answers on the service's thread; showing, hiding and destroying are main-thread operations.
/// </summary>
public sealed class DemoBannerView : IBannerView
{
    public const int sortOrder = 1800;

    public const string text = "演示广告 · demo advertisement  ·  横幅广告位 banner slot";

    private readonly DemoAdNetwork _network;
    private readonly string _adUnitId;
    /// <summary>
    /// Null before the first Show and after Destroy; the IsAlive checks also cover a canvas that
    /// was destroyed elsewhere.
    /// </summary>
    private Canvas? _bar;
    private int _loads;

    internal DemoBannerView(DemoAdNetwork network, string adUnitId)
    {
        _network = network;
        _adUnitId = adUnitId;
    }

    public event Action? OnBannerAdLoaded;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;

    // A demo banner always loads and opens nothing full-screen.
    public event Action<AdError>? OnBannerAdLoadFailed { add { } remove { } }
    /// <summary>
    /// The empty accessors satisfy the interface and discard the handler, since nothing here raises
    /// these events.
    /// </summary>
    public event Action? OnAdFullScreenContentOpened { add { } remove { } }
    public event Action? OnAdFullScreenContentClosed { add { } remove { } }

    public bool IsShown => _bar is { IsAlive: true } b && b.SceneObject.ActiveSelf;

    /// <summary>How many loads were asked for.</summary>
    public int loads => _loads;

    public void LoadAd(AdRequest request)
    {
        // Atomic, so loads requested from several threads are all counted.
        Interlocked.Increment(ref _loads);
        // The event is read when the answer runs, so a handler added after LoadAd but before that
        // moment is still called.
        _network.later(() => OnBannerAdLoaded?.Invoke());
    }

    public void Show()
    {
        // Reuses a living bar, hidden or not, and builds a new one otherwise. The events below are
        // raised on every call, even if the bar was already visible.
        var bar = _bar is { IsAlive: true } b ? b : _bar = build();
        bar.SceneObject.SetActive(true);
        _network.callbacks.raise(() => OnAdImpressionRecorded?.Invoke());
        // A demo earns nothing.
        _network.callbacks.raise(() => OnAdPaid?.Invoke(new AdValue(0, "XXX")));
    }

    public void Hide()
    {
        if (_bar is { IsAlive: true } b) b.SceneObject.SetActive(false);
    }

    public void Destroy()
    {
        if (_bar is { IsAlive: true } b) SceneObject.Destroy(b.SceneObject);
        _bar = null;
    }

    /// <summary>
    /// The load count makes the identifier change with each load: after two loads it ends in
    /// "#banner2", before any in "#banner0".
    /// </summary>
    public ResponseInfo GetResponseInfo() => new(nameof(DemoAdNetwork), _adUnitId + "#banner" + _loads);

    private Canvas build()
    {
        var canvas = UIFactory.Canvas("DemoBanner", sortOrder);
        var plate = UIFactory.Panel(canvas.Transform, "Banner", "Toast");
        plate.BorderColor = UIStyle.PanelBorder;
        plate.RectTransform.Place(new System.Numerics.Vector2(0.5f, 0), new System.Numerics.Vector2(560, 40), new System.Numerics.Vector2(0, 8));
        var button = plate.SceneObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        button.Colors = UIStyle.ButtonTints;
        button.OnClick.AddListener(() => _network.callbacks.raise(() => OnAdClicked?.Invoke()));
        var label = UIFactory.Label(plate.Transform, text, "Caption", TextAnchor.MiddleCenter);
        label.Color = UIStyle.TextSecondary;
        label.RectTransform.Stretch(12, 12, 0, 0);
        return canvas;
    }
}
