using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLib;

/// <summary>
/// Grows every glyph quad of a text outward by <see cref="m_size"/> so that a glow material can
/// draw a halo around it: the texture coordinates widen with the quad, and each vertex carries the
/// glyph's original texture bounds (uv1 = lower-left, uv2 = upper-right) and the glow colour (tangent).
/// On a text, which the painter draws glyph by glyph, the painter draws the halo itself from the
/// glow's colour and size.
/// </summary>
public class MeshModTextGlow : UIMeshModifier, IUITextGlow
{
    private float _size = 3;
    private Color _glowColor = Color.White;

    public float m_size { get => _size; set { _size = value; SetDirty(); } }

    public Color m_glowColor { get => _glowColor; set { _glowColor = value; SetDirty(); } }

    public Color GlowColor => _glowColor;

    public float GlowSize => _size;

    // Reused between calls: which vertices have been moved, and where they were.
    private readonly List<bool> _moved = new();
    private readonly List<UIVertex> _original = new();

    public override void ModifyMesh(UIMeshData mesh, Rect rect)
    {
        var v = mesh.vertices;
        var ix = mesh.indices;
        var glow = new Vector4(m_glowColor.R, m_glowColor.G, m_glowColor.B, m_glowColor.A);
        // An indexed quad shares two corners between its triangles: each vertex moves once, by the
        // first triangle that uses it, and every triangle is measured where its vertices were.
        _original.Clear();
        _original.AddRange(v);
        _moved.Clear();
        for (var i = 0; i < v.Count; i++) _moved.Add(false);
        for (var t = 0; t + 2 < ix.Count; t += 3)
        {
            var a = _original[ix[t]];
            var b = _original[ix[t + 1]];
            var c = _original[ix[t + 2]];
            // The triangle's two edges give the glyph's axes and how far its texture runs along them.
            var e1 = Axis(a, b, out var uvPer1);
            var e2 = Axis(b, c, out var uvPer2);
            var centre = (a.position + b.position + c.position) / 3;
            var uvMin = Vector2.Min(a.uv0, Vector2.Min(b.uv0, c.uv0));
            var uvMax = Vector2.Max(a.uv0, Vector2.Max(b.uv0, c.uv0));
            for (var n = 0; n < 3; n++)
            {
                var k = ix[t + n];
                if (_moved[k]) continue;
                _moved[k] = true;
                var p = _original[k];
                var d = p.position - centre;
                var s1 = MathF.Sign(Vector3.Dot(d, e1));
                var s2 = MathF.Sign(Vector3.Dot(d, e2));
                p.position += (e1 * s1 + e2 * s2) * m_size;
                p.uv0 += (uvPer1 * s1 + uvPer2 * s2) * m_size;
                p.uv1 = uvMin;
                p.uv2 = uvMax;
                p.tangent = glow;
                v[k] = p;
            }
        }
    }

    private static Vector3 Axis(UIVertex from, UIVertex to, out Vector2 uvPerUnit)
    {
        var d = to.position - from.position;
        var len = d.Length();
        if (len < 1e-6f)
        {
            uvPerUnit = Vector2.Zero;
            return Vector3.Zero;
        }
        // Glyph textures grow the way their quads do, so both are taken in the positive direction.
        uvPerUnit = Vector2.Abs(to.uv0 - from.uv0) / len;
        return Vector3.Abs(d / len);
    }
}
