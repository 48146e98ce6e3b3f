using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Meshes written in templates: a primitive with its sizes, a small authored mesh, or several of
/// them merged into one (each with its colour, position, rotation and scale), so that a model of
/// many parts is one mesh and one draw. Shapes: "box" (size), "cylinder" (radius, radiusTop,
/// height, segments), "cone" (radius, height, segments), "sphere" (radius, segments, rings),
/// "wedge" (size: a roof-like prism, its ridge along x), "plane" (size x, z, facing up), "quad"
/// (size x, y, facing −z) and "mesh" (vertices, triangles). Boxes, spheres, wedges, planes and
/// quads are centred on the origin; cylinders and cones stand on it. Faces are flat-shaded unless
/// "flat" is false, and colours become vertex colours that the material's colour multiplies.
/// </summary>
public static class TemplateMesh
{
    private static readonly string[] s_common = ["shape", "color", "position", "rotation", "scale", "flat", "name"];

    /// <summary>The keys each shape takes besides the common ones.</summary>
    private static readonly Dictionary<string, string[]> s_shapeKeys = new(StringComparer.Ordinal)
    {
        ["box"] = ["size"],
        ["cylinder"] = ["radius", "radiusTop", "height", "segments", "open"],
        ["cone"] = ["radius", "height", "segments", "open"],
        ["sphere"] = ["radius", "segments", "rings"],
        ["wedge"] = ["size"],
        ["plane"] = ["size"],
        ["quad"] = ["size"],
        ["mesh"] = ["vertices", "triangles"],
    };

    /// <summary>Builds the mesh a template describes; <paramref name="where"/> goes into every error.</summary>
    public static Mesh Build(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new TemplateException($"{where}: a mesh is an object with a \"shape\" or \"parts\"");
        var flat = !e.TryGetProperty("flat", out var f) || f.ValueKind != JsonValueKind.False;
        var name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
        var b = new Builder();
        if (e.TryGetProperty("parts", out var parts))
        {
            foreach (var p in e.EnumerateObject())
            {
                if (p.Name is not ("parts" or "flat" or "name")) throw new TemplateException($"{where}: a mesh of parts takes only \"parts\", \"flat\" and \"name\", not \"{p.Name}\"");
            }
            if (parts.ValueKind != JsonValueKind.Array || parts.GetArrayLength() == 0) throw new TemplateException($"{where}: \"parts\" is a list of shapes");
            var i = 0;
            foreach (var part in parts.EnumerateArray()) AddPart(b, part, $"{where} parts[{i++}]");
        }
        else
        {
            AddPart(b, e, where);
        }
        var mesh = b.ToMesh(name.Length > 0 ? name : "template", flat);
        if (mesh.Triangles.Length == 0) throw new TemplateException($"{where}: the mesh has no triangles");
        return mesh;
    }

    private static void AddPart(Builder b, JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new TemplateException($"{where}: a shape is an object");
        if (!e.TryGetProperty("shape", out var s) || s.ValueKind != JsonValueKind.String)
            throw new TemplateException($"{where}: a shape needs \"shape\" (box, cylinder, cone, sphere, wedge, plane, quad or mesh)");
        var shape = s.GetString()!;
        if (!s_shapeKeys.TryGetValue(shape, out var keys))
            throw new TemplateException($"{where}: no shape \"{shape}\" (box, cylinder, cone, sphere, wedge, plane, quad or mesh)");
        foreach (var p in e.EnumerateObject())
        {
            if (!s_common.Contains(p.Name) && !keys.Contains(p.Name))
                throw new TemplateException($"{where}: a {shape} has no key \"{p.Name}\" (it takes {string.Join(", ", keys.Concat(s_common.Skip(1)))})");
        }
        var color = e.TryGetProperty("color", out var c) ? TemplateMaterial.ColorOf(c, where) : Color.White;
        var trs = Matrix4x4.CreateScale(Vec3(e, "scale", Vector3.One, where, uniform: true))
            * Matrix4x4.CreateFromQuaternion(Transform.FromEuler(Vec3(e, "rotation", Vector3.Zero, where)))
            * Matrix4x4.CreateTranslation(Vec3(e, "position", Vector3.Zero, where));
        Mesh m = shape switch
        {
            "box" => MeshBuilder.Box(Positive(Vec3(e, "size", Vector3.One, where, uniform: true), where)),
            "cylinder" => Cylinder(e, where, cone: false),
            "cone" => Cylinder(e, where, cone: true),
            "sphere" => MeshBuilder.Sphere(Positive(Num(e, "radius", 0.5f, where), where), Int(e, "segments", 8, 3, where), Int(e, "rings", 6, 2, where)),
            "wedge" => Wedge(Positive(Vec3(e, "size", Vector3.One, where, uniform: true), where)),
            "plane" => Plane(Vec2(e, "size", Vector2.One, where), facingUp: true),
            "quad" => Plane(Vec2(e, "size", Vector2.One, where), facingUp: false),
            "mesh" => Authored(e, where),
            _ => throw new TemplateException($"{where}: no shape \"{shape}\" (box, cylinder, cone, sphere, wedge, plane, quad or mesh)"),
        };
        b.Add(m, trs, color);
    }

