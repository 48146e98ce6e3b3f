using Engine;
using GameLib.Data;

namespace GameLogic.UI.Menu;

/// <summary>
/// A picture of an island layout, one texel per cell (north up): the sea darkening away from the
/// shore, sandy beaches, grass, forest, rivers and the deposits, each cell lightly varied so the
/// ground does not look flat. The title screen and the map choice show them.
/// </summary>
public static class IslandPicture
{
    public const int size = 200;

    private const int shallowReach = 7;

    private static readonly Color32 Deep = new(22, 64, 116);

    /// <summary>The open sea beyond the shallows, to fill around a picture.</summary>
    public static Color deepSea => Deep.ToColor();
    private static readonly Color32 Shallow = new(64, 160, 196);
    private static readonly Color32 Beach = new(226, 208, 150);

    private static readonly Dictionary<int, Color32> Ground = new()
    {
        [1] = new(124, 181, 88),
        [2] = new(46, 104, 52),
        [4] = new(74, 158, 214),
        [8] = new(58, 58, 66),
        [16] = new(150, 74, 68),
        [32] = new(201, 146, 90),
        [64] = new(62, 172, 150),
        [127] = new(232, 212, 90),
        [128] = new(200, 160, 122),
        [256] = new(168, 168, 160),
        [512] = new(140, 100, 50),
    };

    private static readonly Dictionary<int, Texture2D> s_cache = new();

    /// <summary>The picture of <paramref name="map"/>, made once per layout id and kept.</summary>
    public static Texture2D of(MapData map)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(map.Id, out var t)) return t;
            t = render(map);
            s_cache[map.Id] = t;
            return t;
        }
    }

    public static Texture2D render(MapData map)
    {
        var codes = new int[size, size];
        for (var x = 0; x < size && x < map.Mgts.Count; x++)
        {
            var column = map.Mgts[x].Value;
            for (var y = 0; y < size && y < column.Count; y++) codes[x, y] = column[y];
        }
        var shore = distanceToLand(codes);
        var tex = new Texture2D(size, size, "island " + map.Id) { Filter = FilterMode.Bilinear };
        for (var x = 0; x < size; x++)
        {
            for (var y = 0; y < size; y++)
            {
                var code = codes[x, y];
                Color32 c;
                if (code == 0)
                {
                    var d = shore[x, y];
                    c = d > shallowReach ? Deep : lerp(Shallow, Deep, (d - 1) / (float)shallowReach);
                }
                else if (code == 1 && nextToSea(codes, x, y)) c = Beach;
                else c = Ground.GetValueOrDefault(code, Ground[1]);
                // The open sea stays even, so a picture blends into a plate of the same colour.
                tex.SetPixel(x, y, code == 0 && shore[x, y] > shallowReach ? c : shade(c, x, y));
            }
        }
        tex.Apply();
        return tex;
    }

    private static int[,] distanceToLand(int[,] codes)
    {
        var d = new int[size, size];
        var queue = new Queue<(int, int)>();
        for (var x = 0; x < size; x++)
        {
            for (var y = 0; y < size; y++)
            {
                if (codes[x, y] != 0) queue.Enqueue((x, y));
                else d[x, y] = int.MaxValue;
            }
        }
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            if (d[x, y] > shallowReach) continue;
            foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
            {
                if (nx < 0 || ny < 0 || nx >= size || ny >= size || d[nx, ny] <= d[x, y] + 1) continue;
                d[nx, ny] = d[x, y] + 1;
                queue.Enqueue((nx, ny));
            }
        }
        return d;
    }

    private static bool nextToSea(int[,] codes, int x, int y) =>
        (x > 0 && codes[x - 1, y] == 0) || (x < size - 1 && codes[x + 1, y] == 0)
        || (y > 0 && codes[x, y - 1] == 0) || (y < size - 1 && codes[x, y + 1] == 0);

    private static Color32 lerp(Color32 a, Color32 b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new Color32((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t));
    }

    // A fixed hash per cell: the same island always looks the same.
    private static Color32 shade(Color32 c, int x, int y)
    {
        var h = (uint)(x * 73856093) ^ (uint)(y * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        var f = 0.94f + (h % 1000) / 1000f * 0.12f;
        return new Color32(scale(c.R, f), scale(c.G, f), scale(c.B, f));
    }

    private static byte scale(byte v, float f) => (byte)Math.Clamp((int)(v * f), 0, 255);
}
