/*
 * Keeps one banner view and controls when it is visible. current finds or creates the component,
 * whose start calls LoadAd; that creates the view if needed, requests an ad and hides it. ShowAd
 * only reveals the view, while HideAd conceals it and requests the next ad, so that loading
 * happens out of sight. Before a view exists, both do nothing.
 */
using Engine;

namespace GameLogic.Platform;

/// <summary>
/// The one banner of the game, hidden except while the shop is open: loaded and hidden when the
/// component starts, shown by the shop, hidden when the shop closes, and then loaded afresh.
/// </summary>
public sealed class BannerViewController : Component
{
    public const string objectName = "BannerViewController";

    /// <summary>The banner ad unit (a setting).</summary>
    public static string bannerAdUnitId = "demo-banner";

    private static BannerViewController? _instance;

    /// <summary>
    /// Copied when the component is created, so a later change of bannerAdUnitId does not reach an
    /// existing one.
    /// </summary>
    public string _adUnitId = bannerAdUnitId;

    public IBannerView? _bannerView;

    public static BannerViewController current
    {
        get
        {
            // A destroyed component counts as none, and a new one is made on its own SceneObject.
            if (_instance is null || !_instance.IsAlive) _instance = new SceneObject(objectName).AddComponent<BannerViewController>();
            return _instance;
        }
    }

    protected override void OnCreate() => _instance = this;

    protected override void OnStart() => LoadAd();

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this component; another created later may have
        // taken it over.
        if (ReferenceEquals(_instance, this)) _instance = null;
        _bannerView?.Destroy();
    }

    public void init() => Log.Info("google ads banner init");

    public void LoadAd()
    {
        if (_bannerView is null) CreateBannerView();
        var request = new AdRequest();
        Log.Info("Loading banner ad.");
        _bannerView!.LoadAd(request);
        // Hidden after each request, so that the banner does not appear outside the shop.
        _bannerView.Hide();
    }

    public void CreateBannerView()
    {
        Log.Info("Creating banner view.");
        if (_bannerView is not null) DestroyBannerView();
        _bannerView = MobileAds.network.CreateBannerView(_adUnitId, AdSize.Banner, AdPosition.Bottom);
        // Attached before LoadAd is called on the view, so the first load's outcome is logged too.
        listen(_bannerView);
        Log.Info("Banner view created.");
    }

    public void ShowAd()
    {
        if (_bannerView is null) return;
        Log.Info("Showing banner view.");
        _bannerView.Show();
    }

    public void HideAd()
    {
        if (_bannerView is null) return;
        Log.Info("Hiding banner view.");
        _bannerView.Hide();
        loadNewAd();
    }

    private void loadNewAd()
    {
        var request = new AdRequest();
        Log.Info("Loading banner ad.");
        // HideAd, the one caller, has already ruled out a null view.
        _bannerView!.LoadAd(request);
        _bannerView.Hide();
    }

    private void DestroyBannerView()
    {
        Log.Info("Destroying banner view.");
        _bannerView!.Destroy();
        _bannerView = null;
    }

    private void listen(IBannerView view)
    {
        view.OnBannerAdLoaded += () => Log.Info("Banner view loaded an ad with response : " + view.GetResponseInfo());
        view.OnBannerAdLoadFailed += e => Log.Error("Banner view failed to load an ad with error : " + e.GetMessage());
        view.OnAdPaid += v => Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Banner view paid {0} {1}.", v.Value, v.CurrencyCode));
        view.OnAdImpressionRecorded += () => Log.Info("Banner view recorded an impression.");
        view.OnAdClicked += () => Log.Info("Banner view was clicked.");
        view.OnAdFullScreenContentOpened += () => Log.Info("Banner view full screen content opened.");
        view.OnAdFullScreenContentClosed += () => Log.Info("Banner view full screen content closed.");
    }
}
