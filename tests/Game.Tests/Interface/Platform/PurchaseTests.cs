/*
 * Drives GoogleIAPPlugin with store messages and checks the diamonds credited, the ledger file and
 * the save file. A purchase starts with payment, which opens a request in the ledger, and OnPay
 * then credits a matching record or leaves the request open. Building a new plugin stands for a
 * restart, since what was asked and credited must then come from disk. The Java side is replaced
 * by a recorder, and PurchaseLedger.saveFile is a static hook that a test may swap and Dispose
 * puts back.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using GameLib;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Platform;

namespace Ostrivale.Tests.Game.Interface;

public sealed class PurchaseTests : IDisposable
{
    /// <summary>
    /// Records each call and returns null, so a test can check method names, arguments and order.
    /// </summary>
    private sealed class JavaStore : IJavaObject
    {
        public List<(string Method, object?[] Args)> Calls { get; } = new();

        public object? call(string method, object?[] args)
        {
            Calls.Add((method, args));
            return null;
        }
    }

    private readonly ScreenRig _rig = new();
    private readonly JavaStore _java = new();
    /// <summary>
    /// Not readonly, because tests replace it to simulate a restart in which only the files
    /// survive.
    /// </summary>
    private GoogleIAPPlugin _plugin = new();

    public PurchaseTests()
    {
        // The factory hands out the same recorder every time, so calls made by a second plugin
        // land in the same list.
        JavaBridge.registerClass(GoogleIAPPlugin.javaClassName, () => _java);
        // Diamonds are credited into the slot of a running session.
        _rig.Pb.currentProgressIndex = 0;
        GameControl.Start();
    }

    /// <summary>
    /// Captured by a field initialiser, which runs before the constructor and the test body, so it
    /// holds the delegate that was in place before any test swapped it.
    /// </summary>
    private readonly Action<string, byte[]> _oldSaveFile = PurchaseLedger.saveFile;

    public void Dispose()
    {
        PurchaseLedger.saveFile = _oldSaveFile;
        _rig.Dispose();
    }

    /// <summary>
    /// Builds a store record. A null quantity or token leaves the property out altogether instead
    /// of writing a JSON null, which is how the "missing" cases arise. State 0 is the one that gets
    /// credited; the rows with 1 and 2 expect nothing.
    /// </summary>
    private static string Record(string productId = "kestrune_80", int? quantity = null, string? token = "tok-1", int state = 0)
    {
        var o = new JsonObject { ["orderId"] = "GPA.1", ["productId"] = productId, ["purchaseState"] = state, ["acknowledged"] = false };
        if (token is not null) o["purchaseToken"] = token;
        if (quantity is { } q) o["quantity"] = q;
        return o.ToJsonString();
    }

    private int DiamondEvents => _rig.Events.Count(e => e.Name == GameLogicEventConst.diamond_change);

    /// <summary>
    /// Each row gives a description, the products asked for first, the message and the diamonds
    /// expected. Quantity never multiplies the credit: -4, 0, 3 and 5000 all give one pack of 80.
    /// </summary>
    public static TheoryData<string, string[], string, int> Messages => new()
    {
        { "a quantity of three credits the one pack asked for", ["kestrune_80"], Record(quantity: 3), 80 },
        { "a quantity of ten credits the one pack asked for", ["kestrune_80"], Record(quantity: 10), 80 },
        { "quantity 0 counts as one", ["kestrune_80"], Record(quantity: 0), 80 },
        { "quantity 1", ["kestrune_80"], Record(quantity: 1), 80 },
        { "quantity missing", ["kestrune_80"], Record(), 80 },
        { "negative quantity counts as one", ["kestrune_80"], Record(quantity: -4), 80 },
        { "a huge quantity credits one pack", ["kestrune_80"], Record(quantity: 5000), 80 },
        { "a purchase still pending at the store", ["kestrune_80"], Record(state: 2), 0 },
        { "a cancelled purchase", ["kestrune_80"], Record(state: 1), 0 },
        { "first row of a product in table order", ["kestrune_80"], Record(), 80 },
        { "another pack", ["kestrune_10"], Record("kestrune_10"), 100 },
        { "product no row carries", ["kestrune_99"], Record("kestrune_99"), 0 },
        { "product ids are case-sensitive", ["kestrune_80"], Record("KESTRUNE_80"), 0 },
        { "a purchase the game never asked for", [], Record(), 0 },
        { "asked for another product", ["kestrune_10"], Record(), 0 },
        { "no purchase token", ["kestrune_80"], Record(token: null), 0 },
        { "the JSON null", ["kestrune_80"], "null", 0 },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_purchase_message_credits_only_a_purchase_the_game_asked_for(string what, string[] asked, string message, int diamonds)
    {
        // The amount passed here is always 80, yet the kestrune_10 row expects 100, so the credit
        // does not come from this argument.
        foreach (var product in asked) _plugin.payment("", product, 80);

        _plugin.OnPay(message);

        // The description is the failure message, which tells the rows apart when one fails.
        Assert.True(diamonds == GameControl.diamond, what);
        // A credit raises exactly one diamond_change event, and a refused message raises none.
        Assert.Equal(diamonds > 0 ? 1 : 0, DiamondEvents);
        // A record that credits nothing leaves the request open for the real answer.
        if (diamonds == 0 && asked.Length > 0) Assert.Equal(1, _plugin.ledger.pendingCount(asked[0]));
    }

    [Fact]
    public void A_replayed_purchase_is_credited_once_also_after_a_restart()
    {
        // Two requests are opened so that a replay has something to consume by mistake. Token
        // tok-A is credited once (80) and refused twice, the second time by a new plugin; tok-B
        // then uses the remaining request, giving 160.
        _plugin.payment("", "kestrune_80", 880);
        _plugin.payment("", "kestrune_80", 880);

        _plugin.OnPay(Record(token: "tok-A"));
        _plugin.OnPay(Record(token: "tok-A"));
        _plugin = new GoogleIAPPlugin();
        _plugin.OnPay(Record(token: "tok-A"));

        Assert.Equal(80, GameControl.diamond);
        // The second request is still open for its own purchase.
        _plugin.OnPay(Record(token: "tok-B"));
        Assert.Equal(160, GameControl.diamond);
    }

    [Fact]
    public void An_open_request_survives_a_restart_and_a_failed_one_is_closed()
    {
        _plugin.payment("", "kestrune_80", 880);
        _plugin.payment("", "kestrune_10", 100);
        // The failure closes only the kestrune_10 request. Its later record therefore credits
        // nothing and the total is 80, where an open request would have made it 180.
        _plugin.OnPayFailed("""{"productId":"kestrune_10","responseCode":1}""");

        _plugin = new GoogleIAPPlugin();
        _plugin.OnPay(Record("kestrune_10", token: "t1"));
        _plugin.OnPay(Record("kestrune_80", token: "t2"));

        Assert.Equal(80, GameControl.diamond);
    }

    /// <summary>
    /// The cases cover broken JSON, roots that are not objects, and fields of the wrong type. The
    /// bare JSON null is not among them: it is accepted without an exception and credits nothing.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"productId\":\"kestrune_80\",")]
    [InlineData("[1, 2]")]
    [InlineData("\"kestrune_80\"")]
    [InlineData("{\"productId\":\"kestrune_80\",\"purchaseToken\":\"t\",\"quantity\":\"3\"}")]
    [InlineData("{\"productId\":80,\"purchaseToken\":\"t\"}")]
    public void Text_that_is_not_a_purchase_record_is_a_parse_error_and_credits_nothing(string message)
    {
        _plugin.payment("", "kestrune_80", 880);

        // ThrowsAny is needed because the JSON reader may throw a type derived from JsonException,
        // which Throws would reject.
        Assert.ThrowsAny<JsonException>(() => _plugin.OnPay(message));

        Assert.Equal(0, GameControl.diamond);
        Assert.Equal(1, _plugin.ledger.pendingCount("kestrune_80"));
    }

    [Fact]
    public void The_purchase_token_never_reaches_the_log_nor_the_ledger_file()
    {
        const string token = "SECRET-purchase-token-0123456789";
        _plugin.payment("", "kestrune_80", 880);

        _plugin.OnPay(Record(quantity: 2, token: token));
        // The repeat sends the same token down the duplicate path as well, which must not log it
        // either.
        _plugin.OnPay(Record(quantity: 2, token: token));

        Assert.Equal(80, GameControl.diamond);
        Assert.DoesNotContain(_rig.Folder.Lines, l => l.Line.Contains(token, StringComparison.Ordinal));
        // Finding the placeholder shows that the record really was logged, so the missing token is
        // not just a missing log line.
        Assert.Contains(_rig.Folder.Lines, l => l.Line.Contains("\"purchaseToken\":\"" + Purchase.hiddenToken + "\"", StringComparison.Ordinal));
        Assert.Contains(_rig.Folder.Lines, l => l.Line.StartsWith("????:Purchase {", StringComparison.Ordinal));
        Assert.DoesNotContain(token, File.ReadAllText(_plugin.ledger.path));
    }

    [Fact]
    public void Diamonds_credited_during_a_session_are_in_the_save_file_at_once()
    {
        // Moves to slot 1 and starts again, since the constructor had started a session in slot 0.
        _rig.Pb.currentProgressIndex = 1;
        GameControl.Start();
        _plugin.payment("", "kestrune_10", 100);

        _plugin.OnPay(Record("kestrune_10"));

        // The file is read straight after OnPay with no frame stepped, so the save must happen
        // within that call.
        var saved = new GameLib.Data.GameData();
        saved.UnmarshalBinary(File.ReadAllBytes(_rig.Folder.SavePath));
        Assert.Equal(100, saved.gamePros![1]!.Diamond);
    }

    [Fact]
    public void Paying_asks_the_java_store_for_the_product_with_an_empty_payload()
    {
        _plugin.init();
        _plugin.payment("order-7", "kestrune_100", 1200);

        Assert.Equal(new[] { "init", "pay" }, _java.Calls.Select(c => c.Method));
        Assert.Equal(new object?[] { "kestrune_10,kestrune_80,kestrune_100" }, _java.Calls[0].Args);
        // The order id "order-7" given to payment does not reach the store; the second argument
        // stays empty.
        Assert.Equal(new object?[] { "kestrune_100", "" }, _java.Calls[1].Args);
        Assert.Contains(_rig.Folder.Lines, l => l.Line == "支付调用：" + GoogleIAPPlugin.javaClassName);
    }

    [Fact]
    public void A_request_that_never_reached_the_store_is_not_left_open()
    {
        // Drops the constructor's registration first, so that the factory that throws is the one
        // payment uses.
        JavaBridge.ResetForTests();
        JavaBridge.registerClass(GoogleIAPPlugin.javaClassName, () => throw new InvalidOperationException("no store"));

        Assert.Throws<InvalidOperationException>(() => _plugin.payment("", "kestrune_80", 880));

        // The exception reaches the caller, but the request must be withdrawn first, or a later
        // record could be credited against it.
        Assert.Equal(0, _plugin.ledger.pendingCount("kestrune_80"));
    }

    [Fact]
    public void An_unreadable_ledger_is_kept_aside_and_replaced_by_an_empty_one()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PurchaseLedger.defaultPath)!);
        File.WriteAllText(PurchaseLedger.defaultPath, "{ broken");

        var ledger = PurchaseLedger.load();

        // Loading succeeds despite the broken file, and the broken text is moved to a name with a
        // corrupt suffix instead of being overwritten.
        Assert.Equal(0, ledger.creditedCount);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PurchaseLedger.defaultPath)!, "purchases.json.corrupt-*"));
    }

    [Fact]
    public void When_the_ledger_cannot_be_written_nothing_is_credited_and_the_request_stays_open()
    {
        _plugin.payment("", "kestrune_80", 880);
        // Swapped in after payment, so the request itself is already stored and only the write
        // made by OnPay fails.
        PurchaseLedger.saveFile = (_, _) => throw new IOException("disk full");

        _plugin.OnPay(Record(token: "tok-L"));

        Assert.Equal(0, GameControl.diamond);
        Assert.Equal(1, _plugin.ledger.pendingCount("kestrune_80"));
        // The token must be forgotten too; if it stayed known, the store's next message would be
        // taken for a replay and the player would never get the diamonds.
        Assert.False(_plugin.ledger.isKnown("tok-L"));
        Assert.Contains(_rig.Folder.Lines, l => l.Level == Engine.LogLevel.Error && l.Line.Contains("写不进去"));

        // The store tells again once the disk has room: credited once, and never again after a restart.
        PurchaseLedger.saveFile = _oldSaveFile;
        _plugin.OnPay(Record(token: "tok-L"));
        _plugin = new GoogleIAPPlugin();
        _plugin.OnPay(Record(token: "tok-L"));

        Assert.Equal(80, GameControl.diamond);
        Assert.Equal(1, _plugin.ledger.creditedCount);
    }

    [Fact]
    public void Diamonds_whose_slot_could_not_be_saved_stay_owed_and_are_credited_once_at_the_next_start()
    {
        _plugin.payment("", "kestrune_80", 880);
        // A folder where the save file should be: the slot cannot be written.
        Directory.CreateDirectory(_rig.Folder.SavePath);

        _plugin.OnPay(Record(token: "tok-S"));

        Assert.Equal(0, GameControl.diamond);
        // A fresh load reads the file, which shows that the debt is on disk and would survive a
        // restart. It counts as owed, not as credited.
        Assert.Single(PurchaseLedger.load().owed);
        Assert.Equal(0, PurchaseLedger.load().creditedCount);

        // Without the folder in the way the slot can be written again. Delete without the
        // recursive flag also requires that nothing was put inside it.
        Directory.Delete(_rig.Folder.SavePath);
        _plugin = new GoogleIAPPlugin();
        _plugin.init();
        GameControl.Start();
        // The second start proves that the debt is paid once: the total stays 80 instead of
        // reaching 160.
        GameControl.Start();

        Assert.Equal(80, GameControl.diamond);
        Assert.Empty(PurchaseLedger.load().owed);
        Assert.True(PurchaseLedger.load().isCredited("tok-S"));
    }

    [Fact]
    public void Two_unreadable_ledgers_in_one_second_are_both_kept_aside()
    {
        var folder = Path.GetDirectoryName(PurchaseLedger.defaultPath)!;
        Directory.CreateDirectory(folder);
        File.WriteAllText(PurchaseLedger.defaultPath, "{ first");
        PurchaseLedger.load();
        File.WriteAllText(PurchaseLedger.defaultPath, "{ second");
        PurchaseLedger.load();

        var aside = Directory.GetFiles(folder, "purchases.json.corrupt-*").Select(File.ReadAllText).Order().ToList();
        // Both texts must survive, so the second file needs a name of its own even when the clock
        // has not moved on. Sorting the contents makes the check independent of file names.
        Assert.Equal(["{ first", "{ second"], aside);
    }
}
