using Engine;
using GameLogic.Platform.Desktop;

namespace GameLogic.Platform;

/// <summary>
/// The advertising service: its request configuration, the pause-in-background wish (honoured on
/// iOS only, so nowhere here), initialisation and the network that serves the videos and banners.
/// The desktop's network is <see cref="DemoAdNetwork"/>, whose advertisements say what they are.
/// </summary>
public static class MobileAds
{
    public static IAdNetwork network { get; set; } = new DemoAdNetwork();

    public static RequestConfiguration requestConfiguration { get; private set; } = new();

    public static bool appPauseOnBackground { get; private set; }

    public static void SetRequestConfiguration(RequestConfiguration configuration) => requestConfiguration = configuration;

    public static void SetiOSAppPauseOnBackground(bool pause) => appPauseOnBackground = pause;

    /// <summary>Starts the service; <paramref name="initCompleteAction"/> runs on the main thread in a later frame.</summary>
    public static void Initialize(Action<InitializationStatus> initCompleteAction)
    {
        Log.Info("广告服务初始化：" + network.GetType().Name);
        network.Initialize(initCompleteAction);
    }

    public static void ResetForTests()
    {
        network = new DemoAdNetwork();
        requestConfiguration = new RequestConfiguration();
        appPauseOnBackground = false;
    }
}
