using System.Numerics;
using Engine;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;

namespace Ostrivale.App.Demos;

/// <summary>
/// A debug defence: near the settlers' start it raises a crystal tower, a sentry tower and a city
/// gate through the game's own placement and construction, lands a group of monsters a little way
/// off, drops a lightning strike on them and calls the guards between the towers. The towers then
/// shoot what comes into reach, as in a wave; the gate shuts and, a few seconds on, opens again.
/// </summary>
public static class TowerDemo
{
    public static readonly int[] Group = [1001, 1002, 1004, 1006, 1007, 1008, 1005, 1001, 1002, 1004];

    /// <summary>How far beyond the towers the monsters land, in cells.</summary>
    public const int LandingDistance = 9;

    public static void Start(MapGrid map)
    {
        var start = WorldSession.Current.getMapData(map.mapInitId).WorkerInitPoint ?? MapGrid.DefaultWorkerInitPoint;
        var origin = new Vector3(start.X, 0, start.Y);
        var crystal = Raise(map, BuildingType.ShuiJingTa, origin, 6);
        var sentry = Raise(map, BuildingType.ShaoTa, origin, 10);
        if (crystal is null || sentry is null) return;
        var between = (crystal.Transform.Position + sentry.Transform.Position) / 2;
        var away = Vector3.Normalize((between - origin) with { Y = 0 });
        var landing = between + away * LandingDistance;
        for (var i = 0; i < Group.Length; i++)
        {
            var a = MathF.Tau * i / Group.Length;
            var at = map.getNearCanMovePos(landing + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 3);
            var monster = Enemy.createMonster(Group[i], at);
            monster.Transform.LookAt(new Vector3(between.X, at.Y, between.Z));
        }
        GameGlobalData.getActiveSkill(10001).ActiveReleaseSkill(landing);
        GameGlobalData.getActiveSkill(10002).ActiveReleaseSkill(between);
        Raise(map, BuildingType.ChengMen, origin, 3)?.SceneObject.AddComponent<GateSwing>();
        BuildDemo.LookAt(landing, 30, 40);
        Log.Info($"防御演示：{Group.Length} 个怪物在 {MapGrid.posToGrid(landing)} 附近登陆");
    }

    /// <summary>A finished building of the kind on the first free place at least <paramref name="from"/> cells out; none when nothing fits.</summary>
    public static BuildingInstance? Raise(MapGrid map, BuildingType kind, Vector3 near, int from)
    {
        var origin = MapGrid.posToGrid(near);
        var b = map.constructBuilding((int)kind);
        for (var r = from; r < 60; r++)
        {
            for (var d = -r; d <= r; d++)
            {
                foreach (var (x, y) in new[] { (origin.x + d, origin.y - r), (origin.x + d, origin.y + r), (origin.x - r, origin.y + d), (origin.x + r, origin.y + d) })
                {
                    if (!b.canBuildOfMapType(x, y)) continue;
                    b.clickPos(MapGrid.gridToPos(x, y));
                    if (!b.ConfirmPlacement()) continue;
                    // Every material at once, whether the settlers own that kind or not.
                    foreach (var rt in b.info!.LvUpNeedRes) b.addNeedRes((MapResType)rt, Math.Max(b.getInfoNeedResNum((MapResType)rt) - b.getNeedResNum((MapResType)rt), 0));
                    while (b.isBuilding) b.workerBuildBuilding();
                    return b;
                }
            }
        }
        SceneObject.Destroy(b.SceneObject);
        Log.Error("防御演示：起点附近放不下 " + kind);
        return null;
    }
}

/// <summary>The demo's gate, open once it stands, shuts <see cref="ShutAt"/> frames on and opens again at <see cref="OpenAt"/>, so the leaves are seen moving both ways.</summary>
public sealed class GateSwing : Component
{
    public const int ShutAt = 30;
    public const int OpenAt = 180;

    private int _frames;

    protected override void OnUpdate()
    {
        _frames++;
        if (GetComponent<CityGate>() is not { } gate) return;
        if (_frames == ShutAt) gate.close();
        if (_frames < OpenAt) return;
        gate.open();
        SceneObject.Destroy(this);
    }
}
