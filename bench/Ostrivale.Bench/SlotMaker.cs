using System.Globalization;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit.Building;
using Ostrivale.App.Demos;

namespace Ostrivale.Bench;

/// <summary>
/// <c>make-slot --slot-dir DIR [--waves N]</c>: plays a late session headless into an empty slot
/// folder, for the late-game runners when no recorded slot is at hand. On island 1000 it raises a
/// settlement through the game's own placement and construction (houses, farms, the wood and stone
/// trades, warehouses, two barracks, a smithy, two towers of each shooting kind and a gate), fills
/// the houses with settlers, staffs the workplaces, recruits soldiers of every kind, and then lets
/// the game run, auto-saving as it does and recruiting the fallen back between waves, until wave N
/// has landed and fought for <see cref="WaveFought"/> ticks (or the town has fallen); the quit path
/// saves the slot.
/// </summary>
internal static class SlotMaker
{
    public const string Command = "make-slot";

    private static readonly (BuildingType Kind, int Count)[] s_town =
    [
        (BuildingType.HaoZhai, 5), (BuildingType.DaWu, 4), (BuildingType.NongChang, 2), (BuildingType.FaMuChang, 2),
        (BuildingType.CangKu, 2), (BuildingType.CaiMeiChang, 1), (BuildingType.MuGongChang, 1), (BuildingType.LieRenXiaoWu, 1),
        (BuildingType.BingYing, 2), (BuildingType.TieJiangPu, 1), (BuildingType.ShaoTa, 2), (BuildingType.ShuiJingTa, 2),
        (BuildingType.MoFaTa, 2), (BuildingType.HuoPaoTa, 2), (BuildingType.ChengMen, 1),
    ];

    /// <summary>Ticks into the last wave at which the slot is saved: its monsters ashore and fighting.</summary>
    private const int WaveFought = 1500;

    public static int Run(string[] args)
    {
        string? dir = null;
        var waves = 10;
        var soldiers = 30;
        for (var i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--slot-dir" when i + 1 < args.Length: dir = args[++i]; break;
                case "--waves" when i + 1 < args.Length: waves = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--soldiers" when i + 1 < args.Length: soldiers = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default: dir = null; i = args.Length; break;
            }
        }
        if (dir is null)
        {
            Console.Error.WriteLine($"usage: {Command} --slot-dir DIR [--waves N] [--soldiers N]");
            return 64;
        }
        if (File.Exists(Path.Combine(dir, "tmp", "tmp.qvd"))) { Console.Error.WriteLine(dir + " already holds a save"); return 73; }
        Directory.CreateDirectory(dir);

        using var s = new SlotSession(dir, slot: 0, inPlace: true);
        var map = s.Map;
        var start = WorldSession.Current.getMapData(map.mapInitId).WorkerInitPoint ?? MapGrid.DefaultWorkerInitPoint;
        var origin = new System.Numerics.Vector3(start.X, 0, start.Y);
        var raised = new List<BuildingInstance>();
        var ring = 5;
        foreach (var (kind, count) in s_town)
        {
            for (var n = 0; n < count; n++)
            {
                if (TowerDemo.Raise(map, kind, origin, ring) is { } b) raised.Add(b);
            }
        }
        // Every place the houses hold, as the town centre's recruiting fills them.
        while (map.getPersonNum() + soldiers < map.getPersonLimitNum()) map.RecruitPerson(map.getBuildingNearPos(raised[0]));
        var barracks = raised.First(b => b.id == (int)BuildingType.BingYing);
        void recruit()
        {
            for (var i = map.GetSoldiers().Count; i < soldiers && barracks.IsAlive; i++)
                map.createSoldier(Barrack.RecruitOrder[i % Barrack.RecruitOrder.Length], map.getBuildingNearPos(barracks));
        }
        recruit();
        s.Host.Step();
        // A settler at each workplace; the rest build, carry and fell as they choose.
        foreach (var b in raised)
        {
            if (b.id is (int)BuildingType.NongChang or (int)BuildingType.FaMuChang or (int)BuildingType.CaiMeiChang or (int)BuildingType.MuGongChang or (int)BuildingType.LieRenXiaoWu or (int)BuildingType.TieJiangPu
                && map.getIdlePerson() is { } p)
                b.addPerson(p);
        }
        map.gold += 2000;
        Console.WriteLine($"raised {raised.Count} buildings; {s.Counts()}");

        // The game's own course from here: a wave every 300 s of game time, auto-saves every 150 frames;
        // between waves the player recruits the fallen back, and stops once wave N has fought a while.
        var ticks = 0L;
        var lastWave = 0;
        var waveStart = 0L;
        while (!map.isFinish && s.Host.Step())
        {
            ticks++;
            var wave = map._mapGridWaves.waveNum;
            if (wave != lastWave)
            {
                Console.WriteLine($"tick {ticks}: {s.Counts()}");
                lastWave = wave;
                waveStart = ticks;
            }
            if (ticks % 3000 == 0) recruit();
            if (wave >= waves && ticks - waveStart == WaveFought) break;
        }
        s.Host.RunQuit();
        GameLib.DataManager.sd?.flush();
        Console.WriteLine($"saved after {ticks} ticks: {s.Counts()}; {GameControl.saveCount} saves, {s.ErrorCount} errors logged");
        foreach (var e in s.Errors) Console.WriteLine("  error: " + e);
        return 0;
    }
}
