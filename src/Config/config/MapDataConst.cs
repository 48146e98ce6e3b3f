/*
 * Holds fixed start and end points of boat routes, looked up by a layout id from 1000 to 1004. The
 * static constructor fills both tables once, before their first use: AlongX and AlongZ expand
 * compact rows into point pairs, and Add flattens those rows and splits the pairs into two lists
 * of equal length. A route is known only by its index, so reordering rows or values renumbers the
 * routes after them.
 */
using System.Numerics;

namespace GameLogic.Data;

/// <summary>
/// Enemy boat routes per island layout: route i runs from source point i to destination point i,
/// straight along one world axis at sea level.
/// </summary>
public static class MapDataConst
{
    public static readonly IReadOnlyDictionary<int, IReadOnlyList<Vector3>> enemySrcPosDic;
    public static readonly IReadOnlyDictionary<int, IReadOnlyList<Vector3>> enemyDestPosDic;

    static MapDataConst()
    {
        var src = new Dictionary<int, IReadOnlyList<Vector3>>();
        var dest = new Dictionary<int, IReadOnlyList<Vector3>>();

        // The first row gives routes 0 to 12, the first from (155, 0, -45) to (105, 0, -45). Rows
        // with two bracketed lists pair end z with x by position: route 15 runs at x = 85 from z =
        // 153 to 103. The lists need equal lengths, as a missing end value would throw and make
        // the whole class unusable.
        Add(src, dest, 1000,
            AlongX(155, 105, -45, -38, -28, -15, -5, 5, 15, 25, 35, 48, 58, 65, 74),
            AlongX(155, 100, 85),
            AlongX(155, 95, 95),
            AlongZ(153, [103, 105, 107], [85, 75, 65]),
            AlongZ(153, 108, 55, 45, 35, 25, 15, 5, -5),
            AlongZ(153, [105, 103], [-15, -25]));

        Add(src, dest, 1001,
            AlongX(156, 90, 16.2f, 29.2f, 40.3f, 50.6f, 60.5f, 70.4f, 80.5f),
            AlongZ(155, 90.7f, 90, 81.4f, 70.8f, 60.4f, 49.7f, 40.4f, 28.8f, 18.1f, 5.9f),
            AlongZ(-140.2f, -88.1f, 27.2f, 20.3f, 10.9f, 1.2f, -8.5f, -19.4f, -28.7f));

        Add(src, dest, 1002,
            AlongZ(163.7f, 94.5f, 70.5f, 58.7f, 49.1f, 38.1f, 28.7f, 18.1f, 8, -2.1f, -11.4f, -20.6f, -31.4f, -42.3f, -53.4f, -62.1f),
            AlongX(-156.9f, -84.5f, 3, -3.9f, -13.7f, -23.4f));

        Add(src, dest, 1003,
            AlongX(-164.3f, -85.4f, 59.7f, 50, 40.3f, 30, 19.9f),
            AlongZ(163.2f, 86.3f, -69.3f, -59.8f, -49.9f, -40.4f, -30.1f, -19.8f, -10.7f, -0.8f, 9.3f, 19.4f, 30, 39.9f, 50.2f, 59.9f, 69.6f, 79.9f),
            AlongX(165.9f, 86.8f, 81.1f, 71, 60.7f, 51.4f),
            AlongX(168.5f, 85.8f, -62.2f),
            AlongZ(-161.9f, -85, 41.7f, 30.9f, 20.3f, 9.2f, -1.9f, -10.7f));

        // The first two numbers are start and end, and only the rest are lanes, so each of the
        // last two rows is a single route.
        Add(src, dest, 1004,
            AlongX(194.4f, 80.5f, 99.5f, 90.7f, 79.2f, 66.1f, 54.6f, 42.7f, -4.2f, -19.2f, -33.8f, -53.9f, -72.3f),
            AlongZ(209.3f, 99.5f, 66.7f, 55.3f, 42.9f, 26.2f, -42, -57.3f, -69.2f, -82.6f, -94.5f),
            AlongX(-215.6f, -99.3f, 90, 72.8f, 54.2f, -48.8f, -68.4f),
            AlongZ(-166.1f, -78.4f, -83.6f),
            AlongZ(-165.6f, -77.9f, 53.3f));

        enemySrcPosDic = src;
        enemyDestPosDic = dest;
    }

    private static void Add(
        Dictionary<int, IReadOnlyList<Vector3>> src,
        Dictionary<int, IReadOnlyList<Vector3>> dest,
        int mapId,
        params (Vector3 From, Vector3 To)[][] rows)
    {
        // Flattened once so both lists below take their points from the same sequence and index i
        // matches in each. A repeated mapId throws in Dictionary.Add.
        var routes = rows.SelectMany(r => r).ToArray();
        src.Add(mapId, Array.AsReadOnly(routes.Select(r => r.From).ToArray()));
        dest.Add(mapId, Array.AsReadOnly(routes.Select(r => r.To).ToArray()));
    }

    // Boats sailing along x from `from` to `to`, one per z.
    private static (Vector3, Vector3)[] AlongX(float from, float to, params float[] zs) =>
        zs.Select(z => (new Vector3(from, 0, z), new Vector3(to, 0, z))).ToArray();

    // Boats sailing along z from `from` to `to`, one per x.
    private static (Vector3, Vector3)[] AlongZ(float from, float to, params float[] xs) =>
        AlongZ(from, xs.Select(_ => to).ToArray(), xs);

    // Boats sailing along z, each with its own end value.
    private static (Vector3, Vector3)[] AlongZ(float from, float[] tos, float[] xs) =>
        xs.Select((x, i) => (new Vector3(x, 0, from), new Vector3(x, 0, tos[i]))).ToArray();
}
