/*
 * Builds the text lines of a balance run from one map. WaveSails freezes the frame and the goods
 * as text, and Row later joins that stored text with counts read from the map at that moment, so
 * WaveSails has to come before Row for the same wave. Standing and BarracksStands read the live
 * map and need no earlier call.
 */
using System.Globalization;
using GameLogic.Data;
using GameLogic.Map;

namespace Ostrivale.Bench;

/// <summary>What a balance run reports of the town: its goods when a wave sails, and what stands when it has had its time.</summary>
internal sealed class BalanceTally
{
    /// <summary>Game time a player may take to build up before the barracks calls the first wave: 30 minutes.</summary>
    public const int BuildUpFrames = 30 * 60 * 30;

    private readonly MapGrid _map;
    private string _atSail = "";
    private int _sailFrame;

    public BalanceTally(MapGrid map) => _map = map;

    public void WaveSails(int frame)
    {
        _sailFrame = frame;
        _atSail = string.Create(CultureInfo.InvariantCulture,
            $"gold {_map.gold} wood {GameGlobalData.getResNum(MapResType.Wood)} food {GameGlobalData.getResNum(MapResType.Food)} fur {GameGlobalData.getResNum(MapResType.Fur)}");
    }

    /// <summary>
    /// Integer division drops part minutes: at 30 frames a second, frame 55799 gives 1859 seconds
    /// and prints as 30. Ashore runs only when the town fell.
    /// </summary>
    public string Row(int wave, int monsters, bool held) => string.Create(CultureInfo.InvariantCulture,
        $"  wave {wave,2} at {_sailFrame / 30 / 60,3} min: {_atSail}; {monsters} monsters; {(held ? "held" : "FELL, ashore " + Ashore())}; {Standing()}");

    /// <summary>The monsters still alive by kind, as "id×n".</summary>
    private string Ashore()
    {
        var kinds = new SortedDictionary<int, int>();
        foreach (var e in _map.GetEnemies())
        {
            // An id not met yet counts from 0, so three living monsters of id 1001 print as
            // 1001×3.
            if (e != null && !e.isDead) kinds[e.id] = kinds.GetValueOrDefault(e.id) + 1;
        }
        return string.Join(' ', kinds.Select(k => string.Create(CultureInfo.InvariantCulture, $"{k.Key}×{k.Value}")));
    }

    public string Standing()
    {
        int soldiers = 0, towers = 0, buildings = 0;
        foreach (var s in _map.GetSoldiers())
        {
            if (s != null && !s.isDead) soldiers++;
        }
        foreach (var b in _map.getAllBuilding())
        {
            if (b == null || b.isDead || b.isBuilding) continue;
            // Counted before the tower test, so a finished tower is in both figures: 2 towers and
            // 5 other buildings print as towers 2 buildings 7.
            buildings++;
            if (b.buildingType is BuildingType.ShaoTa or BuildingType.HuoPaoTa or BuildingType.MoFaTa or BuildingType.ShuiJingTa) towers++;
        }
        return string.Create(CultureInfo.InvariantCulture, $"soldiers {soldiers} towers {towers} buildings {buildings} gold {_map.gold}");
    }

    public bool BarracksStands()
    {
        foreach (var b in _map.getAllBuilding())
        {
            if (b != null && !b.isDead && !b.isBuilding && b.buildingType == BuildingType.BingYing) return true;
        }
        return false;
    }

    /// <summary>
    /// Applies the same filter as Ashore, so the counts listed there add up to this number.
    /// </summary>
    public static int Alive(MapGrid map)
    {
        var n = 0;
        foreach (var e in map.GetEnemies())
        {
            if (e != null && !e.isDead) n++;
        }
        return n;
    }
}
