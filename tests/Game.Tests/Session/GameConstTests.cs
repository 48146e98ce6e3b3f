/*
 * Pins the static tables of GameConst and the string values of a number of key constants. The
 * order of entries is asserted along with their content for recipes, target weights, resource
 * holders and buff factories, so inserting or sorting entries can fail a test. Enum keys are often
 * compared as numbers, which fixes those numbers too. Buffs and skillEffectLauncher are shared
 * static state that tests replace: the buff test puts its entry back, and each launcher test sets
 * the launcher it needs before using it.
 */
using System.Numerics;
using GameLogic.Data;

namespace Ostrivale.Tests.Game.Session;

public sealed class GameConstTests : IDisposable
{
    private readonly SessionFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Recipes_walk_in_insertion_order()
    {
        // Keys 11, 10, 9, 8 stand in falling order between 7 and 12, so a table sorted by key
        // would fail here.
        Assert.Equal(
            [1, 2, 3, 4, 5, 6, 7, 11, 10, 9, 8, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22],
            GameConst.ProductionNeedRes.Keys.Select(k => (int)k));
        // These two resources have no recipe, so a lookup by resource kind has to allow for a
        // missing key.
        Assert.DoesNotContain(MapResType.Crystal, GameConst.ProductionNeedRes.Keys);
        Assert.DoesNotContain(MapResType.Flint, GameConst.ProductionNeedRes.Keys);
    }