    private static Mesh Cylinder(JsonElement e, string where, bool cone)
    {
        var radius = Positive(Num(e, "radius", 0.5f, where), where);
        var top = cone ? 0 : Num(e, "radiusTop", radius, where);
        if (top < 0) throw new TemplateException($"{where}: radiusTop cannot be negative");
        var m = MeshBuilder.Cylinder(radius, top, Positive(Num(e, "height", 1f, where), where), Int(e, "segments", 8, 3, where));
        if (!e.TryGetProperty("open", out var open) || open.ValueKind != JsonValueKind.True) return m;
        // Open at the bottom: the floor of a trunk or a crown that stands on something is never seen.
        var kept = new List<int>(m.Triangles.Length);
        for (var i = 0; i + 2 < m.Triangles.Length; i += 3)
        {
            int a = m.Triangles[i], b = m.Triangles[i + 1], c = m.Triangles[i + 2];
            if (m.Vertices[a].Y == 0 && m.Vertices[b].Y == 0 && m.Vertices[c].Y == 0) continue;
            kept.Add(a); kept.Add(b); kept.Add(c);
        }
        m.Triangles = kept.ToArray();
        return m;
    }

    /// <summary>A prism with a rectangular floor and a ridge along x at the top, centred on the origin.</summary>
    private static Mesh Wedge(Vector3 size)
    {
        var h = size / 2;
        Vector3 a = new(-h.X, -h.Y, -h.Z), b = new(h.X, -h.Y, -h.Z), c = new(h.X, -h.Y, h.Z), d = new(-h.X, -h.Y, h.Z);
        Vector3 r0 = new(-h.X, h.Y, 0), r1 = new(h.X, h.Y, 0);
        var tris = new List<(Vector3, Vector3, Vector3)>
        {
            (a, b, c), (a, c, d), // floor
            (a, r0, r1), (a, r1, b), // slope towards −z
            (d, c, r1), (d, r1, r0), // slope towards +z
            (a, d, r0), (b, r1, c), // gable ends
        };
        return Outward(tris);
    }

