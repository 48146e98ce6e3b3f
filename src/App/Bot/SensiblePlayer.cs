using System.Numerics;
using Engine;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map;

namespace Ostrivale.App.Bot;

/// <summary>
/// Builds as a careful player would: the town centre where the settlers stand, wood, a store,
/// food and houses, then a barracks with towers round it facing the landings, and soldiers up to
/// the room the houses give; a house whenever the town is full and the gold waits; more economy
/// as the goods allow, a skill and an item in every wave.
/// </summary>
public sealed class SensiblePlayer : BotPlayer
{
    public SensiblePlayer(BotSettings settings)
        : base(settings)
    {
    }

    private enum Where { Town, Defence }

    private sealed record Goal(BuildingType Kind, int Count, Where Where = Where.Town);

    /// <summary>
    /// In order; a goal the menu does not list yet is passed over, one it lists but the stock cannot
    /// pay waits for the sites going up. Everything stays close to the town: soldiers run to any
    /// building under attack, so an outpost far off draws them away from the barracks.
    /// </summary>
    private static readonly Goal[] Plan =
    [
        new(BuildingType.FaMuChang, 1),
        new(BuildingType.CangKu, 1),
        new(BuildingType.MaoCaoWu, 1),
        new(BuildingType.LieRenXiaoWu, 1),
        new(BuildingType.MaoCaoWu, 2),
        new(BuildingType.BingYing, 1),
        new(BuildingType.NongChang, 1),
        new(BuildingType.ShaoTa, 1, Where.Defence),
        new(BuildingType.XiaoWu, 1),
        new(BuildingType.ShaoTa, 2, Where.Defence),
        new(BuildingType.XiaoWu, 2),
        new(BuildingType.NongChang, 2),
        new(BuildingType.DaWu, 1),
        new(BuildingType.ShaoTa, 3, Where.Defence),
        new(BuildingType.DaWu, 2),
        new(BuildingType.HuoPaoTa, 1, Where.Defence),
        new(BuildingType.ShaoTa, 4, Where.Defence),
        new(BuildingType.MuChang, 1),
        new(BuildingType.HuoPaoTa, 2, Where.Defence),
        new(BuildingType.PiGeChang, 1),
        new(BuildingType.ZhaiYuan, 1),
        new(BuildingType.HuoPaoTa, 3, Where.Defence),
        new(BuildingType.ZhaiYuan, 2),
        new(BuildingType.CangKu, 2),
    ];

    /// <summary>Workers the bot hires up to before it spends all its gold on soldiers.</summary>
    private const int MostWorkers = 10;

    /// <summary>Sites going up at once; more would spread the builders and the wood too thin.</summary>
    private const int MostSites = 2;

    protected override IEnumerable<ScriptLine> Play()
    {
        foreach (var l in FoundTown()) yield return l;
        while (!Done())
        {
            foreach (var l in Fight()) yield return l;
            if (BotEyes.Sites < MostSites && NextGoal() is { } goal)
            {
                foreach (var l in Place(goal.Kind, Origin(goal.Where))) yield return l;
            }
            foreach (var l in Staff()) yield return l;
            // Hands first while the town is small, soldiers once it can feed its builders.
            if (BotEyes.People < MostWorkers && BotEyes.People < BotEyes.Soldiers + 4) foreach (var l in Hire()) yield return l;
            else foreach (var l in Recruit(8)) yield return l;
            foreach (var l in Pave()) yield return l;
            foreach (var l in Milestones()) yield return l;
            if (Hand.Frames % 1800 < Beat) Log.Info($"自动玩家：木 {BotEyes.Stock(MapResType.Wood)} 食 {BotEyes.Stock(MapResType.Food)} 金 {BotEyes.Gold} 工地 {BotEyes.Sites} 建筑 {BotEyes.Buildings} 人 {BotEyes.People}/{BotEyes.Room} 兵 {BotEyes.Soldiers} 波 {BotEyes.Wave}");
            yield return Hand.Pause(Beat);
        }
        foreach (var l in Milestones()) yield return l;
    }

    private IEnumerable<ScriptLine> FoundTown()
    {
        if (BotEyes.TownCentre is { } standing)
        {
            PlanTown(standing);
            yield break;
        }
        foreach (var l in Place(BuildingType.ChengZhenZhongXin, SettlersCell(), 40, lane: 3)) yield return l;
        if (BotEyes.TownCentre is { } centre) PlanTown(centre);
    }

    private IEnumerable<ScriptLine> Milestones()
    {
        if (BotEyes.Count(BuildingType.FaMuChang, finishedOnly: true) > 0 && BotEyes.Count(BuildingType.CangKu, finishedOnly: true) > 0)
            foreach (var l in Shot("first-buildings", TownMiddle)) yield return l;
        if (BotEyes.Count(BuildingType.NongChang, finishedOnly: true) > 0) foreach (var l in Shot("economy-running", TownMiddle)) yield return l;
        if (BotEyes.First(BuildingType.BingYing) is { isBuilding: false } barracks)
        {
            var keep = FootprintMiddle(MapGrid.posToGrid(barracks.Transform.Position), barracks.getBuildingSize());
            foreach (var l in Shot("barracks", keep)) yield return l;
            // The fight at the barracks once monsters come within a sentry's shot of it.
            if (Settings.ShotsDir is not null && BotEyes.MonstersAshore().Any(m => Vector3.Distance(m, keep) < TowerShot))
                foreach (var l in Shot("battle-at-barracks", keep)) yield return l;
        }
        if (WavesHeld >= 5) foreach (var l in Shot("wave-5", TownMiddle)) yield return l;
        if (WavesHeld >= 10) foreach (var l in Shot("wave-10", TownMiddle)) yield return l;
    }

