using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map;

namespace Ostrivale.Tests.Game.World;

/// <summary>A demolished building gives its footprint back the terrain its row's pattern names.</summary>
public sealed class BuildingTerrainTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    // A pier: three land rows behind three sea rows; the runs are read from the last one at rotation 0.
    [InlineData(new[] { 1, 0 }, new[] { 3, 3 }, 0, new[] { 0, 0, 0, 1, 1, 1 })]
    [InlineData(new[] { 1, 0 }, new[] { 3, 3 }, 2, new[] { 1, 1, 1, 0, 0, 0 })]
    [InlineData(new[] { 4 }, new[] { -1 }, 1, new[] { 4, 4, 4, 4, 4, 4 })]
    // Runs that fall short used to fill the last lines with the last code; they give open land now.
    [InlineData(new[] { 1, 0 }, new[] { 3, 2 }, 0, new[] { 1, 1, 1, 1, 1, 1 })]
    public void Demolishing_restores_each_footprint_line(int[] types, int[] nums, int rotation, int[] lineCodes)
    {
        _w.Fill(MapGridType.building_128);
        var row = new BuildingConfig { BuildingID = 1027, GridSizeX = 4, GridSizeY = 6 };
        row.MapGridTypes.AddRange(types);
        row.MapGridTypeNums.AddRange(nums);
        _w.Session.rows[1027] = row;
        var b = _w.Building(BuildingType.MaTou, MapGrid.gridToPos(50, 60));
        b.rotation = rotation;

        _w.Map.demolitionBuilding(b);

        // Rows at rotations 0 and 2 (6 rows of 4 cells from y = 60 down), columns at 1 and 3.
        var rows = rotation % 2 == 0;
        for (var line = 0; line < 6; line++)
        {
            for (var i = 0; i < 4; i++)
            {
                var (x, y) = rows ? (50 - i, 60 - line) : (50 - line, 60 - i);
                Assert.Equal(lineCodes[line], _w.Map.getGridType(x, y));
            }
        }
        // Nothing outside the footprint changes.
        Assert.Equal((int)MapGridType.building_128, _w.Map.getGridType(rows ? 46 : 44, 60));
    }
}
