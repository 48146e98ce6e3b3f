/*
 * Generates vertices, normals, texture coordinates and triangle indices for basic shapes and for
 * strips along a path. The public methods fill four parallel lists, in which one index means the
 * same vertex in the first three, and hand them to Finish, which turns them into a Mesh. Triangles
 * must wind clockwise seen from outside, so the order of indices in each shape matters as much as
 * the positions. No state is kept between calls.
 */
using System.Numerics;

namespace Engine;

/// <summary>Procedural primitives, each centred on the origin (cylinders and cones stand on it).</summary>
public static class MeshBuilder
{
    public static Mesh Box(Vector3 size)
    {
        // Multiplying a unit axis by the half size picks out that axis's half extent, so Face
        // needs no case for each direction.
        var h = size / 2;
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // v x u == n: the quad is clockwise seen from outside, as front faces are here.
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            // Each face adds four corners of its own, 24 in the whole box, because a corner shared
            // by three faces could hold only one normal and the edges would shade as if rounded.
            var i = verts.Count;
            verts.Add(c - du - dv); verts.Add(c - du + dv); verts.Add(c + du + dv); verts.Add(c + du - dv);
            for (var k = 0; k < 4; k++) norms.Add(n);
            uvs.Add(new(0, 0)); uvs.Add(new(0, 1)); uvs.Add(new(1, 1)); uvs.Add(new(1, 0));
            tris.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
        }
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return Finish("box", verts, norms, uvs, tris);
    }

    /// <summary>A flat grid in the xz plane facing up, <paramref name="sx"/> × <paramref name="sz"/> quads.</summary>
    public static Mesh Grid(float width, float depth, int sx, int sz)
    {
        // At least one quad each way also keeps the divisions by sx and sz below from dividing by
        // zero.
        sx = Math.Max(1, sx);
        sz = Math.Max(1, sz);
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (var z = 0; z <= sz; z++)
        {
            for (var x = 0; x <= sx; x++)
            {
                var u = x / (float)sx;
                var v = z / (float)sz;
                verts.Add(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth));
                norms.Add(Vector3.UnitY);
                uvs.Add(new Vector2(u, v));
            }
        }
        for (var z = 0; z < sz; z++)
        {
            for (var x = 0; x < sx; x++)
            {
                // A row holds sx + 1 vertices, one more than its quads. With sx = 2, the quad at x
                // = 1, z = 0 has i = 1 and up = 4, giving triangles 1, 4, 5 and 1, 5, 2.
                var i = z * (sx + 1) + x;
                var up = i + sx + 1;
                tris.AddRange(new[] { i, up, up + 1, i, up + 1, i + 1 });
            }
        }
        return Finish("grid", verts, norms, uvs, tris);
    }

    /// <summary>A cylinder or cone standing on the origin; a top radius of 0 makes a cone.</summary>
    public static Mesh Cylinder(float bottomRadius, float topRadius, float height, int segments)
    {
        segments = Math.Max(3, segments);
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        // The rise of the wall's normal for each unit outwards: a cone of radius 1 and height 1
        // gives 1, a normal tilted up by 45 degrees, and equal radii give 0. The floor on the
        // height avoids a division by zero.
        var slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        // Runs to segments inclusive: the last column repeats the first one's place but has u = 1,
        // so the texture does not run backwards across the closing quad.
        for (var s = 0; s <= segments; s++)
        {
            var a = s / (float)segments * MathF.Tau;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            verts.Add(dir * bottomRadius); norms.Add(n); uvs.Add(new(s / (float)segments, 0));
            verts.Add(dir * topRadius + new Vector3(0, height, 0)); norms.Add(n); uvs.Add(new(s / (float)segments, 1));
        }
        for (var s = 0; s < segments; s++)
        {
            var i = s * 2;
            // Even indices are the bottom edge and odd ones the top. In a cone i + 1 and i + 3
            // meet at the tip, so the first triangle has no area and the second alone forms the
            // side.
            tris.AddRange(new[] { i, i + 3, i + 1, i, i + 2, i + 3 });
        }
        Cap(verts, norms, uvs, tris, bottomRadius, 0, -1, segments);
        if (topRadius > 0) Cap(verts, norms, uvs, tris, topRadius, height, 1, segments);
        return Finish(topRadius > 0 ? "cylinder" : "cone", verts, norms, uvs, tris);
    }

    /// <summary>
    /// Adds a disc as a fan around a centre vertex. It repeats the rim rather than reusing the
    /// wall's vertices, whose normals point outwards instead of up or down.
    /// </summary>
    private static void Cap(List<Vector3> verts, List<Vector3> norms, List<Vector2> uvs, List<int> tris, float r, float y, int facing, int segments)
    {
        var centre = verts.Count;
        var n = new Vector3(0, facing, 0);
        verts.Add(new Vector3(0, y, 0)); norms.Add(n); uvs.Add(new(0.5f, 0.5f));
        for (var s = 0; s <= segments; s++)
        {
            var a = s / (float)segments * MathF.Tau;
            verts.Add(new Vector3(MathF.Sin(a) * r, y, MathF.Cos(a) * r)); norms.Add(n);
            uvs.Add(new(0.5f + MathF.Sin(a) / 2, 0.5f + MathF.Cos(a) / 2));
        }
        for (var s = 0; s < segments; s++)
        {
            int a = centre + 1 + s, b = centre + 2 + s;
            // The rim runs from +Z towards +X, so centre, a, b faces up; the floor swaps the last
            // two to face down.
            if (facing > 0) tris.AddRange(new[] { centre, a, b });
            else tris.AddRange(new[] { centre, b, a });
        }
    }

    public static Mesh Sphere(float radius, int segments, int rings)
    {
        // Three segments and two rings are the fewest that enclose a volume.
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = r / (float)rings * MathF.PI;
            for (var s = 0; s <= segments; s++)
            {
                var theta = s / (float)segments * MathF.Tau;
                // The unit direction from the centre serves as both normal and, once scaled,
                // position. Phi starts at the bottom pole (y = -1) and ends at the top, so v grows
                // upwards.
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                verts.Add(n * radius); norms.Add(n); uvs.Add(new(s / (float)segments, r / (float)rings));
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var i = r * (segments + 1) + s;
                var up = i + segments + 1;
                // In the bottom row i and i + 1 meet at the pole, so only the first triangle
                // covers any area; in the top row only the second does.
                tris.AddRange(new[] { i, up + 1, up, i, i + 1, up + 1 });
            }
        }
        return Finish("sphere", verts, norms, uvs, tris);
    }

    /// <summary>A flat strip in the xz plane along a polyline, <paramref name="width"/> wide (roads, paths).</summary>
    public static Mesh Strip(IReadOnlyList<Vector3> points, float width)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        var along = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            // Clamping makes an end point its own neighbour, so an end takes the direction of its
            // single segment, while an inner point takes the line between its two neighbours and
            // both segments share its edge.
            var prev = points[Math.Max(0, i - 1)];
            var next = points[Math.Min(points.Count - 1, i + 1)];
            var dir = next - prev;
            dir.Y = 0;
            // Neighbours that coincide on the ground plane leave no direction, and normalizing a
            // zero vector would give NaN, so +Z stands in.
            dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitZ;
            // Dir turned a quarter to the right in the ground plane: heading +Z gives +X. The
            // width is measured across the blended direction, so the strip narrows at a sharp
            // bend.
            var side = new Vector3(dir.Z, 0, -dir.X) * (width / 2);
            // Length counts height differences too and is not scaled to 0..1, so v is in world
            // units.
            if (i > 0) along += Vector3.Distance(points[i], points[i - 1]);
            verts.Add(points[i] - side); verts.Add(points[i] + side);
            norms.Add(Vector3.UnitY); norms.Add(Vector3.UnitY);
            uvs.Add(new(0, along)); uvs.Add(new(1, along));
        }
        // Fewer than two points yield no triangles.
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var a = i * 2;
            tris.AddRange(new[] { a, a + 2, a + 3, a, a + 3, a + 1 });
        }
        return Finish("strip", verts, norms, uvs, tris);
    }

    /// <summary>
    /// Leaves FlatShaded unset, so a mesh with normals is shaded smoothly and hard edges come only
    /// from repeated vertices.
    /// </summary>
    private static Mesh Finish(string name, List<Vector3> verts, List<Vector3> norms, List<Vector2> uvs, List<int> tris)
    {
        var m = new Mesh(name)
        {
            Vertices = verts.ToArray(),
            Normals = norms.ToArray(),
            Uvs = uvs.ToArray(),
            Triangles = tris.ToArray(),
        };
        // Raises Version from 0 to 1; the bounds were already worked out when Vertices was set.
        m.MarkChanged();
        return m;
    }
}
