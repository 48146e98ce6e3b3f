using System.Numerics;
using Engine;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit.Building;

namespace Ostrivale.App.Demos;

/// <summary>
/// A debug stand-in for the build menu and the worker panel: near the settlers' start it places a
/// logging camp and a warehouse through the game's own placement and points the camera at them.
/// The settlers do the rest (they fell trees for the materials, carry them and build); once the
/// camp stands, one settler is given work there, as its panel would.
/// </summary>
public sealed class WorkerDemo : Component
{
    private BuildingInstance? _camp;
    private bool _staffed;

    public BuildingInstance? Camp => _camp;

    public BuildingInstance? Warehouse { get; private set; }

    /// <summary>Places both sites on the session's world; the component that staffs the camp is returned, or null with the reason logged.</summary>
    public static WorkerDemo? Start(MapGrid map)
    {
        var start = WorldSession.Current.getMapData(map.mapInitId).WorkerInitPoint ?? MapGrid.DefaultWorkerInitPoint;
        var origin = MapGrid.posToGrid(new Vector3(start.X, 0, start.Y));
        var camp = Place(map, BuildingType.FaMuChang, origin, 3);
        var warehouse = camp is null ? null : Place(map, BuildingType.CangKu, origin, 5);
        if (camp is null || warehouse is null)
        {
            Log.Error("工人演示：起点附近没有能放下伐木场和仓库的空地");
            return null;
        }
        var demo = new SceneObject("worker demo").AddComponent<WorkerDemo>();
        demo._camp = camp;
        demo.Warehouse = warehouse;
        Log.Info($"工人演示：伐木场在 {MapGrid.posToGrid(camp.Transform.Position)}，仓库在 {MapGrid.posToGrid(warehouse.Transform.Position)}");
        BuildDemo.LookAt((camp.Transform.Position + warehouse.Transform.Position) * 0.5f, 22);
        return demo;
    }

    // The first place on the rings round the start, from ring `from` on, where the kind may stand.
    private static BuildingInstance? Place(MapGrid map, BuildingType kind, Vector2Int origin, int from)
    {
        var b = map.constructBuilding((int)kind);
        for (var r = from; r < 60; r++)
        {
            for (var dx = -r; dx <= r; dx++)
            {
                foreach (var dy in new[] { -r, r })
                {
                    foreach (var (x, y) in new[] { (origin.x + dx, origin.y + dy), (origin.x + dy, origin.y + dx) })
                    {
                        if (!b.canBuildOfMapType(x, y)) continue;
                        b.clickPos(MapGrid.gridToPos(x, y));
                        if (b.ConfirmPlacement()) return b;
                    }
                }
            }
        }
        SceneObject.Destroy(b.SceneObject);
        return null;
    }

    protected override void OnUpdate()
    {
        if (_staffed || _camp == null || _camp.isBuilding) return;
        if (WorldSession.Current.mapGrid?.getIdlePerson() is not { } settler) return;
        _camp.addPerson(settler);
        _staffed = true;
        Log.Info("工人演示：伐木场建好了，派一个工人去伐木");
    }
}
