using System.Globalization;
using GameLib;
using GameLib.Data;
using GameLogic.Data;

namespace GameLogic.UI.Progression;

/// <summary>The figures the skill screen shows for a skill at a level.</summary>
public static class SkillRules
{
    /// <summary>The cooldown in seconds: its ticks divided by the 30 ticks of a second, with at most one decimal.</summary>
    public static string cooldownText(SkillConfig sc, int lv) =>
        (GameGlobalData.getSkillCD(sc, lv) / (float)GameConst.FrameRate).ToString("0.#", CultureInfo.InvariantCulture) + "s";

    /// <summary>
    /// The damage a hit can do at the level, lowest to highest. Shown as the range rather than one
    /// drawn value: a draw here would take from the world's random sequence and change the game.
    /// </summary>
    public static string attackText(SkillConfig sc, int lv)
    {
        var factor = 1f + 0.1f * lv;
        var min = LibUtil.ShowDoubleInShortString((double)factor * sc.MinAttack);
        var max = LibUtil.ShowDoubleInShortString((double)factor * sc.MaxAttack);
        return min == max ? min : min + "-" + max;
    }

    public static string upgradeCostText(SkillConfig sc, int lv) => LibUtil.ShowDoubleInShortString(GameGlobalData.getSkillUpgradeCostGold(sc, lv));

    /// <summary>The description of a skill: the progress store's when it has one, else the skill's own text.</summary>
    public static string description(SkillConfig sc, int lv, Func<string, string> lang)
    {
        var d = GameGlobalData.getSkillDesc(sc, lv);
        return d.Length > 0 ? d : lang("skillDesc_" + sc.Id.ToString(CultureInfo.InvariantCulture));
    }
}
