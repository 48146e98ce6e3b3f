namespace GameLogic.Platform;

/// <summary>A store-channel plug-in. Messages from the Java side reach the string operations.</summary>
public interface IPlatformSDK
{
    void exit();

    string getUID();

    void OnInit(string msg);

    void OnLogin(string msg);

    /// <summary>A completed purchase: <paramref name="msg"/> is the <see cref="Purchase"/> record as JSON.</summary>
    void OnPay(string msg);

    void OnPayFailed(string msg);

    void OnMessage(string msg);

    void init();

    bool isLogined();

    bool isSupportedSwitchAccount();

    void login();

    void payment(string orderId, string productCode, int rmb);

    void switchAccount();
}
