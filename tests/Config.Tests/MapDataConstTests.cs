/*
 * Checks the enemy boat routes of the island layouts. Sources and destinations live in two
 * dictionaries keyed by map id, and a route is the pair of points at the same index in both lists.
 * The tests hold list lengths, map ids, route geometry and sample coordinates, so inserting or
 * reordering a point in one list alone shows up here.
 */
using System.Numerics;
using GameLogic.Data;

namespace Ostrivale.Tests.Config;

public class MapDataConstTests
{
    [Theory]
    [InlineData(1000, 27)]
    [InlineData(1001, 23)]
    [InlineData(1002, 18)]
    [InlineData(1003, 32)]
    [InlineData(1004, 27)]
    public void Each_layout_has_its_routes_in_equal_length_lists(int mapId, int routes)
    {
        Assert.Equal(routes, MapDataConst.enemySrcPosDic[mapId].Count);
        Assert.Equal(routes, MapDataConst.enemyDestPosDic[mapId].Count);
    }

    [Fact]
    public void Only_the_five_islands_have_routes()
    {
        Assert.Equal([1000, 1001, 1002, 1003, 1004], MapDataConst.enemySrcPosDic.Keys.Order());
        Assert.Equal([1000, 1001, 1002, 1003, 1004], MapDataConst.enemyDestPosDic.Keys.Order());
        // The total is the sum of the counts above: 27 + 23 + 18 + 32 + 27 = 127.
        Assert.Equal(127, MapDataConst.enemySrcPosDic.Values.Sum(l => l.Count));
        Assert.Throws<KeyNotFoundException>(() => MapDataConst.enemySrcPosDic[1005]);
    }

    [Fact]
    public void Every_route_is_at_sea_level_and_parallel_to_one_axis()
    {
        foreach (var (mapId, sources) in MapDataConst.enemySrcPosDic)
        {
            var destinations = MapDataConst.enemyDestPosDic[mapId];
            for (var i = 0; i < sources.Count; i++)
            {
                var (from, to) = (sources[i], destinations[i]);
                Assert.True(from.Y == 0 && to.Y == 0, $"{mapId} route {i} leaves the sea plane");
                // The exclusive or needs exactly one shared coordinate: a diagonal route shares
                // none and a zero-length route shares both, so either fails. Route 13 of map 1000
                // runs from (155, 85) to (100, 85), sharing Z alone. The comparison is exact, so
                // both lists must spell the shared coordinate identically.
                Assert.True((from.X == to.X) ^ (from.Z == to.Z), $"{mapId} route {i}: {from} -> {to}");
            }
        }
    }

    /// <summary>
    /// Indexes count from zero; 26 in map 1000, 31 in map 1003 and 26 in map 1004 are the last
    /// routes of their lists.
    /// </summary>
    [Theory]
    [InlineData(1000, 13, 155, 85, 100, 85)]
    [InlineData(1000, 14, 155, 95, 95, 95)]
    [InlineData(1000, 16, 75, 153, 75, 105)]
    [InlineData(1000, 26, -25, 153, -25, 103)]
    [InlineData(1001, 6, 156, 80.5f, 90, 80.5f)]
    [InlineData(1001, 16, 27.2f, -140.2f, 27.2f, -88.1f)]
    [InlineData(1003, 25, 168.5f, -62.2f, 85.8f, -62.2f)]
    [InlineData(1003, 31, -10.7f, -161.9f, -10.7f, -85)]
    [InlineData(1004, 25, -83.6f, -166.1f, -83.6f, -78.4f)]
    [InlineData(1004, 26, 53.3f, -165.6f, 53.3f, -77.9f)]
    public void Routes_run_as_tabled(int mapId, int index, float fromX, float fromZ, float toX, float toZ)
    {
        Assert.Equal(new Vector3(fromX, 0, fromZ), MapDataConst.enemySrcPosDic[mapId][index]);
        Assert.Equal(new Vector3(toX, 0, toZ), MapDataConst.enemyDestPosDic[mapId][index]);
    }

    [Fact]
    public void Layout_1002_lands_fourteen_boats_on_the_north_coast_and_four_on_the_west()
    {
        var destinations = MapDataConst.enemyDestPosDic[1002];

        Assert.Equal(14, destinations.Count(p => p.Z == 94.5f));
        Assert.Equal(4, destinations.Count(p => p.X == -84.5f));
        // Together with the count of 14, this fixes the order: the north landings fill indexes 0
        // to 13, and none of the last four of the 18 routes has that Z.
        Assert.All(destinations.Take(14), p => Assert.Equal(94.5f, p.Z));
    }
}
