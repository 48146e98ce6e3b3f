/*
 * Checks the player's progress kept in the static GameGlobalData: technologies, heroes, level
 * stars, unlocks, resources, shop counts and buffs. The constructor starts a folder, because
 * prices, effects and the hero list come from its tables, and only then adds listeners, so events
 * of the start are not recorded. Tests change the state directly or through the Update methods
 * that restore it from save records, then look at the getters, the events or the records written
 * back. The last test sends everything through a slot's bytes, with a reset in between.
 */
using GameLib;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;
using Google.Protobuf;

namespace Ostrivale.Tests.Game.Session;

public sealed class ProgressStoreTests : IDisposable
{
    private readonly SessionFolder _folder = new();
    /// <summary>
    /// Payloads are kept as well as names, since some events carry an id or a kind and others carry
    /// null.
    /// </summary>
    private readonly List<(string Name, object? Payload)> _events = new();

    public ProgressStoreTests()
    {
        _folder.WriteConfigs(Fixtures.SmallConfigs());
        _folder.Start();
        foreach (var name in new[]
                 {
                     GameLogicEventConst.technology_change, GameLogicEventConst.star_change, GameLogicEventConst.heroInBattleChange,
                     GameLogicEventConst.selectedHero, GameLogicEventConst.resNum_change, GameLogicEventConst.status_change,
                 })
            EventCenter.addListener(name, Record);
    }

    public void Dispose() => _folder.Dispose();

    private void Record(string name, object? payload) => _events.Add((name, payload));

    /// <summary>
    /// Built by hand, so that the price rules can be tried on lists the tables do not contain, such
    /// as an empty one.
    /// </summary>
    private static TechnologyConfig Technology(params int[] costs) => new() { Id = 1, UpgradeCostStar = { costs } };

    [Fact]
    public void addTechnologyLv_sets_the_level_and_announces_the_id()
    {
        GameGlobalData.addTechnologyLv(1003, 2);
        // Repeated on purpose: the level stays 2 and does not become 4, so the call sets and does
        // not add, and the event is sent again although nothing changed.
        GameGlobalData.addTechnologyLv(1003, 2);

        Assert.Equal(2, GameGlobalData.getTechnologysLv(1003));
        Assert.Equal(0, GameGlobalData.getTechnologysLv(1001));
        Assert.Equal([(GameLogicEventConst.technology_change, (object?)1003), (GameLogicEventConst.technology_change, 1003)], _events);
    }

    /// <summary>
    /// The level is used as an index and held within the list. With costs 1, 2, 3, level 0 costs 1,
    /// level 5 takes the last price 3, and level -1 takes the first price 1. An empty list costs 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 0, 1)]
    [InlineData(new[] { 1, 2, 3 }, 2, 3)]
    [InlineData(new[] { 1, 2, 3 }, 5, 3)]
    [InlineData(new[] { 1, 2, 3 }, -1, 1)]
    [InlineData(new[] { 7 }, 4, 7)]
    [InlineData(new int[0], 0, 0)]
    [InlineData(new int[0], 3, 0)]
    public void The_star_price_of_the_next_level_is_taken_within_the_list(int[] costs, int lv, int expected)
    {
        Assert.Equal(expected, GameGlobalData.getTechnologyUpgradeCostStar(Technology(costs), lv));
    }

    /// <summary>
    /// The same rule for heroes: star 0 costs 30, while star 5 is past the end of the list and
    /// costs the last price, 100.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30, 60, 100 }, 0, 30)]
    [InlineData(new[] { 30, 60, 100 }, 2, 100)]
    [InlineData(new[] { 30, 60, 100 }, 5, 100)]
    [InlineData(new int[0], 1, 0)]
    public void The_diamond_price_of_a_hero_star_is_taken_within_the_list(int[] costs, int star, int expected)
    {
        Assert.Equal(expected, GameGlobalData.getHeroUpgradeStarCost(new HeroConfig { UpgradeStarNeedNum = { costs } }, star));
    }

