using Engine;
using GameLogic.Control;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit.Building;
using Ostrivale.ContentBuilder;
using Ostrivale.ContentBuilder.Tables;
using Ostrivale.Tests.Game.Session;

namespace Ostrivale.Tests.Game.World;

/// <summary>Buildings made from the shipped templates and building rows, placed, built from delivered materials and finished in a session.</summary>
public sealed class BuildingConstructionTests : IDisposable
{
    private readonly GameControlRig _rig = new();

    public BuildingConstructionTests()
    {
        // The real building table in place of the small fixture's rows.
        var content = ContentPaths.FindContent(AppContext.BaseDirectory)!;
        var rows = ConfigTables.Load(Path.Combine(content, "config")).Configs.BuildingConfigs;
        var table = _rig.Pb.configs!.BuildingConfigs;
        table.Clear();
        table.Add(rows);
        // A finished barracks prepares a wave from the monster rows.
        _rig.Pb.configs.MonsterConfigs.Clear();
        _rig.Pb.configs.MonsterConfigs.Add(BattleTables.Real.MonsterConfigs);
        _rig.Start(0, 1000);
        _rig.Host.Run(2);
    }

    public void Dispose() => _rig.Dispose();

    private static MapGrid Map => GameControl.mapGrid!;

    private static BuildingInstance Placing(BuildingType kind, int x, int y)
    {
        var b = Map.constructBuilding((int)kind);
        b.clickPos(MapGrid.gridToPos(x, y));
        return b;
    }

    [Fact]
    public void A_house_is_placed_as_a_site_rises_as_it_is_built_and_stands_finished_after_ten_steps()
    {
        // On the forest in the corner the model hides and the overlay shows why; on open land the model shows.
        var hut = Placing(BuildingType.MaoCaoWu, 3, 3);
        Assert.True(hut.grid!.ActiveSelf);
        Assert.False(hut.building!.ActiveSelf);
        Assert.Equal(BuildingInstance.RefusedOverlay, hut.overlayColor);
        hut.movePos(MapGrid.gridToPos(40, 40));
        Assert.False(hut.grid.ActiveSelf);
        Assert.True(hut.building.ActiveSelf);
        // Being placed, it takes no taps: a tap places it.
        Assert.False(hut.modelCollider!.Enabled);

        var rebuilds = Map.getNavMesh().buildCount;
        Assert.True(hut.ConfirmPlacement());
        Assert.Contains(hut, Map.buildings);
        Assert.Equal(rebuilds + 1, Map.getNavMesh().buildCount);
        Assert.All(new[] { (39, 39), (40, 39), (39, 40), (40, 40) }, c => Assert.Equal(127, Map.getGridType(c.Item1, c.Item2)));
        Assert.True(Map.canMove(40, 40));
        Assert.True(hut.ground!.ActiveSelf);
        Assert.False(hut.modelCollider!.Enabled);
        // A site takes taps on its plate, so its needs can be shown.
        Assert.NotNull(hut.ground.GetComponent<Collider>());

        // Ten deliveries of wood, one a trip: the site is short until the tenth.
        var wood = hut.getInfoNeedResNum(MapResType.Wood);
        Assert.Equal(10, wood);
        for (var trip = 1; trip <= wood; trip++)
        {
            Assert.False(hut.NeedResIsEnough());
            Assert.Equal(MapResType.Wood, hut.getNeedResForBuild());
            hut.addNeedRes(MapResType.Wood, 1);
        }
        Assert.True(hut.NeedResIsEnough());
        Assert.Same(hut, Map.getNeedBuild(hut.Transform.Position));

        var model = hut.building.GetComponent<MeshRenderer>()!;
        var shown = new List<float>();
        for (var step = 1; step <= BuildingInstance.maxBuildCompletionTime; step++)
        {
            hut.workerBuildBuilding();
            shown.Add(model.Material.GetFloat(HeightClip.Parameter));
            Assert.Equal(step < 10 ? 127 : 128, Map.getGridType(40, 40));
        }
        Assert.Equal(shown.OrderBy(h => h), shown);
        Assert.Equal(hut.alphaClip, shown[^1], 4);
        Assert.False(hut.isBuilding);
        Assert.True(hut.modelCollider.Enabled);
        Assert.False(hut.ground.ActiveSelf);
        Assert.False(Map.canMove(40, 40));
        Assert.Equal(rebuilds + 2, Map.getNavMesh().buildCount);
        Assert.Null(Map.getNeedBuild(hut.Transform.Position));
    }

