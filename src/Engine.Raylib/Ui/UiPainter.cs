/*
 * Paints the interface once per Paint call: it brings the layout up to date, takes the screen
 * height, then walks the render list of the root canvases and sends the items to a mesh, image,
 * label or raw-image routine. Rectangles stay y-up in pixels until the last moment, when ToRl or
 * SetScissor flips them with _screenH. Routines that narrow the scissor go through SetScissor,
 * which keeps _scissor equal to what Raylib has, and put the item's own clip back afterwards.
 * Sprites and raw images get their GPU textures from one cache, which Dispose releases.
 */
using System.Numerics;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;
using UiRect = Engine.UI.Rect;

namespace Engine.Raylib.Ui;

/// <summary>
/// Draws every root canvas over the 3D scene, in the toolkit's drawing order, clipping masked
/// branches with the scissor. Engine rectangles have y up in canvas units; here they become Raylib
/// pixels with y down.
/// </summary>
public sealed partial class UiPainter : IOverlayPainter, IDisposable
{
    /// <summary>
    /// Owned by the painter and shared with DrawMesh, so a texture used by several graphics is
    /// uploaded once.
    /// </summary>
    private readonly TextureCache _textures = new();
    /// <summary>
    /// Window height in pixels, refreshed at the start of Paint; the y flips are wrong if drawing
    /// starts before that.
    /// </summary>
    private int _screenH;
    /// <summary>
    /// The scissor now in force, in y-up pixels, or null for none. Change it only through
    /// SetScissor, or the early exit there will compare with a stale value.
    /// </summary>
    private UiRect? _scissor;

    public int Order => 500;

    public void Paint(FontSet fonts)
    {
        UILayout.EnsureUpToDate();
        _screenH = Rl.GetScreenHeight();
        // Index loops: a foreach over a read-only list would allocate its enumerator every frame.
        var roots = Canvas.ActiveRoots();
        for (var r = 0; r < roots.Count; r++)
        {
            var canvas = roots[r];
            // Kept by the canvas until the interface changes: a still interface is not walked again.
            var list = UIRenderList.Current(canvas);
            var scale = list.ScaleFactor;
            foreach (var item in list.Items)
            {
                UiRect? clip = item.Clip is { } c ? c.Scaled(scale) : null;
                var px = item.WorldRect.Scaled(scale);
                // Items wholly outside their clip are skipped. The rectangle is first grown by 40
                // pixels, because shadows and glows reach past it and may still show inside the
                // clip.
                if (clip is { } cl && !cl.Overlaps(px.Inset(-40))) continue;
                SetScissor(clip);
                // One failing graphic is logged and the rest are still drawn. If it failed with a
                // narrowed scissor, the next SetScissor call sees the difference and corrects it.
                try
                {
                    // Tested before the type, so an image or label whose geometry was modified is
                    // drawn as triangles and not by its usual routine.
                    if (item.Graphic.DrawsMesh) DrawMesh(item, scale);
                    else switch (item.Graphic)
                        {
                            case Image img: DrawImage(img, item, px, scale, clip); break;
                            case Label label: DrawLabel(label, item, scale, fonts); break;
                            case RawImage raw: DrawRaw(raw, item, px); break;
                        }
                }
                catch (Exception e)
                {
                    Log.Exception(e, "drawing " + item.Graphic);
                }
            }
            // Ends clipping so that it cannot leak into the next canvas or into whatever is drawn
            // after Paint.
            SetScissor(null);
        }
    }