    [Fact]
    public void Used_stars_count_every_bought_level_with_the_last_price_repeating()
    {
        // These levels earn 10 + 9 = 19 stars. The two technologies below spend 12 and 4, so 19 -
        // 16 = 3 stay usable.
        GameGlobalData.UpdateLevelSD([new LevelSD { Id = 1, Star = 10 }, new LevelSD { Id = 2, Star = 9 }]);
        GameGlobalData.addTechnologyLv(1001, 5); // costs 1, 2, 3: 1 + 2 + 3 + 3 + 3
        GameGlobalData.addTechnologyLv(1003, 2); // cost 2: 2 + 2

        Assert.Equal(16, GameGlobalData.getUsedStarNum());
        Assert.Equal(19, GameGlobalData.getCurrentStarNum());
        Assert.Equal(3, GameGlobalData.getUsableStarNum());
        Assert.Equal(3, GameGlobalData.getTechnologyUpgradeCostStar(GameGlobalData.pbData.getTechnologyConfig(1001), 5));
        Assert.Contains(_folder.Lines, l => l.Line == "usedStar:16");
        Assert.Contains(_folder.Lines, l => l.Line == "starNum:19");
    }

    [Fact]
    public void A_technology_value_is_its_effect_times_the_level()
    {
        GameGlobalData.addTechnologyLv(1001, 4);

        // Written as the same float product that is expected from the getter, so exact equality
        // holds where a rounded decimal might not.
        Assert.Equal(0.15f * 4, GameGlobalData.getTechnologyValue(1001, 0));
        // This overload takes the level as an argument: it gives the value for level 2 although
        // level 4 is held.
        Assert.Equal(0.15f * 2, GameGlobalData.getTechnologyValue(GameGlobalData.pbData.getTechnologyConfig(1001), 2, 0));
        Assert.Throws<KeyNotFoundException>(() => GameGlobalData.getTechnologyValue(4242, 0));
    }

    [Fact]
    public void Level_stars_only_grow()
    {
        GameGlobalData.addLevelStar(7, 2);
        // Lower than the 2 already held, so it is ignored; the equal value after it changes
        // nothing either. Only the first call may send star_change.
        GameGlobalData.addLevelStar(7, 1);
        GameGlobalData.addLevelStar(7, 2);

        Assert.Equal(2, GameGlobalData.getLevelStar(7));
        Assert.Single(_events, e => e.Name == GameLogicEventConst.star_change);
    }

    [Fact]
    public void Heroes_stars_battle_and_selection()
    {
        GameGlobalData.upgradeStar(4);
        GameGlobalData.upgradeStar(4);
        GameGlobalData.SelectHeroId = 2;

        Assert.Equal(2, GameGlobalData.getHeroStar(4));
        Assert.Equal(0, GameGlobalData.getHeroStar(5));
        // Being the only event so far, it also shows that upgradeStar sends none of the events
        // listened for. The check has to come before setHeroInBattle, which adds its own.
        Assert.Equal((GameLogicEventConst.selectedHero, (object?)2), Assert.Single(_events));
        Assert.False(GameGlobalData.HeroInBattleMax());

        // Id 0 counts as no hero, so the place in battle is still free; with hero 3 it is taken.
        GameGlobalData.setHeroInBattle(0);
        Assert.False(GameGlobalData.HeroInBattleMax());
        GameGlobalData.setHeroInBattle(3);
        Assert.True(GameGlobalData.HeroInBattleMax());
        Assert.True(GameGlobalData.heroInBattle(3));
        Assert.Equal(3, GameGlobalData.getHerosByInBattle());
        Assert.Equal(2, _events.Count(e => e.Name == GameLogicEventConst.heroInBattleChange && e.Payload is null));
    }

    [Fact]
    public void Hero_death_time_counts_game_clock_seconds_since_the_death()
    {
        GameControl.ServerTime = 1_700_000_000;
        GameGlobalData.addHeroDeadTime(1);
        // The clock is moved by hand, 42 seconds past the death. A hero with no recorded death
        // gives 0 and not the whole clock value.
        GameControl.ServerTime = 1_700_000_042;

        Assert.Equal(42, GameGlobalData.getHeroDeadTime(1));
        Assert.Equal(0, GameGlobalData.getHeroDeadTime(2));
    }

