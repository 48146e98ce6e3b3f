using System.Numerics;

namespace Engine;

/// <summary>
/// Bakes meshes into world space as few meshes as the 16-bit indices of the backend allow:
/// vertices moved by each part's matrix, their colours multiplied by the part's colour, and
/// triangles turned round where a matrix mirrors.
/// </summary>
public static class MeshMerger
{
    /// <summary>Vertices one drawn mesh may have: its indices are 16-bit.</summary>
    public const int MaxVertices = ushort.MaxValue;

    public readonly record struct Part(Mesh Mesh, Matrix4x4 LocalToWorld, Color Color);

    /// <param name="normals">Keep normals (parts lit by their faces alone have none).</param>
    /// <param name="uvs">Keep texture coordinates (the parts share a texture).</param>
    /// <param name="flat">The parts are flat-shaded; their triangles keep their first corners first.</param>
    public static List<Mesh> Merge(IReadOnlyList<Part> parts, bool normals, bool uvs, string name, int maxVertices = MaxVertices, bool flat = false)
    {
        var result = new List<Mesh>();
        var b = new Builder(normals, uvs, flat);
        foreach (var part in parts)
        {
            var m = part.Mesh;
            if (m.VertexCount > maxVertices)
            {
                // Too big for one draw even alone: it goes into pieces of its own.
                foreach (var piece in Split(m, maxVertices)) result.AddRange(Merge(new[] { part with { Mesh = piece } }, normals, uvs, name, maxVertices, flat));
                continue;
            }
            if (b.VertexCount + m.VertexCount > maxVertices) result.Add(b.Finish(name + "_" + result.Count));
            b.Add(part);
        }
        if (b.VertexCount > 0) result.Add(b.Finish(name + "_" + result.Count));
        return result;
    }

    /// <summary>Cuts a mesh into pieces of at most <paramref name="maxVertices"/> vertices, whole triangles each, in triangle order.</summary>
    public static List<Mesh> Split(Mesh mesh, int maxVertices = MaxVertices)
    {
        var pieces = new List<Mesh>();
        var tris = mesh.Triangles;
        var map = new Dictionary<int, int>();
        var order = new List<int>();
        var indices = new List<int>();
        void Flush()
        {
            if (indices.Count == 0) return;
            pieces.Add(Pick(mesh, order, indices, mesh.Name + "_" + pieces.Count));
            map.Clear();
            order.Clear();
            indices.Clear();
        }
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++) if (!map.ContainsKey(tris[i + k])) fresh++;
            if (order.Count + fresh > maxVertices) Flush();
            for (var k = 0; k < 3; k++)
            {
                var v = tris[i + k];
                if (!map.TryGetValue(v, out var at))
                {
                    at = order.Count;
                    map[v] = at;
                    order.Add(v);
                }
                indices.Add(at);
            }
        }
        Flush();
        return pieces;
    }

    private static Mesh Pick(Mesh src, List<int> order, List<int> indices, string name)
    {
        static T[] Take<T>(T[] from, List<int> order) => from.Length == 0 ? Array.Empty<T>() : order.Select(i => from[i]).ToArray();
        var m = new Mesh(name)
        {
            Vertices = Take(src.Vertices, order),
            Normals = Take(src.Normals, order),
            Uvs = Take(src.Uvs, order),
            Colors = Take(src.Colors, order),
            FlatShaded = src.FlatShaded,
            Triangles = indices.ToArray(),
        };
        m.MarkChanged();
        return m;
    }

    private sealed class Builder
    {
        private readonly bool _normals, _uvs, _flat;
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<Color32> _c = new();
        private readonly List<int> _t = new();

        public Builder(bool normals, bool uvs, bool flat)
        {
            _normals = normals;
            _uvs = uvs;
            _flat = flat;
        }

        public int VertexCount => _v.Count;

        public void Add(in Part part)
        {
            var m = part.Mesh;
            var world = part.LocalToWorld;
            var baseIndex = _v.Count;
            var verts = m.Vertices;
            var colors = m.Colors.Length == verts.Length ? m.Colors : null;
            var tint = part.Color;
            for (var i = 0; i < verts.Length; i++)
            {
                _v.Add(Vector3.Transform(verts[i], world));
                var c = colors is null ? tint : new Color(colors[i].R / 255f * tint.R, colors[i].G / 255f * tint.G, colors[i].B / 255f * tint.B, colors[i].A / 255f * tint.A);
                _c.Add(c.ToColor32());
            }
            if (_normals)
            {
                // Normals follow the inverse transpose, so a stretched part keeps them square to its faces.
                var normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
                for (var i = 0; i < verts.Length; i++)
                {
                    var n = i < m.Normals.Length ? Vector3.TransformNormal(m.Normals[i], normalMatrix) : Vector3.UnitY;
                    _n.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
                }
            }
            if (_uvs)
            {
                for (var i = 0; i < verts.Length; i++) _uv.Add(i < m.Uvs.Length ? m.Uvs[i] : default);
            }
            // A mirror swaps the last two corners, so each triangle still begins where its light is.
            var mirrored = world.GetDeterminant() < 0;
            var tris = m.Triangles;
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                _t.Add(baseIndex + tris[i]);
                _t.Add(baseIndex + tris[mirrored ? i + 2 : i + 1]);
                _t.Add(baseIndex + tris[mirrored ? i + 1 : i + 2]);
            }
        }

        public Mesh Finish(string name)
        {
            var m = new Mesh(name)
            {
                Vertices = _v.ToArray(),
                Normals = _normals ? _n.ToArray() : Array.Empty<Vector3>(),
                Uvs = _uvs ? _uv.ToArray() : Array.Empty<Vector2>(),
                Colors = _c.ToArray(),
                FlatShaded = _flat,
                Triangles = _t.ToArray(),
            };
            m.MarkChanged();
            _v.Clear(); _n.Clear(); _uv.Clear(); _c.Clear(); _t.Clear();
            return m;
        }
    }
}