    private static Goal? NextGoal()
    {
        // Gold that waits for room buys nothing: a house first when the town is full and could pay soldiers.
        if (RoomFull && BotEyes.Gold >= 2 * WarriorGold && NextHouse() is { } house) return house;
        foreach (var g in Plan)
        {
            if (BotEyes.Count(g.Kind) >= g.Count || !Unlocked(g.Kind)) continue;
            if (BotEyes.CanAfford(g.Kind)) return g;
            // Settlers gather the wood, food and fur a site lacks, so one site may go up on credit
            // at a time; the logging camp always may, since without it the store never fills again.
            // Made goods are never fetched for a site: one that lacks any would stand unfinished.
            var credit = BotEyes.Sites == 0 || g.Kind == BuildingType.FaMuChang;
            return credit && BotEyes.CanAfford(g.Kind, onCredit: true) ? g : null;
        }
        return null;
    }

    private static bool RoomFull => BotEyes.People + BotEyes.Soldiers >= BotEyes.Room;

    /// <summary>The roomiest house the menu lists and the store can pay (on credit when no site is going up), unless one is already going up.</summary>
    private static Goal? NextHouse()
    {
        foreach (var kind in Houses)
        {
            if (BotEyes.Count(kind) > BotEyes.Count(kind, finishedOnly: true)) return null;
        }
        for (var i = Houses.Length - 1; i >= 0; i--)
        {
            var kind = Houses[i];
            if (Unlocked(kind) && (BotEyes.CanAfford(kind) || BotEyes.Sites == 0 && BotEyes.CanAfford(kind, onCredit: true)))
                return new Goal(kind, BotEyes.Count(kind) + 1);
        }
        return null;
    }

    private static readonly BuildingType[] Houses =
        [BuildingType.MaoCaoWu, BuildingType.XiaoWu, BuildingType.DaWu, BuildingType.ZhaiYuan, BuildingType.HaoZhai];

    private static int WarriorGold => GameGlobalData.pbData.getSoldierConfig(1004).Gold;

    /// <summary>Where the settlers stand at the start: the town centre goes among them.</summary>
    public static Vector2Int SettlersCell()
    {
        if (BotEyes.Map is not { } m || m.persons.Count == 0) return new Vector2Int(MapGrid.gridWidth / 2, MapGrid.gridHeight / 2);
        var sum = Vector3.Zero;
        foreach (var p in m.persons) sum += p.Transform.Position;
        return MapGrid.posToGrid(sum / m.persons.Count);
    }

    private static Vector2Int TownCell() =>
        BotEyes.TownCentre is { } c ? MapGrid.posToGrid(FootprintMiddle(MapGrid.posToGrid(c.Transform.Position), c.getBuildingSize())) : SettlersCell();

    /// <summary>
    /// Towers stand round the barracks, whose fall ends the waves: each a few cells out from it
    /// toward the landing least covered so far, so together they face every way the monsters come
    /// and each still reaches the barracks. Everything else goes round the town centre.
    /// </summary>
    private static Vector2Int Origin(Where where)
    {
        var town = TownCell();
        if (where == Where.Town || BotEyes.First(BuildingType.BingYing) is not { } barracks) return town;
        var keep = FootprintMiddle(MapGrid.posToGrid(barracks.Transform.Position), barracks.getBuildingSize());
        var landings = BotEyes.Landings();
        if (landings.Count == 0) return MapGrid.posToGrid(keep);
        var covered = new List<Vector3>();
        foreach (var t in BotEyes.Defences())
        {
            var d = t - keep;
            if (d.LengthSquared() > 0.01f) covered.Add(Vector3.Normalize(d));
        }
        Vector3? best = null;
        var bestGap = float.MinValue;
        foreach (var p in landings)
        {
            var way = p - keep;
            way.Y = 0;
            if (way.LengthSquared() < 1) continue;
            way = Vector3.Normalize(way);
            // The widest angle to a tower already facing some way; a far landing breaks ties late.
            var gap = 2f;
            foreach (var c in covered) gap = MathF.Min(gap, 1 - Vector3.Dot(way, c));
            if (gap > bestGap + 1e-4f) (best, bestGap) = (way, gap);
        }
        return MapGrid.posToGrid(keep + (best ?? Vector3.UnitX) * TowerReach);
    }

    /// <summary>How far a sentry tower shoots, in cells.</summary>
    private const float TowerShot = 15;

    /// <summary>Cells from the barracks' middle a tower is aimed at: its shots still reach the far side.</summary>
    private const float TowerReach = 6;
}