    [Fact]
    public void Unlocks_are_kept_once_and_in_unlock_order()
    {
        GameGlobalData.unlockMonster(1005);
        GameGlobalData.unlockMonster(1001);
        // A second unlock of 1005 neither adds an entry nor moves the first one. The expected
        // order 1005, 1001 would fail if the ids were sorted.
        GameGlobalData.unlockMonster(1005);
        GameGlobalData.unlockTower(10001);

        Assert.Equal([1005, 1001], GameGlobalData.monsterIdUnlock);
        Assert.True(GameGlobalData.checkMonsterUnlock(1001));
        Assert.False(GameGlobalData.checkMonsterUnlock(1002));
        Assert.True(GameGlobalData.checkTowerUnlock(10001));
    }

    [Fact]
    public void Resource_totals_have_no_floor_and_announce_the_kind()
    {
        // Taken from an empty total, which gives -3: a caller that must not overspend has to ask
        // hasResNum first.
        GameGlobalData.subtractResNum(MapResType.Coal, 3);
        GameGlobalData.addResNum(MapResType.Wood, 5);

        Assert.Equal(-3, GameGlobalData.getResNum(MapResType.Coal));
        Assert.True(GameGlobalData.hasResNum(MapResType.Wood, 5));
        Assert.False(GameGlobalData.hasResNum(MapResType.Wood, 6));
        Assert.True(GameGlobalData.hasResNum(MapResType.Iron, 0));
        Assert.Equal([(GameLogicEventConst.resNum_change, (object?)MapResType.Coal), (GameLogicEventConst.resNum_change, MapResType.Wood)], _events);
        Assert.IsType<MapResType>(_events[0].Payload);
    }

    [Fact]
    public void Restoring_totals_sums_the_building_stores_and_without_a_world_leaves_nothing()
    {
        // Must vanish: restoring replaces the totals and does not add to them, so Food ends at the
        // 3 found in the store.
        GameGlobalData.addResNum(MapResType.Food, 99);
        var world = new MapInfoData
        {
            Buildings =
            {
                new BuildingSD { StoreRes = { [2] = 5, [1] = 3 } },
                new BuildingSD { StoreRes = { [2] = 7 }, NeedBuildRes = { [6] = 100 } },
            },
        };

        GameGlobalData.updateResSD(world);
        // Stores are summed over all buildings: 5 in the first and 7 in the second. The 100 in
        // NeedBuildRes is demand, not stock, and is not counted.
        Assert.Equal(12, GameGlobalData.getResNum(MapResType.Wood));
        Assert.Equal(3, GameGlobalData.getResNum(MapResType.Food));
        Assert.Equal(0, GameGlobalData.getResNum(MapResType.Clay));

        GameGlobalData.updateResSD(null);
        Assert.All(Enum.GetValues<MapResType>(), t => Assert.Equal(0, GameGlobalData.getResNum(t)));
    }

    [Fact]
    public void Saving_totals_overwrites_present_kinds_and_keeps_other_entries()
    {
        // Entry 2 is Wood and goes from 1 to 8. Entry 9 has no total in the store and must stay at
        // 4, so saving may not clear the map first.
        var slot = new GameProgressInfo { Res = { [9] = 4, [2] = 1 } };
        GameGlobalData.addResNum(MapResType.Wood, 8);

        GameGlobalData.toResSD(slot.Res);

        Assert.Equal(new Dictionary<int, int> { [9] = 4, [2] = 8 }, slot.Res);
    }

    [Fact]
    public void A_repeated_shop_id_in_a_slot_takes_the_later_record()
    {
        // The second record for 1002 replaces the count 1 with 3, yet the id keeps its first place
        // in the order. The repeat is also logged.
        GameGlobalData.updateShopInfos([new ShopInfoSD { Id = 1002, BuyCount = 1 }, new ShopInfoSD { Id = 1001, BuyCount = 4 }, new ShopInfoSD { Id = 1002, BuyCount = 3 }]);

        Assert.Equal(3, GameGlobalData.getShopInfo(1002));
        Assert.Equal([1002, 1001], GameGlobalData.shopInfos.Keys);
        Assert.Contains(_folder.Lines, l => l.Line.Contains("1002"));
    }

