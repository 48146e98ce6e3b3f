using System.Numerics;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Navigation;

namespace Ostrivale.Tests.Game.World.Navigation;

/// <summary>Maps for the navigation tests: drawn cells on an otherwise blocked island, and seeded random ones.</summary>
public static class NavFixture
{
    /// <summary>
    /// Paints <paramref name="rows"/> with its lowest-left cell at (x0, y0), the first row on top:
    /// '.' open ground, 'b' a building site, 'B' a finished building, anything else an obstacle.
    /// Every other cell stays an obstacle. Rebuilds the graph.
    /// </summary>
    public static void Paint(MapGrid map, int x0, int y0, params string[] rows)
    {
        for (var r = 0; r < rows.Length; r++)
        {
            var y = y0 + rows.Length - 1 - r;
            for (var c = 0; c < rows[r].Length; c++)
            {
                var code = rows[r][c] switch
                {
                    '.' => MapGridType.space_1,
                    'b' => MapGridType.building_127,
                    'B' => MapGridType.building_128,
                    _ => MapGridType.obstacle_0,
                };
                map.setGridType(x0 + c, y, (int)code, false);
            }
        }
        map.updateNavMesh();
    }

    /// <summary>Open patches of several sizes with scattered blocked cells, like an island with woods and rocks.</summary>
    public static void RandomIsland(MapGrid map, int seed)
    {
        var random = new Random(seed);
        var open = new bool[MapGrid.gridWidth, MapGrid.gridHeight];
        for (var k = 0; k < 60; k++)
        {
            int w = random.Next(3, 50), h = random.Next(3, 50);
            int x = random.Next(0, MapGrid.gridWidth - w), y = random.Next(0, MapGrid.gridHeight - h);
            for (var i = x; i < x + w; i++)
            {
                for (var j = y; j < y + h; j++) open[i, j] = true;
            }
        }
        for (var x = 0; x < MapGrid.gridWidth; x++)
        {
            for (var y = 0; y < MapGrid.gridHeight; y++)
            {
                var walk = open[x, y] && random.NextDouble() >= 0.08;
                map.setGridType(x, y, (int)(walk ? MapGridType.space_1 : MapGridType.forest_2), false);
            }
        }
        map.updateNavMesh();
    }

    /// <summary>The centre of cell (x, y).</summary>
    public static Vector3 Centre(int x, int y) => MapGrid.astarPosGridToPos(x, y);

    public static RectInt Rect(int x, int y, int w, int h) => new(x, y, w, h);
}
