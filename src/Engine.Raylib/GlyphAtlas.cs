using Engine.UI;
using Raylib_cs;
using SkiaSharp;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

using Color = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// Glyphs by face and glyph id, rasterised once at <see cref="RasterEm"/> pixels to the em and packed
/// into textures that grow a page at a time; drawn scaled, with mipmaps for small text. Shaping hands
/// out glyph ids (an Arabic letter's joining form has no code point of its own), so glyphs are
/// rasterised by id rather than looked up by character.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    public const int RasterEm = 48;
    private const int PageSize = 1024;
    private const int Padding = 4;

    /// <summary>Where a glyph sits in its page, and its box from the pen position at <see cref="RasterEm"/> (y down).</summary>
    public readonly record struct Entry(int Page, Rectangle Source, float Left, float Top)
    {
        public bool IsBlank => Source.Width <= 0;
    }

    private readonly List<SKFont> _fonts = new();
    private readonly List<Texture2D> _pages = new();
    private readonly Dictionary<(int Face, uint Glyph), Entry> _entries = new();
    private readonly SKPaint _paint = new() { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill };
    private int _x, _y, _rowHeight;
    private bool _mipmapsStale;

    public GlyphAtlas(TextShaper shaper)
    {
        for (var i = 0; i < shaper.FaceCount; i++)
        {
            var file = shaper.FaceFile(i);
            var typeface = SKTypeface.FromFile(file.Path, file.Index) ?? SKTypeface.Default;
            _fonts.Add(new SKFont(typeface, RasterEm) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.None, Subpixel = true });
        }
    }

    public Texture2D Page(int page) => _pages[page];

    /// <summary>The glyph's entry, rasterising it on first use.</summary>
    public Entry Get(int face, uint glyph)
    {
        if (_entries.TryGetValue((face, glyph), out var e)) return e;
        e = Rasterise(face, glyph);
        _entries[(face, glyph)] = e;
        return e;
    }

    /// <summary>New glyphs land in the textures at once; their smaller levels are rebuilt here, once per batch of new glyphs.</summary>
    public void Flush()
    {
        if (!_mipmapsStale) return;
        _mipmapsStale = false;
        for (var i = 0; i < _pages.Count; i++)
        {
            var t = _pages[i];
            Rl.GenTextureMipmaps(&t);
            Rl.SetTextureFilter(t, TextureFilter.Trilinear);
            _pages[i] = t;
        }
    }

    private Entry Rasterise(int face, uint glyph)
    {
        if (face < 0 || face >= _fonts.Count) return default;
        using var path = _fonts[face].GetGlyphPath((ushort)glyph);
        if (path is null || path.IsEmpty) return new Entry(0, default, 0, 0);
        var b = path.Bounds;
        var w = (int)MathF.Ceiling(b.Width) + 2 * Padding;
        var h = (int)MathF.Ceiling(b.Height) + 2 * Padding;
        if (w > PageSize || h > PageSize) return new Entry(0, default, 0, 0);
        var left = MathF.Floor(b.Left) - Padding;
        var top = MathF.Floor(b.Top) - Padding;

        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-left, -top);
            canvas.DrawPath(path, _paint);
        }
        var (page, x, y) = Place(w, h);
        // White letters whose coverage is the alpha, so tinting colours them and mipmaps stay white at the edges.
        var pixels = new byte[w * h * 4];
        var alpha = bitmap.GetPixelSpan();
        var stride = bitmap.RowBytes;
        for (var row = 0; row < h; row++)
        {
            for (var col = 0; col < w; col++)
            {
                var o = (row * w + col) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = alpha[row * stride + col];
            }
        }
        var rect = new Rectangle(x, y, w, h);
        fixed (byte* p = pixels) Rl.UpdateTextureRec(_pages[page], rect, p);
        _mipmapsStale = true;
        return new Entry(page, rect, left, top);
    }

    private (int Page, int X, int Y) Place(int w, int h)
    {
        if (_pages.Count == 0) NewPage();
        if (_x + w > PageSize)
        {
            _x = 0;
            _y += _rowHeight;
            _rowHeight = 0;
        }
        if (_y + h > PageSize) NewPage();
        var at = (_pages.Count - 1, _x, _y);
        _x += w;
        _rowHeight = Math.Max(_rowHeight, h);
        return at;
    }

    private void NewPage()
    {
        var blank = Rl.GenImageColor(PageSize, PageSize, new Color(255, 255, 255, 0));
        var tex = Rl.LoadTextureFromImage(blank);
        Rl.UnloadImage(blank);
        Rl.GenTextureMipmaps(&tex);
        Rl.SetTextureFilter(tex, TextureFilter.Trilinear);
        _pages.Add(tex);
        _x = _y = _rowHeight = 0;
    }

    public void Dispose()
    {
        foreach (var t in _pages) Rl.UnloadTexture(t);
        _pages.Clear();
        foreach (var f in _fonts)
        {
            f.Typeface.Dispose();
            f.Dispose();
        }
        _fonts.Clear();
        _paint.Dispose();
        _entries.Clear();
    }
}
