using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine;

namespace GameLogic.Platform;

/// <summary>
/// The purchases this installation asked the store for, the ones whose diamonds are owed, and the
/// ones it has credited, so that a purchase message is credited once and only for a purchase the
/// game started. Kept beside the save file in <see cref="fileName"/> (the save-slot schema has no
/// field for it), written whole with an atomic replace. Purchase tokens are kept as SHA-256 hashes
/// only: the file holds no secret.
/// </summary>
/// <remarks>
/// A purchase moves from pending (asked for) to owed (the store says it is bought: written here
/// before any diamond moves) to credited (the diamonds are in a slot on disk). A crash between two
/// of these steps leaves the purchase owed, and it is credited at the next session start.
/// </remarks>
public sealed class PurchaseLedger
{
    /// <summary>Relative to private storage.</summary>
    public const string fileName = "tmp/purchases.json";

    /// <summary>Open requests remembered per product; a shop cannot have more in flight.</summary>
    public const int maxPendingPerProduct = 5;

    /// <summary>One purchase whose diamonds are owed to the player.</summary>
    public readonly record struct Owed(string tokenHash, string productId, int diamonds);

    private readonly HashSet<string> _credited = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _pending = new(StringComparer.Ordinal);
    private readonly List<Owed> _owed = new();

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
            if (root.TryGetProperty("owed", out var owed))
            {
                foreach (var o in owed.EnumerateArray())
                {
                    var hash = o.GetProperty("token").GetString() ?? "";
                    var product = o.GetProperty("product").GetString() ?? "";
                    var diamonds = o.GetProperty("diamonds").GetInt32();
                    if (hash.Length > 0 && diamonds > 0 && !ledger.isKnownHash(hash)) ledger._owed.Add(new Owed(hash, product, diamonds));
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or KeyNotFoundException)
        {
            Log.Warning("购买记录文件无法读取，改用空记录：" + ledger.path + " " + e.Message);
            moveAside(ledger.path);
            ledger._credited.Clear();
            ledger._pending.Clear();
            ledger._owed.Clear();
        }
        return ledger;
    }

    public int pendingCount(string productId) => _pending.GetValueOrDefault(productId);

    public int creditedCount => _credited.Count;

    /// <summary>Purchases whose diamonds are owed, oldest first.</summary>
    public IReadOnlyList<Owed> owed => _owed;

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

    /// <summary>True when the token is owed or already credited: a message for it credits nothing more.</summary>
    public bool isKnown(string purchaseToken) => isKnownHash(hash(purchaseToken));

    public bool isCredited(string purchaseToken) => _credited.Contains(hash(purchaseToken));

    /// <summary>Records that the diamonds of a bought purchase are owed; <see cref="save"/> makes it durable.</summary>
    public Owed addOwed(string purchaseToken, string productId, int diamonds)
    {
        var o = new Owed(hash(purchaseToken), productId, diamonds);
        _owed.Add(o);
        return o;
    }

    /// <summary>Takes back an owed purchase that could not be recorded, and reopens its request.</summary>
    public void undoOwed(Owed o)
    {
        _owed.Remove(o);
        addPending(o.productId);
    }

    /// <summary>Marks owed purchases credited, once their diamonds are in a slot on disk.</summary>
    public void settle(IEnumerable<Owed> credited)
    {
        foreach (var o in credited.ToList())
        {
            _owed.Remove(o);
            _credited.Add(o.tokenHash);
        }
    }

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
            w.WriteStartArray("owed");
            foreach (var o in _owed)
            {
                w.WriteStartObject();
                w.WriteString("token", o.tokenHash);
                w.WriteString("product", o.productId);
                w.WriteNumber("diamonds", o.diamonds);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        saveFile(path, buffer.ToArray());
    }

    /// <summary>How the ledger file is written; replaced by tests that need the write to fail.</summary>
    internal static Action<string, byte[]> saveFile = (file, bytes) => FileStore.WriteAtomic(file, bytes);

    private bool isKnownHash(string tokenHash) => _credited.Contains(tokenHash) || _owed.Any(o => o.tokenHash == tokenHash);

    private static string hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    // A name of its own for every copy: two failures in one second keep both.
    private static void moveAside(string file)
    {
        var aside = FileStore.AsideName(file, "corrupt");
        try
        {
            File.Move(file, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("购买记录文件无法移开：" + file + " " + e.Message);
        }
    }
}