    [Fact]
    public void A_dragged_road_shows_its_strip_in_the_template_colour_where_it_may_go_and_red_where_not()
    {
        Map.setGridType(50, 50, (int)MapGridType.river_4, true);
        var road = Placing(BuildingType.DaoLu, 48, 50);
        var fits = road.overlayColor;
        Assert.NotEqual(BuildingInstance.RefusedOverlay, fits);

        road.movePos(MapGrid.gridToPos(48, 55));
        Assert.True(road.grid!.ActiveSelf);
        Assert.Equal(fits, road.overlayColor);
        Assert.Equal(new System.Numerics.Vector3(1, 6, 1), road.grid.Transform.LocalScale);
        // Six cells up from the start cell's middle: the strip's middle is 2.5 cells on.
        Assert.Equal(-0.5f + 2.5f, road.grid.Transform.LocalPosition.Z, 4);

        road.movePos(MapGrid.gridToPos(52, 53));
        Assert.Equal(BuildingInstance.RefusedOverlay, road.overlayColor);
        Assert.Equal(new System.Numerics.Vector3(5, 1, 1), road.grid.Transform.LocalScale);
        road.movePos(MapGrid.gridToPos(45, 51));
        Assert.Equal(fits, road.overlayColor);
        Assert.Equal(-0.5f - 1.5f, road.grid.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_finished_barracks_starts_the_waves_and_a_pier_needs_the_sea_ahead_of_it()
    {
        var barracks = Placing(BuildingType.BingYing, 60, 60);
        Assert.True(barracks.ConfirmPlacement());
        Assert.NotNull(barracks.GetComponent<Barrack>());
        Assert.False(Map.enemyAttackIsOpen());
        barracks.buildCompletionTime = 1;
        barracks.workerBuildBuilding();
        Assert.True(Map.enemyAttackIsOpen());

        // The open island has sea (0) only on its rim: the pier's three sea rows ahead fit nowhere inland.
        var pier = Placing(BuildingType.MaTou, 80, 80);
        Assert.False(pier.building!.ActiveSelf);
        Assert.False(pier.ConfirmPlacement());
        Assert.DoesNotContain(pier, Map.buildings);
        Map.modifyBuildingGridNotNavMesh(83, 80, 4, 3, 0);
        Assert.True(pier.canBuildOfMapType(83, 80));
        Assert.False(pier.canBuildOfMapType(83, 81));
    }

    public static TheoryData<int> Kinds => new(Enumerable.Range(1001, 31));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_stands_on_its_footprint_with_a_collider_once_finished(int kind)
    {
        var b = Map.constructBuilding(kind);
        b.Transform.Position = MapGrid.gridToPos(100, 100);
        b.checkBuildingState();
        var size = b.getBuildingSize();
        Assert.Equal(BuildingInstance.maxBuildCompletionTime, b.buildCompletionTime);
        Assert.True(b.alphaClip > 0.1f);
        Assert.False(b.modelCollider!.Enabled);

        b.buildCompletionTime = 1;
        b.workerBuildBuilding();
        Assert.True(b.modelCollider.Enabled);
        // The model's drawn bounds lie over the footprint (a pier's piles and a crane may reach a little past it).
        var bounds = RenderBounds.Of(b.building!);
        var corner = b.Transform.Position;
        Assert.InRange(bounds.Center.X, corner.X - size.x + 0.2f, corner.X - 0.2f);
        Assert.InRange(bounds.Center.Z, corner.Z - size.y + 0.2f, corner.Z - 0.2f);
        Assert.InRange(bounds.Size.X, size.x * 0.5f, size.x + 0.3f);
        Assert.InRange(bounds.Size.Z, size.y * 0.5f, size.y + 0.3f);
        if (kind is >= 1028 and <= 1031)
        {
            Assert.NotNull(b.AttackStartPos);
            Assert.True(b.AttackStartPos!.Position.Y > 2.5f, $"attack point at {b.AttackStartPos.Position}");
        }
    }
}
