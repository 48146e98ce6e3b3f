using System.Numerics;
using Engine;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit.Building;

namespace Ostrivale.App.Demos;

/// <summary>
/// A debug stand-in for the build menu and the builders: near the settlers' start point it places a
/// thatched hut and a road of six pieces through the game's own placement, points the camera at
/// them, then delivers the hut's materials one unit at a time (a "+1" rises over the site for each)
/// and works it up in its ten steps, and last builds the road. Everything goes into the world like
/// play would, so the slot's next save keeps it.
/// </summary>
public sealed class BuildDemo : Component
{
    /// <summary>Frames between two deliveries, between two work steps on the hut, and between two steps on the road.</summary>
    public const int DeliveryFrames = 5;
    public const int StepFrames = 8;
    public const int RoadStepFrames = 3;

    /// <summary>Frames after placing when the first delivery arrives.</summary>
    public const int FirstDeliveryFrame = 20;

    public const int RoadPieces = 6;

    private BuildingInstance? _hut;
    private readonly List<Vector2Int> _roadCells = new();
    private int _frame;
    private int _waitUntil;

    public BuildingInstance? Hut => _hut;

    /// <summary>Places the hut and the road on the session's world; the component that builds them is returned, or null with the reason logged.</summary>
    public static BuildDemo? Start(MapGrid map)
    {
        var start = WorldSession.Current.getMapData(map.mapInitId).WorkerInitPoint ?? MapGrid.DefaultWorkerInitPoint;
        var origin = MapGrid.posToGrid(new Vector3(start.X, 0, start.Y));
        var hut = map.constructBuilding((int)BuildingType.MaoCaoWu);
        var road = map.constructBuilding((int)BuildingType.DaoLu);
        try
        {
            // Search rings round the start, a few cells off it, for a hut with its road along the front.
            for (var r = 3; r < 60; r++)
            {
                for (var dx = -r; dx <= r; dx++)
                {
                    foreach (var dy in new[] { -r, r })
                    {
                        foreach (var (x, y) in new[] { (origin.x + dx, origin.y + dy), (origin.x + dy, origin.y + dx) })
                        {
                            if (!hut.canBuildOfMapType(x, y)) continue;
                            road.clickPos(MapGrid.gridToPos(x + 2, y + 2));
                            road.movePos(MapGrid.gridToPos(x + 3 - RoadPieces, y + 2));
                            if (!road.canBuildRoad()) continue;
                            return Place(map, hut, road, x, y);
                        }
                    }
                }
            }
        }
        finally
        {
            SceneObject.Destroy(road.SceneObject);
        }
        SceneObject.Destroy(hut.SceneObject);
        Log.Error("建造演示：起点附近没有能放下房子和道路的空地");
        return null;
    }

    private static BuildDemo Place(MapGrid map, BuildingInstance hut, BuildingInstance road, int x, int y)
    {
        hut.clickPos(MapGrid.gridToPos(x, y));
        if (!hut.ConfirmPlacement()) throw new InvalidOperationException("the hut's placement was checked a moment ago");
        road.ConfirmPlacement();
        var demo = new SceneObject("build demo").AddComponent<BuildDemo>();
        demo._hut = hut;
        foreach (var c in BuildingInstance.roadCells(road.roadStartGrid, road.roadEndGrid)) demo._roadCells.Add(c);
        demo._waitUntil = FirstDeliveryFrame;
        Log.Info($"建造演示：房子在 {MapGrid.posToGrid(hut.Transform.Position)}，道路从 {road.roadStartGrid} 到 {road.roadEndGrid}");
        LookAt(hut.Transform.Position + new Vector3(-1.5f, 0, 0.5f));
        return demo;
    }

    /// <summary>The main camera at the game's angle, <paramref name="distance"/> from the point (by default close enough to see the site and its road).</summary>
    internal static void LookAt(Vector3 target, float distance = 24, float fieldOfView = 32)
    {
        if (Camera.Main is not { } cam) return;
        var forward = Vector3.Transform(Vector3.UnitZ, Engine.Transform.FromEuler(GameControl.cameraEulerAngles));
        cam.Transform.LocalEulerAngles = GameControl.cameraEulerAngles;
        cam.Transform.Position = target - forward * distance;
        cam.FieldOfView = fieldOfView;
    }

    protected override void OnUpdate()
    {
        _frame++;
        if (_frame < _waitUntil || _hut == null) return;
        if (_hut.isBuilding && !_hut.NeedResIsEnough())
        {
            var kind = _hut.getNeedResForBuild();
            _hut.addNeedRes(kind, 1);
            var label = WorldSession.Current.CreatePrefab<FloatRes>("floatRes", MapGrid.FloatResPrefab);
            label.Transform.Position = _hut.Transform.Position + new Vector3(-1, 2, -1);
            label.setData(kind, "+1", 0);
            _waitUntil = _frame + (_hut.NeedResIsEnough() ? StepFrames * 2 : DeliveryFrames);
            return;
        }
        if (_hut.isBuilding)
        {
            _hut.workerBuildBuilding();
            _waitUntil = _frame + StepFrames;
            return;
        }
        // The road's pieces, all a step at a time once each has its material.
        var finished = 0;
        foreach (var b in WorldSession.Current.mapGrid!.buildings)
        {
            if (b.buildingType != BuildingType.DaoLu || !_roadCells.Contains(MapGrid.posToGrid(b.Transform.Position))) continue;
            if (!b.isBuilding)
            {
                finished++;
                continue;
            }
            while (!b.NeedResIsEnough()) b.addNeedRes(b.getNeedResForBuild(), 1);
            b.workerBuildBuilding();
        }
        _waitUntil = _frame + RoadStepFrames;
        if (finished == _roadCells.Count) Enabled = false;
    }
}
