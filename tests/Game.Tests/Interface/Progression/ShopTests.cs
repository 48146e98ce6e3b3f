/*
 * Tests the shop screen from its card strip to the saved purchase counts, on a ProgressionRig
 * whose row 1004 may be bought twice. A test sets up the static game state (diamonds, server time,
 * the purchase flag), opens ShopUI and calls buyFun on a card's item directly instead of clicking.
 * Results are read back from that static state, the card texts, the toasts and the analytics
 * journal. The rig has to exist before a test touches the state, because building it starts the
 * session.
 */
using GameLib;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Platform;
using GameLogic.UI;
using GameLogic.UI.Shop;

namespace Ostrivale.Tests.Game.Interface;

public sealed class ShopTests : IDisposable
{
    private readonly ProgressionRig _rig;

    /// <summary>
    /// The callback runs after the rig has filled its own rows, so row 1004 already exists when its
    /// limit is set.
    /// </summary>
    public ShopTests() => _rig = new ProgressionRig(c => c.ShopInfoConfigs[1004].BuyLimit = 2);

    public void Dispose() => _rig.Dispose();

    private static string[] Strip(ShopUI shop) =>
        shop.shopItems.Select(i => i.SceneObject.Name).Concat(shop.payItems.Select(i => i.SceneObject.Name)).ToArray();

    /// <summary>
    /// The rig gives pack 4 sort id 1 and packs 1 to 3 the ids 2 to 4, so Pay4 leads the packs.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "Pay4", "Pay1", "Pay2", "Pay3" })]
    [InlineData(false, new[] { "Pay4" })]
    public void The_strip_lists_every_item_by_sort_order_then_the_packs_only_the_free_one_without_in_app_purchase(bool iap, string[] packs)
    {
        // Set before the screen opens, because the strip is read straight afterwards with no
        // refresh in between.
        GameControl.iap = iap;
        var shop = _rig.Open<ShopUI>(UIName.ShopUI);

        // The rig's sort ids run against the row ids: 1004 has 1, 1008 has 4, 1007 has 5 and 1001
        // has 6.
        string[] items = ["Shop1004", "Shop1005", "Shop1006", "Shop1008", "Shop1007", "Shop1001", "Shop1002", "Shop1003"];
        Assert.Equal(items.Concat(packs), Strip(shop));
        // Cards side by side, ten apart, and the strip exactly as wide as they are.
        var cards = shop.shopItems.Select(i => i.card!).Concat(shop.payItems.Select(i => i.card!)).ToList();
        // There is one gap fewer than cards: 8 items and 4 packs make 12 widths and 11 gaps, the
        // free pack alone 9 widths and 8 gaps.
        Assert.Equal(cards.Count * ShopCard.width + (cards.Count - 1) * ShopUI.gap, shop.content!.SizeDelta.X);
        Assert.Equal("zh:shipUI_title", shop.titleText!.Text);
    }

