using System.Globalization;
using System.Numerics;
using GameLib.Data;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit.Building;

namespace Ostrivale.App.Bot;

/// <summary>
/// What the bot may know: what a player sees on the screen and the island, read through the
/// game's queries and never changed. Counters, the wave and its countdown, the buildings standing
/// and going up, the soldiers, the monsters ashore and where their boats land.
/// </summary>
public static class BotEyes
{
    public static MapGrid? Map => GameControl.mapGrid;

    /// <summary>Whether a session is on the screen (its display is up).</summary>
    public static bool InSession => Map is not null && BotHand.Sees("BuildBtn") || BotHand.Sees("OkBtn");

    public static int Stock(MapResType kind) => GameGlobalData.getResNum(kind);

    public static int Gold => Map?.gold ?? 0;

    public static int Wave => Map?.getWaveNum() ?? 0;

    public static bool AttacksOpen => Map?.enemyAttackIsOpen() ?? false;

    /// <summary>Whether monsters of the wave are still coming or on the island.</summary>
    public static bool WaveUnderway
    {
        get
        {
            if (Map is not { } m) return false;
            if (m._mapGridWaves._wave.isRunning) return true;
            foreach (var e in m.enemies)
            {
                if (e != null && !e.isDead) return true;
            }
            return false;
        }
    }

    /// <summary>The town centre, standing or going up; null before it is placed or once it fell.</summary>
    public static BuildingInstance? TownCentre => First(BuildingType.ChengZhenZhongXin);

    public static BuildingInstance? First(BuildingType kind)
    {
        if (Map is not { } m) return null;
        foreach (var b in m.buildings)
        {
            if (b != null && !b.isDead && b.id == (int)kind) return b;
        }
        return null;
    }

    public static int Count(BuildingType kind, bool finishedOnly = false) =>
        CountOf(b => b.id == (int)kind && (!finishedOnly || !b.isBuilding));

    /// <summary>Building sites not finished yet, roads left out.</summary>
    public static int Sites => CountOf(b => b.isBuilding && b.id != (int)BuildingType.DaoLu);

    /// <summary>Road pieces laid but not paved yet.</summary>
    public static int RoadSites => CountOf(b => b.isBuilding && b.id == (int)BuildingType.DaoLu);

    /// <summary>Buildings standing or going up, roads left out.</summary>
    public static int Buildings => CountOf(b => b.id != (int)BuildingType.DaoLu);

    private static int CountOf(Func<BuildingInstance, bool> which)
    {
        if (Map is not { } m) return 0;
        var n = 0;
        foreach (var b in m.buildings)
        {
            if (b != null && !b.isDead && which(b)) n++;
        }
        return n;
    }

    /// <summary>Shooting buildings standing: sentry, cannon, magic and crystal towers.</summary>
    public static int Towers => CountOf(b => !b.isBuilding && IsDefence(b.id));

    /// <summary>Where the shooting buildings stand or go up.</summary>
    public static List<Vector3> Defences()
    {
        var found = new List<Vector3>();
        if (Map is not { } m) return found;
        foreach (var b in m.buildings)
        {
            if (b != null && !b.isDead && IsDefence(b.id)) found.Add(b.Transform.Position);
        }
        return found;
    }

    private static bool IsDefence(int kind) =>
        kind is (int)BuildingType.ShaoTa or (int)BuildingType.HuoPaoTa or (int)BuildingType.MoFaTa or (int)BuildingType.ShuiJingTa;

    public static int Soldiers => Map?.getSoldierNum() ?? 0;

    public static int People => Map?.getPersonNum() ?? 0;

    public static int Room => Map?.getPersonLimitNum() ?? 0;

    /// <summary>Monsters standing on the island, nearest the town centre first; empty while they are at sea.</summary>
    public static List<Vector3> MonstersAshore()
    {
        var found = new List<Vector3>();
        if (Map is not { } m) return found;
        foreach (var e in m.enemies)
        {
            if (e == null || e.isDead) continue;
            var p = e.Transform.Position;
            if (MapGrid.isRanage(p) && m.canMove(p)) found.Add(p);
        }
        var centre = TownCentre?.Transform.Position ?? Vector3.Zero;
        found.Sort((a, b) => Vector3.DistanceSquared(a, centre).CompareTo(Vector3.DistanceSquared(b, centre)));
        return found;
    }

    /// <summary>The living monsters' cells, with whether each is ashore, for the log.</summary>
    public static string Remaining()
    {
        if (Map is not { } m) return "";
        var parts = new List<string>();
        foreach (var e in m.enemies)
        {
            if (e == null || e.isDead) continue;
            var p = e.Transform.Position;
            var c = MapGrid.posToGrid(p);
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{e.id}({c.x},{c.y}{(MapGrid.isRanage(p) && m.canMove(p) ? "" : ",不可达")})"));
        }
        return string.Join(' ', parts);
    }

    /// <summary>Where the monsters' boats come ashore on this island.</summary>
    public static List<Vector3> Landings()
    {
        var found = new List<Vector3>();
        if (Map is not { } m) return found;
        foreach (var d in EnemyBoat.routesOf(m.mapInitId).Dest) found.Add(EnemyBoat.landingPoint(m, d));
        return found;
    }

    /// <summary>
    /// Whether the store holds what a kind costs to build, as the build menu lists it; with
    /// <paramref name="onCredit"/> the wood, food and fur are left out, which the settlers gather
    /// for a site themselves.
    /// </summary>
    public static bool CanAfford(BuildingType kind, bool onCredit = false)
    {
        var row = GameGlobalData.pbData.getBuildings().GetValueOrDefault((int)kind);
        if (row is null) return false;
        for (var i = 0; i < row.LvUpNeedRes.Count; i++)
        {
            var need = i < row.BaseResNumber.Count ? row.BaseResNumber[i] : 0;
            if (onCredit && (MapResType)row.LvUpNeedRes[i] is MapResType.Wood or MapResType.Food or MapResType.Fur) continue;
            if (Stock((MapResType)row.LvUpNeedRes[i]) < need) return false;
        }
        return true;
    }

    public static BuildingConfig? Row(BuildingType kind) => GameGlobalData.pbData.getBuildings().GetValueOrDefault((int)kind);
}
