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

    /// <summary>Gives the store the product list; purchases owed from before are credited when a session starts.</summary>
    public void init()
    {
        EventCenter.removeListener(GameLogicEventConst.readGameProgressComplete, onSessionStarted);
        EventCenter.addListener(GameLogicEventConst.readGameProgressComplete, onSessionStarted);
        PlatformUtil.getJava(classStr, "init", [productList]);
    }

    private void onSessionStarted(string name, object? payload) => creditOwed();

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

    /// <summary>The record's purchase state of a completed purchase (the store's PURCHASED).</summary>
    public const int purchased = 0;

    /// <summary>
    /// A completed purchase. Text that is not JSON raises a parse error and credits nothing. A record
    /// credits the diamonds of the first pay row of its product, one pack: what the game asked the
    /// store for, whatever quantity the record names. A record without a token, with a token
    /// already owed or credited, for a product the game did not ask for, or whose purchase state is
    /// not "purchased" credits nothing, and the open request stays open.
    /// </summary>
    /// <remarks>
    /// The purchase is written to the ledger as owed before any diamond moves (when that write
    /// fails nothing is credited and the request stays open), credited into the session's slot and
    /// saved, and only then marked credited. Without a session the diamonds stay owed until one
    /// starts: a slot loaded later would otherwise overwrite them.
    /// </remarks>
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
        if (purchase.purchaseState != purchased)
        {
            Log.Warning("购买状态是 " + purchase.purchaseState + "，不是已购买，不发放钻石，请求保留：" + purchase.productId);
            return;
        }
        if (ledger.isKnown(purchase.purchaseToken))
        {
            Log.Warning("这笔购买已经发放过钻石，忽略：" + purchase.productId);
            return;
        }
        if (!ledger.takePending(purchase.productId))
        {
            Log.Warning("不是本游戏发起的购买，不发放钻石：" + purchase.productId);
            return;
        }
        if (purchase.quantity != 1)
            Log.Warning("购买记录的数量是 " + purchase.quantity + "，按本游戏请求的 1 份发放：" + purchase.productId);

        var owed = ledger.addOwed(purchase.purchaseToken, purchase.productId, row.Diamond);
        if (!trySave())
        {
            ledger.undoOwed(owed);
            Log.Error("购买记录写不进去，这次不发放钻石，请求保留，商店再次通知时再发放：" + purchase.productId);
            return;
        }
        creditOwed();
    }

    /// <summary>
    /// Credits every owed purchase into the running session's slot, saves it, and then marks them
    /// credited. Without a session nothing happens; the session start calls it again.
    /// </summary>
    public void creditOwed()
    {
        var owed = ledger.owed.ToList();
        if (owed.Count == 0) return;
        if (!GameControl.hasSession)
        {
            Log.Info("购买的钻石在进入存档后发放：" + owed.Count + " 笔");
            return;
        }
        var diamonds = (int)Math.Clamp(owed.Sum(o => (long)o.diamonds), 0, int.MaxValue);
        GameControl.AddDiamond(diamonds);
        if (!GameControl.saveNow())
        {
            // Not on disk: take them back, they stay owed and are credited at the next session start.
            GameControl.takeBackDiamonds(diamonds);
            Log.Error("存档失败，购买的钻石下次进入存档时再发放");
            return;
        }
        ledger.settle(owed);
        trySave();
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

    private bool trySave()
    {
        try
        {
            ledger.save();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The ledger in memory still guards this run; the next save tries again.
            Log.Error("购买记录写入失败：" + e.Message);
            return false;
        }
    }
}
