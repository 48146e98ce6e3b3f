using System.Numerics;
using Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

using Color = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// The window's text: lines shaped by <see cref="TextShaper"/> (bidirectional runs, joining,
/// marks, kerning) from the faces fontconfig found for each script, drawn glyph by glyph from a
/// <see cref="GlyphAtlas"/>. A size is the height of a line of letters, as labels give it.
/// </summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Where the baseline sits in a line box of one size, from its top.</summary>
    private const float BaselineShare = 0.8f;

    private readonly GlyphAtlas _atlas;

    public FontSet(FontLocator.Choice fonts)
    {
        Shaper = new TextShaper(fonts);
        _atlas = new GlyphAtlas(Shaper);
        foreach (var f in Shaper.Faces) Log.Info($"字体: {f.Family} ({f.Path})");
    }

    public TextShaper Shaper { get; }

    /// <summary>Width of the shaped text and the height of its line at this size.</summary>
    public Vector2 Measure(string text, float size) =>
        string.IsNullOrEmpty(text) ? new Vector2(0, size) : new Vector2(Shaper.Shape(text).Width * size * ShapingTextMeasurer.EmPerSize, size);

    /// <summary>Draws at a Raylib screen position (top-left of the text box, y down).</summary>
    public void Draw(string text, Vector2 topLeft, float size, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        Draw(Shaper.Shape(text), topLeft, size, color, default, default);
    }

    /// <summary>
    /// Draws shaped text with its top-left at <paramref name="topLeft"/>. With runs, a glyph whose
    /// source position lies before <c>runEnds[i]</c> (and not before the run ahead of it) takes
    /// <c>runColours[i]</c>; without, every glyph takes <paramref name="color"/>.
    /// </summary>
    public void Draw(ShapedText shaped, Vector2 topLeft, float size, Color color, ReadOnlySpan<int> runEnds, ReadOnlySpan<Color> runColours)
    {
        var glyphs = shaped.Glyphs;
        if (glyphs.Length == 0) return;
        var em = size * ShapingTextMeasurer.EmPerSize;
        var k = em / GlyphAtlas.RasterEm;
        var baseline = topLeft.Y + size * BaselineShare;
        for (var i = 0; i < glyphs.Length; i++) _atlas.Get(glyphs[i].Face, glyphs[i].Glyph);
        _atlas.Flush();
        for (var i = 0; i < glyphs.Length; i++)
        {
            var g = glyphs[i];
            var e = _atlas.Get(g.Face, g.Glyph);
            if (e.IsBlank) continue;
            var dest = new Rectangle(topLeft.X + g.X * em + e.Left * k, baseline - g.Y * em + e.Top * k, e.Source.Width * k, e.Source.Height * k);
            Rl.DrawTexturePro(_atlas.Page(e.Page), e.Source, dest, Vector2.Zero, 0, runEnds.IsEmpty ? color : ColourAt(g.Cluster, runEnds, runColours, color));
        }
    }

    private static Color ColourAt(int cluster, ReadOnlySpan<int> runEnds, ReadOnlySpan<Color> colours, Color fallback)
    {
        for (var i = 0; i < runEnds.Length && i < colours.Length; i++)
        {
            if (cluster < runEnds[i]) return colours[i];
        }
        return fallback;
    }

    public void Dispose()
    {
        _atlas.Dispose();
        Shaper.Dispose();
    }
}