    /// <summary>
    /// The columns are product, resNum, ProductionTime and the consumed inputs. Food and Wood
    /// consume nothing, which is an empty list and not null.
    /// </summary>
    public static TheoryData<MapResType, int, int, (MapResType, int)[]> Recipes => new()
    {
        { MapResType.Food, 2, 30, [] },
        { MapResType.Wood, 3, 30, [] },
        { MapResType.Fur, 1, 30, [(MapResType.Food, 2)] },
        { MapResType.Porcelain, 1, 60, [(MapResType.Coal, 10), (MapResType.Clay, 10)] },
        { MapResType.Steel, 1, 60, [(MapResType.Coal, 10), (MapResType.Iron, 10)] },
        { MapResType.LongKnife, 1, 60, [(MapResType.Wood, 2), (MapResType.Steel, 15)] },
        { MapResType.BowArrow, 1, 60, [(MapResType.Wood, 15), (MapResType.Steel, 7), (MapResType.Leather, 3)] },
        { MapResType.SeaBoat, 1, 60, [(MapResType.Wood, 10), (MapResType.Steel, 10), (MapResType.Copper, 10)] },
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void A_recipe_holds_its_amounts_and_inputs_in_order(MapResType product, int resNum, int time, (MapResType, int)[] inputs)
    {
        var recipe = GameConst.ProductionNeedRes[product];

        Assert.Equal((product, resNum, time), (recipe.resType, recipe.resNum, recipe.ProductionTime));
        // The pairs are compared as a sequence, so the right amounts in another order fail:
        // Porcelain needs Coal before Clay.
        Assert.Equal(inputs, recipe.needConsumptionRes.Select(p => (p.Key, p.Value)));
    }

    [Fact]
    public void Recipes_compare_by_product_alone()
    {
        // Here a and b share only the product, while c shares everything with a except the
        // product. Amount, time and inputs must therefore not count in the comparison.
        var a = new MapResPCList(MapResType.Wood, 3, 30, []);
        var b = new MapResPCList(MapResType.Wood, 9, 60, new() { [MapResType.Food] = 1 });
        var c = new MapResPCList(MapResType.Food, 3, 30, []);

        Assert.True(a == b);
        Assert.False(a != b);
        Assert.True(a != c);
        // Equal values must have equal hash codes for hash tables to work, so the hash must not
        // mix in amount, time or inputs either.
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.Equal(default, GameConst.ProductionNeedRes.GetValueOrDefault(MapResType.Crystal));
    }

    [Fact]
    public void Every_building_kind_has_a_screen_in_kind_order()
    {
        // The 31 kinds run from 1001 to 1031 without a gap, and the table lists them in that
        // order.
        Assert.Equal(Enumerable.Range(1001, 31), GameConst.BuildingUIs.Keys.Select(k => (int)k));
        Assert.Equal("barracks", GameConst.BuildingUIs[BuildingType.BingYing]);
        // "barracks" is the one screen name without the "ui" ending, so the suffix cannot be taken
        // for granted.
        Assert.All(GameConst.BuildingUIs.Where(p => p.Key != BuildingType.BingYing), p => Assert.EndsWith("ui", p.Value));
    }

    /// <summary>
    /// Kinds can share a screen: MaoCaoWu and HaoZhai both open "houseui", so a screen name does
    /// not lead back to one kind.
    /// </summary>
    [Theory]
    [InlineData(BuildingType.MaoCaoWu, "houseui")]
    [InlineData(BuildingType.HaoZhai, "houseui")]
    [InlineData(BuildingType.QiaoLiang, "buildingui")]
    [InlineData(BuildingType.TongKuangChang, "buildingui")]
    [InlineData(BuildingType.MuChang, "pastureui")]
    [InlineData(BuildingType.DaoLu, "roadui")]
    [InlineData(BuildingType.ChengMen, "citywallgateui")]
    [InlineData(BuildingType.HuoPaoTa, "crystaltowerui")]
    public void A_building_kind_opens_its_screen(BuildingType kind, string screen)
    {
        Assert.Equal(screen, GameConst.BuildingUIs[kind]);
    }

    [Fact]
    public void Enemy_target_weights_in_insertion_order_with_the_untargetable_first()
    {
        Assert.Equal(31, GameConst.buildingToEnemyWeight.Count);
        // The order is neither by id nor by any simple run: 1026 to 1031 come before 1006, and
        // 1025 is last. Code that walks the table depends on this sequence.
        Assert.Equal(
            [1012, 1013, 1022, 1001, 1002, 1003, 1004, 1005, 1026, 1027, 1028, 1029, 1030, 1031,
             1006, 1007, 1008, 1015, 1017, 1018, 1019, 1020, 1023, 1009, 1010, 1011, 1014, 1016, 1021, 1024, 1025],
            GameConst.buildingToEnemyWeight.Keys);
        // Weight −1 marks a building as no target. These three entries stand ahead of the others,
        // and no further entry has that weight.
        Assert.Equal([1012, 1013, 1022], GameConst.buildingToEnemyWeight.Where(p => p.Value == -1).Select(p => p.Key));
        Assert.Equal(5000, GameConst.buildingToEnemyWeight[1025]);
        Assert.Equal(3000, GameConst.buildingToEnemyWeight[1021]);
    }

    [Fact]
    public void Every_resource_kind_has_its_holders_in_search_order()
    {
        Assert.Equal(Enumerable.Range(1, 24), GameConst.ResTypeToBuildingType.Keys.Select(k => (int)k));
        // The list order is the search order: Food is looked for in 1026 first and in 1006 last,
        // although 1006 is the lowest id.
        Assert.Equal([1026, 1007, 1008, 1006], GameConst.ResTypeToBuildingType[MapResType.Food].Select(k => (int)k));
        Assert.Equal([1026, 1008, 1009], GameConst.ResTypeToBuildingType[MapResType.Fur].Select(k => (int)k));
        Assert.Equal([1014], GameConst.ResTypeToBuildingType[MapResType.FerryBoat].Select(k => (int)k));
        Assert.Equal([1026, 1027], GameConst.ResTypeToBuildingType[MapResType.Flint].Select(k => (int)k));
        // These seven kinds share one list, with CangKu searched before TieJiangPu.
        Assert.All(
            new[] { MapResType.Steel, MapResType.LeatherArmor, MapResType.SteelArmor, MapResType.RoundShield, MapResType.Spear, MapResType.LongKnife, MapResType.BowArrow },
            k => Assert.Equal([BuildingType.CangKu, BuildingType.TieJiangPu], GameConst.ResTypeToBuildingType[k]));
        Assert.False(GameConst.ResTypeToBuildingType.ContainsKey(MapResType.None));
    }

    [Fact]
    public void Buff_factories_keep_their_order_when_combat_fills_them()
    {
        // 1021 stands between 1004 and 1006, and 1018 comes last, so sorting the ids would not
        // give this order. BuffClasses must list the same ids in step with Buffs.
        int[] order = [1000, 1001, 1002, 1003, 1004, 1021, 1006, 1007, 1008, 1009, 10000, 10001, 10002, 100001, 1018];
        Assert.Equal(order, GameConst.Buffs.Keys);
        Assert.Equal(order, GameConst.BuffClasses.Select(c => c.id));
        // The table is static and outlives the test, so the factory is kept here and put back in
        // the finally block even when an assertion fails.
        var before = GameConst.Buffs[1008];
        Assert.Equal("CorrosionDebuff", GameConst.Buffs[1008]().GetType().Name);

        try
        {
            // Assigning to an existing key must replace the factory in place: 1008 stays ninth
            // instead of moving to the end.
            GameConst.Buffs[1008] = () => new List<int> { 1008 };

            Assert.Equal(order, GameConst.Buffs.Keys);
            var made = GameConst.Buffs[1008]();
            // An entry is a factory and not a shared instance, so two calls must give two objects.
            Assert.NotSame(made, GameConst.Buffs[1008]());
            Assert.Equal([1008], Assert.IsType<List<int>>(made));
        }
        finally
        {
            GameConst.Buffs[1008] = before;
        }
    }

    [Fact]
    public void The_meteor_falls_from_ten_units_above_the_point_and_lightning_strikes_at_it()
    {
        var launches = new List<(string Path, Vector3 Start, Vector3? End, Action CallBack)>();
        // This launcher only records its arguments. The callbacks wait in the list until the test
        // runs them, as an effect would on arrival.
        GameConst.skillEffectLauncher = (path, start, end, callBack) => launches.Add((path, start, end, callBack));
        var arrived = 0;

        // The callbacks add 1 and 10, so the total of 11 below is reached only if the two launches
        // carry one callback each.
        GameConst.ActiveSkillEffectPaths[10000](new Vector3(10, 0, 20), () => arrived++);
        GameConst.ActiveSkillEffectPaths[10001](new Vector3(-5, 0, 7), () => arrived += 10);

        // The meteor starts at height 0 + 10 and ends at the point itself. Lightning starts at the
        // point and has a null end, as it does not travel.
        Assert.Equal(
            [("assets/gamelogic/res/prefab/effect/liuxing.prefab", new Vector3(10, 10, 20), (Vector3?)new Vector3(10, 0, 20)),
             ("assets/gamelogic/res/prefab/effect/shandian.prefab", new Vector3(-5, 0, 7), null)],
            launches.Select(l => (l.Path, l.Start, l.End)));
        launches[0].CallBack();
        launches[1].CallBack();
        Assert.Equal(11, arrived);
        Assert.Equal([10000, 10001], GameConst.ActiveSkillEffectPaths.Keys);
    }

    [Fact]
    public void A_launcher_without_combat_installed_refuses_with_a_clear_error()
    {
        // The path entry reads the launcher when it is called, so clearing it now affects entries
        // that were built earlier. The error must name the effect that could not start.
        GameConst.skillEffectLauncher = null;

        var e = Assert.Throws<InvalidOperationException>(() => GameConst.ActiveSkillEffectPaths[10000](Vector3.Zero, () => { }));
        Assert.Contains("liuxing.prefab", e.Message);
    }

    /// <summary>
    /// The strings follow no common pattern: resNum_change holds "resNumChange", while
    /// towerNum_change equals its name. A value therefore cannot be worked out from the constant's
    /// name, and renaming a constant must leave its string alone.
    /// </summary>
    [Theory]
    [InlineData(GoalConst.goal_CollectDropItem, "goal_CollectDropItem")]
    [InlineData(GoalConst.goal_CollectFur, "collectFur")]
    [InlineData(GoalConst.goal_isSentry, "soldierIsSentry")]
    [InlineData(WorldStateConst.moveToPos, "worldMoveToPos")]
    [InlineData(WorldStateConst.CanFishing, "canFishing")]
    [InlineData(WorldStateConst.Hunger, "hunger")]
    [InlineData(GameLogicEventConst.resNum_change, "resNumChange")]
    [InlineData(GameLogicEventConst.BeingAttacked, "beingAttacked")]
    [InlineData(GameLogicEventConst.towerNum_change, "towerNum_change")]
    [InlineData(PreconditionConst.NeedToBuild, "NeedToBuild")]
    public void Keys_whose_value_differs_from_their_name(string constant, string value)
    {
        Assert.Equal(value, constant);
    }
}
