using System.Numerics;
using Engine;

namespace Ostrivale.ContentBuilder.Templates;

/// <summary>A triangle of a model in world space, with its lit colour and the height above which it is cut off.</summary>
internal readonly record struct WorldTriangle(Vector3 A, Vector3 B, Vector3 C, Color Color, float ClipAbove);

/// <summary>What a picture shows: the point of the view plane at its centre and the pixels per world unit.</summary>
internal readonly record struct View(float MidX, float MidY, float Scale);

/// <summary>
/// A small z-buffered rasteriser for pictures of templates without a window or a GPU: an
/// orthographic camera looking down at the model's front from the right, flat-coloured triangles,
/// and a height cut per triangle (a building half built).
/// </summary>
internal sealed class SoftRasterizer
{
    private readonly float[] _depth;

    public SoftRasterizer(int width, int height)
    {
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
        _depth = new float[width * height];
        Array.Fill(_depth, float.PositiveInfinity);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Straight RGBA, transparent where nothing was drawn.</summary>
    public byte[] Rgba { get; }

    /// <summary>Where the camera looks from: the front (+z) and the right, from above, as the game's camera sees a unit walking toward it.</summary>
    public static readonly Vector3 ViewDirection = Vector3.Normalize(new Vector3(-0.55f, -0.62f, -1f));

    /// <summary>The camera's right, up and forward axes (left-handed, y up).</summary>
    public static (Vector3 Right, Vector3 Up, Vector3 Forward) Basis
    {
        get
        {
            var f = ViewDirection;
            var r = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
            var u = Vector3.Cross(f, r);
            return (r, u, f);
        }
    }

    /// <summary>A world point on the view plane, before the view places it.</summary>
    public static Vector2 OnPlane(Vector3 p)
    {
        var (r, u, _) = Basis;
        return new Vector2(Vector3.Dot(p, r), Vector3.Dot(p, u));
    }

    /// <summary>Screen x, y (pixels, y down) and depth of a world point.</summary>
    public Vector3 Project(Vector3 p, View view)
    {
        var (r, u, f) = Basis;
        return new Vector3(
            Width / 2f + (Vector3.Dot(p, r) - view.MidX) * view.Scale,
            Height / 2f - (Vector3.Dot(p, u) - view.MidY) * view.Scale,
            Vector3.Dot(p, f));
    }

    public void Draw(WorldTriangle t, View view)
    {
        var a = Project(t.A, view);
        var b = Project(t.B, view);
        var c = Project(t.C, view);
        var area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-6f) return;
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        var clip = !float.IsPositiveInfinity(t.ClipAbove);
        var c32 = t.Color.ToColor32();
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var p = new Vector3(x + 0.5f, y + 0.5f, 0);
                var w0 = Edge(b, c, p) / area;
                var w1 = Edge(c, a, p) / area;
                var w2 = Edge(a, b, p) / area;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                if (clip && w0 * t.A.Y + w1 * t.B.Y + w2 * t.C.Y > t.ClipAbove) continue;
                var depth = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                var i = y * Width + x;
                if (depth >= _depth[i]) continue;
                _depth[i] = depth;
                Rgba[i * 4] = c32.R;
                Rgba[i * 4 + 1] = c32.G;
                Rgba[i * 4 + 2] = c32.B;
                Rgba[i * 4 + 3] = 255;
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>The picture at half size, each pixel the average of four: smooth edges.</summary>
    public byte[] Downsampled(out int width, out int height)
    {
        width = Width / 2;
        height = Height / 2;
        var o = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                int r = 0, g = 0, b = 0, alpha = 0;
                for (var k = 0; k < 4; k++)
                {
                    var i = ((y * 2 + (k >> 1)) * Width + x * 2 + (k & 1)) * 4;
                    var a = Rgba[i + 3];
                    r += Rgba[i] * a;
                    g += Rgba[i + 1] * a;
                    b += Rgba[i + 2] * a;
                    alpha += a;
                }
                var j = (y * width + x) * 4;
                if (alpha == 0) continue;
                o[j] = (byte)(r / alpha);
                o[j + 1] = (byte)(g / alpha);
                o[j + 2] = (byte)(b / alpha);
                o[j + 3] = (byte)(alpha / 4);
            }
        }
        return o;
    }
}
