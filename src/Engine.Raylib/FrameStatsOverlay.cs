/*
 * Paints a panel of frame timings straight from the host's statistics, in screen pixels. Paint
 * works down the panel with a running top position, and each length is a canvas unit multiplied by
 * the scale k. The figures are strings cached by Refresh, so they change only at its interval,
 * while the graph reads the statistics afresh on each paint. While hidden, nothing is drawn or
 * refreshed.
 */
using System.Globalization;
using System.Numerics;
using Engine.UI;
using Rl = Raylib_cs.Raylib;
using RlRect = Raylib_cs.Rectangle;

namespace Engine.Raylib;

/// <summary>
/// The frame-time read-out in the window's top-left corner: frames per second, the frame's own
/// cost and its parts, and a strip of the last frames against the frame budget. Drawn in the
/// interface's panel style and scaled like a canvas; the figures refresh four times a second so
/// they stay readable.
/// </summary>
internal sealed class FrameStatsOverlay : IOverlayPainter
{
    private const float Width = 268;
    private const float Pad = UIStyle.SpaceM;
    private const float GraphHeight = 48;
    private const float BarWidth = 2;
    /// <summary>
    /// Frame time that fills the graph's full height; longer frames are clipped to it.
    /// </summary>
    private const double GraphMs = 50;
    private const double RefreshSeconds = 0.25;

    private readonly RaylibHost _host;
    private string _fps = "", _work = "", _update = "", _draw = "", _swap = "", _device = "";
    /// <summary>
    /// Negative infinity makes the first visible paint refresh at once, so the empty strings are
    /// never shown.
    /// </summary>
    private double _refreshedAt = double.NegativeInfinity;

    public FrameStatsOverlay(RaylibHost host) => _host = host;

    public bool Visible { get; set; }

    public int Order => 3000;

    public void Paint(FontSet fonts)
    {
        if (!Visible) return;
        var stats = _host.Stats;
        var now = Time.RealtimeSinceStartup;
        if (now - _refreshedAt >= RefreshSeconds) Refresh(stats, now);

        // Taken anew on each paint, so the panel follows a resized window.
        var k = Scale();
        var x = UIStyle.SpaceXL * k;
        var y = UIStyle.SpaceXL * k;
        var w = Width * k;
        var rowH = 24 * k;
        var graphW = w - 2 * Pad * k;
        // Must add up to the steps top takes below: 34 for the heading, three rows of 24, the
        // graph with a gap on either side, and 20 for the caption. A new row needs its height
        // added here too.
        var h = (Pad * 2 + 34 + 3 * 24 + UIStyle.SpaceS + GraphHeight + UIStyle.SpaceS + 20) * k;

        var panel = UIStyle.Panels["Panel"];
        // The shadow goes first and 5 units lower, so the panel then covers all but its bottom
        // edge.
        Rl.DrawRectangleRounded(new RlRect(x, y + 5 * k, w, h), Roundness(UIStyle.RadiusControl * k, w, h), 8, Convert.ToRl(UIStyle.Shadow));
        Rl.DrawRectangleRounded(new RlRect(x, y, w, h), Roundness(UIStyle.RadiusControl * k, w, h), 8, Convert.ToRl(panel.Fill));
        Rl.DrawRectangleRoundedLinesEx(new RlRect(x + k, y + k, w - 2 * k, h - 2 * k), Roundness(UIStyle.RadiusControl * k, w, h), 8, k, Convert.ToRl(panel.Border));

        var left = x + Pad * k;
        var right = x + w - Pad * k;
        var top = y + Pad * k;
        Text(fonts, _fps, left, top, UIStyle.HeadingSize * k, UIStyle.TextPrimary, bold: true);
        TextRight(fonts, _work, right, top + 6 * k, UIStyle.BodySize * k, UIStyle.TextPrimary);
        top += 34 * k;
        Row(fonts, "update", _update, left, right, top, k);
        Row(fonts, "draw", _draw, left, right, top + rowH, k);
        Row(fonts, "swap", _swap, left, right, top + 2 * rowH, k);
        top += 3 * rowH + UIStyle.SpaceS * k;

        Graph(stats, left, top, graphW, GraphHeight * k, k);
        top += (GraphHeight + UIStyle.SpaceS) * k;
        Text(fonts, _device, left, top, UIStyle.CaptionSize * k, UIStyle.TextMuted);
    }

