using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Engine.Raylib.Ui;

/// <summary>
/// Graphics drawn as their geometry: a mesh shown in the interface, and any graphic whose
/// geometry a modifier changed (flipped, its corners cut). The triangles go to the GPU as they
/// are, textured with the graphic's main texture, in the graphic's colour, tint and alpha.
/// </summary>
public sealed partial class UiPainter
{
    private static readonly Vector3 s_light = Vector3.Normalize(new Vector3(-0.4f, 0.6f, -0.7f));

    private void DrawMesh(UIDrawItem item, float scale)
    {
        var g = item.Graphic;
        var mesh = g.GetModifiedMesh();
        var ix = mesh.indices;
        var v = mesh.vertices;
        if (ix.Count < 3) return;
        var tint = g.Tint;
        var alpha = item.Alpha;
        var texture = g.MainTexture;
        // Geometry from a mesh may face either way; nothing here is culled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // After the mode: a new mode starts its draw call with the default texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture is null ? Rlgl.GetTextureIdDefault() : _textures.Get(texture).Id);
        for (var i = 0; i + 2 < ix.Count; i += 3)
        {
            var count = (uint)v.Count;
            if ((uint)ix[i] >= count || (uint)ix[i + 1] >= count || (uint)ix[i + 2] >= count) continue;
            // Three vertices a time: the batch flushes itself between whole triangles.
            Rlgl.CheckRenderBatchLimit(3);
            for (var k = 0; k < 3; k++)
            {
                var p = v[ix[i + k]];
                var c = p.color;
                // A mesh with normals is lit from the upper left towards the viewer, so its faces read.
                var light = p.normal == Vector3.Zero ? 1f : 0.6f + 0.4f * MathF.Max(0, Vector3.Dot(Vector3.Normalize(p.normal), s_light));
                Rlgl.Color4ub(
                    (byte)(c.R * tint.R * light),
                    (byte)(c.G * tint.G * light),
                    (byte)(c.B * tint.B * light),
                    (byte)Math.Clamp(c.A * tint.A * alpha, 0, 255));
                Rlgl.TexCoord2f(p.uv0.X, p.uv0.Y);
                var at = item.Space.ToCanvas(new Vector2(p.position.X, p.position.Y)) * scale;
                Rlgl.Vertex2f(at.X, _screenH - at.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // Directions of the halo's copies: a ring of eight, so the halo is even all round.
    private static readonly Vector2[] s_ring =
    {
        new(1, 0), new(0.7071f, 0.7071f), new(0, 1), new(-0.7071f, 0.7071f),
        new(-1, 0), new(-0.7071f, -0.7071f), new(0, -1), new(0.7071f, -0.7071f),
    };

    /// <summary>A soft halo under a run of text: faint copies on two rings out to the glow's size.</summary>
    private static void DrawGlow(FontSet fonts, ShapedText text, Vector2 pos, float size, IUITextGlow glow, float alpha, float scale)
    {
        var reach = glow.GlowSize * scale;
        if (reach <= 0 || glow.GlowColor.A <= 0) return;
        var c = glow.GlowColor;
        for (var ring = 1; ring <= 2; ring++)
        {
            var r = reach * ring / 2;
            var color = Convert.ToRl(c.WithAlpha(c.A * alpha * (ring == 1 ? 0.32f : 0.18f)));
            for (var i = 0; i < s_ring.Length; i++) fonts.Draw(text, pos + s_ring[i] * r, size, color, default, default);
        }
    }
}