    /// <summary>A flat rectangle in xz facing up, or in xy facing −z.</summary>
    private static Mesh Plane(Vector2 size, bool facingUp)
    {
        var h = size / 2;
        Vector3 P(float u, float v) => facingUp ? new Vector3(u, 0, v) : new Vector3(u, v, 0);
        var n = facingUp ? Vector3.UnitY : -Vector3.UnitZ;
        var verts = new[] { P(-h.X, -h.Y), P(-h.X, h.Y), P(h.X, h.Y), P(h.X, -h.Y) };
        var m = new Mesh("plane")
        {
            Vertices = verts,
            Normals = [n, n, n, n],
            Uvs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        // Clockwise seen from the side the normal points to.
        var tris = new List<int> { 0, 1, 2, 0, 2, 3 };
        if (Vector3.Dot(Vector3.Cross(verts[1] - verts[0], verts[2] - verts[0]), n) < 0) tris = [0, 2, 1, 0, 3, 2];
        m.Triangles = tris.ToArray();
        m.MarkChanged();
        return m;
    }

    private static Mesh Authored(JsonElement e, string where)
    {
        if (!e.TryGetProperty("vertices", out var vs) || vs.ValueKind != JsonValueKind.Array || vs.GetArrayLength() < 3)
            throw new TemplateException($"{where}: a \"mesh\" needs at least three \"vertices\"");
        if (!e.TryGetProperty("triangles", out var ts) || ts.ValueKind != JsonValueKind.Array || ts.GetArrayLength() == 0 || ts.GetArrayLength() % 3 != 0)
            throw new TemplateException($"{where}: a \"mesh\" needs \"triangles\", three vertex indices each");
        var verts = new List<Vector3>();
        var i = 0;
        foreach (var v in vs.EnumerateArray()) verts.Add(Floats3(v, $"{where} vertices[{i++}]"));
        var tris = new List<int>();
        foreach (var t in ts.EnumerateArray())
        {
            if (!t.TryGetInt32(out var index) || index < 0 || index >= verts.Count)
                throw new TemplateException($"{where}: triangle index {t} is not one of the {verts.Count} vertices");
            tris.Add(index);
        }
        var m = new Mesh("mesh") { Vertices = verts.ToArray(), Triangles = tris.ToArray(), Uvs = new Vector2[verts.Count] };
        m.RecalculateNormals();
        m.MarkChanged();
        return m;
    }

    /// <summary>Triangles of a convex solid around the origin, each wound to face away from it.</summary>
    private static Mesh Outward(List<(Vector3 A, Vector3 B, Vector3 C)> tris)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        foreach (var (a, b0, c0) in tris)
        {
            var (b, c) = (b0, c0);
            var n = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(n, (a + b + c) / 3) < 0) { (b, c) = (c, b); n = -n; }
            n = Vector3.Normalize(n);
            verts.Add(a); verts.Add(b); verts.Add(c);
            norms.Add(n); norms.Add(n); norms.Add(n);
        }
        var m = new Mesh("wedge")
        {
            Vertices = verts.ToArray(),
            Normals = norms.ToArray(),
            Uvs = new Vector2[verts.Count],
            Triangles = Enumerable.Range(0, verts.Count).ToArray(),
        };
        m.MarkChanged();
        return m;
    }

    private static float Num(JsonElement e, string key, float fallback, string where)
    {
        if (!e.TryGetProperty(key, out var v)) return fallback;
        return v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw new TemplateException($"{where}: {key} is a number, not {v}");
    }

    private static int Int(JsonElement e, string key, int fallback, int min, string where)
    {
        if (!e.TryGetProperty(key, out var v)) return fallback;
        if (!v.TryGetInt32(out var i) || i < min) throw new TemplateException($"{where}: {key} is a whole number of at least {min}, not {v}");
        return i;
    }

    private static float Positive(float v, string where) =>
        v > 0 ? v : throw new TemplateException(string.Create(CultureInfo.InvariantCulture, $"{where}: sizes must be greater than 0, not {v}"));

    private static Vector3 Positive(Vector3 v, string where)
    {
        Positive(v.X, where);
        Positive(v.Y, where);
        Positive(v.Z, where);
        return v;
    }

    private static Vector3 Vec3(JsonElement e, string key, Vector3 fallback, string where, bool uniform = false)
    {
        if (!e.TryGetProperty(key, out var v)) return fallback;
        if (uniform && v.ValueKind == JsonValueKind.Number) return new Vector3(v.GetSingle());
        return Floats3(v, $"{where} {key}");
    }

    private static Vector2 Vec2(JsonElement e, string key, Vector2 fallback, string where)
    {
        if (!e.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2 || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            throw new TemplateException($"{where}: {key} is two numbers, not {v}");
        var size = new Vector2(v[0].GetSingle(), v[1].GetSingle());
        Positive(size.X, where);
        Positive(size.Y, where);
        return size;
    }

    private static Vector3 Floats3(JsonElement v, string where)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3 || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            throw new TemplateException($"{where}: expected three numbers, not {v}");
        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }

    /// <summary>Gathers the parts' triangles in model space with their colours.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Color32> _c = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _t = new();

        public void Add(Mesh m, Matrix4x4 trs, Color color)
        {
            var c32 = color.ToColor32();
            var basis = _v.Count;
            // A mirroring scale turns the faces inside out; swapping two corners turns them back.
            var mirrored = trs.GetDeterminant() < 0;
            Matrix4x4.Invert(trs, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            for (var i = 0; i < m.Vertices.Length; i++)
            {
                _v.Add(Vector3.Transform(m.Vertices[i], trs));
                var n = i < m.Normals.Length ? Vector3.TransformNormal(m.Normals[i], normalMatrix) : Vector3.UnitY;
                _n.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
                _c.Add(c32);
                _uv.Add(i < m.Uvs.Length ? m.Uvs[i] : default);
            }
            for (var i = 0; i + 2 < m.Triangles.Length; i += 3)
            {
                _t.Add(basis + m.Triangles[i]);
                _t.Add(basis + m.Triangles[mirrored ? i + 2 : i + 1]);
                _t.Add(basis + m.Triangles[mirrored ? i + 1 : i + 2]);
            }
        }

        public Mesh ToMesh(string name, bool flat)
        {
            var mesh = new Mesh(name);
            if (!flat)
            {
                mesh.Vertices = _v.ToArray();
                mesh.Normals = _n.ToArray();
                mesh.Colors = _c.ToArray();
                // Smooth meshes keep their shapes' texture coordinates, for a surface that shows a texture.
                mesh.Uvs = _uv.ToArray();
                mesh.Triangles = _t.ToArray();
                mesh.MarkChanged();
                return mesh;
            }
            // Low-poly faces: each triangle is lit by the normal on its first corner, which begins no
            // other triangle; its other corners are shared with any triangle of the same colour. A
            // corner not yet made is taken as the first where one is, so most corners are made once.
            // The slivers where a cone meets its tip or a sphere its pole have no area and go.
            var verts = new List<Vector3>(_t.Count);
            var norms = new List<Vector3>(_t.Count);
            var colors = new List<Color32>(_t.Count);
            var tris = new List<int>(_t.Count);
            var corners = new Dictionary<(Vector3, Color32), int>();
            var firsts = new HashSet<int>();
            int Make(Vector3 p, Vector3 n, Color32 c)
            {
                verts.Add(p);
                norms.Add(n);
                colors.Add(c);
                return verts.Count - 1;
            }
            for (var i = 0; i + 2 < _t.Count; i += 3)
            {
                Vector3 a = _v[_t[i]], b = _v[_t[i + 1]], c = _v[_t[i + 2]];
                var n = Vector3.Cross(b - a, c - a);
                if (n.LengthSquared() < 1e-14f) continue;
                n = Vector3.Normalize(n);
                // Turning the corners round keeps the winding.
                var turn = 0;
                for (var k = 0; k < 3; k++)
                {
                    var idx = _t[i + k];
                    if (!corners.TryGetValue((_v[idx], _c[idx]), out var have) || !firsts.Contains(have)) { turn = k; break; }
                }
                int Corner(int k) => _t[i + (turn + k) % 3];
                var first = Corner(0);
                var firstKey = (_v[first], _c[first]);
                int i0;
                if (corners.TryGetValue(firstKey, out var existing) && !firsts.Contains(existing))
                {
                    i0 = existing;
                    norms[i0] = n;
                }
                else
                {
                    i0 = Make(_v[first], n, _c[first]);
                    corners.TryAdd(firstKey, i0);
                }
                firsts.Add(i0);
                tris.Add(i0);
                for (var k = 1; k < 3; k++)
                {
                    var idx = Corner(k);
                    var key = (_v[idx], _c[idx]);
                    if (!corners.TryGetValue(key, out var shared)) corners[key] = shared = Make(_v[idx], n, _c[idx]);
                    tris.Add(shared);
                }
            }
            mesh.Vertices = verts.ToArray();
            mesh.Normals = norms.ToArray();
            mesh.Colors = colors.ToArray();
            mesh.Triangles = tris.ToArray();
            mesh.FlatShaded = true;
            mesh.MarkChanged();
            return mesh;
        }
    }
}
