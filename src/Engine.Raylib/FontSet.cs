using System.Numerics;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// One Raylib font whose atlas holds just the glyphs drawn so far, from two source fonts: Chinese,
/// Japanese and Korean characters from the CJK font, the rest from the Latin one. A text with new
/// characters rebuilds the atlas once.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    public const int BaseSize = 48;
    private const int Padding = 4;

    private readonly byte[]? _latin;
    private readonly byte[]? _cjk;
    private readonly SortedSet<int> _codepoints = new();
    private Font _font;
    private bool _loaded;
    private bool _dirty = true;

    public FontSet(FontLocator.Fonts fonts)
    {
        _latin = fonts.Latin is null ? null : File.ReadAllBytes(fonts.Latin);
        _cjk = fonts.Cjk is null ? null : File.ReadAllBytes(fonts.Cjk);
        if (_latin is null && _cjk is null) Log.Warning("没有找到字体: only the built-in font is available");
        for (var c = 0x20; c < 0x7F; c++) _codepoints.Add(c);
        foreach (var c in "·—…“”‘’，。！？：；、（）《》【】") _codepoints.Add(c);
    }

    public static bool IsCjk(int cp) =>
        cp >= 0x2E80 || (cp >= 0x1100 && cp <= 0x11FF);

    /// <summary>Makes sure every character of the text has a glyph.</summary>
    public void Require(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 0x20 && _codepoints.Add(rune.Value)) _dirty = true;
        }
    }

    public Font Font
    {
        get
        {
            if (_dirty) Rebuild();
            return _font;
        }
    }

    public Vector2 Measure(string text, float size)
    {
        Require(text);
        return Rl.MeasureTextEx(Font, text, size, 0);
    }

    /// <summary>Draws at a Raylib screen position (top-left of the text box, y down).</summary>
    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        Require(text);
        Rl.DrawTextEx(Font, text, topLeft, size, 0, color);
    }

    private void Rebuild()
    {
        _dirty = false;
        if (_latin is null && _cjk is null)
        {
            _font = Rl.GetFontDefault();
            return;
        }
        var latinCps = new List<int>();
        var cjkCps = new List<int>();
        foreach (var cp in _codepoints)
        {
            if (IsCjk(cp) && _cjk is not null) cjkCps.Add(cp);
            else if (_latin is not null) latinCps.Add(cp);
            else cjkCps.Add(cp);
        }
        var parts = new List<(IntPtr glyphs, int count)>();
        Load(_latin, latinCps, parts);
        Load(_cjk, cjkCps, parts);
        var total = parts.Sum(p => p.count);
        if (total == 0) { _font = Rl.GetFontDefault(); return; }
        var glyphs = (GlyphInfo*)Rl.MemAlloc((uint)(total * sizeof(GlyphInfo)));
        var at = 0;
        foreach (var (ptr, count) in parts)
        {
            var src = (GlyphInfo*)ptr;
            for (var i = 0; i < count; i++) glyphs[at++] = src[i];
            Rl.MemFree(src);
        }
        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, total, BaseSize, Padding, 0);
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = total,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Rl.LoadTextureFromImage(atlas),
        };
        Rl.UnloadImage(atlas);
        Rl.GenTextureMipmaps(&font.Texture);
        Rl.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        if (_loaded) Rl.UnloadFont(_font);
        _font = font;
        _loaded = true;
    }

    private static void Load(byte[]? data, List<int> cps, List<(IntPtr, int)> parts)
    {
        if (data is null || cps.Count == 0) return;
        var arr = cps.ToArray();
        fixed (byte* d = data)
        fixed (int* c = arr)
        {
            var g = Rl.LoadFontData(d, data.Length, BaseSize, c, arr.Length, FontType.Default);
            if (g != null) parts.Add(((IntPtr)g, arr.Length));
        }
    }

    public void Dispose()
    {
        if (_loaded) Rl.UnloadFont(_font);
        _loaded = false;
    }
}
