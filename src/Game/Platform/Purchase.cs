using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace GameLogic.Platform;

/// <summary>
/// The purchase record the store plug-in sends with "OnPay", as a JSON object with these keys. Keys
/// that are missing keep the initial values. The purchase token is a secret of the purchase: the
/// text form and <see cref="redact"/> leave it out, so it never reaches a log.
/// </summary>
public sealed class Purchase
{
    private static readonly JsonSerializerOptions s_json = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.Strict,
    };

    /// <summary>What stands in the logged message for the token's value.</summary>
    public const string hiddenToken = "***";

    public string orderId = "";
    public string packageName = "";
    public string productId = "";
    public long purchaseTime;
    public int purchaseState;
    public string developerPayload = "";
    public string purchaseToken = "";
    public bool autoRenewing;
    public bool acknowledged;
    public int quantity = 1;

    /// <summary>The record of a JSON text; null for the JSON literal null. Text that is not such JSON raises <see cref="JsonException"/>.</summary>
    public static Purchase? parse(string json)
    {
        var p = JsonSerializer.Deserialize<Purchase>(json, s_json);
        if (p is null) return null;
        // An explicit null for a text key reads as empty, not as a missing value.
        p.orderId ??= "";
        p.packageName ??= "";
        p.productId ??= "";
        p.developerPayload ??= "";
        p.purchaseToken ??= "";
        return p;
    }

    public string toJson() => JsonSerializer.Serialize(this, s_json);

    /// <summary>The message as it may be logged: the value of "purchaseToken" is replaced wherever it occurs.</summary>
    public static string redact(string json)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(json);
        }
        catch (JsonException)
        {
            return "(不是JSON的消息，长度 " + json.Length + ")";
        }
        hide(node);
        return node?.ToJsonString() ?? "null";
    }

    private static void hide(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var key in o.Select(kv => kv.Key).ToList())
                {
                    if (key == nameof(purchaseToken)) o[key] = hiddenToken;
                    else hide(o[key]);
                }
                break;
            case JsonArray a:
                foreach (var item in a) hide(item);
                break;
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"Purchase {{ orderId = {orderId}, packageName = {packageName}, productId = {productId}, purchaseTime = {purchaseTime}, purchaseState = {purchaseState}, developerPayload = {developerPayload}, purchaseToken = {hiddenToken}, autoRenewing = {autoRenewing}, acknowledged = {acknowledged}, quantity = {quantity} }}");
}
