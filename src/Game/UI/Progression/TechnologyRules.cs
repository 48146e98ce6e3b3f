using System.Globalization;
using GameLib.Data;
using GameLogic.Data;

namespace GameLogic.UI.Progression;

/// <summary>The technology screen's reading of a row: what an item shows and how its description reads.</summary>
public static class TechnologyRules
{
    /// <summary>What a technology's button shows.</summary>
    public readonly record struct ItemState(bool Interactable, bool Affordable);

    /// <summary>
    /// Locked (not interactable) while its prerequisite is below the level it asks for; otherwise
    /// the upgrade sign shows when the usable stars pay the next level, never at the top level and
    /// never for a row that has no prices.
    /// </summary>
    public static ItemState state(TechnologyConfig tc, int lv, int preLv, int usableStars)
    {
        if (tc.PreNeedId > 0 && preLv < tc.PreNeedLv) return new ItemState(false, false);
        var affordable = lv < tc.MaxLv && upgradable(tc) && usableStars >= GameGlobalData.getTechnologyUpgradeCostStar(tc, lv);
        return new ItemState(true, affordable);
    }

    /// <summary>A row without prices cannot be bought: it would hand out levels for nothing.</summary>
    public static bool upgradable(TechnologyConfig tc) => tc.UpgradeCostStar.Count > 0;

    /// <summary>A bonus value as the description shows it: below 1 a whole percentage, rounded half to even.</summary>
    public static string formatValue(float v) =>
        v < 1
            ? Math.Round((decimal)v * 100, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture)
            : v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The description format filled with each bonus at <paramref name="lv"/>; a broken format shows as it is.</summary>
    public static string describe(string format, TechnologyConfig tc, int lv, List<object> tmp)
    {
        tmp.Clear();
        for (var i = 0; i < tc.BuffTypes.Count && i < tc.BuffTypesVaule.Count; i++)
            tmp.Add(formatValue(GameGlobalData.getTechnologyValue(tc, lv, i)));
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, tmp.ToArray());
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
