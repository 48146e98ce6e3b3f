namespace Engine.UI;

/// <summary>Widths of text at a font size, in the same units as the size (canvas units for labels).</summary>
public interface ITextMeasurer
{
    float MeasureWidth(string text, float fontSize);
}

/// <summary>
/// Widths without a font, for headless runs: CJK characters are square, Latin ones about half as
/// wide. The window installs the real font's measurer, so layout there matches what is drawn.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(string text, float fontSize)
    {
        var w = 0f;
        foreach (var r in text.EnumerateRunes()) w += Advance(r.Value);
        return w * fontSize;
    }

    private static float Advance(int cp)
    {
        if (TextMeasurer.IsWide(cp)) return 1f;
        if (cp is 0x200B or 0x200C or 0x200D || System.Globalization.CharUnicodeInfo.GetUnicodeCategory(cp) is System.Globalization.UnicodeCategory.NonSpacingMark) return 0f;
        return cp switch
        {
            ' ' => 0.28f,
            'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '|' or '!' or 'I' => 0.28f,
            'm' or 'w' or 'M' or 'W' => 0.85f,
            >= 'A' and <= 'Z' => 0.66f,
            >= '0' and <= '9' => 0.56f,
            _ => 0.52f,
        };
    }
}

/// <summary>The measurer labels use; the backend replaces the approximate one with its font's.</summary>
public static class TextMeasurer
{
    private static ITextMeasurer s_current = new ApproximateTextMeasurer();

    public static ITextMeasurer Current
    {
        get => s_current;
        set
        {
            s_current = value ?? new ApproximateTextMeasurer();
            Version++;
            UILayout.MarkDirty();
        }
    }

    /// <summary>Bumped whenever the measurer changes, so cached layouts are rebuilt.</summary>
    public static int Version { get; private set; }

    /// <summary>Characters that are square and may break a line anywhere (Chinese, Japanese, Korean, full-width forms).</summary>
    public static bool IsWide(int cp) =>
        (cp >= 0x1100 && cp <= 0x11FF) || (cp >= 0x2E80 && cp <= 0xA4CF) || (cp >= 0xAC00 && cp <= 0xD7AF) ||
        (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFE30 && cp <= 0xFE4F) || (cp >= 0xFF00 && cp <= 0xFF60) ||
        (cp >= 0xFFE0 && cp <= 0xFFE6) || (cp >= 0x20000 && cp <= 0x3FFFD);
}
