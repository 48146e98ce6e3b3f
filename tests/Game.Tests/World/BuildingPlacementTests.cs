using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit.Building;

namespace Ostrivale.Tests.Game.World;

/// <summary>Where a building may stand: its row's terrain pattern read over the footprint at each rotation, and roads dragged over the land.</summary>
public sealed class BuildingPlacementTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private BuildingConfig Row(int id, int sizeX, int sizeY, int[] types, int[] nums)
    {
        var row = new BuildingConfig { BuildingID = id, GridSizeX = sizeX, GridSizeY = sizeY };
        row.MapGridTypes.AddRange(types);
        row.MapGridTypeNums.AddRange(nums);
        _w.Session.rows[id] = row;
        return row;
    }

    private TestBuilding Placing(BuildingConfig row, int rotation)
    {
        var b = _w.Add<TestBuilding>("placing", default);
        b.id = row.BuildingID;
        b.info = row;
        b.rotation = rotation;
        return b;
    }

    /// <summary>
    /// Pattern, footprint size and rotation, the code painted on each footprint line (line 0 at the
    /// anchor: rows downward at rotations 0 and 2, columns leftward at 1 and 3) over forest, and
    /// whether the building fits there.
    /// </summary>
    public static TheoryData<int[], int[], int, int, int, int[], bool> Patterns => new()
    {
        // A pier: three land lines behind three sea lines; the runs are read from the last one at 0 and 1.
        { [1, 0], [3, 3], 4, 6, 0, [0, 0, 0, 1, 1, 1], true },
        { [1, 0], [3, 3], 4, 6, 0, [1, 1, 1, 0, 0, 0], false },
        { [1, 0], [3, 3], 4, 6, 1, [0, 0, 0, 1, 1, 1], true },
        { [1, 0], [3, 3], 4, 6, 2, [1, 1, 1, 0, 0, 0], true },
        { [1, 0], [3, 3], 4, 6, 3, [1, 1, 1, 0, 0, 0], true },
        { [1, 0], [3, 3], 4, 6, 3, [0, 0, 0, 1, 1, 1], false },
        // A hut on the shore: one land line, one water line.
        { [4, 1], [1, 1], 2, 2, 0, [1, 4], true },
        { [4, 1], [1, 1], 2, 2, 2, [4, 1], true },
        { [4, 1], [1, 1], 2, 2, 2, [1, 4], false },
        // The single −1: every cell carries the first code.
        { [32], [-1], 3, 2, 1, [32, 32], true },
        { [32], [-1], 3, 2, 1, [32, 1], false },
        // Runs that do not add up to the lines fit nowhere, whatever the ground.
        { [1, 0], [3, 2], 4, 6, 0, [0, 0, 0, 1, 1, 1], false },
        { [1, 0], [3, 2], 4, 6, 0, [0, 0, 1, 1, 1, 1], false },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void A_footprint_fits_where_each_line_carries_the_code_its_pattern_gives(int[] types, int[] nums, int sizeX, int sizeY, int rotation, int[] painted, bool fits)
    {
        _w.Fill(MapGridType.forest_2);
        var b = Placing(Row(1027, sizeX, sizeY, types, nums), rotation);
        var (ax, ay) = (60, 70);
        var (w, h) = rotation % 2 == 0 ? (sizeX, sizeY) : (sizeY, sizeX);
        for (var line = 0; line < painted.Length; line++)
        {
            for (var i = 0; i < (rotation % 2 == 0 ? w : h); i++)
            {
                var (x, y) = rotation % 2 == 0 ? (ax - w + 1 + i, ay - line) : (ax - line, ay - h + 1 + i);
                _w.Map.setGridType(x, y, painted[line], false);
            }
        }

        Assert.Equal(fits, b.canBuildOfMapType(ax, ay));
        // One cell of another kind anywhere in the footprint spoils a fit.
        if (!fits) return;
        _w.Map.setGridType(ax - w + 1, ay - h + 1, painted[^1] == 4 ? 1 : 4, false);
        Assert.False(b.canBuildOfMapType(ax, ay));
    }

    [Theory]
    // Off the map every cell reads 0: open land fails there, and only a pattern asking for 0 fits.
    [InlineData(1, 1, 50, false)]
    [InlineData(0, 0, 50, true)]
    [InlineData(1, 3, 50, true)]
    [InlineData(1, 199, 199, true)]
    [InlineData(1, 199, 0, false)]
    public void A_footprint_off_the_map_reads_obstacle(int code, int ax, int ay, bool fits)
    {
        _w.Fill((MapGridType)code);
        var b = Placing(Row(1001, 4, 2, [code], [-1]), 0);
        Assert.Equal(fits, b.canBuildOfMapType(ax, ay));
    }

    [Fact]
    public void A_turn_swaps_the_footprint_and_hit_points_follow_the_materials()
    {
        var row = Row(1003, 3, 2, [1], [-1]);
        row.LvUpNeedRes.AddRange([2, 7]);
        row.BaseResNumber.AddRange([10, 5]);
        var b = Placing(row, 0);
        Assert.Equal(new Vector2Int(3, 2), b.getBuildingSize());
        b.rotationDir();
        Assert.Equal(1, b.buildingRotation());
        Assert.Equal(new Vector2Int(2, 3), b.getBuildingSize());
        b.rotationDir();
        b.rotationDir();
        b.rotationDir();
        Assert.Equal(0, b.rotation);

        b.updateAttr();
        Assert.Equal(175, b.hp);
        Assert.Equal(175, b.maxHp);
        Assert.Equal(0, b.WuXingID);
        var bare = Placing(Row(1002, 1, 1, [1], [-1]), 0);
        bare.updateAttr();
        Assert.Equal(100, bare.hp);
    }

    /// <summary>A drag from one cell to another and the cells its pieces cover, in the order they are laid.</summary>
    public static TheoryData<int, int, int, int, int[][]> Drags => new()
    {
        { 10, 10, 10, 14, [[10, 10], [10, 11], [10, 12], [10, 13], [10, 14]] },
        { 10, 14, 10, 10, [[10, 10], [10, 11], [10, 12], [10, 13], [10, 14]] },
        // Longer along x than along y (or as long): laid on the start's row.
        { 10, 10, 13, 11, [[10, 10], [11, 10], [12, 10], [13, 10]] },
        { 13, 11, 10, 10, [[10, 11], [11, 11], [12, 11], [13, 11]] },
        { 10, 10, 12, 12, [[10, 10], [11, 10], [12, 10]] },
        // Longer along y: on the start's column, whatever x the drag ends at.
        { 20, 5, 18, 9, [[20, 5], [20, 6], [20, 7], [20, 8], [20, 9]] },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_dragged_road_is_laid_one_piece_a_frame_and_the_graph_is_rebuilt_once_at_the_end(int sx, int sy, int ex, int ey, int[][] cells)
    {
        _w.Fill(MapGridType.space_1);
        Row(1013, 1, 1, [1], [-1]).LvUpNeedRes.Add(2);
        var road = _w.Map.constructBuilding((int)BuildingType.DaoLu);
        road.clickPos(MapGrid.gridToPos(sx, sy));
        road.movePos(MapGrid.gridToPos(ex, ey));
        Assert.True(road.canBuildRoad());
        var rebuilds = _w.Map.getNavMesh().buildCount;

        Assert.True(road.ConfirmPlacement());
        Engine.SceneObject.Destroy(road.SceneObject);
        var laid = new List<int>();
        for (var frame = 0; frame < cells.Length + 4; frame++)
        {
            Assert.Equal(rebuilds, _w.Map.getNavMesh().buildCount);
            _w.Host.Step();
            laid.Add(_w.Map.buildings.Count);
            if (laid[^1] == cells.Length) break;
        }

        // One more piece each frame, never two.
        Assert.All(laid.Zip(laid.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, 1));
        Assert.Equal(cells.Length, laid[^1]);
        Assert.Equal(rebuilds + 1, _w.Map.getNavMesh().buildCount);
        Assert.Equal(cells.Select(c => new Vector2Int(c[0], c[1])), _w.Map.buildings.Select(b => MapGrid.posToGrid(b.Transform.Position)));
        Assert.All(_w.Map.buildings, b =>
        {
            Assert.Equal(BuildingType.DaoLu, b.buildingType);
            Assert.Equal(BuildingInstance.maxBuildCompletionTime, b.buildCompletionTime);
        });
        // Road cells from the start, and every uid its own although the pieces came within one second.
        Assert.All(cells, c => Assert.Equal((int)MapGridType.road_256, _w.Map.getGridType(c[0], c[1])));
        Assert.Equal(cells.Length, _w.Map.buildings.Select(b => b.UID).Distinct().Count());
    }

    [Fact]
    public void A_road_on_one_cell_is_laid_at_once_and_a_strip_needs_road_terrain_on_every_cell()
    {
        _w.Fill(MapGridType.space_1);
        Row(1013, 1, 1, [1], [-1]);
        _w.Map.setGridType(12, 10, (int)MapGridType.river_4, false);
        var road = _w.Map.constructBuilding((int)BuildingType.DaoLu);
        road.clickPos(MapGrid.gridToPos(10, 10));
        road.movePos(MapGrid.gridToPos(14, 11));
        Assert.False(road.canBuildRoad());
        Assert.False(road.ConfirmPlacement());
        _w.Host.Run(8);
        Assert.Empty(_w.Map.buildings);
        road.movePos(MapGrid.gridToPos(10, 12));
        Assert.True(road.canBuildRoad());

        road.movePos(MapGrid.gridToPos(10, 10));
        var rebuilds = _w.Map.getNavMesh().buildCount;
        road.buildRoad();
        Assert.Single(_w.Map.buildings);
        Assert.Equal((int)MapGridType.road_256, _w.Map.getGridType(10, 10));
        Assert.Equal(rebuilds + 1, _w.Map.getNavMesh().buildCount);
    }

    [Fact]
    public void A_road_still_being_laid_stops_when_the_session_moves_to_another_map()
    {
        _w.Fill(MapGridType.space_1);
        Row(1013, 1, 1, [1], [-1]);
        var road = _w.Map.constructBuilding((int)BuildingType.DaoLu);
        road.clickPos(MapGrid.gridToPos(30, 30));
        road.movePos(MapGrid.gridToPos(30, 39));
        road.buildRoad();
        var old = _w.Map;
        var rebuilds = old.getNavMesh().buildCount;
        while (old.buildings.Count < 3) _w.Host.Step();

        var next = new MapGrid(7);
        _w.Session.mapGrid = next;
        _w.Host.Run(15);

        Assert.Equal(3, old.buildings.Count);
        Assert.Empty(next.buildings);
        Assert.Equal(rebuilds, old.getNavMesh().buildCount);
        Assert.Equal((int)MapGridType.space_1, old.getGridType(30, 33));
    }
}
