using System.Text;

namespace Engine.UI;

/// <summary>A stretch of text in one colour; a null colour means the label's own.</summary>
public readonly record struct TextSpan(string Text, Color? Color);

/// <summary>
/// Colour tags in label texts: &lt;color=#rrggbb&gt; (or #rrggbbaa, or a few colour names) up to
/// &lt;/color&gt;. Tags nest; a tag left open colours the rest of the text; a closing tag with none
/// open is dropped. Bold, italic and size tags are accepted and ignored; anything else that looks
/// like a tag is shown as it stands, so "a &lt; b" stays readable.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> s_names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = new(1, 0, 0),
        ["green"] = new(0, 0.5f, 0),
        ["lime"] = new(0, 1, 0),
        ["blue"] = new(0, 0, 1),
        ["yellow"] = new(1, 1, 0),
        ["orange"] = new(1, 0.65f, 0),
        ["grey"] = new(0.5f, 0.5f, 0.5f),
        ["gray"] = new(0.5f, 0.5f, 0.5f),
        ["cyan"] = new(0, 1, 1),
        ["magenta"] = new(1, 0, 1),
    };

    private static readonly string[] s_ignored = { "b", "/b", "i", "/i", "/size" };

    public static List<TextSpan> Parse(string? text)
    {
        var spans = new List<TextSpan>();
        if (string.IsNullOrEmpty(text)) return spans;
        var stack = new Stack<Color>();
        var sb = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), out var push, out var pop))
                {
                    if (push is not null || (pop && stack.Count > 0))
                    {
                        Flush(spans, sb, stack);
                        if (push is { } p) stack.Push(p);
                        else stack.Pop();
                    }
                    i = close + 1;
                    continue;
                }
            }
            sb.Append(c);
            i++;
        }
        Flush(spans, sb, stack);
        return spans;
    }

    /// <summary>The text as shown, without tags.</summary>
    public static string Strip(string? text)
    {
        var sb = new StringBuilder();
        foreach (var s in Parse(text)) sb.Append(s.Text);
        return sb.ToString();
    }

    private static void Flush(List<TextSpan> spans, StringBuilder sb, Stack<Color> stack)
    {
        if (sb.Length == 0) return;
        spans.Add(new TextSpan(sb.ToString(), stack.Count > 0 ? stack.Peek() : null));
        sb.Clear();
    }

    /// <summary>Whether a colour tag's value (after "color=") names a colour: #rrggbb, #rrggbbaa or one of the few names.</summary>
    public static bool IsColourValue(string value)
    {
        var v = value.Trim().Trim('"', '\'');
        return v.StartsWith('#') ? Color.TryParseHex(v, out _) : s_names.ContainsKey(v);
    }

    /// <summary>Whether the text between '&lt;' and '&gt;' is a tag we consume.</summary>
    private static bool TryTag(ReadOnlySpan<char> body, out Color? push, out bool pop)
    {
        push = null;
        pop = false;
        var tag = body.ToString();
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            pop = true;
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim().Trim('"', '\'');
            if (value.StartsWith('#') && Color.TryParseHex(value, out var col)) { push = col; return true; }
            if (s_names.TryGetValue(value, out var named)) { push = named; return true; }
            return false;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase)) return true;
        foreach (var s in s_ignored)
        {
            if (tag.Equals(s, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }
}
