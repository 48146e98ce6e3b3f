using System.Numerics;
using Engine;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map;

namespace Ostrivale.App.Bot;

/// <summary>
/// Builds as a careful player would: the town centre where the settlers stand, wood, a store,
/// food and houses, then a barracks, towers on the way the monsters come, a gate where they land
/// and soldiers; more economy as the goods allow, a skill and an item in every wave.
/// </summary>
public sealed class SensiblePlayer : BotPlayer
{
    public SensiblePlayer(BotSettings settings)
        : base(settings)
    {
    }

    private enum Where { Town, Defence, Landing }

    private sealed record Goal(BuildingType Kind, int Count, Where Where = Where.Town);

    /// <summary>In order; a goal the menu does not list yet is passed over, one it lists but the stock cannot pay waits for the sites going up.</summary>
    private static readonly Goal[] Plan =
    [
        new(BuildingType.FaMuChang, 1),
        new(BuildingType.CangKu, 1),
        new(BuildingType.MaoCaoWu, 1),
        new(BuildingType.LieRenXiaoWu, 1),
        new(BuildingType.MaoCaoWu, 2),
        new(BuildingType.BingYing, 1),
        new(BuildingType.NongChang, 1),
        new(BuildingType.XiaoWu, 1),
        new(BuildingType.ShaoTa, 1, Where.Defence),
        new(BuildingType.NongChang, 2),
        new(BuildingType.ShaoTa, 2, Where.Defence),
        new(BuildingType.XiaoWu, 2),
        new(BuildingType.ChengMen, 1, Where.Landing),
        new(BuildingType.MuChang, 1),
        new(BuildingType.DaWu, 1),
        new(BuildingType.ShaoTa, 3, Where.Defence),
        new(BuildingType.HuoPaoTa, 1, Where.Defence),
        new(BuildingType.ShaoTa, 4, Where.Defence),
        new(BuildingType.DaWu, 2),
        new(BuildingType.HuoPaoTa, 2, Where.Defence),
        new(BuildingType.CangKu, 2),
        new(BuildingType.HuoPaoTa, 3, Where.Defence),
    ];

    /// <summary>Workers the bot hires up to before it spends all its gold on soldiers.</summary>
    private const int MostWorkers = 10;

    /// <summary>Sites going up at once; more would spread the builders and the wood too thin.</summary>
    private const int MostSites = 2;

    protected override IEnumerable<ScriptLine> Play()
    {
        foreach (var l in FoundTown()) yield return l;
        var towers = 0;
        while (!Done())
        {
            foreach (var l in Fight()) yield return l;
            if (BotEyes.Sites < MostSites && NextGoal() is { } goal)
            {
                foreach (var l in Place(goal.Kind, Origin(goal.Where, ref towers), goal.Where == Where.Landing ? 20 : 40)) yield return l;
            }
            foreach (var l in Staff()) yield return l;
            // Hands first while the town is small, soldiers once it can feed its builders.
            if (BotEyes.People < MostWorkers && BotEyes.People < BotEyes.Soldiers + 4) foreach (var l in Hire()) yield return l;
            else foreach (var l in Recruit(3)) yield return l;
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
            foreach (var l in Shot("barracks", FootprintMiddle(MapGrid.posToGrid(barracks.Transform.Position), barracks.getBuildingSize()))) yield return l;
        if (WavesHeld >= 5) foreach (var l in Shot("wave-5", TownMiddle)) yield return l;
        if (WavesHeld >= 10) foreach (var l in Shot("wave-10", TownMiddle)) yield return l;
    }

    private static Goal? NextGoal()
    {
        foreach (var g in Plan)
        {
            if (BotEyes.Count(g.Kind) >= g.Count || !Unlocked(g.Kind)) continue;
            // Settlers gather what a site lacks, so one site may go up on credit at a time.
            return BotEyes.CanAfford(g.Kind) || BotEyes.Sites == 0 ? g : null;
        }
        return null;
    }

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
    /// Towers go a dozen cells out from the town centre towards the landings in turn, so every
    /// path the monsters take passes them before it reaches the houses; the gate goes at a landing.
    /// </summary>
    private static Vector2Int Origin(Where where, ref int towers)
    {
        var town = TownCell();
        if (where == Where.Town) return town;
        var landings = BotEyes.Landings();
        if (landings.Count == 0) return town;
        var centre = CellPoint(town);
        var near = landings.OrderBy(p => Vector3.DistanceSquared(p, centre)).ToList();
        if (where == Where.Landing) return MapGrid.posToGrid(near[0]);
        var landing = near[towers++ % near.Count];
        var way = landing - centre;
        var reach = MathF.Min(12, way.Length() * 0.6f);
        return MapGrid.posToGrid(centre + Vector3.Normalize(way) * reach);
    }
}
