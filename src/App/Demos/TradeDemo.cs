using System.Globalization;
using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit.Building;
using GameLogic.UI;

namespace Ostrivale.App.Demos;

/// <summary>
/// A debug stand-in for the build menu, the shipyard's panel and the sea boat's loading screen:
/// raises a pier on the site the island's waypoints were laid out for and a shipyard beside it,
/// both through the game's own placement and construction steps, stocks the yard for one sea boat
/// and orders it. A settler is sent to build it; once the boat lies at the harbour point, goods
/// from the pier are loaded and it sails to trade. The camera follows the boat from its launch until it is home,
/// and the log says what came home. The demo's object is named for the voyage's stage
/// ("trade-outbound", "trade-inbound", "trade-home"), so a script can wait for each.
/// </summary>
public sealed class TradeDemo : Component
{
    /// <summary>The cargo loaded from the pier: 10 Spears and 4 Chairs, worth 148.</summary>
    public static readonly (MapResType Kind, int Num)[] Cargo = [(MapResType.Spear, 10), (MapResType.Chair, 4)];

    private BuildingInstance? _pier;
    private BuildingInstance? _yardBuilding;
    private Shipyard? _yard;
    private Boat? _boat;
    private bool _staffed;
    private bool _sailed;
    private bool _home;
    private bool _inbound;

    public BuildingInstance? Pier => _pier;

    public static TradeDemo? Start(MapGrid map)
    {
        if (map.waypointFile?.pier is not { } site)
        {
            Log.Error("贸易演示：岛屿的航点文件没有码头的位置");
            return null;
        }
        var pier = map.constructBuilding((int)BuildingType.MaTou);
        pier.rotation = site.Rotation;
        pier.updateBuildingDir();
        pier.clickPos(MapGrid.gridToPos(site.CellX, site.CellY));
        if (!pier.ConfirmPlacement())
        {
            SceneObject.Destroy(pier.SceneObject);
            Log.Error($"贸易演示：码头放不下：{site}");
            return null;
        }
        Finish(pier);
        var yard = PlaceYard(map, MapGrid.posToGrid(pier.Transform.Position));
        if (yard is null)
        {
            Log.Error("贸易演示：码头附近没有能放下造船厂、船又能下水的地方");
            return null;
        }
        Finish(yard);
        var shipyard = yard.GetComponent<Shipyard>()!;
        foreach (var (k, n) in GameConst.ProductionNeedRes[MapResType.SeaBoat].needConsumptionRes!) yard.addConsumablesRes(k, n);
        shipyard.addJob(MapResType.SeaBoat, 1);

        var demo = new SceneObject("trade demo").AddComponent<TradeDemo>();
        demo._pier = pier;
        demo._yardBuilding = yard;
        demo._yard = shipyard;
        Log.Info($"贸易演示：码头在 {MapGrid.posToGrid(pier.Transform.Position)}，造船厂在 {MapGrid.posToGrid(yard.Transform.Position)}");
        BuildDemo.LookAt((pier.Transform.Position + yard.Transform.Position) * 0.5f, 60);
        return demo;
    }

    // The game's ten construction steps at once: a stand-in for the builders.
    private static void Finish(BuildingInstance b)
    {
        while (b.isBuilding) b.workerBuildBuilding();
    }

    // The first place on the rings round the pier where a yard stands and launches onto the sea: it
    // launches ten units along its model's facing on Z, so only a yard facing north or south will do.
    private static BuildingInstance? PlaceYard(MapGrid map, Vector2Int origin)
    {
        var b = map.constructBuilding((int)BuildingType.ZaoChuanChang);
        for (var r = 4; r < 80; r++)
        {
            for (var dx = -r; dx <= r; dx++)
            {
                foreach (var dy in new[] { -r, r })
                {
                    foreach (var (x, y) in new[] { (origin.x + dx, origin.y + dy), (origin.x + dy, origin.y + dx) })
                    {
                        foreach (var rotation in new[] { 0, 2 })
                        {
                            b.rotation = rotation;
                            if (!b.canBuildOfMapType(x, y)) continue;
                            var launch = MapGrid.gridToPos(x, y) + new Vector3(0, 0, rotation == 0 ? Shipyard.LaunchDistance : -Shipyard.LaunchDistance);
                            var cell = MapGrid.posToGrid(launch);
                            if (!IslandModelBuilder.IsSea(map.getGridType(cell.x, cell.y))) continue;
                            b.updateBuildingDir();
                            b.clickPos(MapGrid.gridToPos(x, y));
                            if (b.ConfirmPlacement()) return b;
                        }
                    }
                }
            }
        }
        SceneObject.Destroy(b.SceneObject);
        return null;
    }

    protected override void OnUpdate()
    {
        if (_yard == null || _pier == null || _yardBuilding == null) return;
        if (!_staffed)
        {
            if (WorldSession.Current.mapGrid?.getIdlePerson() is not { } settler) return;
            _yardBuilding.addPerson(settler);
            _staffed = true;
            Log.Info("贸易演示：派一个工人去造船厂造海船");
            return;
        }
        if (_boat == null)
        {
            if (_yard.lastBoat is not { } boat) return;
            _boat = boat;
            // The cargo waits at the pier from the launch on, so a player may load it on the loading screen.
            foreach (var (k, n) in Cargo) _pier.addStoreRes(k, n);
            Log.Info("贸易演示：海船下水了：" + boat.uid);
            return;
        }
        if (!_home) BuildDemo.LookAt(_boat.Transform.Position, 40);
        if (!_sailed)
        {
            // Sent off by the player through the loading screen: follow that voyage.
            if (_boat.isTrading)
            {
                _sailed = true;
                SceneObject.Name = "trade-outbound";
                Log.Info("贸易演示：海船由装船界面送出海，目的地 " + _boat.tradingIndex);
                return;
            }
            // Berthed at the harbour point: load as the loading screen would, then send it off,
            // unless the player is at the loading screen.
            if (!_boat._agent.IsFinish && _boat._path.Count > 0) return;
            if (UIManager.getUI(UIName.SeaBoatUI) is not null) return;
            foreach (var (k, n) in Cargo) _boat.loadFromPier(k, n);
            _sailed = _boat.startTrading();
            Log.Info(_sailed ? "贸易演示：海船满载出海，目的地 " + _boat.tradingIndex : "贸易演示：海船出不了海");
            if (_sailed) SceneObject.Name = "trade-outbound";
            else _yard = null;
            return;
        }
        if (_home) return;
        if (_boat.isTrading)
        {
            // The way home is a list of its own: the boat has reached its destination.
            if (_inbound || ReferenceEquals(_boat._agent.Path, _boat._path)) return;
            _inbound = true;
            SceneObject.Name = "trade-inbound";
            Log.Info("贸易演示：海船到达目的地，返航");
            return;
        }
        _home = true;
        SceneObject.Name = "trade-home";
        var crystal = _pier.getStoreResNum(MapResType.Crystal);
        var flint = _pier.getStoreResNum(MapResType.Flint);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"贸易演示：海船回港，卸下水晶 {crystal}，燧石 {flint}"));
        BuildDemo.LookAt(_pier.Transform.Position, 34);
    }
}
