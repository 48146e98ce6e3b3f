/*
 * Measures each non-empty overlay text of the active scene, places it by its screen anchor and
 * draws it over an optional background.
 */
using System.Numerics;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Paints the scene's <see cref="OverlayText"/> components.</summary>
internal sealed class OverlayTextPainter : IOverlayPainter
{
    public int Order => 1000;

    public void Paint(FontSet fonts)
    {
        var w = Rl.GetScreenWidth();
        var h = Rl.GetScreenHeight();
        var texts = RenderWorld.Of(Scene.Active).Texts;
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (string.IsNullOrEmpty(t.Text)) continue;
            var size = fonts.Measure(t.Text, t.Size);
            // AlignX 0 puts the text's left edge on the anchor, 0.5 its centre, 1 its right edge.
            var x = t.Anchor.X * w - size.X * t.AlignX;
            // Anchor.Y runs upwards, screen y downwards: 0.5 of 720 with 20-high text gives 340,
            // bottom edge at 360.
            var y = (1 - t.Anchor.Y) * h - size.Y;
            if (t.Background is { } bg)
            {
                var pad = t.Size * 0.4f;
                Rl.DrawRectangleRounded(new Raylib_cs.Rectangle(x - pad, y - pad * 0.6f, size.X + pad * 2, size.Y + pad * 1.2f), 0.35f, 8, Convert.ToRl(bg));
            }
            fonts.Draw(t.Text, new Vector2(x, y), t.Size, Convert.ToRl(t.Color));
        }
    }
}
