using System.Numerics;
using Engine;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;

namespace Ostrivale.App.Demos;

/// <summary>
/// A debug battle: near the settlers' start point it raises a finished thatched hut and a finished
/// barracks through the game's own placement and construction, recruits two soldiers at the
/// barracks, puts a group of monsters of several kinds ashore around the hut, lets the wave timer
/// run out so the first wave sails at once, and points the camera at the hut. From then on the
/// session plays it: the monsters choose the soldiers or the hut, the soldiers fight them, and the
/// wave's boats land more. Each side's losses are logged when the session ends. The monsters are
/// not saved; the buildings and the living soldiers are.
/// </summary>
public static class BattleDemo
{
    /// <summary>
    /// The kinds of the group, from the early waves so a hut stands for a while: fire bolts, a boulder
    /// thrower, a catapult, a bat's shriek, a shaman, twin lasers, a healer and an ember puff that bites.
    /// </summary>
    public static readonly int[] Group = [1001, 1002, 1003, 1004, 1006, 1007, 1008, 1005];

    /// <summary>How far from the hut the monsters land, in cells.</summary>
    public const int LandingRing = 8;

    /// <summary>Raises the hut and lands the group on the session's world; the hut, or null with the reason logged.</summary>
    public static BuildingInstance? Start(MapGrid map)
    {
        var start = WorldSession.Current.getMapData(map.mapInitId).WorkerInitPoint ?? MapGrid.DefaultWorkerInitPoint;
        var origin = MapGrid.posToGrid(new Vector3(start.X, 0, start.Y));
        var hut = map.constructBuilding((int)BuildingType.MaoCaoWu);
        for (var r = 6; r < 60; r++)
        {
            for (var d = -r; d <= r; d++)
            {
                foreach (var (x, y) in new[] { (origin.x + d, origin.y - r), (origin.x + d, origin.y + r), (origin.x - r, origin.y + d), (origin.x + r, origin.y + d) })
                {
                    if (!hut.canBuildOfMapType(x, y)) continue;
                    hut.clickPos(MapGrid.gridToPos(x, y));
                    if (!hut.ConfirmPlacement()) continue;
                    Finish(hut);
                    Land(map, hut);
                    Garrison(map, origin, hut.Transform.Position);
                    // Close enough to see the hut and the ring round it.
                    BuildDemo.LookAt(hut.Transform.Position, 26, 34);
                    return hut;
                }
            }
        }
        SceneObject.Destroy(hut.SceneObject);
        Log.Error("战斗演示：起点附近没有能放下房子的空地");
        return null;
    }

    /// <summary>The soldiers the barracks recruits, a warrior and a mage.</summary>
    public static readonly int[] Soldiers = [1004, 1007];

    /// <summary>A finished barracks on the far side of the start from the hut, its two soldiers, and the first wave under way.</summary>
    private static void Garrison(MapGrid map, Vector2Int origin, Vector3 hut)
    {
        var barracks = map.constructBuilding((int)BuildingType.BingYing);
        for (var r = 6; r < 60; r++)
        {
            for (var d = -r; d <= r; d++)
            {
                var (x, y) = (origin.x + d, origin.y + r);
                if (!barracks.canBuildOfMapType(x, y)) continue;
                barracks.clickPos(MapGrid.gridToPos(x, y));
                if (!barracks.ConfirmPlacement()) continue;
                Finish(barracks);
                foreach (var id in Soldiers) map.createSoldier(id, map.getBuildingNearPos(barracks));
                // The wave timer has run its 300 s: the first wave launches on the next tick.
                map._enemyAttackTime = WorldSession.Current.ServerTime - MapGridWaves.AttackInterval;
                new SceneObject("Battle tally").AddComponent<BattleTally>().Begin(map, hut);
                Log.Info($"战斗演示：兵营和 {Soldiers.Length} 个士兵在 {new Vector2Int(x, y)}，第一波敌船出发");
                return;
            }
        }
        SceneObject.Destroy(barracks.SceneObject);
        Log.Error("战斗演示：起点附近没有能放下兵营的空地");
    }

    /// <summary>Delivers every material and works all ten steps at once, as the builders would over time.</summary>
    private static void Finish(BuildingInstance hut)
    {
        while (!hut.NeedResIsEnough()) hut.addNeedRes(hut.getNeedResForBuild(), 1);
        while (hut.isBuilding) hut.workerBuildBuilding();
    }

    /// <summary>The group on walkable cells of a ring round the hut, facing it.</summary>
    private static void Land(MapGrid map, BuildingInstance hut)
    {
        var centre = hut.Transform.Position + new Vector3(-1, 0, -1);
        for (var i = 0; i < Group.Length; i++)
        {
            var a = MathF.Tau * i / Group.Length;
            var at = map.getNearCanMovePos(centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * LandingRing);
            var monster = Enemy.createMonster(Group[i], at);
            monster.Transform.LookAt(new Vector3(centre.X, at.Y, centre.Z));
        }
        Log.Info($"战斗演示：{Group.Length} 个怪物在 {MapGrid.posToGrid(centre)} 附近登陆");
    }
}
