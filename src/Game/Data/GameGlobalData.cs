using System.Numerics;
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.Control;

namespace GameLogic.Data;

/// <summary>
/// The player's progress outside the world grid. Each container is filled from the selected slot
/// at session start and written back at every save; a restore empties only its own container, so
/// the store is never reset as a whole. Every change is announced by its event. Main thread only.
/// </summary>
public static partial class GameGlobalData
{
    private static PBData? _pbData;

    /// <summary>Technology id to bought level.</summary>
    public static readonly Dictionary<int, int> technologys = new();

    private static readonly Dictionary<int, int> _heroStars = new();

    /// <summary>The one hero taken into battle; -1 for none.</summary>
    public static int ToBattleHeroId = -1;

    public static int _selectHeroId = -1;

    private static readonly Dictionary<int, long> _heroDeadTimes = new();

    /// <summary>Level id to the best stars earned.</summary>
    public static readonly Dictionary<int, int> levelStars = new();

    public static readonly List<int> monsterIdUnlock = new();

    public static readonly List<int> towerIdUnlock = new();

    /// <summary>Shop row id to times bought.</summary>
    public static readonly Dictionary<int, int> shopInfos = new();

    private static readonly Dictionary<MapResType, int> _res = new();

    /// <summary>World position of the display's gold counter; kill coins fly to it.</summary>
    public static Vector3 goldCoinPos;

    public static Vector3 monsterDebrisPos;

    /// <summary>The configuration object, fetched from the registry on first use.</summary>
    public static PBData pbData
    {
        get
        {
            _pbData ??= DataManager.getData(PBData.name) as PBData;
            return _pbData ?? throw new InvalidOperationException("游戏配置对象还没有注册：" + PBData.name);
        }
        set => _pbData = value;
    }

    // ----- technologies -----

    public static int getTechnologysLv(int id) => technologys.GetValueOrDefault(id);

    /// <summary>Sets (not adds) the level.</summary>
    public static void addTechnologyLv(int id, int lv)
    {
        technologys[id] = lv;
        EventCenter.dispatchEvent(GameLogicEventConst.technology_change, id);
    }

    /// <summary>
    /// The stars level lv + 1 costs: entry lv of the cost list, its last entry past the end. An
    /// index is always taken within the list; a row without costs asks nothing.
    /// </summary>
    public static int getTechnologyUpgradeCostStar(TechnologyConfig tc, int lv) => costAt(tc.UpgradeCostStar, lv);

    public static float getTechnologyValue(TechnologyConfig tc, int lv, int index) => tc.BuffTypesVaule[index] * lv;

    public static float getTechnologyValue(int id, int index) =>
        getTechnologyValue(pbData.getTechnologyConfig(id), getTechnologysLv(id), index);

    /// <summary>
    /// Entry <paramref name="index"/> of a cost list, clamped into the list: the last entry past its
    /// end, the first below 0, 0 for an empty list.
    /// </summary>
    public static int costAt(IList<int> costs, int index)
    {
        if (costs.Count == 0) return 0;
        return costs[Math.Clamp(index, 0, costs.Count - 1)];
    }

    // ----- stars -----

    public static int getCurrentStarNum()
    {
        var sum = levelStars.Values.Sum();
        Log.Info("starNum:" + sum);
        return sum;
    }

    /// <summary>What the bought technology levels cost, recomputed from the levels: no spent-star counter is kept.</summary>
    public static int getUsedStarNum()
    {
        var sum = 0;
        foreach (var (id, lv) in technologys)
        {
            if (lv <= 0) continue;
            var tc = pbData.getTechnologyConfig(id);
            for (var k = 1; k <= lv; k++) sum += costAt(tc.UpgradeCostStar, k - 1);
        }
        Log.Info("usedStar:" + sum);
        return sum;
    }

    public static int getUsableStarNum() => getCurrentStarNum() - getUsedStarNum();

    public static void addLevelStar(int id, int num)
    {
        if (num <= levelStars.GetValueOrDefault(id)) return;
        levelStars[id] = num;
        EventCenter.dispatchEvent(GameLogicEventConst.star_change, null);
    }

    public static int getLevelStar(int id) => levelStars.GetValueOrDefault(id);

    public static int getMinUnlockMapId() => 9999999;

    // ----- heroes -----

    public static int getHeroStar(int id) => _heroStars.GetValueOrDefault(id);

    public static void upgradeStar(int id) => _heroStars[id] = _heroStars.GetValueOrDefault(id) + 1;

    /// <summary>
    /// The diamonds the hero's next star costs at <paramref name="star"/> stars, taken within the
    /// row's list like the technology costs.
    /// </summary>
    public static int getHeroUpgradeStarCost(HeroConfig hc, int star) => costAt(hc.UpgradeStarNeedNum, star);

    public static void setHeroInBattle(int id)
    {
        ToBattleHeroId = id;
        EventCenter.dispatchEvent(GameLogicEventConst.heroInBattleChange, null);
    }

    public static bool heroInBattle(int id) => id == ToBattleHeroId;

    public static bool HeroInBattleMax() => ToBattleHeroId > 0;

    public static int getHerosByInBattle() => ToBattleHeroId;

    public static int SelectHeroId
    {
        get => _selectHeroId;
        set
        {
            _selectHeroId = value;
            EventCenter.dispatchEvent(GameLogicEventConst.selectedHero, value);
        }
    }

    public static void addHeroDeadTime(int id) => _heroDeadTimes[id] = GameControl.ServerTime;

    /// <summary>Seconds since the hero died; 0 when it never did.</summary>
    public static int getHeroDeadTime(int id)
    {
        var t = _heroDeadTimes.GetValueOrDefault(id);
        return t == 0 ? 0 : unchecked((int)(GameControl.ServerTime - t));
    }

