/*
 * Checks that the item bar's stock passes through a slot's bytes and that odd or missing entries
 * are handled on loading. Changes go into the static GameGlobalData.itemBarStock; Reload writes
 * them to a slot, wipes the static state and restores it from the parsed bytes.
 */
using GameLib.Data;
using GameLogic.Data;
using GameLogic.UI.MainUI;
using Google.Protobuf;

namespace Ostrivale.Tests.Game.Session;

/// <summary>The item bar's stock is kept with the slot's progress.</summary>
public sealed class ItemBarSaveTests : IDisposable
{
    private readonly SessionFolder _folder = new();

    public ItemBarSaveTests()
    {
        _folder.WriteConfigs(Fixtures.SmallConfigs());
        _folder.Start();
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The reset between writing and restoring matters: without it the old stock would still be in
    /// memory and the checks would pass even if nothing had been saved.
    /// </summary>
    private static GameProgressInfo Reload(GameProgressInfo slot)
    {
        GameGlobalData.writeProgress(slot);
        var bytes = slot.ToByteArray();
        GameGlobalData.ResetForTests();
        var back = ProtoParse.Parse<GameProgressInfo>(bytes);
        GameGlobalData.restoreProgress(back);
        return back;
    }

    [Fact]
    public void The_stock_survives_a_save_and_a_used_up_kind_does_not_come_back()
    {
        // Held across Reload, so the test relies on reset and restore refilling this same object
        // instead of replacing it.
        var stock = GameGlobalData.itemBarStock;
        stock.add(1001, 2);
        stock.add(1004, 1);
        stock.use(1004, _ => { });

        Reload(new GameProgressInfo());

        Assert.Equal([(1001, 2)], stock.shown());
        Assert.Equal(0, stock.count(1004));

        // Spent down to nothing, a slot stays empty: the starter stock is for a slot that never had a bar.
        stock.use(1001, _ => { });
        stock.use(1001, _ => { });
        Reload(new GameProgressInfo());
        Assert.Empty(stock.shown());
    }

    [Fact]
    public void A_slot_from_before_the_item_bar_loads_with_the_starter_stock()
    {
        // An unset message field is null, which is how a slot that never had a bar differs from
        // one whose bar was used up.
        var old = new GameProgressInfo { Name = "Harbour", Diamond = 7 };
        Assert.Null(old.ItemBar);

        GameGlobalData.restoreProgress(ProtoParse.Parse<GameProgressInfo>(old.ToByteArray()));

        Assert.Equal(ItemBarStock.barItems.Select(id => (id, GameGlobalData.starterItemCount)), GameGlobalData.itemBarStock.shown());
    }

    [Fact]
    public void Entries_that_are_no_bar_item_or_below_zero_are_dropped_and_the_rest_loads()
    {
        var slot = new GameProgressInfo { ItemBar = new ItemBarSD { Counts = { [1003] = 4, [1007] = 2, [1002] = -1 } } };

        GameGlobalData.restoreProgress(slot);

        Assert.Equal([(1003, 4)], GameGlobalData.itemBarStock.shown());
        Assert.Equal(0, GameGlobalData.itemBarStock.count(1002));
    }
}
