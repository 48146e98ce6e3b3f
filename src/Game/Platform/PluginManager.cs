using Engine;
using GameLogic.Control;
using GameLogic.Data;

namespace GameLogic.Platform;

/// <summary>
/// Holds the store plug-in of the channel and receives the Java side's answers, which are
/// addressed to the scene object "PluginManager" by method name. Without <see cref="init"/> (in-app
/// purchase off) there is no plug-in and every call and answer is dropped.
/// </summary>
public sealed class PluginManager : Component, IStringMessageReceiver
{
    /// <summary>The scene object the Java side sends its messages to.</summary>
    public const string objectName = "PluginManager";

    public static PluginManager? _instance;

    public IPlatformSDK? currentPlatformSDK;

    /// <summary>The live component, created on its own scene object on first use.</summary>
    public static PluginManager current
    {
        get
        {
            if (_instance is null || !_instance.IsAlive) _instance = new SceneObject(objectName).AddComponent<PluginManager>();
            return _instance;
        }
    }

    protected override void OnCreate() => _instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void init()
    {
        switch (GameControl.CurrentGameChannel)
        {
            case GameChannel.ChannelAndroid:
                currentPlatformSDK = new GoogleIAPPlugin();
                Log.Info("current Plugin google iap !!!!!");
                break;
            case GameChannel.ChannelTapTap:
                currentPlatformSDK = new TapTapPlugin();
                break;
        }
        if (currentPlatformSDK is null) return;
        Log.Info("SDK init");
        currentPlatformSDK.init();
    }

    public void payment(string orderId, string productCode, int rmb)
    {
        Log.Info("支付调用：" + productCode);
        currentPlatformSDK?.payment(orderId, productCode, rmb);
    }

    public void login() => currentPlatformSDK?.login();

    public void switchAccount() => currentPlatformSDK?.switchAccount();

    public void exit() => currentPlatformSDK?.exit();

    public void OnInit(string msg)
    {
        Log.Info(msg);
        currentPlatformSDK?.OnInit(msg);
    }

    public void OnLogin(string msg)
    {
        Log.Info(msg);
        currentPlatformSDK?.OnLogin(msg);
    }

    public void OnPay(string msg) => currentPlatformSDK?.OnPay(msg);

    public void OnPayFailed(string msg) => currentPlatformSDK?.OnPayFailed(msg);

    public void OnMessage(string msg) => currentPlatformSDK?.OnMessage(msg);

    public IPlatformSDK? getPlatformSDK() => currentPlatformSDK;

    /// <summary>Restarts the application after <paramref name="delay"/>; only a phone's activity can, elsewhere nothing happens.</summary>
    public void Restart(int delay)
    {
        if (!Application.IsAndroid) return;
        JavaBridge.currentActivity?.call("doRestart", [delay]);
    }

    public bool receiveMessage(string method, string message)
    {
        switch (method)
        {
            case nameof(OnInit): OnInit(message); return true;
            case nameof(OnLogin): OnLogin(message); return true;
            case nameof(OnPay): OnPay(message); return true;
            case nameof(OnPayFailed): OnPayFailed(message); return true;
            case nameof(OnMessage): OnMessage(message); return true;
            default: return false;
        }
    }
}