    [Fact]
    public void Zero_entries_are_left_out_of_levels_and_technologies_but_kept_for_the_shop()
    {
        // Checked only on the records written at the end, so it does not matter whether a zero is
        // dropped on loading or on saving. A shop count of 0 has to come through both.
        GameGlobalData.UpdateTechnologySD([new TechnologySD { Id = 1001, Lv = 0 }, new TechnologySD { Id = 1003, Lv = 1 }]);
        GameGlobalData.UpdateLevelSD([new LevelSD { Id = 1, Star = 0 }, new LevelSD { Id = 2, Star = 3 }]);
        GameGlobalData.updateShopInfos([new ShopInfoSD { Id = 1001, BuyCount = 0 }]);
        var slot = new GameProgressInfo();

        GameGlobalData.ToTechnologySD(slot.UnlockTechnologyIds);
        GameGlobalData.toLevelSD(slot.Levels);
        GameGlobalData.toShopInfos(slot.ShopInfos);

        Assert.Equal([1003], slot.UnlockTechnologyIds.Select(t => t.Id));
        Assert.Equal([2], slot.Levels.Select(l => l.Id));
        Assert.Equal([(1001, 0)], slot.ShopInfos.Select(s => (s.Id, s.BuyCount)));
    }

    [Fact]
    public void Heroes_restore_every_configured_hero_at_zero_then_the_saved_stars()
    {
        GameGlobalData.UpdateHeroSD([new HeroSD { Id = 2, Star = 4 }]);
        var slot = new GameProgressInfo();

        GameGlobalData.toHeroSD(slot.Heros);

        // Heroes come in the order of the configuration, 3, 1, 2, and the saved star is then
        // filled in for hero 2. An unsorted list shows that the order is not by id.
        Assert.Equal([(3, 0), (1, 0), (2, 4)], slot.Heros.Select(h => (h.Id, h.Star)));
        Assert.All(slot.Heros, h => Assert.Equal(0, h.Lv));
    }

    [Fact]
    public void No_hero_records_are_written_while_no_hero_is_known()
    {
        // No restore has run yet, and a start alone fills in no heroes, so nothing is written for
        // them.
        var slot = new GameProgressInfo();

        GameGlobalData.toHeroSD(slot.Heros);

        Assert.Empty(slot.Heros);
    }

    [Fact]
    public void Each_restore_empties_only_its_own_container()
    {
        // Fills every kind of progress first, so that a restore clearing too much would be seen in
        // a neighbour. Each empty restore below is followed by a look at something it must not
        // touch.
        GameGlobalData.addTechnologyLv(1001, 2);
        GameGlobalData.addLevelStar(1, 3);
        GameGlobalData.unlockMonster(1001);
        GameGlobalData.unlockTower(10001);
        GameGlobalData.addShopInfo(1001);
        GameGlobalData.addResNum(MapResType.Wood, 2);
        GameGlobalData.SetStatus(BuffType.CritDamage, 0.5f);

        GameGlobalData.UpdateTechnologySD([]);
        Assert.Empty(GameGlobalData.technologys);
        Assert.Equal(3, GameGlobalData.getLevelStar(1));

        // Monsters and towers both keep unlocked ids, so emptying one must not empty the other.
        GameGlobalData.updateMonsterUnlock([]);
        Assert.True(GameGlobalData.checkTowerUnlock(10001));

        GameGlobalData.updateShopInfos([]);
        Assert.Equal(2, GameGlobalData.getResNum(MapResType.Wood));
        Assert.Equal(0.5f, GameGlobalData.GetStatus(BuffType.CritDamage));

        GameGlobalData.UpdateBuffStatusSD([]);
        Assert.Equal(0, GameGlobalData.GetStatus(BuffType.CritDamage));
        Assert.Equal(3, GameGlobalData.getLevelStar(1));
        Assert.Equal(2, GameGlobalData.getResNum(MapResType.Wood));
    }

    [Fact]
    public void A_restore_announces_only_the_hero_in_battle_and_the_stars()
    {
        GameGlobalData.UpdateTechnologySD([new TechnologySD { Id = 1001, Lv = 1 }]);
        // Sends its event even for -1, when no hero is chosen.
        GameGlobalData.setHeroInBattle(-1);
        GameGlobalData.UpdateHeroSD([]);
        GameGlobalData.UpdateLevelSD([]);
        GameGlobalData.updateMonsterUnlock([1]);
        GameGlobalData.updateTowerUnlock([2]);
        GameGlobalData.UpdateBuffStatusSD([new BuffStatus { Id = 1001, Time = 5 }]);
        GameGlobalData.updateShopInfos([]);
        GameGlobalData.updateResSD(null);

        // The full list of names is compared, so any other listened event sent by a restore would
        // fail here, as would a change in the order of the two.
        Assert.Equal([GameLogicEventConst.heroInBattleChange, GameLogicEventConst.star_change], _events.Select(e => e.Name));
    }

