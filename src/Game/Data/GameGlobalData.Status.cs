using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.Combat;
using GameLogic.Map;

namespace GameLogic.Data;

// Bonus statuses, skill levels with the player-cast skills, the tower and skill formulas and the
// element clock.
public static partial class GameGlobalData
{
    private static readonly Dictionary<int, float> _allBuffStatusDic = new();

    /// <summary>End times in game-clock seconds; a bonus runs while its end time lies after the clock. Expired times stay.</summary>
    private static readonly Dictionary<int, long> _buffStatusTimeDic = new();

    /// <summary>Skill id to level; an id enters with level 1 the first time it is asked for.</summary>
    public static readonly Dictionary<int, int> skillMaxLv = new();

    private static readonly Dictionary<int, IActiveSkill> _activeSkills = new();

    /// <summary>Combat's constructor of a plain <c>ActiveSkill</c> (skill id, level).</summary>
    public static Func<int, int, IActiveSkill>? activeSkillFactory;

    /// <summary>Combat's constructor of the <c>SummonGuardActiveSkill</c> (skill id, level).</summary>
    public static Func<int, int, IActiveSkill>? summonGuardSkillFactory;

    public const int summonGuardSkillId = 10002;

    // ----- statuses -----

    public static float GetStatus(BuffType bt) => _allBuffStatusDic.GetValueOrDefault((int)bt);

    public static void SetStatus(BuffType bt, float value)
    {
        _allBuffStatusDic[(int)bt] = value;
        EventCenter.dispatchEvent(GameLogicEventConst.status_change, bt);
    }

    public static void AddStatus(BuffType bt, float amount)
    {
        _allBuffStatusDic[(int)bt] = GetStatus(bt) + amount;
        EventCenter.dispatchEvent(GameLogicEventConst.status_change, bt);
    }

    /// <summary>Never below 0; an absent status is left alone, without an event.</summary>
    public static void RemoveStatus(BuffType bt, float amount)
    {
        if (!_allBuffStatusDic.TryGetValue((int)bt, out var value)) return;
        var left = value - amount;
        _allBuffStatusDic[(int)bt] = left <= 0 ? 0 : left;
        EventCenter.dispatchEvent(GameLogicEventConst.status_change, bt);
    }

    public static void clearStatus(BuffType bt)
    {
        _allBuffStatusDic[(int)bt] = 0;
        EventCenter.dispatchEvent(GameLogicEventConst.status_change, bt);
    }

    public static long GetStatusTime(int key) => _buffStatusTimeDic.GetValueOrDefault(key);

    public static long GetStatusTime(BuffType bt) => GetStatusTime((int)bt);

    /// <summary>
    /// Stores the end time; the value entry is created at 0 when absent, so the bonus appears in
    /// the saved status list, which carries both numbers.
    /// </summary>
    public static void SetStatusTime(BuffType bt, long value)
    {
        _buffStatusTimeDic[(int)bt] = value;
        Log.Info(bt + "+" + value);
        AddStatus(bt, 0);
    }

    /// <summary>Replaces values and end times by the slot's records; a repeated id takes the later record.</summary>
    public static void UpdateBuffStatusSD(IEnumerable<BuffStatus> list)
    {
        _allBuffStatusDic.Clear();
        _buffStatusTimeDic.Clear();
        foreach (var r in list)
        {
            _allBuffStatusDic[r.Id] = r.Value;
            _buffStatusTimeDic[r.Id] = r.Time;
        }
    }

    /// <summary>Rebuilds the list: one record per status value, with its end time (0 for none).</summary>
    public static void ToBuffStatusSD(ICollection<BuffStatus> list)
    {
        list.Clear();
        foreach (var (id, value) in _allBuffStatusDic)
            list.Add(new BuffStatus { Id = id, Value = value, Time = GetStatusTime(id) });
    }

    // ----- skills -----

    public static int getSkillLv(int id)
    {
        if (!skillMaxLv.TryGetValue(id, out var lv))
        {
            lv = 1;
            skillMaxLv[id] = lv;
        }
        return lv;
    }

    public static void upgradeSkillLvOne(int id)
    {
        var lv = skillMaxLv.GetValueOrDefault(id, 1) + 1;
        skillMaxLv[id] = lv;
        if (_activeSkills.TryGetValue(id, out var skill)) skill.level = lv;
    }

    /// <summary>The process-wide player-cast skill of the id, made on the first request.</summary>
    public static IActiveSkill getActiveSkill(int id)
    {
        if (_activeSkills.TryGetValue(id, out var skill)) return skill;
        var factory = id == summonGuardSkillId ? summonGuardSkillFactory : activeSkillFactory;
        if (factory is null) throw new InvalidOperationException("主动技能的创建函数还没有注册：" + id);
        skill = factory(id, getSkillLv(id));
        _activeSkills[id] = skill;
        return skill;
    }

    /// <summary>Once per logic tick: the cooldowns of the cached skills run even while none is dragged.</summary>
    public static void OnFrameUpdate()
    {
        foreach (var skill in _activeSkills.Values) skill.OnFrameUpdate();
    }

