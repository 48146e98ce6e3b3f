using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Combat;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;

namespace Ostrivale.App.Demos;

/// <summary>
/// A debug stand-in for building up a garrison: near the settlers' start it raises a manor (room for
/// soldiers), a barracks, a smithy, a city gate, a crystal tower with a skill ready and a sentry tower through the game's own placement and construction,
/// gives the player gold to recruit with and points the camera at them, so that the panels of the
/// barracks, the smithy and the gate can be tried at once.
/// </summary>
public static class GarrisonDemo
{
    public const int Gold = 600;

    public static void Start(MapGrid map)
    {
        var start = WorldSession.Current.getMapData(map.mapInitId).WorkerInitPoint ?? MapGrid.DefaultWorkerInitPoint;
        var origin = new Vector3(start.X, 0, start.Y);
        // The gate and the towers stand apart, where they hide none of the others from the camera.
        var raised = new[] { (BuildingType.HaoZhai, 5), (BuildingType.BingYing, 5), (BuildingType.TieJiangPu, 5), (BuildingType.ChengMen, 12), (BuildingType.ShuiJingTa, 9), (BuildingType.ShaoTa, 9) }
            .Select(k => TowerDemo.Raise(map, k.Item1, origin, k.Item2))
            .ToList();
        if (raised.Any(b => b is null)) return;
        // The crystal tower's first skill is ready, so its panel offers the release.
        if (raised[4]!.GetComponent<TowerSkill>() is { } ts) ts.setRes(1, ts.getMaxNum(1));
        map.gold += Gold;
        EventCenter.dispatchEvent(MapGrid.GoldChangeEvent, null);
        var centre = raised.Aggregate(Vector3.Zero, (sum, b) => sum + b!.Transform.Position) / raised.Count;
        BuildDemo.LookAt(centre, 34, 40);
        Log.Info($"驻军演示：庄园、兵营、铁匠铺、城门和两座塔建在 {MapGrid.posToGrid(centre)} 附近，金币 {map.gold}");
    }
}