    // ----- unlocks -----

    public static void unlockMonster(int id)
    {
        if (!monsterIdUnlock.Contains(id)) monsterIdUnlock.Add(id);
    }

    public static void unlockTower(int id)
    {
        if (!towerIdUnlock.Contains(id)) towerIdUnlock.Add(id);
    }

    public static bool checkMonsterUnlock(int id) => monsterIdUnlock.Contains(id);

    public static bool checkTowerUnlock(int id) => towerIdUnlock.Contains(id);

    // ----- shop counts -----

    public static void addShopInfo(int id) => shopInfos[id] = shopInfos.GetValueOrDefault(id) + 1;

    public static int getShopInfo(int id) => shopInfos.GetValueOrDefault(id);

    public static Dictionary<int, int> getShopItems() => shopInfos;

    // ----- resource totals: a running sum of the building stores, for displays and cost checks -----

    public static int getResNum(MapResType t) => _res.GetValueOrDefault(t);

    public static void addResNum(MapResType t, int num)
    {
        _res[t] = _res.GetValueOrDefault(t) + num;
        EventCenter.dispatchEvent(GameLogicEventConst.resNum_change, t);
    }

    /// <summary>No lower bound: the stores decide what may leave.</summary>
    public static void subtractResNum(MapResType t, int num)
    {
        _res[t] = _res.GetValueOrDefault(t) - num;
        EventCenter.dispatchEvent(GameLogicEventConst.resNum_change, t);
    }

    public static bool hasResNum(MapResType t, int num) => _res.GetValueOrDefault(t) >= num;

    // ----- restore (slot -> store) and save (store -> slot) -----

    public static void UpdateTechnologySD(IEnumerable<TechnologySD> list)
    {
        technologys.Clear();
        foreach (var r in list) technologys[r.Id] = r.Lv;
    }

    /// <summary>Appends the bought levels; the caller empties the list first.</summary>
    public static void ToTechnologySD(ICollection<TechnologySD> list)
    {
        foreach (var (id, lv) in technologys)
            if (lv > 0) list.Add(new TechnologySD { Id = id, Lv = lv });
    }

    /// <summary>Every configured hero starts at 0 stars, then the saved stars apply.</summary>
    public static void UpdateHeroSD(IEnumerable<HeroSD> list)
    {
        _heroStars.Clear();
        foreach (var id in pbData.getHeroConfigs().Keys) _heroStars[id] = 0;
        foreach (var r in list) _heroStars[r.Id] = r.Star;
    }

    /// <summary>One record per configured hero, in table order, unless no hero is known at all; the caller empties the list first.</summary>
    public static void toHeroSD(ICollection<HeroSD> list)
    {
        if (_heroStars.Count == 0) return;
        foreach (var id in pbData.getHeroConfigs().Keys)
            list.Add(new HeroSD { Id = id, Star = _heroStars.GetValueOrDefault(id) });
    }

    public static void UpdateLevelSD(IEnumerable<LevelSD> list)
    {
        levelStars.Clear();
        foreach (var r in list) levelStars[r.Id] = r.Star;
        EventCenter.dispatchEvent(GameLogicEventConst.star_change, null);
    }

    /// <summary>Appends the levels with stars; the caller empties the list first.</summary>
    public static void toLevelSD(ICollection<LevelSD> list)
    {
        foreach (var (id, star) in levelStars)
            if (star > 0) list.Add(new LevelSD { Id = id, Star = star });
    }

    public static void updateMonsterUnlock(IEnumerable<int> list)
    {
        monsterIdUnlock.Clear();
        monsterIdUnlock.AddRange(list);
    }

    public static void toMonsterUnlock(ICollection<int> list)
    {
        list.Clear();
        foreach (var id in monsterIdUnlock) list.Add(id);
    }

    public static void updateTowerUnlock(IEnumerable<int> list)
    {
        towerIdUnlock.Clear();
        towerIdUnlock.AddRange(list);
    }

    public static void toTowerUnlock(ICollection<int> list)
    {
        list.Clear();
        foreach (var id in towerIdUnlock) list.Add(id);
    }

    /// <summary>A repeated id (never written by the game itself) takes the later count rather than failing the session start.</summary>
    public static void updateShopInfos(IEnumerable<ShopInfoSD> list)
    {
        shopInfos.Clear();
        foreach (var r in list)
        {
            if (shopInfos.ContainsKey(r.Id)) Log.Warning("存档里的商店购买记录重复，使用后一条：" + r.Id);
            shopInfos[r.Id] = r.BuyCount;
        }
    }

    /// <summary>Every count is written, 0 included.</summary>
    public static void toShopInfos(ICollection<ShopInfoSD> list)
    {
        list.Clear();
        foreach (var (id, count) in shopInfos) list.Add(new ShopInfoSD { Id = id, BuyCount = count });
    }

    /// <summary>The totals are rebuilt from the stores of the saved buildings; without a world they stay empty.</summary>
    public static void updateResSD(MapInfoData? data)
    {
        _res.Clear();
        if (data is null) return;
        foreach (var building in data.Buildings)
            foreach (var (kind, amount) in building.StoreRes)
                _res[(MapResType)kind] = _res.GetValueOrDefault((MapResType)kind) + amount;
    }

    /// <summary>Sets the slot's entry of every kind in the store; entries are never removed. The slot's map is never read back.</summary>
    public static void toResSD(IDictionary<int, int> res)
    {
        foreach (var (kind, total) in _res) res[(int)kind] = total;
    }
}
