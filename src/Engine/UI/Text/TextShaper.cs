using System.Globalization;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Engine.UI;

/// <summary>
/// Turns text into positioned glyphs with HarfBuzz: each line is split into bidirectional runs,
/// each run into pieces of one face (the face its script prefers, or the first that has the
/// glyphs), and each piece shaped in its direction, so Arabic joins and reads from the right with
/// its numbers and Latin words left to right, and Thai marks sit on their letters. Results are kept
/// per text, so a label drawn every frame is shaped once. Main thread only.
/// </summary>
public sealed class TextShaper : IDisposable
{
    /// <summary>Shaped texts kept before the cache starts again (interfaces show a few hundred at once).</summary>
    private const int CacheLimit = 8192;

    private readonly List<FaceEntry> _faces = new();
    private readonly Dictionary<TextScript, int> _preferred;
    private readonly Dictionary<string, ShapedText> _cache = new(StringComparer.Ordinal);
    private readonly HbBuffer _buffer = new();
    private readonly List<ShapedGlyph> _glyphs = new();

    private sealed record FaceEntry(FontFile File, Blob Blob, Face Face, HbFont Font, float UnitsPerEm) : IDisposable
    {
        public void Dispose()
        {
            Font.Dispose();
            Face.Dispose();
            Blob.Dispose();
        }
    }

