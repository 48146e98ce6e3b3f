using Engine;

namespace GameLib;

/// <summary>
/// Authoring tool: writes a signed distance field of <see cref="s"/> into the alpha of <see cref="d"/>.
/// A source pixel is inside when it is opaque white; distances are searched within
/// ±<see cref="serchDistance"/> source pixels, positive inside, then scaled into 0..1.
/// </summary>
public sealed class TestSDF : Component
{
    /// <summary>Source texture.</summary>
    public Texture2D? s;

    /// <summary>Destination texture.</summary>
    public Texture2D? d;

    public int serchDistance = 8;

    public void DoIt()
    {
        if (s is null || d is null) return;
        var source = new Pixel[s.Width, s.Height];
        for (var y = 0; y < s.Height; y++)
        {
            for (var x = 0; x < s.Width; x++)
            {
                var c = s.GetPixel(x, y);
                source[x, y] = new Pixel { isIn = c.R == 255 && c.G == 255 && c.B == 255 && c.A == 255 };
            }
        }

        // Non-square textures take each axis's own ratio.
        var distances = new float[d.Width, d.Height];
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var y = 0; y < d.Height; y++)
        {
            var sy = Math.Min(s.Height - 1, y * s.Height / d.Height);
            for (var x = 0; x < d.Width; x++)
            {
                var sx = Math.Min(s.Width - 1, x * s.Width / d.Width);
                var here = source[sx, sy];
                var nearest = Nearest(source, sx, sy, here.isIn);
                here.distance = here.isIn ? nearest : -nearest;
                distances[x, y] = here.distance;
                min = MathF.Min(min, here.distance);
                max = MathF.Max(max, here.distance);
            }
            if (y % 32 == 0) Log.Info($"TestSDF {y}/{d.Height}");
        }

        var range = max - min;
        for (var y = 0; y < d.Height; y++)
        {
            for (var x = 0; x < d.Width; x++)
            {
                var a = range > 0 ? (distances[x, y] - min) / range : 0f;
                d.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        }
        d.Apply();
        Log.Info("结束");
    }

    /// <summary>Whole-pixel distance to the nearest source pixel of the other state, capped at the search distance.</summary>
    private float Nearest(Pixel[,] source, int cx, int cy, bool isIn)
    {
        var best = (float)serchDistance;
        var w = source.GetLength(0);
        var h = source.GetLength(1);
        for (var y = Math.Max(0, cy - serchDistance); y <= Math.Min(h - 1, cy + serchDistance); y++)
        {
            for (var x = Math.Max(0, cx - serchDistance); x <= Math.Min(w - 1, cx + serchDistance); x++)
            {
                if (source[x, y].isIn == isIn) continue;
                var dx = x - cx;
                var dy = y - cy;
                var dist = MathF.Floor(MathF.Sqrt(dx * dx + dy * dy));
                if (dist < best) best = dist;
            }
        }
        return best;
    }
}
