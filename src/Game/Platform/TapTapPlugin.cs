/*
 * Serves a channel without a store: login succeeds at once by dispatching the login event, the
 * queries answer with constants, and the other operations are empty so that callers need no
 * special case for it.
 */
using GameLib;

namespace GameLogic.Platform;

/// <summary>The TapTap channel: no payment, every store operation does nothing.</summary>
public sealed class TapTapPlugin : IPlatformSDK
{
    public void exit() { }

    public string getUID() => "";

    public void OnInit(string msg) { }

    public void OnLogin(string msg) { }

    public void OnPay(string msg) { }

    public void OnPayFailed(string msg) { }

    public void OnMessage(string msg) { }

    public void init() { }

    /// <summary>
    /// Holds even before login() has been called, since no login state is kept.
    /// </summary>
    public bool isLogined() => true;

    public bool isSupportedSwitchAccount() => false;

    public void login() => EventCenter.dispatchEvent(UIEventConst.SDK_Login_SUCCESS, null);

    public void payment(string orderId, string productCode, int rmb) { }

    public void switchAccount() { }
}
