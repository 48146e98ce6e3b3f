using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;

namespace GameLogic.Platform;

/// <summary>
/// The Android store channel: the Java purchase plug-in runs the store's flow and answers with
/// string messages; a completed purchase credits the diamonds of its pack. A message is credited
/// only for a purchase the game asked for and only once per purchase token (see <see cref="PurchaseLedger"/>),
/// because the message path carries whatever reaches it, replays included.
/// </summary>
public sealed class GoogleIAPPlugin : IPlatformSDK
{
    public const string javaClassName = "com.vexmoor.game.kestrune.GoogleIAPPlugin";

    /// <summary>More packs than this in one purchase are taken for a faulty record.</summary>
    public const int maxQuantity = 10;

    public string classStr = javaClassName;

    public string productList = "kestrune_10,kestrune_80,kestrune_100";

    private PurchaseLedger? _ledger;

    /// <summary>Read on first use, from private storage as it is then.</summary>
    public PurchaseLedger ledger => _ledger ??= PurchaseLedger.load();

    public void exit() { }

    public string getUID() => "";

    public void OnInit(string msg) => Log.Info(msg);

    public void OnLogin(string msg) => Log.Info(msg);

    public void OnPayFailed(string msg)
    {
        Log.Info(Purchase.redact(msg));
        // A failed purchase is no longer open; a later message for it must not be credited.
        if (tryParse(msg) is { productId.Length: > 0 } failed && ledger.takePending(failed.productId)) trySave();
    }

    public void OnMessage(string msg) => Log.Info(msg);

    public void init() => PlatformUtil.getJava(classStr, "init", [productList]);

    public bool isLogined() => true;

    public bool isSupportedSwitchAccount() => false;

    public void login() => EventCenter.dispatchEvent(UIEventConst.SDK_Login_SUCCESS, null);

    /// <summary>Asks the store for one pack; orderId and rmb are not passed on.</summary>
    public void payment(string orderId, string productCode, int rmb)
    {
        Log.Info("支付调用：" + classStr);
        ledger.addPending(productCode);
        trySave();
        try
        {
            PlatformUtil.getJava(classStr, "pay", [productCode, ""]);
        }
        catch
        {
            // The request never reached the store.
            ledger.takePending(productCode);
            trySave();
            throw;
        }
    }

    public void switchAccount() { }

    /// <summary>
    /// A completed purchase. Text that is not JSON raises a parse error and credits nothing. A record
    /// credits the first pay row of its product: its diamonds times the quantity (below 2 counts as 1,
    /// above <see cref="maxQuantity"/> as <see cref="maxQuantity"/>); a record without a token, with a
    /// token already credited, or for a product the game did not ask for credits nothing.
    /// </summary>
    public void OnPay(string msg)
    {
        var purchase = Purchase.parse(msg);
        Log.Info(Purchase.redact(msg));
        Log.Info("????:" + purchase);
        if (purchase is null) return;

        var pb = DataManager.getData(PBData.name) as PBData ?? throw new InvalidOperationException("配置对象没有注册：" + PBData.name);
        PayInfoConfig? row = null;
        foreach (var r in pb.GetPayInfoConfigs().Values)
        {
            if (r.ProducId != purchase.productId) continue;
            row = r;
            break;
        }
        if (row is null)
        {
            Log.Warning("没有这个商品，不发放钻石：" + purchase.productId);
            return;
        }
        if (purchase.purchaseToken.Length == 0)
        {
            Log.Warning("购买记录没有购买凭证，不发放钻石：" + purchase.productId);
            return;
        }
        if (ledger.isCredited(purchase.purchaseToken))
        {
            Log.Warning("这笔购买已经发放过钻石，忽略：" + purchase.productId);
            return;
        }
        if (!ledger.takePending(purchase.productId))
        {
            Log.Warning("不是本游戏发起的购买，不发放钻石：" + purchase.productId);
            return;
        }

        var n = purchase.quantity >= 2 ? purchase.quantity : 1;
        if (n > maxQuantity)
        {
            Log.Warning("购买数量 " + n + " 超过上限，按 " + maxQuantity + " 发放：" + purchase.productId);
            n = maxQuantity;
        }
        var diamonds = (int)Math.Clamp((long)n * row.Diamond, int.MinValue, int.MaxValue);
        // Recorded before the credit: a crash in between loses one pack rather than paying it twice.
        ledger.markCredited(purchase.purchaseToken);
        trySave();
        GameControl.AddDiamond(diamonds);
        // The diamonds live in the slot; write it now rather than at the next auto-save.
        GameControl.saveGameProgress();
    }

    private static Purchase? tryParse(string msg)
    {
        try
        {
            return Purchase.parse(msg);
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private void trySave()
    {
        try
        {
            ledger.save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The ledger in memory still guards this run; the next save tries again.
            Log.Error("购买记录写入失败：" + e.Message);
        }
    }
}
