using Engine;
using GameLib.Data;

namespace GameLogic.Data;

/// <summary>
/// Checks, when the tables load, the rows the technology tree and the hero screen price from. A
/// row that fails is reported by id; the screens then refuse to sell what has no price (a
/// technology without prices, a hero without star prices) and a list shorter than the levels it
/// prices repeats its last price, so no level or star is ever handed out for nothing.
/// </summary>
public static class ProgressionRows
{
    public static List<string> check(Configs configs)
    {
        var problems = new List<string>();
        foreach (var (id, tc) in configs.TechnologyConfigs)
        {
            if (tc.UpgradeCostStar.Count == 0)
                problems.Add("科技 " + id + " 没有升级价格（upgradeCostStar 为空），不能升级");
            else if (tc.UpgradeCostStar.Count < tc.MaxLv)
                problems.Add("科技 " + id + " 的升级价格只有 " + tc.UpgradeCostStar.Count + " 个，最高等级是 " + tc.MaxLv + "，之后的等级按最后一个价格");
            if (tc.BuffTypesVaule.Count != tc.BuffTypes.Count)
                problems.Add("科技 " + id + " 有 " + tc.BuffTypes.Count + " 个加成却有 " + tc.BuffTypesVaule.Count + " 个数值，多出的不用");
        }
        foreach (var (id, hc) in configs.HeroConfigs)
        {
            if (hc.UpgradeStarNeedNum.Count == 0)
                problems.Add("英雄 " + id + " 没有升星价格（UpgradeStarNeedNum 为空），不能升星");
            else if (hc.UpgradeStarNeedNum.Count < hc.MaxStar)
                problems.Add("英雄 " + id + " 的升星价格只有 " + hc.UpgradeStarNeedNum.Count + " 个，最高星级是 " + hc.MaxStar + "，之后的星按最后一个价格");
        }
        return problems;
    }

    /// <summary>Logs every problem of <paramref name="configs"/> as an error.</summary>
    public static void report(Configs configs)
    {
        foreach (var p in check(configs)) Log.Error("配置有误：" + p);
    }
}
