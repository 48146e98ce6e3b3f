/*
 * Each test uses shop items by id through ItemManager.useItem and reads the effect back from the
 * map's gold, the warehouse's goods and the two clocks on GameControl. That state is static, so
 * the constructor resets it before each test case and Dispose releases the rig afterwards. A test
 * about goods must raise its warehouse before it uses the item.
 */
using Engine;
using GameLib.Data;
using GameLogic.Combat.Items;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit.Building;
using Ostrivale.Tests.Game.Interface;

namespace Ostrivale.Tests.Game.Combat.Items;

/// <summary>The shop's items used through the item table in a running session: goods, gold and the two clocks.</summary>
public sealed class ShopItemTests : IDisposable
{
    private const long Now = 1_800_000_000;

    /// <summary>
    /// Static, because the rig's field initialiser cannot refer to instance members. The tests
    /// later recognise a tip by finding its key in a toast.
    /// </summary>
    private static readonly string[] s_keys = ["gameTips10", "gameTips11", "gameTips12", "gameTips13", "barracksUI_lable5"];

    private readonly ProgressionRig _rig = new(c =>
    {
        foreach (var key in s_keys) c.LanguageConfigs[key] = ScreenRig.Text(key);
    });

    /// <summary>
    /// The rig's initialiser runs before this body, so the map whose gold is set here already
    /// exists.
    /// </summary>
    public ShopItemTests()
    {
        GameControl.ServerTime = Now;
        GameControl.truceTimestamp = 0;
        GameControl.doubleTimestamp = 0;
        Map.gold = 100;
    }

    public void Dispose() => _rig.Dispose();

    private static MapGrid Map => GameControl.mapGrid!;

    private BuildingInstance Warehouse(bool finished = true)
    {
        var b = _rig.Warehouse();
        // A completion time of 0 makes the building finished; 3 leaves it a building site that
        // takes no goods.
        b.buildCompletionTime = finished ? 0 : 3;
        return b;
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so a warehouse that lists one kind twice fails the
    /// test.
    /// </summary>
    private static Dictionary<MapResType, int> Goods(BuildingInstance b)
    {
        var list = new List<(MapResType Kind, int Num)>();
        b.StoreList(list);
        return list.ToDictionary(x => x.Kind, x => x.Num);
    }

    /// <summary>
    /// Each row starts from 100 gold and both clocks at 0. Id 999 matches no item, so nothing may
    /// change and no toast may appear.
    /// </summary>
    [Theory]
    [InlineData(1001, "Food:100 Wood:50 Fur:30", 0, 0, 0, "gameTips10")]
    [InlineData(1002, "Coal:100 Iron:100 Clay:100", 0, 0, 0, "gameTips10")]
    [InlineData(1004, "", 100, 0, 0, "gameTips13")]
    [InlineData(1005, "", 550, 0, 0, "gameTips13")]
    [InlineData(1006, "", 1200, 0, 0, "gameTips13")]
    [InlineData(1007, "", 0, Now + 3600, 0, "gameTips11")]
    [InlineData(1008, "", 0, 0, Now + 3600, "gameTips12")]
    [InlineData(999, "", 0, 0, 0, null)]
    public void Each_shop_item_gives_what_it_names_and_nothing_else(int id, string goods, int gold, long truce, long doubled, string? tip)
    {
        var warehouse = Warehouse();
        ItemManager.useItem(id);

        var expected = goods.Length == 0
            ? new Dictionary<MapResType, int>()
            : goods.Split(' ').Select(g => g.Split(':')).ToDictionary(g => Enum.Parse<MapResType>(g[0]), g => int.Parse(g[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, Goods(warehouse));
        Assert.Equal(100 + gold, Map.gold);
        Assert.Equal(truce, GameControl.truceTimestamp);
        Assert.Equal(doubled, GameControl.doubleTimestamp);
        Assert.Equal(0f, GameGlobalData.GetStatus(BuffType.HongYunDengLong));
        if (tip is null) Assert.Empty(_rig.Toasts());
        else Assert.Contains(_rig.Toasts(), t => t.Contains(tip, StringComparison.Ordinal));
    }

    [Fact]
    public void The_equipment_pack_deals_at_most_20_pieces_over_the_six_kinds_in_order_each_reached_kind_getting_one_or_more()
    {
        var warehouse = Warehouse();
        ItemManager.useItem(1003);
        var dealt = Goods(warehouse);
        Assert.InRange(dealt.Values.Sum(), 1, 20);
        var kinds = dealt.Keys.ToList();
        // The comparison is ordered: three kinds dealt must be LeatherArmor and the next two enum
        // values, without a gap.
        Assert.Equal(Enumerable.Range((int)MapResType.LeatherArmor, kinds.Count).Select(k => (MapResType)k), kinds);
        Assert.All(dealt.Values, n => Assert.True(n >= 1));
        Assert.Equal(100, Map.gold);
    }

    [Fact]
    public void A_pack_without_a_finished_warehouse_gives_nothing()
    {
        var site = Warehouse(finished: false);
        foreach (var id in new[] { 1001, 1002, 1003 }) ItemManager.useItem(id);
        Assert.Empty(Goods(site));
    }

    [Fact]
    public void A_gold_bag_used_while_double_gold_runs_gives_twice_its_gold()
    {
        // The buff ends 100 after the current server time, so it still runs when the bag is used:
        // 2 × 550 = 1100.
        GameGlobalData.SetStatusTime(BuffType.DoubleGoldDuration, GameControl.ServerTime + 100);
        ItemManager.useItem(1005);
        Assert.Equal(100 + 1100, Map.gold);
    }

    [Fact]
    public void Truce_cards_add_an_hour_to_a_running_truce_and_count_from_now_after_one_ended()
    {
        ItemManager.useItem(1007);
        GameControl.ServerTime = Now + 600;
        ItemManager.useItem(1007);
        // The second card extends the running end, Now + 3600, by another 3600; counting from its
        // own use would give Now + 4200.
        Assert.Equal(Now + 7200, GameControl.truceTimestamp);

        // The truce ended at Now + 7200, which is 2800 ago, so the third card may not build on
        // that old end.
        GameControl.ServerTime = Now + 10_000;
        ItemManager.useItem(1007);
        Assert.Equal(Now + 10_000 + 3600, GameControl.truceTimestamp);
    }
}
