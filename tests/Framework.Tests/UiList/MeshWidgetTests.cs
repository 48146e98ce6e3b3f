/*
 * Checks the geometry that images produce once a modifier or a mesh is attached, and that text
 * keeps its own drawing path. Each test builds a graphic on a shared canvas, adds the component,
 * steps the host and inspects the vertices, uvs and indices from GetModifiedMesh. Expected
 * positions are derived from the graphic's own rectangle, and expected uvs from a sprite that
 * covers only half of its texture, so a mix-up of sprite and texture coordinates shows.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameLib;

namespace Ostrivale.Tests.Framework.UiList;

/// <summary>The interface graphics drawn as geometry, and the modifiers that change it.</summary>
public sealed class MeshWidgetTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas = UIFactory.Canvas();

    public void Dispose() => _host.Dispose();

    private static Sprite Picture()
    {
        var t = new Texture2D(8, 8, "pic");
        t.Apply();
        // The right half of the texture: uv x from 0.5 to 1.
        return new Sprite("half", t, new Rect(4, 0, 4, 8));
    }

    private Image SpriteImage(Vector2 size)
    {
        var image = UIFactory.Image(_canvas.Transform, "Picture", Color.White);
        image.Sprite = Picture();
        image.RectTransform.Place(new Vector2(0.5f, 0.5f), size);
        return image;
    }

    /// <summary>
    /// Drops z so that vertices can be compared with the two-dimensional corners of a rectangle.
    /// </summary>
    private static Vector2 At(UIVertex v) => new(v.position.X, v.position.Y);

    [Fact]
    public void A_plain_image_draws_as_its_shape_and_a_flipped_one_as_its_mirrored_quad_until_the_flip_is_off()
    {
        var image = SpriteImage(new Vector2(100, 50));
        // Without a modifier the image needs no mesh; adding the flip below is what switches it
        // over.
        Assert.False(image.DrawsMesh);
        var flip = image.SceneObject.AddComponent<UIFlippable>();
        flip.m_Horizontal = true;
        _host.Step();

        Assert.True(image.DrawsMesh);
        var mesh = image.GetModifiedMesh();
        var rect = image.RectTransform.Rect;
        // The lower-left corner now shows the sprite's lower-right texel column, and so on.
        var lowerLeft = mesh.vertices.Single(v => At(v) == new Vector2(rect.XMin, rect.YMin));
        // Unflipped, this corner would have u = 4/8 = 0.5; mirroring gives it the right edge, 8/8
        // = 1, while v stays 0.
        Assert.Equal(new Vector2(1f, 0f), lowerLeft.uv0);
        // Two triangles of three indices each.
        Assert.Equal(6, mesh.indices.Count);
        // Kept while nothing changes; built again when the flip changes.
        Assert.Same(mesh, image.GetModifiedMesh());
        // The version must change as soon as the flag is set, without a host step, because it is
        // read again directly afterwards.
        var version = image.verticesVersion;
        flip.m_Veritical = true;
        Assert.NotEqual(version, image.verticesVersion);
        Assert.Equal(new Vector2(1f, 1f), image.GetModifiedMesh().vertices.Single(v => At(v) == new Vector2(rect.XMin, rect.YMin)).uv0);

        // Disabling the component is enough to return to plain drawing; it need not be removed.
        flip.Enabled = false;
        Assert.False(image.DrawsMesh);
    }

    [Fact]
    public void Rounded_corners_cut_the_quad_to_an_outline_that_keeps_inside_and_maps_the_sprite_across()
    {
        var image = SpriteImage(new Vector2(100, 60));
        var corners = image.SceneObject.AddComponent<RoundedCornerImage>();
        // The components run lower-left, lower-right, upper-right, upper-left, as the gaps
        // measured below show. The short side is 60, so 100 is limited to 30.
        corners.m_Radius = new Vector4(0, 10, 20, 100); // the last one is limited to half the short side
        _host.Step();

        var mesh = image.GetModifiedMesh();
        var rect = image.RectTransform.Rect;
        // One shared point, one vertex for the square corner, and CornerSegments + 1 vertices for
        // each of the three arcs.
        Assert.Equal(1 + 1 + 3 * (RoundedCornerImage.CornerSegments + 1), mesh.vertices.Count);
        // A fan: one triangle for each outline vertex, which is every vertex except the shared
        // one.
        Assert.Equal(3 * (mesh.vertices.Count - 1), mesh.indices.Count);
        foreach (var v in mesh.vertices)
        {
            Assert.InRange(v.position.X, rect.XMin - 1e-3f, rect.XMax + 1e-3f);
            Assert.InRange(v.position.Y, rect.YMin - 1e-3f, rect.YMax + 1e-3f);
            Assert.InRange(v.uv0.X, 0.5f - 1e-4f, 1f + 1e-4f);
        }
        // The square corner stays; the others are cut, the more the larger the radius.
        float Gap(Vector2 corner) => mesh.vertices.Min(v => Vector2.Distance(At(v), corner));
        Assert.Equal(0, Gap(new Vector2(rect.XMin, rect.YMin)), 3);
        // The arc's centre is r√2 away from the corner and the arc is r nearer, which leaves r(√2
        // − 1): about 4.14 for r = 10. It matches to two decimals only if a vertex sits at the
        // middle of the arc.
        Assert.Equal(10 * (MathF.Sqrt(2) - 1), Gap(new Vector2(rect.XMax, rect.YMin)), 2);
        Assert.Equal(20 * (MathF.Sqrt(2) - 1), Gap(new Vector2(rect.XMax, rect.YMax)), 2);
        Assert.Equal(30 * (MathF.Sqrt(2) - 1), Gap(new Vector2(rect.XMin, rect.YMax)), 2);
        // The material receives the radii as they were set, so the last is still 100 although the
        // outline uses 30.
        Assert.Equal(new Vector4(0, 10, 20, 100), corners.material.GetVector("_radius"));
        Assert.Equal(100, corners.material.GetFloat("_pixelWidth"));
    }

    [Fact]
    public void The_glow_grows_an_indexed_glyph_quad_by_its_size_on_every_side_and_moves_each_corner_once()
    {
        var image = SpriteImage(new Vector2(20, 10));
        var glow = image.SceneObject.AddComponent<MeshModTextGlow>();
        glow.m_size = 3;
        glow.m_glowColor = Color.Red;
        _host.Step();

        var mesh = image.GetModifiedMesh();
        var rect = image.RectTransform.Rect;
        // Three units on each side turn 20 × 10 into 26 × 16.
        var grown = new Rect(rect.X - 3, rect.Y - 3, rect.Width + 6, rect.Height + 6);
        // Also fixes the vertex order: lower-left, upper-left, upper-right, lower-right. The
        // quad's two triangles share two corners, so moving vertices once per triangle would push
        // those corners out by 6 instead of 3.
        Assert.Equal(
            new[] { grown.Min, new Vector2(grown.XMin, grown.YMax), grown.Max, new Vector2(grown.XMax, grown.YMin) },
            mesh.vertices.Select(At));
        foreach (var v in mesh.vertices)
        {
            // The glyph's texture bounds from before the widening, and the glow colour.
            Assert.Equal(new Vector2(0.5f, 0), v.uv1);
            Assert.Equal(new Vector2(1, 1), v.uv2);
            // The glow colour travels in the tangent as red, green, blue and alpha.
            Assert.Equal(new Vector4(1, 0, 0, 1), v.tangent);
        }
        // The texture widens with the quad: 3 units of 20 across half a texture, 3 of 10 up a whole one.
        Assert.Equal(new Vector2(0.5f - 0.075f, -0.3f), mesh.vertices[0].uv0);
    }

    [Fact]
    public void On_a_text_the_glow_is_read_by_the_painter_and_the_text_still_draws_as_text()
    {
        var label = UIFactory.Label(_canvas.Transform, "Glow", "Body");
        var glow = label.SceneObject.AddComponent<MeshModTextGlow>();
        glow.m_glowColor = Color.Red;
        glow.m_size = 5;
        _host.Step();

        // The same component that gave an image a mesh must not do so for a label; the glow is
        // looked up through its interface instead.
        Assert.False(label.DrawsMesh);
        var read = label.MeshModifier<IUITextGlow>();
        Assert.Same(glow, read);
        Assert.Equal((Color.Red, 5f), (read!.GlowColor, read.GlowSize));
        glow.Enabled = false;
        // The lookup passes over disabled modifiers, so switching the glow off hides it from the
        // painter.
        Assert.Null(label.MeshModifier<IUITextGlow>());
    }

    [Fact]
    public void A_mesh_image_draws_its_mesh_scaled_to_its_rectangle_and_nothing_without_one()
    {
        var image = UIFactory.Node("Box", _canvas.Transform).AddComponent<MeshImage>();
        image.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(2, 1));
        _host.Step();
        // A mesh image takes the mesh path even with no mesh set, and then yields an empty one.
        Assert.True(image.DrawsMesh);
        Assert.Empty(image.GetModifiedMesh().vertices);

        image.mesh = Mesh.CreateBox(Vector3.One);
        // The offset counts in hundredths of a mesh unit: 50 moves the box by 0.5, so its sides at
        // −0.5 and 0.5 come to 0 and 1. Multiplied by 2 × 100 they land at 0 and 200.
        image.Postion = new Vector3(50, 0, 0);
        var mesh = image.GetModifiedMesh();
        Assert.Equal(image.mesh.Triangles, mesh.indices);
        // Half a unit out, moved 0.5 right, scaled by width × 100 across and height × 100 up.
        Assert.Equal(200, mesh.vertices.Max(v => v.position.X), 3);
        Assert.Equal(0, mesh.vertices.Min(v => v.position.X), 3);
        Assert.Equal(50, mesh.vertices.Max(v => v.position.Y), 3);
    }
}
