using GameLib.Data;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>
/// The barracks' producer component. Its panel lists the recruitable kinds and recruits through
/// <see cref="recruit"/>: a soldier costs its row's gold and one unit of each equipment kind the row
/// names, and counts against the same population limit as the workers.
/// </summary>
public class Barrack : BuildingData
{
    /// <summary>Why a recruit was refused, or that it went through.</summary>
    public enum RecruitResult
    {
        Recruited,
        PopulationFull,
        NotEnoughGold,
        MissingEquipment,
    }

    /// <summary>The kinds the barracks offers, in the panel's order; the guard is summoned, never recruited.</summary>
    public static readonly int[] RecruitOrder = [1004, 1005, 1006, 1007, 1008, 1001, 1002, 1003];

    /// <summary>The toast of a refusal; none for a recruit.</summary>
    public static string? tipKey(RecruitResult r) => r switch
    {
        RecruitResult.PopulationFull => "gameTips1",
        RecruitResult.NotEnoughGold => "gameTips2",
        RecruitResult.MissingEquipment => "gameTips3",
        _ => null,
    };

    private static IWorldSession session => WorldSession.Current;

    private static MapGrid map => session.mapGrid ?? throw new InvalidOperationException("会话还没有地图，无法招募士兵");

    /// <summary>Whether a soldier of row <paramref name="sc"/> may be recruited now; the first rule that fails.</summary>
    public static RecruitResult canRecruit(SoldierConfig sc)
    {
        var m = map;
        if (m.getPersonNum() + m.getSoldierNum() >= m.getPersonLimitNum()) return RecruitResult.PopulationFull;
        if (m.gold < sc.Gold) return RecruitResult.NotEnoughGold;
        foreach (var e in sc.ItemIds)
        {
            if (!session.hasResNum((MapResType)e, 1)) return RecruitResult.MissingEquipment;
        }
        return RecruitResult.Recruited;
    }

    /// <summary>
    /// Recruits a soldier of row <paramref name="sc"/> beside this barracks when the rules allow:
    /// the gold and one unit of each equipment kind are taken first. The soldier, or null with the reason.
    /// </summary>
    public Soldier? recruit(SoldierConfig sc, out RecruitResult result)
    {
        result = canRecruit(sc);
        if (result != RecruitResult.Recruited) return null;
        var m = map;
        m.MinusGold(sc.Gold);
        foreach (var e in sc.ItemIds) m.findBuildingSubtractRes((MapResType)e, 1);
        var bi = GetComponent<BuildingInstance>() ?? throw new InvalidOperationException("兵营组件旁边没有建筑");
        return m.createSoldier(sc.SoldierID, m.getBuildingNearPos(bi));
    }
}