    /// <summary>
    /// Row 1004 is at its limit and has no diamonds either, so its toast shows which check comes
    /// first. Row 1006 costs 90 and is tried with 89.
    /// </summary>
    public static TheoryData<string, int, bool, int, string> Refusals => new()
    {
        // what, row, warehouse, diamonds, toast ("" = silent)
        { "a warehouse pack without a warehouse, diamonds enough", 1002, false, 999, "zh:gameTips14" },
        { "the warehouse is asked before the limit", 1001, false, 999, "zh:gameTips14" },
        { "at its limit, before the price is looked at", 1004, true, 0, "zh:buyItemLimit" },
        { "not priced in diamonds", 1005, true, 999, "" },
        { "one diamond short", 1006, true, 89, "zh:noDiamond" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_purchase_shows_why_and_spends_counts_and_logs_nothing(string what, int row, bool warehouse, int diamonds, string toast)
    {
        _ = what;
        if (warehouse) _rig.Warehouse();
        // Uses up row 1004's limit of 2 in each case. The other rows have no purchases, which is
        // why 0 is expected for them below.
        GameGlobalData.shopInfos[1004] = 2;
        // The rig prices its rows with CostGoldOrDiamond 2, so row 1005 needs this change to fall
        // outside the diamond prices.
        _rig.Screens.Pb.getShopInfoConfig(1005).CostGoldOrDiamond = 1;
        GameControl.diamond = diamonds;
        // Taken before the purchase so that neither a gold charge nor a gold payout from the item
        // goes unnoticed.
        var gold = GameControl.mapGrid!.gold;
        var shop = _rig.Open<ShopUI>(UIName.ShopUI);

        shop.shopItems.Single(i => i.shopInfo!.Id == row).buyFun();

        Assert.Equal(diamonds, GameControl.diamond);
        Assert.Equal(gold, GameControl.mapGrid.gold);
        Assert.Equal(row == 1004 ? 2 : 0, GameGlobalData.getShopInfo(row));
        Assert.DoesNotContain(FirebaseEvent.useDiamond, _rig.Analytics());
        // The whole list is compared, so a second toast fails the case as well, and a silent
        // refusal must leave the list empty.
        Assert.Equal(toast.Length == 0 ? [] : new[] { toast }, _rig.Toasts());
    }

    [Fact]
    public void A_purchase_takes_the_price_counts_once_uses_the_item_and_logs_the_name_and_the_price()
    {
        // Without a warehouse this row is refused with gameTips14, and its goods are looked up in
        // this one below.
        var warehouse = _rig.Warehouse();
        // Exactly the price of row 1002, so a balance equal to the price must be enough.
        GameControl.diamond = 30;
        var shop = _rig.Open<ShopUI>(UIName.ShopUI);

        shop.shopItems.Single(i => i.shopInfo!.Id == 1002).buyFun();

        Assert.Equal(0, GameControl.diamond);
        Assert.Equal("0", shop.diamondText!.Text);
        Assert.Equal(1, GameGlobalData.getShopInfo(1002));
        Assert.Equal(100, warehouse.getStoreResNum(MapResType.Coal));
        Assert.Equal(100, warehouse.getStoreResNum(MapResType.Clay));
        // One purchase writes two events under this name. Other events in the journal are filtered
        // out first.
        Assert.Equal([FirebaseEvent.useDiamond, FirebaseEvent.useDiamond], _rig.Analytics().Where(n => n == FirebaseEvent.useDiamond));
    }

    [Fact]
    public void A_row_with_a_limit_sells_that_many_times_in_a_slot_and_the_count_is_saved()
    {
        GameControl.diamond = 100;
        var gold = GameControl.mapGrid!.gold;
        var bag = _rig.Open<ShopUI>(UIName.ShopUI).shopItems.Single(i => i.shopInfo!.Id == 1004);

        bag.buyFun();
        bag.buyFun();
        // The third call is refused: two sales at 10 leave 80 of the 100 diamonds, and each sale
        // pays out 100 gold.
        bag.buyFun();

        Assert.Equal(80, GameControl.diamond);
        Assert.Equal(gold + 200, GameControl.mapGrid.gold);
        Assert.Equal("zh:buyItemLimit", _rig.Toasts().Last());
        Assert.Equal("zh:shopUI_limit 2/2", bag.card!.Small.Text);
        // The counts are looked up in the progress object only after this call, which is the step
        // that has to carry them there.
        GameControl.saveGameProgress();
        Assert.Contains(_rig.Screens.Pb.GamePro!.ShopInfos, r => r.Id == 1004 && r.BuyCount == 2);
    }

    /// <summary>
    /// Single throws unless exactly one pack is free, so this also guards the strip's contents.
    /// </summary>
    private PayItem FreeRow(ShopUI shop) => shop.payItems.Single(i => i.isFree);

    [Fact]
    public void The_free_row_offers_the_video_and_its_cooldown_starts_only_when_the_reward_arrives()
    {
        const long t = 1_800_000_000;
        GameControl.ServerTime = t;
        var shop = _rig.Open<ShopUI>(UIName.ShopUI);
        var free = FreeRow(shop);
        Assert.True(free.card!.Buy.Interactable);

        free.buyFun();
        var ads = _rig.Screens.Screen<AdsUI>(UIName.AdsUI);
        Assert.Equal(GameControl.adsRewardDiamond, ads._adsKey);
        Assert.Equal("zh:adsui_lable6 10", ads.showText!.Text);
        // Accepting an offer that shows no video costs nothing.
        ads.okFun();
        // The timestamp is still 0, so neither opening nor accepting the offer has started the
        // cooldown.
        Assert.Equal(0, GameControl.getFreeGoldTimestamp);
        Assert.True(free.card.Buy.Interactable);

        // Dispatched by hand in place of a finished video. The reward adds the 10 diamonds and
        // stamps the current server time.
        EventCenter.dispatchEvent(GameLogicEventConst.googleAdsRewardEvent, GameControl.adsRewardDiamond);

        Assert.Equal(10, GameControl.diamond);
        Assert.Equal(t, GameControl.getFreeGoldTimestamp);
        Assert.False(free.card.Buy.Interactable);
        Assert.Equal("zh:payName_4  <color=#ff7a6b>20:00</color>", free.card.Name.Text);
    }

    /// <summary>
    /// The cooldown lasts 1200 seconds: after 1 second 1199 remain (19:59), after 1199 one remains,
    /// and at exactly 1200 the offer is back.
    /// </summary>
    [Theory]
    [InlineData(1, true, "19:59")]
    [InlineData(1199, true, "00:01")]
    [InlineData(1200, false, "")]
    [InlineData(5000, false, "")]
    public void The_free_row_counts_down_to_the_second_the_offer_is_back(long after, bool cooling, string countdown)
    {
        const long t = 1_800_000_000;
        GameControl.getFreeGoldTimestamp = t;
        GameControl.ServerTime = t;
        var free = FreeRow(_rig.Open<ShopUI>(UIName.ShopUI));
        Assert.False(free.card!.Buy.Interactable);

        GameControl.ServerTime = t + after;
        // The card picks up the changed server time during a frame, so one has to run before its
        // text is read.
        _rig.Step();

        Assert.Equal(cooling, FreeDiamonds.cooling(GameControl.ServerTime));
        Assert.Equal(!cooling, free.card.Buy.Interactable);
        Assert.Equal(cooling ? "zh:payName_4  <color=#ff7a6b>" + countdown + "</color>" : "zh:payName_4", free.card.Name.Text);
        // Called directly, past the disabled button, so buyFun itself must refuse while the
        // cooldown runs.
        free.buyFun();
        Assert.Equal(!cooling, _rig.Screens.IsOpen(UIName.AdsUI));
    }

    [Fact]
    public void A_pack_asks_the_store_for_its_product_and_spends_nothing_itself()
    {
        GameControl.diamond = 5;
        var shop = _rig.Open<ShopUI>(UIName.ShopUI);

        shop.payItems.Single(i => i.payInfo!.Id == 2).buyFun();
        _rig.Step();

        // The store request is observed through its log line, which must carry the product of row
        // 2. The diamonds stay at 5 because asking grants nothing.
        Assert.Contains(_rig.Screens.Folder.Lines, l => l.Line == "支付调用：kestrune_80");
        Assert.Equal(5, GameControl.diamond);
    }
}
