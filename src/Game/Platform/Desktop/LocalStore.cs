using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Engine;
using GameLib;
using GameLogic.UI.Platform;

namespace GameLogic.Platform.Desktop;

/// <summary>
/// The desktop's stand-in for the Java purchase plug-in: the same operations ("init" with the
/// product list, "pay" with the product code and a payload) and the same answers to the scene object
/// "PluginManager" ("OnInit", "OnPay" with the purchase record, "OnPayFailed"). A purchase is a
/// confirmation sheet that says what it is; no money moves.
/// </summary>
public sealed class LocalStore : IJavaObject
{
    /// <summary>Answer codes of a failed purchase, as the store reports them.</summary>
    public const int userCanceled = 1;
    public const int itemUnavailable = 4;
    public const int busy = 6;

    private string[] _products = [];

    public static LocalStore instance { get; private set; } = new();

    public IReadOnlyList<string> products => _products;

    /// <summary>The open confirmation, or none.</summary>
    public LocalStoreSheet? sheet { get; private set; }

    public object? call(string method, object?[] args) => method switch
    {
        "init" => init(arg(args, 0)),
        "pay" => pay(arg(args, 0), arg(args, 1)),
        _ => throw new MissingMethodException(GoogleIAPPlugin.javaClassName, method),
    };

    /// <summary>A fresh store with no products and no sheet; for tests.</summary>
    public static void ResetForTests()
    {
        if (instance.sheet is { IsAlive: true } s) SceneObject.Destroy(s.SceneObject);
        instance = new LocalStore();
    }

    private static string arg(object?[] args, int i) =>
        i < args.Length && args[i] is string s ? s : throw new ArgumentException("参数 " + i + " 应该是字符串");

    private object? init(string productList)
    {
        _products = productList.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        answer("OnInit", "本地商店已就绪：" + string.Join(",", _products));
        return null;
    }

    // The sheet is a scene object, so it opens on the main thread whatever thread asked.
    private object? pay(string productCode, string payload)
    {
        Loom.QueueOnMainThread(() => openSheet(productCode, payload));
        return null;
    }

    private void openSheet(string productCode, string payload)
    {
        if (!_products.Contains(productCode, StringComparer.Ordinal))
        {
            answerFailed(productCode, itemUnavailable, "本地商店没有这个商品");
            return;
        }
        if (sheet is { IsAlive: true })
        {
            answerFailed(productCode, busy, "已有一笔购买在确认中");
            return;
        }
        sheet = LocalStoreSheet.open(productCode, confirmed =>
        {
            sheet = null;
            if (confirmed) answer("OnPay", record(productCode, payload).toJson());
            else answerFailed(productCode, userCanceled, "用户取消了购买");
        });
    }

    private static Purchase record(string productCode, string payload)
    {
        var now = Application.Clock.UtcNow;
        return new Purchase
        {
            orderId = "LOCAL." + now.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + "." + RandomNumberGenerator.GetInt32(100000, 1000000).ToString(CultureInfo.InvariantCulture),
            packageName = Application.Identifier,
            productId = productCode,
            purchaseTime = now.ToUnixTimeMilliseconds(),
            purchaseState = 0,
            developerPayload = payload,
            purchaseToken = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_'),
            quantity = 1,
        };
    }

    private static void answerFailed(string productCode, int code, string why)
    {
        var o = new JsonObject
        {
            ["productId"] = productCode,
            ["responseCode"] = code,
            ["debugMessage"] = why,
        };
        answer("OnPayFailed", o.ToJsonString());
    }

    private static void answer(string method, string message) => JavaBridge.sendMessage(PluginManager.objectName, method, message);
}