    /// <summary>What the session controller does at a save, then the slot's bytes.</summary>
    private static byte[] SaveInto(GameProgressInfo slot)
    {
        GameGlobalData.writeProgress(slot);
        return slot.ToByteArray();
    }

    private static void RestoreFrom(GameProgressInfo s) => GameGlobalData.restoreProgress(s);

    [Fact]
    public void Progress_survives_a_round_trip_through_the_bytes_of_a_slot()
    {
        // Enters every configured hero at zero, as a restore does too, so the saves before and
        // after the reset start from the same set of heroes.
        GameGlobalData.UpdateHeroSD([]);
        GameGlobalData.addTechnologyLv(1003, 2);
        GameGlobalData.addTechnologyLv(1001, 1);
        GameGlobalData.upgradeStar(2);
        GameGlobalData.setHeroInBattle(2);
        // Level 4 comes before level 1, so that a save or restore which sorted by id would be
        // noticed.
        GameGlobalData.UpdateLevelSD([new LevelSD { Id = 4, Star = 3 }, new LevelSD { Id = 1, Star = 2 }]);
        GameGlobalData.unlockMonster(1007);
        GameGlobalData.unlockMonster(1002);
        GameGlobalData.unlockTower(10010);
        GameGlobalData.addShopInfo(1003);
        GameGlobalData.addShopInfo(1003);
        GameGlobalData.addShopInfo(1001);
        GameGlobalData.SetStatus(BuffType.SoldierHp, 0.25f);
        // This buff keeps an end time instead of a value, so after the restore GetStatus gives 0
        // while GetStatusTime gives the time back.
        GameGlobalData.SetStatusTime(BuffType.DoubleGoldDuration, 1_700_000_300);
        GameGlobalData.addResNum(MapResType.Wood, 11);
        // Resource totals are rebuilt from the buildings' stores, so the world has to hold the
        // same 11 Wood as the total above.
        var slot = new GameProgressInfo { MapData = new MapInfoData { Buildings = { new BuildingSD { StoreRes = { [2] = 11 } } } } };

        var bytes = SaveInto(slot);
        // Empties the static state, so that everything checked below must have come from the
        // bytes.
        GameGlobalData.ResetForTests();
        RestoreFrom(ProtoParse.Parse<GameProgressInfo>(bytes));

        Assert.Equal([(1003, 2), (1001, 1)], GameGlobalData.technologys.Select(p => (p.Key, p.Value)));
        Assert.Equal(2, GameGlobalData.ToBattleHeroId);
        Assert.Equal([0, 0, 1], new[] { 3, 1, 2 }.Select(GameGlobalData.getHeroStar));
        Assert.Equal([(4, 3), (1, 2)], GameGlobalData.levelStars.Select(p => (p.Key, p.Value)));
        Assert.Equal([1007, 1002], GameGlobalData.monsterIdUnlock);
        Assert.Equal([10010], GameGlobalData.towerIdUnlock);
        Assert.Equal([(1003, 2), (1001, 1)], GameGlobalData.shopInfos.Select(p => (p.Key, p.Value)));
        Assert.Equal(0.25f, GameGlobalData.GetStatus(BuffType.SoldierHp));
        Assert.Equal(0, GameGlobalData.GetStatus(BuffType.DoubleGoldDuration));
        Assert.Equal(1_700_000_300, GameGlobalData.GetStatusTime(BuffType.DoubleGoldDuration));
        Assert.Equal(11, GameGlobalData.getResNum(MapResType.Wood));

        // A second save of the restored store gives the same slot.
        var again = new GameProgressInfo { MapData = slot.MapData.Clone() };
        // Comparing bytes covers the order of the records as well as their content. The world is
        // cloned into the new slot by hand, since GameGlobalData keeps only the progress.
        Assert.Equal(bytes, SaveInto(again));
    }
}
