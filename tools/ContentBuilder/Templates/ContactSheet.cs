/*
 * Draws all given templates into one PNG in software. Render assembles each template in its own
 * scene, switches its parts into the state to be shown, and has Take freeze that state as a Shot
 * of world-space, already lit triangles plus labels and sprites. Compose then lays out the lineup
 * and the grid of cells, fitting a view to each shot and drawing its triangles through
 * SoftRasterizer, with text and icons added on top by Skia. Compose runs after the assembled
 * copies are destroyed, so positions and triangles must be captured in Take. Pictures are rastered
 * at twice their size on the sheet, which is why projected coordinates are halved throughout.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using GameLogic.Map;
using GameLogic.Map.Unit;
using GameLogic.Map.Unit.Building;
using SkiaSharp;

namespace Ostrivale.ContentBuilder.Templates;

/// <summary>
/// One picture of every template, made by the content build without a window: a lineup of the
/// world's objects side by side at one scale (worker, deer, trees, buildings), then a thumbnail of
/// each template, each alternative part (a tree's variants, a pile's goods) and each building half
/// built, with its name and size. The look guide links it, so anyone can see all of them at once.
/// </summary>
public static class ContactSheet
{
    public const string FileName = "templates-contact-sheet.png";

    /// <summary>The picture a run-time sprite shows on the sheet: the wood symbol of the resource atlas.</summary>
    public const string SampleIcon = "resIconAtlas/2.svg";

    /// <summary>
    /// Sizes here are in pixels of the finished sheet: five columns make it 12 + 5 * (240 + 12) =
    /// 1272 wide.
    /// </summary>
    private const int Columns = 5;
    private const int Cell = 240;
    private const int Caption = 40;
    private const int Gap = 12;
    private const int LineupHeight = 300;

    /// <summary>
    /// Sun and ambient light add up to more than 1 on a surface facing the sun (red: 0.4 + 1 * 0.9
    /// = 1.3), so Lit caps the result.
    /// </summary>
    private static readonly Color Sun = new(1f, 0.97f, 0.9f);
    private const float SunIntensity = 0.9f;
    private static readonly Color Ambient = new(0.4f, 0.43f, 0.5f);

    // The light of the game's scene.
    private static readonly Vector3 SunDirection = Vector3.Transform(Vector3.UnitZ, Engine.Transform.FromEuler(52, 150, 0));
    private static readonly Color Grass = new(0.42f, 0.66f, 0.28f);

    /// <summary>
    /// Triangles carry their final colour. Short is only used as the lineup label, so a half-built
    /// shot, which is not in the lineup, leaves it empty.
    /// </summary>
    private sealed record Shot(string Title, string Short, List<WorldTriangle> Triangles, List<(Vector3 At, WorldText Text)> Texts, List<(Vector3 At, WorldSprite Sprite)> Sprites);

    /// <summary>
    /// The sheet of <paramref name="templates"/> (asset-folder path and template). A world sprite whose
    /// picture the game sets at run time shows <paramref name="sampleIcon"/> in its place.
    /// </summary>
    public static byte[] Render(IReadOnlyList<(string Name, Template Template)> templates, SKImage? sampleIcon = null)
    {
        var shots = new List<Shot>();
        var lineup = new List<(string Title, List<WorldTriangle> Triangles)>();
        foreach (var (name, template) in templates)
        {
            var copy = template.Assemble(new Scene());
            try
            {
                var title = Title(name);
                // The first part is taken as the root, so a template needs at least one part.
                var root = copy.Parts[0];
                var variants = copy.Parts.SelectMany(p => p.Components.OfType<ITemplateVariants>()).FirstOrDefault();
                var building = root.Get<BuildingInstance>();
                // Only templates with a GameEntity or MapTree on the root join the lineup; the
                // others get just a thumbnail.
                var worldObject = root.Get<GameEntity>() is not null || root.Get<MapTree>() is not null;
                if (variants is null)
                {
                    var shot = Take(copy, title, Short(title));
                    shots.Add(shot);
                    if (worldObject) lineup.Add((shot.Short, shot.Triangles));
                }
                else
                {
                    var all = variants.Variants.ToList();
                    for (var v = 0; v < all.Count; v++)
                    {
                        var (variantName, part) = all[v];
                        // Take skips inactive parts, so exactly this variant has to be switched on
                        // before the shot is taken.
                        foreach (var (_, other) in all) other.SetActive(other == part);
                        var shot = Take(copy, title + " · " + variantName, variantName);
                        // A tree is shown as it stands at a forest's edge, on its trunk.
                        if (variants is MapTree tree && v < tree.trunks.Length && part.Transform is var at)
                            shot.Triangles.AddRange(MeshTriangles(tree.trunks[v], at.LocalToWorldMatrix, copy.Below<MeshRenderer>(part).FirstOrDefault()?.Material ?? new Material(), float.PositiveInfinity));
                        // The lineup entry below shares this shot's triangle list, so a trunk
                        // added above shows in both places.
                        shots.Add(shot);
                        if (worldObject) lineup.Add((shot.Short, shot.Triangles));
                    }
                }
                // Comes after the ordinary shots because it changes the copy by switching the
                // ground on.
                if (building?.building is { } model)
                {
                    building.ground?.SetActive(true);
                    var height = HeightOf(copy, model);
                    // The cut lies half the model's height above its origin: an origin at 0 and a
                    // height of 3 hide what is above 1.5. Parts outside the model stay whole.
                    shots.Add(Take(copy, title + " · half built", "", model, model.Transform.Position.Y + height / 2));
                }
            }
            finally
            {
                // Runs on failure too, so no assembled copy outlives its turn.
                SceneObject.DestroyImmediate(copy.Root);
            }
        }
        return Compose(shots, lineup, sampleIcon);
    }

    /// <summary>The last two parts of a title ("worker/1000"), for the lineup.</summary>
    private static string Short(string title)
    {
        // "a/worker/1000" becomes "worker/1000"; a title without a slash stays whole.
        var parts = title.Split('/');
        return parts.Length < 2 ? title : parts[^2] + "/" + parts[^1];
    }

    private static string Title(string output)
    {
        // Removes the extension and the folder shared by the game's prefabs. A template from
        // elsewhere keeps its full path, so its origin stays visible.
        var name = output.EndsWith(TemplateContent.Extension, StringComparison.Ordinal) ? output[..^TemplateContent.Extension.Length] : output;
        const string common = "gamelogic/res/prefab/";
        return name.StartsWith(common, StringComparison.Ordinal) ? name[common.Length..] : name;
    }

    private static float HeightOf(AssembledTemplate copy, SceneObject top)
    {
        // Measures active meshes only. With none the height is 0, which puts the half-built cut at
        // the model's origin.
        var b = Bounds.Empty;
        foreach (var t in Triangles(copy, top)) b = b.Encapsulate(t.A).Encapsulate(t.B).Encapsulate(t.C);
        return b.IsEmpty ? 0 : b.Size.Y;
    }

    /// <summary>What the copy shows as it stands; with <paramref name="cut"/>, the parts below it are cut off above that height.</summary>
    private static Shot Take(AssembledTemplate copy, string title, string shortTitle, SceneObject? cut = null, float cutAbove = float.PositiveInfinity)
    {
        // The list has to be made now: Triangles is lazy and would otherwise read the active parts
        // after Render has switched to another variant.
        var tris = Triangles(copy, copy.Root, cut, cutAbove).ToList();
        var texts = new List<(Vector3, WorldText)>();
        var sprites = new List<(Vector3, WorldSprite)>();
        foreach (var part in copy.Parts)
        {
            if (!part.Object.ActiveInHierarchy) continue;
            if (part.Get<WorldText>() is { } text && text.Text.Length > 0) texts.Add((part.Object.Transform.Position, text));
            if (part.Get<WorldSprite>() is { } sprite) sprites.Add((part.Object.Transform.Position, sprite));
        }
        return new Shot(title, shortTitle, tris, texts, sprites);
    }

    /// <summary>
    /// Lazy: which parts are active, and where they stand, is read while the caller enumerates.
    /// </summary>
    private static IEnumerable<WorldTriangle> Triangles(AssembledTemplate copy, SceneObject top, SceneObject? cut = null, float cutAbove = float.PositiveInfinity)
    {
        foreach (var r in copy.Below<MeshRenderer>(top))
        {
            // The search yields renderers without their part, so the owner is looked up for its
            // transform and active state. It throws if no part holds the renderer.
            var part = copy.Parts.First(p => p.Components.Contains(r));
            if (!part.Object.ActiveInHierarchy || r.Mesh is not { } mesh) continue;
            // Only parts at or below the cut object get the height limit; positive infinity means
            // no cut.
            var under = cut is not null && IsBelow(part.Object, cut);
            foreach (var t in MeshTriangles(mesh, part.Object.Transform.LocalToWorldMatrix, r.Material, under ? cutAbove : float.PositiveInfinity)) yield return t;
        }
    }

    private static IEnumerable<WorldTriangle> MeshTriangles(Mesh mesh, Matrix4x4 m, Material material, float clip)
    {
        // Three indices make a triangle, and an incomplete group at the end is ignored: 7 indices
        // give two triangles.
        for (var i = 0; i + 2 < mesh.Triangles.Length; i += 3)
        {
            int ia = mesh.Triangles[i], ib = mesh.Triangles[i + 1], ic = mesh.Triangles[i + 2];
            var a = Vector3.Transform(mesh.Vertices[ia], m);
            var b = Vector3.Transform(mesh.Vertices[ib], m);
            var c = Vector3.Transform(mesh.Vertices[ic], m);
            // A mesh without vertex colours counts as white, which leaves the material's colour
            // unchanged.
            var vertex = mesh.Colors.Length > ic ? Average(mesh.Colors[ia], mesh.Colors[ib], mesh.Colors[ic]) : Color.White;
            var colour = vertex * material.Color;
            yield return new WorldTriangle(a, b, c, material.Unlit ? colour : Lit(colour, a, b, c), clip);
        }
    }

    private static bool IsBelow(SceneObject o, SceneObject top)
    {
        // The walk up starts at the object itself, so an object counts as below itself.
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t == top.Transform) return true;
        }
        return false;
    }

    /// <summary>
    /// The sums are made as int, so bytes cannot overflow; the division rounds down, and 255, 255,
    /// 254 give 254.
    /// </summary>
    private static Color Average(Color32 a, Color32 b, Color32 c) =>
        Color.FromBytes((byte)((a.R + b.R + c.R) / 3), (byte)((a.G + b.G + c.G) / 3), (byte)((a.B + b.B + c.B) / 3), (byte)((a.A + b.A + c.A) / 3));

    private static Color Lit(Color c, Vector3 a, Vector3 b, Vector3 d)
    {
        var n = Vector3.Cross(b - a, d - a);
        // A triangle with almost no area has no usable normal, and normalizing a zero vector would
        // give NaN, so its colour stays unlit.
        if (n.LengthSquared() < 1e-20f) return c;
        n = Vector3.Normalize(n);
        // Both sides are lit, as the game's shader lights them.
        if (Vector3.Dot(n, -SoftRasterizer.ViewDirection) < 0) n = -n;
        // SunDirection points the way the light travels, hence the minus sign. A face turned away
        // from the sun clamps to 0 and keeps only ambient light.
        var diffuse = MathF.Max(Vector3.Dot(n, -SunDirection), 0) * SunIntensity;
        return new Color(
            MathF.Min(c.R * (Ambient.R + Sun.R * diffuse), 1),
            MathF.Min(c.G * (Ambient.G + Sun.G * diffuse), 1),
            MathF.Min(c.B * (Ambient.B + Sun.B * diffuse), 1),
            c.A);
    }

    /// <summary>The view that fits the points into a picture of the size, with a margin.</summary>
    private static View Fit(IEnumerable<Vector3> points, int width, int height, int margin, float? scale = null)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            var q = SoftRasterizer.OnPlane(p);
            minX = MathF.Min(minX, q.X); maxX = MathF.Max(maxX, q.X);
            minY = MathF.Min(minY, q.Y); maxY = MathF.Max(maxY, q.Y);
        }
        // Without points the minimum still exceeds the maximum; a plain view at the origin avoids
        // dividing by such extremes.
        if (minX > maxX) return new View(0, 0, 1);
        // The smaller ratio makes both directions fit: 480 pixels with a margin of 28 leave 424,
        // so an extent of 2 by 4 gets min(212, 106) = 106 pixels a unit. The 1e-3 floor prevents
        // division by zero for a single point.
        var s = scale ?? MathF.Min((width - 2 * margin) / MathF.Max(maxX - minX, 1e-3f), (height - 2 * margin) / MathF.Max(maxY - minY, 1e-3f));
        return new View((minX + maxX) / 2, (minY + maxY) / 2, s);
    }

    private static IEnumerable<Vector3> Corners(IEnumerable<WorldTriangle> tris) => tris.SelectMany(t => new[] { t.A, t.B, t.C });

    /// <summary>
    /// Two opposite corners of a square facing the viewer are enough, as Fit only takes minima and
    /// maxima in the picture plane.
    /// </summary>
    private static IEnumerable<Vector3> Around(Vector3 p, float size)
    {
        var h = size / 2;
        var (r, u, _) = SoftRasterizer.Basis;
        return [p - r * h - u * h, p + r * h + u * h];
    }

    private static IEnumerable<Vector3> Extent(Shot shot, float letterWidth) =>
        Corners(shot.Triangles)
            .Concat(shot.Texts.SelectMany(t => Around(t.At, t.Text, letterWidth)))
            .Concat(shot.Sprites.SelectMany(sp => Around(sp.At, sp.Sprite.Height)));

    /// <summary>Where a line of text reaches: <paramref name="letterWidth"/> of its height a letter, to the right of its anchor by its alignment.</summary>
    private static IEnumerable<Vector3> Around(Vector3 p, WorldText text, float letterWidth)
    {
        var (r, u, _) = SoftRasterizer.Basis;
        // Eight letters of height 0.5 at 0.6 a letter reach 2.4 units.
        var width = letterWidth * text.Height * text.Text.Length;
        // AlignX is the share of the width left of the anchor: 0 starts the text there, 0.5
        // centres it, 1 ends it there.
        var left = p - r * (width * text.AlignX);
        return [left - u * (text.Height / 2), left + r * width + u * (text.Height / 2)];
    }

    private static byte[] Compose(List<Shot> shots, List<(string Title, List<WorldTriangle> Triangles)> lineup, SKImage? sampleIcon)
    {
        // Rounds up, so a partly filled last row gets its space: 11 shots need (11 + 4) / 5 = 3
        // rows.
        var rows = (shots.Count + Columns - 1) / Columns;
        var width = Gap + Columns * (Cell + Gap);
        var top = lineup.Count > 0 ? Gap + LineupHeight + Gap : Gap;
        var height = top + rows * (Cell + Caption + Gap) + Gap;
        using var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0x11, 0x19, 0x22));
        using var typeface = Typeface();
        using var font = new SKFont(typeface, 14);
        using var small = new SKFont(typeface, 13);
        using var ink = new SKPaint { Color = new SKColor(0xEE, 0xF2, 0xF6), IsAntialias = true };
        using var muted = new SKPaint { Color = new SKColor(0xA9, 0xB7, 0xC7), IsAntialias = true };
        using var panel = new SKPaint { Color = new SKColor(0x24, 0x33, 0x44), IsAntialias = true };

        if (lineup.Count > 0) DrawLineup(canvas, lineup, new SKRect(Gap, Gap, width - Gap, Gap + LineupHeight), panel, small, muted);

        for (var i = 0; i < shots.Count; i++)
        {
            // Remainder gives the column and whole division the row: shot 7 stands in column 2 of
            // row 1, at x = 12 + 2 * 252 = 516.
            var x = Gap + i % Columns * (Cell + Gap);
            var y = top + i / Columns * (Cell + Caption + Gap);
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(x, y, x + Cell, y + Cell + Caption), 10), panel);
            var shot = shots[i];
            // Labels and sprites have no triangles: their extent stands in for them. A label's width
            // is known once its size in pixels is, so the view is fitted twice.
            var view = Fit(Extent(shot, 0.6f), Cell * 2, Cell * 2, 28);
            if (shot.Texts.Count > 0)
            {
                using var probe = new SKFont(typeface, 100) { Embolden = true };
                // Measuring at size 100 and dividing by 100 gives a letter's mean width as a share
                // of the text height. The widest label's value serves all labels of the shot, and
                // bold matches how they are drawn.
                var perLetter = shot.Texts.Max(t => probe.MeasureText(t.Text.Text) / 100f / MathF.Max(t.Text.Text.Length, 1));
                view = Fit(Extent(shot, perLetter), Cell * 2, Cell * 2, 28);
            }
            using (var image = Picture(shot.Triangles, Cell * 2, Cell * 2, view, out var raster))
            {
                canvas.DrawImage(image, new SKRect(x, y, x + Cell, y + Cell), new SKSamplingOptions(SKFilterMode.Linear));
                foreach (var (at, sprite) in shot.Sprites)
                {
                    // The sample icon is drawn only for sprites that have no picture set.
                    if (sprite.Sprite is not null || sampleIcon is null) continue;
                    var p = raster.Project(at, view);
                    // One halving goes from the doubled picture to the cell, the other from the
                    // full side to half of it: height 1 at scale 100 gives 25, so the icon is 50
                    // pixels square.
                    var half = sprite.Height * view.Scale / 4;
                    canvas.DrawImage(sampleIcon, new SKRect(x + p.X / 2 - half, y + p.Y / 2 - half, x + p.X / 2 + half, y + p.Y / 2 + half), new SKSamplingOptions(SKFilterMode.Linear));
                }
                foreach (var (at, text) in shot.Texts)
                {
                    var p = raster.Project(at, view);
                    // At least 10 pixels, so a label in a large template stays readable even if
                    // that exceeds its true scale.
                    using var label = new SKFont(typeface, MathF.Max(text.Height * view.Scale / 2, 10)) { Embolden = true };
                    using var fill = new SKPaint { Color = Skia(text.Color), IsAntialias = true };
                    using var outline = new SKPaint { Color = Skia(text.Outline), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = label.Size / 6 };
                    // Skia knows three alignments only, so values from 0.25 to 0.75 count as
                    // centred.
                    var align = text.AlignX < 0.25f ? SKTextAlign.Left : text.AlignX > 0.75f ? SKTextAlign.Right : SKTextAlign.Center;
                    // Text is drawn from its baseline; a third of the size below the anchor
                    // roughly centres the letters on it.
                    var baseline = y + p.Y / 2 + label.Size / 3;
                    // The outline goes first so that the fill covers the inner half of its stroke
                    // and the letters keep their shape.
                    canvas.DrawText(text.Text, x + p.X / 2, baseline, align, label, outline);
                    canvas.DrawText(text.Text, x + p.X / 2, baseline, align, label, fill);
                }
            }
            var size = Bounds.Empty;
            // Corners ignores the cut height stored in a triangle, so a half-built shot gives the
            // measures of the uncut model. Labels and sprites do not count.
            foreach (var c in Corners(shot.Triangles)) size = size.Encapsulate(c);
            canvas.DrawText(Fitted(shot.Title, font, Cell - 16), x + 8, y + Cell + 17, SKTextAlign.Left, font, ink);
            if (!size.IsEmpty)
            {
                // Width and depth on the ground, then height; the invariant culture keeps the
                // decimal point the same on all machines.
                canvas.DrawText(string.Create(CultureInfo.InvariantCulture, $"{size.Size.X:0.00} × {size.Size.Z:0.00}, {size.Size.Y:0.00} high"),
                    x + 8, y + Cell + 34, SKTextAlign.Left, small, muted);
            }
        }

        using var encoded = SKImage.FromBitmap(bitmap).Encode(SKEncodedImageFormat.Png, 100);
        return encoded.ToArray();
    }

    /// <summary>The world's objects in a row across the picture on a strip of grass, all at one scale.</summary>
    private static void DrawLineup(SKCanvas canvas, List<(string Title, List<WorldTriangle> Triangles)> lineup, SKRect area, SKPaint panel, SKFont font, SKPaint muted)
    {
        canvas.DrawRoundRect(new SKRoundRect(area, 10), panel);
        // Along the picture's own right, on the ground, so the row runs straight across.
        var (right, _, _) = SoftRasterizer.Basis;
        var along = Vector3.Normalize(right with { Y = 0 });
        // At right angles to the row on the ground: along (1, 0, 0) gives across (0, 0, 1).
        var across = new Vector3(-along.Z, 0, along.X);
        var placed = new List<WorldTriangle>();
        // Where the next object's left edge goes, in world units along the row.
        var x = 0f;
        var labels = new List<(Vector3 At, string Title)>();
        foreach (var (title, tris) in lineup)
        {
            float lo = float.MaxValue, hi = float.MinValue;
            var centre = Vector3.Zero;
            var n = 0;
            foreach (var c in Corners(tris))
            {
                var d = Vector3.Dot(c, along);
                lo = MathF.Min(lo, d);
                hi = MathF.Max(hi, d);
                centre += c;
                n++;
            }
            // An object without triangles takes no space and gets no label.
            if (n == 0) continue;
            centre /= n;
            var depth = Vector3.Dot(centre, across);
            // Moves the object's left edge from lo to x and its mean depth onto the row's line: x
            // = 3, lo = -1 and depth 0.5 shift it 4 along and -0.5 across. Height is untouched, so
            // objects keep their own level.
            var shift = along * (x - lo) - across * depth;
            // A pure shift turns no face, so the colours already lit stay right.
            foreach (var t in tris) placed.Add(t with { A = t.A + shift, B = t.B + shift, C = t.C + shift });
            labels.Add((along * (x + (hi - lo) / 2), title));
            x += hi - lo + 0.6f;
        }
        if (placed.Count == 0) return;
        // Takes off the gap added after the last object, so the grass reaches 0.6 past the row at
        // both ends.
        var end = x - 0.6f;
        Vector3 P(float a, float b) => along * a + across * b;
        var ground = new[] { P(-0.6f, -1.3f), P(end + 0.6f, -1.3f), P(end + 0.6f, 1.3f), P(-0.6f, 1.3f) };
        // One shade does for both halves of the flat strip. The corner order does not matter, as
        // Lit turns the normal towards the viewer.
        var grass = Lit(Grass, ground[0], ground[2], ground[1]);
        // The grass goes to the front of the list to be drawn before the objects, and being in the
        // list it also counts when the view is fitted.
        placed.Insert(0, new WorldTriangle(ground[0], ground[1], ground[2], grass, float.PositiveInfinity));
        placed.Insert(1, new WorldTriangle(ground[0], ground[2], ground[3], grass, float.PositiveInfinity));
        var w = (int)area.Width * 2;
        // The lowest 26 pixels of the panel are kept for the captions, so the picture is (300 -
        // 26) * 2 = 548 high.
        var h = ((int)area.Height - 26) * 2;
        var view = Fit(Corners(placed), w, h, 20);
        using var image = Picture(placed, w, h, view, out var raster);
        canvas.DrawImage(image, new SKRect(area.Left, area.Top, area.Right, area.Bottom - 26), new SKSamplingOptions(SKFilterMode.Linear));
        foreach (var (at, title) in labels)
        {
            // Only the horizontal position is used; all captions share one baseline at the foot of
            // the panel.
            var p = raster.Project(at, view);
            canvas.DrawText(Fitted(title, font, 140), area.Left + p.X / 2, area.Bottom - 9, SKTextAlign.Center, font, muted);
        }
    }

    /// <summary>
    /// Hands the rasterizer back so that callers can project labels and icons with the same view as
    /// the triangles.
    /// </summary>
    private static SKImage Picture(List<WorldTriangle> tris, int width, int height, View view, out SoftRasterizer raster)
    {
        raster = new SoftRasterizer(width, height);
        foreach (var t in tris) raster.Draw(t, view);
        var pixels = raster.Downsampled(out var w, out var h);
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var data = SKData.CreateCopy(pixels);
        // The row length is w * 4, at four bytes a pixel, and uses the size after downsampling,
        // not the requested one.
        return SKImage.FromPixels(info, data, w * 4);
    }

    private static string Fitted(string text, SKFont font, float width)
    {
        // Longer text loses letters from the front, since the end of a template path tells it
        // apart. At least one letter stays, even if that is still too wide.
        if (font.MeasureText(text) <= width) return text;
        while (text.Length > 1 && font.MeasureText("…" + text) > width) text = text[1..];
        return "…" + text;
    }

    /// <summary>
    /// Expects channels from 0 to 1 and cuts off fractions: 0.5 becomes 127.
    /// </summary>
    private static SKColor Skia(Color c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));

    /// <summary>The system's sans font, found the way the game finds its fonts; the library's default when there is none.</summary>
    private static SKTypeface Typeface()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans"]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            // Output is read to its end before waiting, since a process blocked on a full pipe
            // would not exit.
            var file = p?.StandardOutput.ReadToEnd().Trim();
            p?.WaitForExit(5000);
            // An empty answer, a missing file or a font Skia cannot read falls through to the
            // default.
            if (!string.IsNullOrEmpty(file) && File.Exists(file) && SKTypeface.FromFile(file) is { } found) return found;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig here: the library's own default.
        }
        return SKTypeface.Default;
    }
}