    private void SetScissor(UiRect? clip)
    {
        // Raylib flushes its batch when a scissor begins or ends, so neighbours with the same clip
        // share one scissor and skip that cost.
        if (clip == _scissor) return;
        if (_scissor is not null) Rl.EndScissorMode();
        _scissor = clip;
        if (clip is { } c)
        {
            // The near edges round down and the far edges round up, so partly covered pixels stay
            // visible: X 10.4 to 20.2 becomes x 10, width 11. An inverted clip gives size 0, not a
            // negative one.
            var x = (int)MathF.Floor(c.X);
            var y = (int)MathF.Floor(_screenH - c.YMax);
            Rl.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(c.XMax) - x), Math.Max(0, (int)MathF.Ceiling(_screenH - c.Y) - y));
        }
    }

    /// <summary>
    /// The top edge in Raylib is the distance from the screen top to YMax: on a 600-pixel screen, Y
    /// 100 with height 50 becomes y 450.
    /// </summary>
    private RlRect ToRl(UiRect r) => new(r.X, _screenH - r.YMax, r.Width, r.Height);

    private static RlColor Col(Color c, Color tint, float alpha) =>
        Convert.ToRl(new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A * alpha));

    private void DrawImage(Image img, UIDrawItem item, UiRect px, float scale, UiRect? clip)
    {
        if (px.Width <= 0 || px.Height <= 0) return;
        // Pixels per canvas unit for radii, borders and shadows; the absolute value keeps these
        // positive when the item is mirrored.
        var unit = scale * MathF.Abs(item.Space.Scale.X);
        var color = Col(img.Color, img.Tint, item.Alpha);
        // Drawn before the fill tests below, so the shadow follows the full rectangle even when a
        // fill is partial or zero.
        if (img.ShadowColor.A > 0 && img.Shape is ImageShape.Rectangle or ImageShape.Circle && img.Sprite is null)
        {
            DrawShadow(img, px, unit, item.Alpha);
        }

        // A fill of 1 or more counts as unfilled and takes the ordinary path, which also handles
        // slicing and aspect.
        var filled = img.Type == ImageType.Filled && img.FillAmount < 1;
        if (filled && img.FillAmount <= 0) return;
        if (filled && img.FillMethod != FillMethod.Radial360)
        {
            var part = FillPart(img, px);
            if (img.Sprite is { } s0)
            {
                // Source and target are cut by the same fraction, so the sprite is revealed and
                // not squeezed.
                DrawSprite(s0, FillSource(img, s0.Rect), part, color);
                return;
            }
            // Clip the whole rounded shape to the filled part, so the bar keeps round ends.
            var inner = clip is { } c ? c.Intersect(part) : part;
            if (inner.IsEmpty) return;
            SetScissor(inner);
            DrawShape(img, px, unit, color, item.Alpha);
            SetScissor(clip);
            return;
        }
        if (filled)
        {
            DrawRadial(img, px, color, clip);
            return;
        }
        if (img.Sprite is { } sprite)
        {
            var dest = img.PreserveAspect ? Fit(px, sprite.Rect.Size) : px;
            // Without a border there is nothing to slice, so the sprite is stretched whole.
            if (img.Type == ImageType.Sliced && sprite.Border != Vector4.Zero) DrawSliced(sprite, dest, unit, color);
            else DrawSprite(sprite, sprite.Rect, dest, color);
            return;
        }
        DrawShape(img, px, unit, color, item.Alpha);
    }

    private void DrawShadow(Image img, UiRect px, float unit, float alpha)
    {
        var off = img.ShadowOffset * unit;
        var soft = MathF.Max(1, img.ShadowSoftness * unit);
        const int layers = 5;
        // Goes from the largest, faintest layer to the smallest, strongest one, so overlaps darken
        // inwards. With soft 10, layer 5 grows the rectangle by 10 (5 a side) at 0.056 of the
        // shadow's alpha, and layer 1 by 2 at 0.28.
        for (var i = layers; i >= 1; i--)
        {
            var grow = soft * i / layers;
            var r = new UiRect(px.X + off.X - grow / 2, px.Y + off.Y - grow / 2, px.Width + grow, px.Height + grow);
            var a = img.ShadowColor.A * alpha * (1.4f / layers) * (1 - (i - 1) / (float)layers);
            // The tint's own alpha is replaced by 1: it colours the shadow but does not fade it.
            var c = Convert.ToRl(img.ShadowColor.WithAlpha(a) * img.Tint.WithAlpha(1));
            if (img.Shape == ImageShape.Circle)
            {
                var rect = ToRl(r);
                Rl.DrawCircleV(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2), MathF.Min(rect.Width, rect.Height) / 2, c);
            }
            else
            {
                // The radius grows by as much as a side moves out, which keeps the corners
                // concentric with the shape's.
                RoundedRect(r, img.CornerRadius * unit + grow / 2, c);
            }
        }
    }

    private void DrawShape(Image img, UiRect px, float unit, RlColor color, float alpha)
    {
        // Stays fully transparent when there is no border to draw, which the alpha tests below
        // rely on.
        var border = img.BorderWidth > 0 && img.BorderColor.A > 0 ? Col(img.BorderColor, img.Tint, alpha) : default;
        var bw = img.BorderWidth * unit;
        var r = ToRl(px);
        switch (img.Shape)
        {
            case ImageShape.Rectangle:
                RoundedRect(px, img.CornerRadius * unit, color);
                if (bw > 0 && border.A > 0) RoundedOutline(px, img.CornerRadius * unit, bw, border);
                break;
            case ImageShape.Circle:
                {
                    var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                    var radius = MathF.Min(r.Width, r.Height) / 2;
                    Rl.DrawCircleV(centre, radius, color);
                    // The ring runs inwards from the circle's edge, so a border does not enlarge
                    // the shape.
                    if (bw > 0 && border.A > 0) Rl.DrawRing(centre, radius - bw, radius, 0, 360, 40, border);
                    break;
                }
            case ImageShape.ArrowDown:
                Triangle(new(r.X, r.Y), new(r.X + r.Width, r.Y), new(r.X + r.Width / 2, r.Y + r.Height), color);
                break;
            case ImageShape.ArrowUp:
                Triangle(new(r.X, r.Y + r.Height), new(r.X + r.Width, r.Y + r.Height), new(r.X + r.Width / 2, r.Y), color);
                break;
            case ImageShape.ArrowLeft:
                Triangle(new(r.X + r.Width, r.Y), new(r.X + r.Width, r.Y + r.Height), new(r.X, r.Y + r.Height / 2), color);
                break;
            case ImageShape.ArrowRight:
                Triangle(new(r.X, r.Y), new(r.X, r.Y + r.Height), new(r.X + r.Width, r.Y + r.Height / 2), color);
                break;
            case ImageShape.Check:
                {
                    var t = MathF.Max(1.5f, MathF.Min(r.Width, r.Height) * img.StrokeFraction);
                    // Maps fractions of the rectangle to pixels with y down, so the tick's point
                    // at 0.78 is its lowest.
                    Vector2 P(float x, float y) => new(r.X + r.Width * x, r.Y + r.Height * y);
                    Polyline([P(0.14f, 0.52f), P(0.4f, 0.78f), P(0.86f, 0.24f)], t, color);
                    break;
                }
            case ImageShape.Cross:
                {
                    var t = MathF.Max(1.5f, MathF.Min(r.Width, r.Height) * img.StrokeFraction);
                    Vector2 P(float x, float y) => new(r.X + r.Width * x, r.Y + r.Height * y);
                    Polyline([P(0.18f, 0.18f), P(0.82f, 0.82f)], t, color);
                    Polyline([P(0.82f, 0.18f), P(0.18f, 0.82f)], t, color);
                    break;
                }
        }
    }

    // A span, so the points of a shape stay on the stack instead of a new array each frame.
    private static void Polyline(ReadOnlySpan<Vector2> pts, float thick, RlColor color)
    {
        for (var i = 0; i + 1 < pts.Length; i++) Rl.DrawLineEx(pts[i], pts[i + 1], thick, color);
        // Discs at the points round the ends and fill the notches where two segments meet.
        foreach (var p in pts) Rl.DrawCircleV(p, thick / 2, color);
    }

    /// <summary>Raylib fills triangles given counter-clockwise on screen; any order works here.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        // With y down, a positive cross product means clockwise: (0,0), (10,0), (5,10) gives 100,
        // so b and c are swapped. Raylib would otherwise cull the triangle.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Rl.DrawTriangle(a, b, c, color);
    }

    private void RoundedRect(UiRect px, float radius, RlColor color)
    {
        var r = ToRl(px);
        var min = MathF.Min(r.Width, r.Height);
        // Tiny radii look square anyway, and the size test also keeps the division below away from
        // zero.
        if (radius <= 0.5f || min <= 1)
        {
            Rl.DrawRectangleRec(r, color);
            return;
        }
        // Raylib takes roundness as a share of half the shorter side: radius 8 on 100 by 40 gives
        // 0.4. Larger radii stop at 1, which gives fully round ends.
        var roundness = Math.Clamp(2 * radius / min, 0f, 1f);
        Rl.DrawRectangleRounded(r, roundness, Segments(radius), color);
    }

    private void RoundedOutline(UiRect px, float radius, float width, RlColor color)
    {
        // Raylib strokes outside the rectangle; draw it inside so borders never grow the shape.
        var inner = px.Inset(width);
        var r = ToRl(inner);
        var min = MathF.Min(r.Width, r.Height);
        if (min <= 0) return;
        // The inner edge's radius is smaller by the stroke width, so the outer edge keeps the
        // requested corner.
        var rad = MathF.Max(0, radius - width);
        if (rad <= 0.5f)
        {
            // This Raylib call strokes inside the rectangle it is given, hence the full rectangle
            // and not the inset one.
            Rl.DrawRectangleLinesEx(ToRl(px), width, color);
            return;
        }
        Rl.DrawRectangleRoundedLinesEx(r, Math.Clamp(2 * rad / min, 0f, 1f), Segments(radius), width, color);
    }

    /// <summary>
    /// Larger corners get more segments: radius 15 gives 10, held between 6 and 24.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 1.5f), 6, 24);

    private static UiRect FillPart(Image img, UiRect px)
    {
        var f = img.FillAmount;
        var end = img.FillOrigin == FillOrigin.End;
        // Start keeps the left or bottom edge, since y is still up here, and End the opposite one.
        // With X 10, width 200 and fill 0.25, Start covers 10 to 60 and End 160 to 210.
        return img.FillMethod == FillMethod.Horizontal
            ? new UiRect(end ? px.XMax - px.Width * f : px.X, px.Y, px.Width * f, px.Height)
            : new UiRect(px.X, end ? px.YMax - px.Height * f : px.Y, px.Width, px.Height * f);
    }

    private static UiRect FillSource(Image img, UiRect src)
    {
        // The same cut as FillPart, but in texture pixels; change both together or partly filled
        // sprites will distort.
        var f = img.FillAmount;
        var end = img.FillOrigin == FillOrigin.End;
        return img.FillMethod == FillMethod.Horizontal
            ? new UiRect(end ? src.XMax - src.Width * f : src.X, src.Y, src.Width * f, src.Height)
            : new UiRect(src.X, end ? src.YMax - src.Height * f : src.Y, src.Width, src.Height * f);
    }

    private void DrawRadial(Image img, UiRect px, RlColor color, UiRect? clip)
    {
        var r = ToRl(px);
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var sweep = 360 * img.FillAmount;
        // Raylib's angles run clockwise on screen from the right, so -90 is the top and 90 the
        // bottom. From the top, a quarter fill covers -90 to 0 clockwise, or -180 to -90 the other
        // way.
        var start = img.FillOrigin == FillOrigin.Start ? -90f : 90f;
        var (a0, a1) = img.FillClockwise ? (start, start + sweep) : (start - sweep, start);
        if (img.Shape == ImageShape.Circle)
        {
            Rl.DrawCircleSector(centre, MathF.Min(r.Width, r.Height) / 2, a0, a1, 48, color);
            return;
        }
        // A sector larger than the rectangle, cut to it.
        var inner = clip is { } c ? c.Intersect(px) : px;
        if (inner.IsEmpty) return;
        SetScissor(inner);
        // Half the diagonal reaches the corners, and one more pixel covers the flat edges of the
        // segments: 30 by 40 gives 26.
        Rl.DrawCircleSector(centre, MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / 2 + 1, a0, a1, 48, color);
        SetScissor(clip);
    }

    private void DrawSprite(Sprite sprite, UiRect src, UiRect px, RlColor color)
    {
        var tex = _textures.Get(sprite.Texture);
        // Engine textures keep row 0 at the bottom; a negative source height turns them upright.
        var source = new RlRect(src.X, src.Y, src.Width, -src.Height);
        Rl.DrawTexturePro(tex, source, ToRl(px), Vector2.Zero, 0, color);
    }

    private void DrawSliced(Sprite sprite, UiRect px, float unit, RlColor color)
    {
        var b = sprite.Border; // left, bottom, right, top
        var s = sprite.Rect;
        // Spans, so the nine cuts stay on the stack instead of four arrays a frame.
        ReadOnlySpan<float> sx = [s.X, s.X + b.X, s.XMax - b.Z, s.XMax];
        ReadOnlySpan<float> sy = [s.Y, s.Y + b.Y, s.YMax - b.W, s.YMax];
        // Shrinks the borders when the target cannot hold them: two borders of 20 in a width of 30
        // give 0.75, so 15 each. One factor serves both axes to keep the corners' proportions, and
        // the inner Max avoids dividing by zero where an axis has no border.
        var k = MathF.Min(1, MathF.Min(px.Width / MathF.Max(1, (b.X + b.Z) * unit), px.Height / MathF.Max(1, (b.Y + b.W) * unit)));
        ReadOnlySpan<float> dx = [px.X, px.X + b.X * unit * k, px.XMax - b.Z * unit * k, px.XMax];
        ReadOnlySpan<float> dy = [px.Y, px.Y + b.Y * unit * k, px.YMax - b.W * unit * k, px.YMax];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var src = UiRect.MinMax(sx[i], sy[j], sx[i + 1], sy[j + 1]);
                var dst = UiRect.MinMax(dx[i], dy[j], dx[i + 1], dy[j + 1]);
                // Cells vanish where a border is zero or the shrunken borders leave no middle.
                if (src.IsEmpty || dst.IsEmpty) continue;
                DrawSprite(sprite, src, dst, color);
            }
        }
    }

    private static UiRect Fit(UiRect px, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0) return px;
        // The smaller ratio fits both sides: a 50 by 50 sprite in 100 by 60 scales by 1.2 to 60 by
        // 60, centred with 20 free on either side.
        var k = MathF.Min(px.Width / size.X, px.Height / size.Y);
        var w = size.X * k;
        var h = size.Y * k;
        return new UiRect(px.X + (px.Width - w) / 2, px.Y + (px.Height - h) / 2, w, h);
    }

    private void DrawRaw(RawImage raw, UIDrawItem item, UiRect px)
    {
        if (raw.Texture is null) return;
        var t = raw.Texture;
        var uv = raw.UvRect;
        // UvRect is in fractions of the texture, Raylib wants pixels: width 0.5 of 256 is 128.
        var src = new UiRect(uv.X * t.Width, uv.Y * t.Height, uv.Width * t.Width, uv.Height * t.Height);
        var tex = _textures.Get(t);
        Rl.DrawTexturePro(tex, new RlRect(src.X, src.Y, src.Width, -src.Height), ToRl(px), Vector2.Zero, 0, Col(raw.Color, raw.Tint, item.Alpha));
    }

    /// <summary>
    /// Frees GPU textures, so it must run while the window's graphics context still exists.
    /// </summary>
    public void Dispose() => _textures.Dispose();
}
