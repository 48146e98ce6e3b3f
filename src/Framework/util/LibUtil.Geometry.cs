using System.Numerics;
using Engine;

namespace GameLib;

/// <summary>Hit tests, point layouts, texture scaling and the scene-tree lookup.</summary>
public static partial class LibUtil
{
    private const float Rad2Deg = 57.29578f;
    private const float Sqrt2 = 1.4142135f;

    /// <summary>Radians from <paramref name="from"/> to <paramref name="to"/>, positive counter-clockwise.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to) =>
        MathF.Atan2(from.X * to.Y - from.Y * to.X, from.X * to.X + from.Y * to.Y);

    /// <summary>True when the two moves, normalised, have a dot product below <paramref name="minDOT"/>; a move too short to have a direction never passes a negative bound.</summary>
    public static bool Vector2MovedInOppositeDirections(Vector2 a, Vector2 b, float minDOT) =>
        Vector2.Dot(Normalized(a), Normalized(b)) < minDOT;

    /// <summary>Within <paramref name="radius"/> of <paramref name="origin"/> and less than half of <paramref name="angle"/> degrees off <paramref name="dir"/>.</summary>
    public static bool PointInSector(Vector3 origin, Vector3 dir, float angle, float radius, Vector3 point)
    {
        if (Vector3.Distance(origin, point) > radius) return false;
        // Clamped: rounding can push the dot of two unit vectors just past 1, where acos has no value.
        var dot = Math.Clamp(Vector3.Dot(Normalized(dir), Normalized(point - origin)), -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg < angle / 2;
    }

    /// <summary>Inside the box that runs <paramref name="height"/> along <paramref name="dir"/> from <paramref name="origin"/>, <paramref name="width"/> across.</summary>
    public static bool PointInRect(Vector3 origin, Vector3 dir, float height, float width, Vector3 point)
    {
        var h = Normalized(dir) * height;
        var v = point - origin;
        var d = Vector3.Dot(v, h);
        if (d < 0) return false;
        var p = h * d / h.LengthSquared();
        if (p.Length() > h.Length()) return false;
        return (v - p).Length() <= width / 2;
    }

    /// <summary>
    /// Appends every grid point within <paramref name="step"/> (city-block distance) of <paramref name="p"/>,
    /// as diagonal rows running along (1, 1): first (step + 1) rows of step + 1, then step rows of step.
    /// </summary>
    public static void getRhombusPoints(Vector2 p, int step, List<Vector2> list)
    {
        var n = (int)MathF.Round(new Vector2(step, step).Length() / Sqrt2);
        for (var k = 0; k <= n; k++)
        {
            getEdgePoint(new Vector2(p.X - step + k, p.Y - k), new Vector2(p.X + k, p.Y + step - k), n + 1, list);
        }
        for (var j = 0; j < n; j++)
        {
            getEdgePoint(new Vector2(p.X - step + 1 + j, p.Y - j), new Vector2(p.X + j, p.Y + step - 1 - j), n, list);
        }
    }

    /// <summary>Appends <paramref name="stepLength"/> points from <paramref name="start"/> towards <paramref name="end"/>, one diagonal cell apart.</summary>
    public static void getEdgePoint(Vector2 start, Vector2 end, int stepLength, List<Vector2> list)
    {
        var u = Normalized(end - start);
        for (var i = 0; i < stepLength; i++) list.Add(start + u * (i * Sqrt2));
    }

    /// <summary>The angle at the centre of a circle of radius <paramref name="dr"/> between two touching circles of radius <paramref name="sr"/> on it.</summary>
    public static float CircleLayout(float sr, float dr, bool rad)
    {
        var a = MathF.Acos((2 * dr * dr - (2 * sr) * (2 * sr)) / (2 * dr * dr));
        return rad ? a : a * Rad2Deg;
    }

    /// <summary>A new texture scaled by <paramref name="scaleFactor"/> with bilinear sampling; not uploaded.</summary>
    public static Texture2D ScaleTextureBilinear(Texture2D originalTexture, float scaleFactor)
    {
        int w = originalTexture.Width, h = originalTexture.Height;
        var result = new Texture2D((int)MathF.Ceiling(w * scaleFactor), (int)MathF.Ceiling(h * scaleFactor), originalTexture.Name);
        for (var y = 0; y < result.Height; y++)
        {
            var sy = y / scaleFactor;
            var y0 = Math.Min((int)MathF.Floor(sy), h - 1);
            var y1 = Math.Min(y0 + 1, h - 1);
            var fy = sy - y0;
            for (var x = 0; x < result.Width; x++)
            {
                var sx = x / scaleFactor;
                var x0 = Math.Min((int)MathF.Floor(sx), w - 1);
                var x1 = Math.Min(x0 + 1, w - 1);
                var fx = sx - x0;
                var c00 = originalTexture.GetPixel(x0, y0).ToColor();
                var c10 = originalTexture.GetPixel(x1, y0).ToColor();
                var c01 = originalTexture.GetPixel(x0, y1).ToColor();
                var c11 = originalTexture.GetPixel(x1, y1).ToColor();
                float Mix(float a, float b, float c, float d) =>
                    Math.Clamp((1 - fx) * (1 - fy) * a + fx * (1 - fy) * b + (1 - fx) * fy * c + fx * fy * d, 0f, 1f);
                result.SetPixel(x, y, new Color(
                    Mix(c00.R, c10.R, c01.R, c11.R),
                    Mix(c00.G, c10.G, c01.G, c11.G),
                    Mix(c00.B, c10.B, c01.B, c11.B),
                    Mix(c00.A, c10.A, c01.A, c11.A)));
            }
        }
        return result;
    }

    /// <summary>The T of <paramref name="go"/> or of its nearest ancestor that has one; null for no object.</summary>
    public static T? FindInParents<T>(SceneObject? go) where T : class =>
        go == null ? null : go.GetComponentInParent<T>();

    // A vector of length 1e-5 or less has no direction and normalises to zero.
    private static Vector2 Normalized(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }

    private static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