    /// <summary>ceil(UpgradeCostGold × 1.1^lv): the power in single precision, the product in double.</summary>
    public static double getSkillUpgradeCostGold(SkillConfig sc, int lv) =>
        Math.Ceiling(sc.UpgradeCostGold * (float)Math.Pow(1.1f, lv));

    /// <summary>floor((1 − 0.1 × lv) × AttackInterval) ticks, in single precision; level 10 gives 0, higher levels less.</summary>
    public static int getSkillCD(SkillConfig sc, int lv) => (int)MathF.Floor((1f - 0.1f * lv) * sc.AttackInterval);

    public static double getSkillAttack(SkillConfig sc, int lv)
    {
        var r = WorldSession.Random.Value;
        var factor = 1f + 0.1f * lv;
        var damage = sc.MinAttack + r * (sc.MaxAttack - sc.MinAttack);
        return (double)factor * damage;
    }

    public static string getSkillDesc(SkillConfig sc, int lv) => "";

    // ----- towers -----

    public static float GetTowerByYinyangWuxing(TowerConfig tc) => getWuXingValue(tc.WuXing) + GetYinYangValue(tc.WuXing);

    public static double GetTowerMinAttack(TowerConfig tc, bool addYinyangWuxing) =>
        (addYinyangWuxing ? 1f + GetTowerByYinyangWuxing(tc) : 1f) * tc.MinAttack;

    public static double GetTowerMaxAttack(TowerConfig tc, bool addYinyangWuxing) =>
        (addYinyangWuxing ? 1f + GetTowerByYinyangWuxing(tc) : 1f) * tc.MaxAttack;

    /// <summary>The attack interval in ticks: AttackInterval × 30 in single precision, halves to even.</summary>
    public static int GetTowerAttackSpeed(TowerConfig tc)
    {
        var ticks = tc.AttackInterval * GameConst.FrameRate;
        return (int)MathF.Round(ticks, MidpointRounding.ToEven);
    }

    public static float GetTowerAttackRange(TowerConfig tc) => tc.AttackRange;

    public static int getBuildTowerCostGold(TowerConfig tc)
    {
        var decrease = GetStatus(BuffType.TowerBuildCostGoldDecrease);
        Log.Info("建造费用减少：" + decrease);
        return (int)MathF.Floor((1f - decrease) * tc.CostGold);
    }

    // ----- element clock: the device's local time, not the game clock -----

    private static readonly int[] ElementOfHour =
    [
        GameConst.WuXing_Shui, // 0
        GameConst.WuXing_Tu, GameConst.WuXing_Tu, // 1, 2
        GameConst.WuXing_Mu, GameConst.WuXing_Mu, GameConst.WuXing_Mu, GameConst.WuXing_Mu, // 3 to 6
        GameConst.WuXing_Tu, GameConst.WuXing_Tu, // 7, 8
        GameConst.WuXing_Huo, GameConst.WuXing_Huo, GameConst.WuXing_Huo, GameConst.WuXing_Huo, // 9 to 12
        GameConst.WuXing_Tu, GameConst.WuXing_Tu, // 13, 14
        GameConst.WuXing_Jin, GameConst.WuXing_Jin, GameConst.WuXing_Jin, GameConst.WuXing_Jin, // 15 to 18
        GameConst.WuXing_Tu, GameConst.WuXing_Tu, // 19, 20
        GameConst.WuXing_Shui, GameConst.WuXing_Shui, GameConst.WuXing_Shui, // 21 to 23
    ];

    private static DateTime localNow() =>
        TimeZoneInfo.ConvertTime(Application.Clock.UtcNow, Application.Clock.LocalZone).DateTime;

    public static int GetWuXing() => ElementOfHour[localNow().Hour];

    /// <summary>1 during the hours of element t, else 0 (always 0 outside 1 to 5).</summary>
    public static float getWuXingValue(int t) => GetWuXing() == t ? 1 : 0;

    /// <summary>|sin((hour + minute / 60) × π / 24)| of the local time for t ≠ 0, one minus it for t = 0.</summary>
    public static float GetYinYang(int t)
    {
        var now = localNow();
        var x = MathF.Abs((float)Math.Sin((now.Hour + now.Minute / 60f) * 3.1415927f / 24f));
        return t != 0 ? x : 1 - x;
    }

    public static float GetYinYangValue(int t) => 0;

    /// <summary>Back to a just-started process; the game itself never resets the store as a whole.</summary>
    internal static void ResetForTests()
    {
        _pbData = null;
        technologys.Clear();
        _heroStars.Clear();
        ToBattleHeroId = -1;
        _selectHeroId = -1;
        _heroDeadTimes.Clear();
        levelStars.Clear();
        monsterIdUnlock.Clear();
        towerIdUnlock.Clear();
        shopInfos.Clear();
        itemBarStock.clear();
        _res.Clear();
        goldCoinPos = default;
        monsterDebrisPos = default;
        _allBuffStatusDic.Clear();
        _buffStatusTimeDic.Clear();
        skillMaxLv.Clear();
        _activeSkills.Clear();
        activeSkillFactory = null;
        summonGuardSkillFactory = null;
    }
}
