/*
 * Checks the island code on hand-made grids and on one generated island: the image round trip,
 * footprint rules, boat routes and the generator. Cells run from 0 to 199 with y growing
 * northwards, while world coordinates lie 100 lower, so cell 127 starts at 27. Images count their
 * rows from the top, which puts cell row y at pixel row 199 - y. The pier test combines the Coast
 * grids with the Pier rule and then turns the harbour's world point back into a cell.
 */
using Ostrivale.ContentBuilder.Islands;
using StbImageSharp;

namespace Ostrivale.Tests.ContentBuilder;

public class IslandTests
{
    [Fact]
    public void Images_show_the_island_from_above_with_north_at_the_top()
    {
        var grid = new CellGrid(CellCodes.Space);
        // The marked cells lie off the diagonal and away from mirror positions, so swapped axes or
        // a missing flip would show. Cell (3, 7) must come out at pixel (3, 192), as 199 - 7 =
        // 192.
        grid[5, 199] = CellCodes.Forest;
        grid[199, 0] = CellCodes.River;
        grid[3, 7] = CellCodes.CopperOre;

        var png = IslandImage.Write(grid);
        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        uint Pixel(int px, int py)
        {
            // Pixels lie row by row with four bytes each, red first; the alpha byte is left out of
            // the comparison.
            var i = (py * 200 + px) * 4;
            return ((uint)image.Data[i] << 16) | ((uint)image.Data[i + 1] << 8) | image.Data[i + 2];
        }

        Assert.Equal(CellPalette.ColourOf(CellCodes.Forest), Pixel(5, 0));
        Assert.Equal(CellPalette.ColourOf(CellCodes.River), Pixel(199, 199));
        Assert.Equal(CellPalette.ColourOf(CellCodes.CopperOre), Pixel(3, 192));

        var back = IslandImage.Read(png).Grid!;
        for (var x = 0; x < CellGrid.Size; x++)
            for (var y = 0; y < CellGrid.Size; y++)
                Assert.Equal(grid[x, y], back[x, y]);
    }

    [Fact]
    public void Every_cell_code_has_its_own_colour()
    {
        // Two codes sharing a colour would make the distinct count smaller, and an image could
        // then not be read back to one code.
        Assert.Equal(CellCodes.All.Length, CellPalette.All.Select(e => e.Rgb).Distinct().Count());
        Assert.All(CellCodes.All, c => Assert.True(CellPalette.TryCodeOf(CellPalette.ColourOf(c), out var back) && back == c));
    }

    /// <summary>A coast along y = 100: land (code 1) on the north half, sea below, and the mirror along x = 100.</summary>
    private static CellGrid Coast(bool landNorth, bool alongX)
    {
        var grid = new CellGrid();
        // The comparison with 100 is made first and its result is then compared with landNorth.
        // With alongX set, landNorth means land on the high x half, the east.
        for (var x = 0; x < CellGrid.Size; x++)
            for (var y = 0; y < CellGrid.Size; y++)
                if ((alongX ? x : y) >= 100 == landNorth)
                    grid[x, y] = CellCodes.Space;
        return grid;
    }

    /// <summary>
    /// The two lists belong together: three lines of code 1, then three of code 0, which add up to
    /// the depth of 6.
    /// </summary>
    private static readonly FootprintRule Pier = new(1027, 4, 6, [1, 0], [3, 3]);

    // Land lines first, then sea lines: the pier faces the sea at every rotation where it fits.
    [Theory]
    [InlineData(true, false, 2, 50, 102, true)] // land north: rows 102..100 land, 99..97 sea, facing -z
    [InlineData(true, false, 0, 50, 102, false)]
    [InlineData(false, false, 0, 50, 102, true)] // land south: rows 102..100 sea, 99..97 land, facing +z
    [InlineData(true, true, 3, 102, 50, true)] // land east: columns 102..100 land, 99..97 sea, facing -x
    [InlineData(false, true, 1, 102, 50, true)] // land west, facing +x
    [InlineData(true, false, 2, 50, 103, false)]
    public void The_pier_rule_reads_its_lines_as_the_world_does(bool landFirstHalf, bool alongX, int rotation, int x, int y, bool fits)
    {
        // The last case starts one row too far north: from 103 the land lines are 103..101, and
        // row 100, where sea must begin, is still land.
        var grid = Coast(landFirstHalf, alongX);
        Assert.Equal(fits, Pier.Fits(grid, x, y, rotation));
        // The harbour point is checked only for a site that fits.
        if (!fits)
            return;
        var (hx, hz) = WaypointChecks.HarbourPoint(Pier, new PierSite { CellX = x, CellY = y, Rotation = rotation });
        var harbour = CellGrid.CellOf(hx, hz);
        Assert.True(grid.IsSea(harbour.X, harbour.Y), $"harbour point ({hx}, {hz}) on land");
    }

    [Fact]
    public void A_footprint_over_the_edge_reads_the_cells_off_the_map_as_obstacles()
    {
        var grid = new CellGrid(CellCodes.Space);
        var onObstacle = new FootprintRule(1, 2, 2, [CellCodes.Sea], [-1]);
        var onGround = new FootprintRule(2, 2, 2, [CellCodes.Space], [-1]);

        // The footprint runs from the given cell towards lower x. At x = -1 it covers columns -1
        // and -2, all off the map; at 0 it covers one column on each side of the edge, so neither
        // rule fits; at 1 it lies wholly on the grid.
        Assert.True(onObstacle.Fits(grid, -1, 5, 0));
        Assert.False(onObstacle.Fits(grid, 0, 5, 0));
        Assert.False(onGround.Fits(grid, 0, 5, 0));
        Assert.True(onGround.Fits(grid, 1, 5, 0));
    }

    [Fact]
    public void A_route_landing_from_the_south_passes_the_cells_below_its_landing_cell()
    {
        var route = new BoatRoute(16, 27.2f, -140.2f, 27.2f, -88.1f);
        // Adding 100 and rounding down gives the cell: 27.2 becomes 127 and -88.1 becomes 11.
        Assert.Equal((127, 11), route.LandingCell);
        Assert.Equal((127, 10), route.CellsBeforeLanding().Last());
        Assert.Equal([(127, 12), (127, 13), (127, 14)], route.RiderCells());
        Assert.Equal("route 16 (z -140.2 to -88.1 at x 27.2)", route.ToString());
    }

    [Fact]
    public void The_generator_makes_the_same_island_from_the_same_seed_and_it_passes_the_checks()
    {
        var routes = IslandRoutes.For(1003);
        var a = IslandGenerator.Generate(1003, 1003, routes, WaypointChecks.DefaultPier);
        var b = IslandGenerator.Generate(1003, 1003, routes, WaypointChecks.DefaultPier);

        // Comparing the encoded images compares all the cells at once.
        Assert.Equal(IslandImage.Write(a.Grid), IslandImage.Write(b.Grid));
        Assert.Equal(a.Waypoints.ToJson(), b.Waypoints.ToJson());
        Assert.Equal((a.StartX, a.StartZ), (b.StartX, b.StartZ));
        Assert.Empty(IslandChecks.All(a.Grid, routes, a.StartX, a.StartZ));
        Assert.Empty(WaypointChecks.All(a.Grid, a.Waypoints, WaypointChecks.DefaultPier));
    }
}
