using System.Globalization;
using System.Text;

namespace Engine.UI;

/// <summary>A piece of one line in one colour, at <see cref="X"/> from the line's start.</summary>
public readonly record struct TextRun(string Text, Color? Color, float X, float Width);

public sealed record TextLine(IReadOnlyList<TextRun> Runs, float Width);

/// <summary>
/// Text broken into lines for a width: words wrap at spaces and zero-width spaces (a word longer
/// than the line is broken between letters, never between a letter and its marks), CJK text may
/// break between any two characters but never before closing punctuation, and "\n" always breaks.
/// A text whose first strong letter reads from the right lays out right to left.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Line height as a multiple of the font size, before the label's line spacing.</summary>
    public const float LineHeightFactor = 1.3f;

    private const string NoLineStart = "，。！？；：、）》】」』”’,.!?;:)]}%…·،؛؟";

    private const char ZeroWidthSpace = '\u200B';

    private TextLayout(List<TextLine> lines, float fontSize, float lineHeight, bool rightToLeft)
    {
        RightToLeft = rightToLeft;
        Lines = lines;
        FontSize = fontSize;
        LineHeight = lineHeight;
        Width = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
        Height = lines.Count * lineHeight;
    }

    public IReadOnlyList<TextLine> Lines { get; }

    public float FontSize { get; }

    public float LineHeight { get; }

    public float Width { get; }

    public float Height { get; }

    /// <summary>The paragraph reads from the right: a line's start is its right edge.</summary>
    public bool RightToLeft { get; }

    /// <summary>Lays out <paramref name="text"/>; <paramref name="maxWidth"/> infinite means no wrapping.</summary>
    public static TextLayout Build(string? text, float fontSize, float maxWidth, bool richText = true, float lineSpacing = 1f, ITextMeasurer? measurer = null)
    {
        measurer ??= TextMeasurer.Current;
        var lineHeight = fontSize * LineHeightFactor * lineSpacing;
        var lines = new List<TextLine>();
        if (string.IsNullOrEmpty(text)) return new TextLayout(lines, fontSize, lineHeight, false);

        var glyphs = new List<(string G, Color? C)>();
        var spans = richText ? RichText.Parse(text) : new List<TextSpan> { new(text, null) };
        var rtl = false;
        var direction = false;
        foreach (var s in spans)
        {
            var t = s.Text.Replace("\r\n", "\n");
            if (!direction && Bidi.IsRightToLeft(t) is var r && (r || HasStrong(t)))
            {
                rtl = r;
                direction = true;
            }
            // Grapheme clusters: a letter with its marks (Thai vowels and tones, Vietnamese accents, Arabic vowel signs) never splits.
            var e = StringInfo.GetTextElementEnumerator(t);
            while (e.MoveNext())
            {
                var g = e.GetTextElement();
                glyphs.Add((g == "\t" ? "    " : g, s.Color));
            }
        }

        var wrap = float.IsFinite(maxWidth) && maxWidth > 0;
        var line = new List<(string G, Color? C)>();
        var lineWidth = 0f;
        foreach (var token in Tokens(glyphs))
        {
            if (token.Count == 1 && token[0].G == "\n")
            {
                lines.Add(MakeLine(line, fontSize, measurer));
                line.Clear();
                lineWidth = 0;
                continue;
            }
            var isSpace = token.All(g => g.G.Length > 0 && (char.IsWhiteSpace(g.G[0]) || g.G[0] == ZeroWidthSpace));
            if (isSpace && line.Count == 0 && lines.Count > 0 && wrap) continue;
            var w = measurer.MeasureWidth(Concat(token), fontSize);
            if (wrap && !isSpace && line.Count > 0 && lineWidth + w > maxWidth)
            {
                lines.Add(MakeLine(line, fontSize, measurer));
                line.Clear();
                lineWidth = 0;
            }
            if (wrap && !isSpace && w > maxWidth)
            {
                // A word longer than the whole line: break it where it overflows.
                foreach (var g in token)
                {
                    var gw = measurer.MeasureWidth(g.G, fontSize);
                    if (line.Count > 0 && lineWidth + gw > maxWidth)
                    {
                        lines.Add(MakeLine(line, fontSize, measurer));
                        line.Clear();
                        lineWidth = 0;
                    }
                    line.Add(g);
                    lineWidth += gw;
                }
                continue;
            }
            line.AddRange(token);
            lineWidth += w;
        }
        lines.Add(MakeLine(line, fontSize, measurer));
        return new TextLayout(lines, fontSize, lineHeight, rtl);
    }

    private static bool HasStrong(string t)
    {
        foreach (var r in t.EnumerateRunes())
        {
            if (Rune.IsLetter(r)) return true;
        }
        return false;
    }

    /// <summary>Words, single spaces, single CJK characters (with any closing punctuation after them) and line breaks.</summary>
    private static IEnumerable<List<(string G, Color? C)>> Tokens(List<(string G, Color? C)> glyphs)
    {
        var cur = new List<(string G, Color? C)>();
        var curIsWord = false;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var cp = char.ConvertToUtf32(g.G, 0);
            var kind = g.G == "\n" ? 0 : char.IsWhiteSpace(g.G[0]) || g.G[0] == ZeroWidthSpace ? 1 : TextMeasurer.IsWide(cp) ? 2 : 3;
            var glue = NoLineStart.Contains(g.G[0]) && cur.Count > 0;
            if (glue)
            {
                cur.Add(g);
                continue;
            }
            if (kind == 3 && curIsWord)
            {
                cur.Add(g);
                continue;
            }
            if (cur.Count > 0) { yield return cur; cur = new(); }
            cur.Add(g);
            curIsWord = kind == 3;
            if (kind is 0 or 1) { yield return cur; cur = new(); curIsWord = false; }
        }
        if (cur.Count > 0) yield return cur;
    }

    private static string Concat(List<(string G, Color? C)> token)
    {
        if (token.Count == 1) return token[0].G;
        var sb = new StringBuilder();
        foreach (var g in token) sb.Append(g.G);
        return sb.ToString();
    }

    private static TextLine MakeLine(List<(string G, Color? C)> glyphs, float fontSize, ITextMeasurer measurer)
    {
        var end = glyphs.Count;
        while (end > 0 && glyphs[end - 1].G.Length > 0 && (char.IsWhiteSpace(glyphs[end - 1].G[0]) || glyphs[end - 1].G[0] == ZeroWidthSpace)) end--;
        var runs = new List<TextRun>();
        var x = 0f;
        var sb = new StringBuilder();
        Color? colour = null;
        for (var i = 0; i <= end; i++)
        {
            if (i == end || (sb.Length > 0 && glyphs[i].C != colour))
            {
                if (sb.Length > 0)
                {
                    var s = sb.ToString();
                    var w = measurer.MeasureWidth(s, fontSize);
                    runs.Add(new TextRun(s, colour, x, w));
                    x += w;
                    sb.Clear();
                }
                if (i == end) break;
            }
            colour = glyphs[i].C;
            sb.Append(glyphs[i].G);
        }
        return new TextLine(runs, x);
    }
}
