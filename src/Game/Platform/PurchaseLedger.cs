using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine;

namespace GameLogic.Platform;

/// <summary>
/// The purchases this installation asked the store for and the ones it has credited, so that a
/// purchase message is credited once and only for a purchase the game started. Kept beside the
/// save file in <see cref="fileName"/> (the save-slot schema has no field for it), written whole with
/// an atomic replace. Purchase tokens are kept as SHA-256 hashes only: the file holds no secret.
/// </summary>
public sealed class PurchaseLedger
{
    /// <summary>Relative to private storage.</summary>
    public const string fileName = "tmp/purchases.json";

    /// <summary>Open requests remembered per product; a shop cannot have more in flight.</summary>
    public const int maxPendingPerProduct = 5;

    private readonly HashSet<string> _credited = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _pending = new(StringComparer.Ordinal);

    private PurchaseLedger(string path) => this.path = path;

    public string path { get; }

    public static string defaultPath => Path.Combine(Application.PrivateStoragePath, fileName);

    /// <summary>Reads the ledger; a missing file is an empty ledger, an unreadable one is moved aside and replaced by an empty one.</summary>
    public static PurchaseLedger load(string? path = null)
    {
        var ledger = new PurchaseLedger(path ?? defaultPath);
        if (!File.Exists(ledger.path)) return ledger;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(ledger.path));
            var root = doc.RootElement;
            if (root.TryGetProperty("credited", out var credited))
            {
                foreach (var h in credited.EnumerateArray())
                {
                    if (h.GetString() is { Length: > 0 } s) ledger._credited.Add(s);
                }
            }
            if (root.TryGetProperty("pending", out var pending))
            {
                foreach (var p in pending.EnumerateObject())
                {
                    var n = Math.Clamp(p.Value.GetInt32(), 0, maxPendingPerProduct);
                    if (n > 0) ledger._pending[p.Name] = n;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            Log.Warning("购买记录文件无法读取，改用空记录：" + ledger.path + " " + e.Message);
            moveAside(ledger.path);
            ledger._credited.Clear();
            ledger._pending.Clear();
        }
        return ledger;
    }

    public int pendingCount(string productId) => _pending.GetValueOrDefault(productId);

    public int creditedCount => _credited.Count;

    /// <summary>Notes that the game asked the store for one <paramref name="productId"/>.</summary>
    public void addPending(string productId) =>
        _pending[productId] = Math.Min(pendingCount(productId) + 1, maxPendingPerProduct);

    /// <summary>Takes one open request for <paramref name="productId"/>; false when there is none.</summary>
    public bool takePending(string productId)
    {
        var n = pendingCount(productId);
        if (n <= 0) return false;
        if (n == 1) _pending.Remove(productId);
        else _pending[productId] = n - 1;
        return true;
    }

    public bool isCredited(string purchaseToken) => _credited.Contains(hash(purchaseToken));

    public void markCredited(string purchaseToken) => _credited.Add(hash(purchaseToken));

    /// <summary>Writes the whole ledger; the old file stays as it was when this fails.</summary>
    public void save()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("credited");
            foreach (var h in _credited.Order(StringComparer.Ordinal)) w.WriteStringValue(h);
            w.WriteEndArray();
            w.WriteStartObject("pending");
            foreach (var (product, n) in _pending.OrderBy(kv => kv.Key, StringComparer.Ordinal)) w.WriteNumber(product, n);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        FileStore.WriteAtomic(path, buffer.ToArray());
    }

    private static string hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private static void moveAside(string file)
    {
        var now = TimeZoneInfo.ConvertTime(Application.Clock.UtcNow, Application.Clock.LocalZone);
        var aside = file + ".corrupt-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(file, aside, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("购买记录文件无法移开：" + file + " " + e.Message);
        }
    }
}
