using Engine;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map;

namespace Ostrivale.App.Bot;

/// <summary>
/// A player who builds houses and nothing to defend them: the town centre, the logging camp and
/// the barracks the build menu asks for first (the barracks is what brings the waves), then only
/// houses; no towers, no soldiers, no skills.
/// </summary>
public sealed class HousesPlayer : BotPlayer
{
    public HousesPlayer(BotSettings settings)
        : base(settings)
    {
    }

    private static readonly BuildingType[] HouseKinds =
        [BuildingType.MaoCaoWu, BuildingType.XiaoWu, BuildingType.DaWu, BuildingType.ZhaiYuan, BuildingType.HaoZhai];

    protected override IEnumerable<ScriptLine> Play()
    {
        if (BotEyes.TownCentre is { } standing) PlanTown(standing);
        else
        {
            foreach (var l in Place(BuildingType.ChengZhenZhongXin, SensiblePlayer.SettlersCell(), 40, lane: 3)) yield return l;
            if (BotEyes.TownCentre is { } centre) PlanTown(centre);
        }
        while (!Done())
        {
            if (BotEyes.Sites == 0 && Next() is { } kind && BotEyes.TownCentre is { } town)
                foreach (var l in Place(kind, MapGrid.posToGrid(town.Transform.Position))) yield return l;
            foreach (var l in Staff()) yield return l;
            yield return Hand.Pause(Beat);
        }
    }

    private static BuildingType? Next()
    {
        foreach (var k in new[] { BuildingType.FaMuChang, BuildingType.BingYing })
        {
            if (BotEyes.Count(k) == 0) return Unlocked(k) ? k : null;
        }
        foreach (var k in HouseKinds)
        {
            if (Unlocked(k)) return k;
        }
        return null;
    }
}