    public TextShaper(FontLocator.Choice fonts)
    {
        var map = new Dictionary<int, int>();
        for (var i = 0; i < fonts.Faces.Count; i++)
        {
            var f = fonts.Faces[i];
            try
            {
                var blob = Blob.FromFile(f.Path);
                var face = new Face(blob, f.Index);
                if (face.GlyphCount == 0)
                {
                    face.Dispose();
                    blob.Dispose();
                    Log.Warning("字体无法读取: " + f.Path);
                    continue;
                }
                var font = new HbFont(face);
                font.SetFunctionsOpenType();
                font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
                map[i] = _faces.Count;
                _faces.Add(new FaceEntry(f, blob, face, font, face.UnitsPerEm));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
            {
                Log.Warning($"字体无法读取: {f.Path} ({e.Message})");
            }
        }
        _preferred = new Dictionary<TextScript, int>();
        foreach (var (script, index) in fonts.Preferred)
        {
            if (map.TryGetValue(index, out var at)) _preferred[script] = at;
        }
        if (_faces.Count == 0) Log.Warning("没有找到字体: text cannot be shaped");
    }

    public IReadOnlyList<FontFile> Faces => _faces.Select(f => f.File).ToList();

    public int FaceCount => _faces.Count;

    public FontFile FaceFile(int face) => _faces[face].File;

    /// <summary>The face a script draws with when it has one of its own.</summary>
    public int? PreferredFace(TextScript script) => _preferred.TryGetValue(script, out var i) ? i : null;

    /// <summary>Shapes one line (no line breaks); the same text gives back the same object until the cache fills.</summary>
    public ShapedText Shape(string text)
    {
        if (string.IsNullOrEmpty(text) || _faces.Count == 0) return ShapedText.Empty;
        if (_cache.TryGetValue(text, out var hit)) return hit;
        if (_cache.Count >= CacheLimit) _cache.Clear();
        var shaped = ShapeUncached(text);
        _cache[text] = shaped;
        return shaped;
    }

    /// <summary>Whether a face has a glyph for the code point.</summary>
    public bool Covers(int face, int codePoint) => _faces[face].Font.TryGetGlyph((uint)codePoint, out _);

    /// <summary>The glyph's name in its face (for tests against the shaping library's own output).</summary>
    public string GlyphName(int face, uint glyph) =>
        _faces[face].Font.TryGetGlyphName(glyph, out var name) ? name : "gid" + glyph.ToString(CultureInfo.InvariantCulture);

    /// <summary>The code points of the text that no face can draw (shaping would give the empty box).</summary>
    public List<int> Missing(string text)
    {
        var missing = new List<int>();
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp < 0x20 || IsIgnorable(cp)) continue;
            var any = false;
            for (var f = 0; f < _faces.Count && !any; f++) any = Covers(f, cp);
            if (!any && !missing.Contains(cp)) missing.Add(cp);
        }
        return missing;
    }

    private static bool IsIgnorable(int cp) => cp is 0x200B or 0x200C or 0x200D or 0x200E or 0x200F or 0xFEFF or 0x2060;

    private ShapedText ShapeUncached(string text)
    {
        var rtl = Bidi.IsRightToLeft(text);
        _glyphs.Clear();
        var x = 0f;
        if (Bidi.NeedsReordering(text))
        {
            foreach (var run in Bidi.VisualRuns(text, rtl)) x = ShapeRun(text, run.Start, run.Length, run.RightToLeft, x);
        }
        else
        {
            x = ShapeRun(text, 0, text.Length, false, x);
        }
        var shaped = new ShapedText(_glyphs.ToArray(), x, rtl);
        ReportBoxes(text, shaped);
        return shaped;
    }

    /// <summary>Glyph 0 is a face's empty box: a text that would show one is logged once, when it is shaped.</summary>
    private static void ReportBoxes(string text, ShapedText shaped)
    {
        List<string>? boxes = null;
        foreach (var g in shaped.Glyphs)
        {
            if (g.Glyph != 0 || g.Cluster >= text.Length) continue;
            var cp = char.IsSurrogatePair(text, g.Cluster) ? char.ConvertToUtf32(text, g.Cluster) : text[g.Cluster];
            if (cp < 0x20 || IsIgnorable(cp)) continue;
            (boxes ??= new()).Add("U+" + cp.ToString("X4", CultureInfo.InvariantCulture));
        }
        if (boxes is not null) Log.Warning($"没有字形: {string.Join(" ", boxes.Distinct())} in \"{text}\"");
    }

    /// <summary>One run of one direction: split by face, pieces placed in the run's reading order.</summary>
    private float ShapeRun(string text, int start, int length, bool rtl, float x)
    {
        var pieces = Pieces(text, start, length);
        if (rtl) pieces.Reverse();
        foreach (var (from, count, face) in pieces) x = ShapePiece(text, from, count, face, rtl, x);
        return x;
    }

    /// <summary>Grapheme clusters grouped by the face that draws them; a mark never leaves its letter.</summary>
    private List<(int Start, int Length, int Face)> Pieces(string text, int start, int length)
    {
        var pieces = new List<(int, int, int)>();
        var end = start + length;
        int pieceStart = start, pieceFace = -1;
        var pieceScript = TextScript.Common;
        for (var i = start; i < end;)
        {
            var len = Math.Max(1, Math.Min(StringInfo.GetNextTextElementLength(text, i), end - i));
            var script = TextScripts.Of(char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text, i) : text[i]);
            var face = FaceFor(text, i, len, script, pieceFace);
            var scriptChange = script != TextScript.Common && pieceScript != TextScript.Common && script != pieceScript;
            if (pieceFace >= 0 && (face != pieceFace || scriptChange))
            {
                pieces.Add((pieceStart, i - pieceStart, pieceFace));
                pieceStart = i;
                pieceScript = TextScript.Common;
            }
            pieceFace = face;
            if (script != TextScript.Common) pieceScript = script;
            i += len;
        }
        if (pieceFace >= 0) pieces.Add((pieceStart, end - pieceStart, pieceFace));
        return pieces;
    }

    private int FaceFor(string text, int at, int length, TextScript script, int previous)
    {
        if (script == TextScript.Common && previous >= 0 && CoversCluster(previous, text, at, length)) return previous;
        if (_preferred.TryGetValue(script, out var own) && CoversCluster(own, text, at, length)) return own;
        for (var f = 0; f < _faces.Count; f++)
        {
            if (CoversCluster(f, text, at, length)) return f;
        }
        return previous >= 0 ? previous : 0;
    }

    private bool CoversCluster(int face, string text, int at, int length)
    {
        var font = _faces[face].Font;
        for (var i = at; i < at + length; i++)
        {
            int cp = text[i];
            if (i + 1 < at + length && char.IsSurrogatePair(text[i], text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (cp < 0x20 || IsIgnorable(cp)) continue;
            if (!font.TryGetGlyph((uint)cp, out _)) return false;
        }
        return true;
    }

    private float ShapePiece(string text, int start, int length, int face, bool rtl, float x)
    {
        var entry = _faces[face];
        var buf = _buffer;
        buf.ClearContents();
        buf.AddUtf16(text, start, length);
        buf.Direction = rtl ? Direction.RightToLeft : Direction.LeftToRight;
        buf.GuessSegmentProperties();
        entry.Font.Shape(buf);
        var infos = buf.GetGlyphInfoSpan();
        var positions = buf.GetGlyphPositionSpan();
        var k = 1f / entry.UnitsPerEm;
        for (var i = 0; i < infos.Length; i++)
        {
            var p = positions[i];
            var advance = p.XAdvance * k;
            _glyphs.Add(new ShapedGlyph(face, infos[i].Codepoint, x + p.XOffset * k, p.YOffset * k, advance, (int)infos[i].Cluster));
            x += advance;
        }
        return x;
    }

    public void Dispose()
    {
        _buffer.Dispose();
        foreach (var f in _faces) f.Dispose();
        _faces.Clear();
        _cache.Clear();
    }
}
