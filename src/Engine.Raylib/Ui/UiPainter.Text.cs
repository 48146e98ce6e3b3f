/*
 * Draws a label's text line by line for the painter's main loop, which calls DrawLabel with the
 * scissor already set. DrawLabel takes the label's layout, gets a line's cached glyphs from
 * ShapeOf, and lays glow, shadow, text and bold copy over one another in that order. Positions are
 * flipped with _screenH, so Paint must have set it for the frame.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib.Ui;

/// <summary>Labels: each laid-out line shaped once as a whole (so bidirectional order and joining cross colour runs), then drawn in its runs' colours.</summary>
public sealed partial class UiPainter
{
    /// <summary>A line's shaped glyphs and where its colour runs end in its text.</summary>
    private sealed class LineShape(ShapedText shaped, int[] runEnds)
    {
        public ShapedText Shaped { get; } = shaped;

        public int[] RunEnds { get; } = runEnds;
    }

    // Lines live as long as their label's layout; the shapes go with them.
    private readonly ConditionalWeakTable<TextLine, LineShape> _lines = new();
    /// <summary>
    /// Scratch shared by the lines drawn; it only grows, so entries past the current line's run
    /// count are stale and must stay outside the span handed on.
    /// </summary>
    private RlColor[] _runColours = new RlColor[8];

    private LineShape ShapeOf(TextLine line, FontSet fonts)
    {
        if (_lines.TryGetValue(line, out var cached)) return cached;
        var runs = line.Runs;
        var ends = new int[runs.Count];
        string text;
        if (runs.Count == 1)
        {
            text = runs[0].Text;
            ends[0] = text.Length;
        }
        else
        {
            var sb = new StringBuilder();
            for (var i = 0; i < runs.Count; i++)
            {
                sb.Append(runs[i].Text);
                // Ends are exclusive and cumulative: runs "ab" and "cde" give 2 and 5, in the same
                // order as the run colours.
                ends[i] = sb.Length;
            }
            text = sb.ToString();
        }
        var shape = new LineShape(fonts.Shaper.Shape(text), ends);
        _lines.AddOrUpdate(line, shape);
        return shape;
    }

    private void DrawLabel(Label label, UIDrawItem item, float scale, FontSet fonts)
    {
        if (string.IsNullOrEmpty(label.Text)) return;
        var layout = label.CurrentLayout();
        if (layout.Lines.Count == 0) return;
        var k = scale * MathF.Abs(item.Space.Scale.Y);
        var size = layout.FontSize * k;
        if (size < 2) return;
        // Half the line's spare height in pixels: font size 20, line height 26 and k 2 give 6.
        var inset = (layout.LineHeight - layout.FontSize) / 2 * k;
        var alpha = item.Alpha;
        var shadow = label.ShadowColor.A > 0 ? Col(label.ShadowColor, Color.White, alpha * label.Color.A) : default;
        var shadowOffset = new Vector2(label.ShadowOffset.X, -label.ShadowOffset.Y) * k;
        var boldOffset = new Vector2(MathF.Max(0.6f, size / 36f), 0);
        var glow = label.MeshModifier<IUITextGlow>();
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            if (line.Runs.Count == 0) continue;
            var origin = item.Space.ToCanvas(label.LineOrigin(layout, i, item.Rect)) * scale;
            var pos = new Vector2(MathF.Round(origin.X), MathF.Round(_screenH - origin.Y + inset));
            var shape = ShapeOf(line, fonts);
            var runs = line.Runs;
            if (_runColours.Length < runs.Count) _runColours = new RlColor[runs.Count * 2];
            for (var j = 0; j < runs.Count; j++)
            {
                var run = runs[j];
                // A run without its own colour takes the label's, alpha included, so it multiplies
                // by 1; a coloured run is multiplied by the label's alpha so that it fades along.
                _runColours[j] = Col(run.Color ?? label.Color, label.Tint, alpha * (run.Color is null ? 1 : label.Color.A));
            }
            var colours = _runColours.AsSpan(0, runs.Count);
            if (glow is not null) DrawGlow(fonts, shape.Shaped, pos, size, glow, alpha, k);
            if (shadow.A > 0) fonts.Draw(shape.Shaped, pos + shadowOffset, size, shadow, default, default);
            fonts.Draw(shape.Shaped, pos, size, colours[0], shape.RunEnds, colours);
            // Bold is a second copy shifted right: 1 pixel at size 36, never under 0.6.
            if (label.Bold) fonts.Draw(shape.Shaped, pos + boldOffset, size, colours[0], shape.RunEnds, colours);
        }
    }
}