    private void Refresh(FrameStats stats, double now)
    {
        _refreshedAt = now;
        // Averaging over 15 frames steadies the figures; the bars still show single frames.
        const int window = 15;
        var avg = stats.Average(window);
        var inv = CultureInfo.InvariantCulture;
        _fps = stats.Fps(window).ToString("0", inv) + " fps";
        _work = avg.WorkMs.ToString("0.0", inv) + " ms";
        _update = avg.UpdateMs.ToString("0.00", inv) + " ms";
        _draw = avg.DrawMs.ToString("0.00", inv) + " ms";
        _swap = avg.SwapMs.ToString("0.00", inv) + " ms";
        var renderer = _host.GlRenderer;
        // Drops the driver's details in brackets: "llvmpipe (LLVM 15.0.6, 256 bits)" becomes
        // "llvmpipe".
        var cut = renderer.IndexOf(" (", StringComparison.Ordinal);
        if (cut > 0) renderer = renderer[..cut];
        _device = (renderer.Length == 0 ? "OpenGL" : renderer) + " · MSAA " + (_host.Multisampled ? "4x" : "off");
    }

    private static void Graph(FrameStats stats, float x, float y, float w, float h, float k)
    {
        Rl.DrawRectangleRounded(new RlRect(x, y, w, h), Roundness(UIStyle.RadiusSmall * k, w, h), 6, Convert.ToRl(UIStyle.InsetFill));
        // Milliseconds allowed per frame, about 33.3 at a target of 30; the floor of 1 avoids
        // dividing by zero.
        var budget = 1000.0 / Math.Max(1, Application.TargetFrameRate);
        var bar = BarWidth * k;
        // One unit is kept free at each side, so at k = 1 a strip 242 wide holds at most 120 bars.
        var bars = Math.Min(stats.Count, (int)((w - 2 * k) / bar));
        var ok = Convert.ToRl(UIStyle.Success);
        var over = Convert.ToRl(UIStyle.Danger);
        var bottom = y + h - k;
        for (var i = 0; i < bars; i++)
        {
            var ms = stats[i].WorkMs;
            // Share of the inner height: at k = 1 a 25 ms frame gives 25 / 50 * 46 = 23 pixels.
            var bh = (float)(Math.Min(ms, GraphMs) / GraphMs) * (h - 2 * k);
            // Index 0 stands at the right edge and higher indices run left. Half a unit is left as
            // a gap between bars, unless that would make a bar thinner than one pixel.
            Rl.DrawRectangleRec(new RlRect(x + w - k - (i + 1) * bar, bottom - bh, MathF.Max(1, bar - k * 0.5f), bh), ms <= budget ? ok : over);
        }
        // Uses the same scale as the bars, so a bar that rises past this line is one drawn in the
        // danger colour.
        var line = bottom - (float)(budget / GraphMs) * (h - 2 * k);
        Rl.DrawLineEx(new Vector2(x + k, line), new Vector2(x + w - k, line), MathF.Max(1, k), Convert.ToRl(UIStyle.Accent.WithAlpha(0.8f)));
    }

    private static void Row(FontSet fonts, string label, string value, float left, float right, float y, float k)
    {
        Text(fonts, label, left, y, UIStyle.SmallSize * k, UIStyle.TextSecondary);
        TextRight(fonts, value, right, y, UIStyle.SmallSize * k, UIStyle.TextPrimary);
    }

    private static void Text(FontSet fonts, string text, float x, float y, float size, Color color, bool bold = false)
    {
        var c = Convert.ToRl(color);
        fonts.Draw(text, new Vector2(MathF.Round(x), MathF.Round(y)), size, c);
        // Bold is imitated by a second copy shifted right by size / 36, one pixel at size 36 and
        // never under 0.6.
        if (bold) fonts.Draw(text, new Vector2(MathF.Round(x) + MathF.Max(0.6f, size / 36f), MathF.Round(y)), size, c);
    }

    private static void TextRight(FontSet fonts, string text, float right, float y, float size, Color color) =>
        Text(fonts, text, right - fonts.Measure(text, size).X, y, size, color);

    /// <summary>
    /// Raylib takes corner rounding as a fraction of half the shorter side, so a radius of 8 on a
    /// 268 by 48 box gives 16 / 48 = 0.33.
    /// </summary>
    private static float Roundness(float radius, float w, float h) => Math.Clamp(2 * radius / MathF.Max(1, MathF.Min(w, h)), 0, 1);

    /// <summary>Canvas units to pixels, as a root canvas scales from the reference resolution.</summary>
    private static float Scale()
    {
        var w = Math.Max(1, Rl.GetScreenWidth());
        var h = Math.Max(1, Rl.GetScreenHeight());
        // Geometric mean of the width and height ratios: doubling both gives 2, doubling only the
        // width about 1.41.
        return MathF.Sqrt(w / UIStyle.ReferenceWidth * (h / UIStyle.ReferenceHeight));
    }
}
