using System.Numerics;

namespace Engine;

/// <summary>
/// Builds low-poly, flat-shaded meshes with a colour per vertex: quads share their four corners
/// and a pyramid its apex and base ring. Each face's normal sits on its first corner, which
/// begins no other face of another direction (<see cref="Mesh.FlatShaded"/>). Faces are wound so
/// that the given outward direction is their front.
/// </summary>
public sealed class FlatMeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color32> _c = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _t = new();
    private bool _textured;

    /// <summary>Texture coordinates of the vertices added without their own (for a texel that shows plain white, say).</summary>
    public Vector2 DefaultUv { get; set; }

    public int VertexCount => _v.Count;

    public int TriangleCount => _t.Count / 3;

    public void Clear()
    {
        _v.Clear();
        _n.Clear();
        _c.Clear();
        _uv.Clear();
        _t.Clear();
        _textured = false;
    }

    /// <summary>A quad a-b-c-d (in order round its edge) facing <paramref name="outward"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color) =>
        Quad(a, b, c, d, outward, color, DefaultUv, DefaultUv, DefaultUv, DefaultUv);

    /// <summary>A textured quad; the mesh gets texture coordinates once any shape has its own.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        if (uvA != DefaultUv || uvB != DefaultUv || uvC != DefaultUv || uvD != DefaultUv) _textured = true;
        var i = Add(a, color, uvA);
        Add(b, color, uvB);
        Add(c, color, uvC);
        Add(d, color, uvD);
        var flip = Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0;
        Face(i, i + 1, i + 2, flip);
        Face(i, i + 2, i + 3, flip);
        var n = LastFaceNormal();
        for (var k = 0; k < 4; k++) _n[i + k] = n;
    }

    /// <summary>A pyramid standing on <paramref name="basePoint"/>: a ring of <paramref name="sides"/> corners turned by <paramref name="turn"/> radians, no floor.</summary>
    public void Pyramid(Vector3 basePoint, float radius, float height, Color color, int sides, float turn)
    {
        var apex = Add(basePoint + new Vector3(0, height, 0), color, DefaultUv);
        var ring = _v.Count;
        for (var s = 0; s < sides; s++)
        {
            var a = turn + s * MathF.Tau / sides;
            Add(basePoint + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius), color, DefaultUv);
        }
        // Every side turns the same way round, so the first decides the winding of all.
        var p0 = _v[ring];
        var p1 = _v[ring + 1];
        var n = Vector3.Cross(p1 - p0, _v[apex] - p0);
        var flip = Vector3.Dot(n, (p0 + p1) / 2 - basePoint) < 0;
        for (var s = 0; s < sides; s++)
        {
            // Each face begins at its own ring corner, where its normal is kept.
            Face(ring + s, ring + (s + 1) % sides, apex, flip);
            _n[ring + s] = LastFaceNormal();
        }
        _n[apex] = Vector3.UnitY;
    }

    /// <summary>The normal of the face added last.</summary>
    private Vector3 LastFaceNormal()
    {
        var t = _t.Count - 3;
        var n = Vector3.Cross(_v[_t[t + 1]] - _v[_t[t]], _v[_t[t + 2]] - _v[_t[t]]);
        return n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh(name)
        {
            Vertices = _v.ToArray(),
            Normals = _n.ToArray(),
            FlatShaded = true,
            Colors = _c.ToArray(),
            Uvs = _textured ? _uv.ToArray() : Array.Empty<Vector2>(),
            Triangles = _t.ToArray(),
        };
        m.MarkChanged();
        return m;
    }

    private int Add(Vector3 p, Color color, Vector2 uv)
    {
        _v.Add(p);
        _n.Add(Vector3.UnitY);
        _c.Add(color.ToColor32());
        _uv.Add(uv);
        return _v.Count - 1;
    }

    private void Face(int a, int b, int c, bool flip)
    {
        // Front faces wind clockwise seen from outside: (b - a) x (c - a) points out.
        _t.Add(a);
        _t.Add(flip ? c : b);
        _t.Add(flip ? b : c);
    }
}
