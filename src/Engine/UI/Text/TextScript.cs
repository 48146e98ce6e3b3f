/*
 * Sorts code points into writing systems so that TextShaper can pick a face for each cluster and
 * cut a run where the script changes. Ranges are tested in order and the first match wins;
 * whatever none of them claims is decided by its Unicode category. Common never forces a cut by
 * script, and its clusters stay on the previous face if that face covers them.
 */
using System.Globalization;

namespace Engine.UI;

/// <summary>The writing systems the interface has fonts for; <see cref="Common"/> is shared by all (spaces, digits, punctuation).</summary>
public enum TextScript
{
    Common,
    Latin,
    Arabic,
    Hebrew,
    Thai,
    Han,
    Kana,
    Hangul,
}

public static class TextScripts
{
    public static TextScript Of(int cp)
    {
        if (cp < 0x80) return IsAsciiLetter(cp) ? TextScript.Latin : TextScript.Common;
        if (cp is >= 0x0590 and <= 0x05FF or >= 0xFB1D and <= 0xFB4F) return TextScript.Hebrew;
        if (cp is >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0x08A0 and <= 0x08FF
            or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF)
        {
            // U+0661 lies in the Arabic block but gives Common, so it does not count as a script
            // change.
            return IsArabicDigitOrPunctuation(cp) ? TextScript.Common : TextScript.Arabic;
        }
        if (cp is >= 0x0E00 and <= 0x0E7F) return TextScript.Thai;
        if (cp is >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7FF) return TextScript.Hangul;
        // Must come before the Han test, whose 0x3190 to 0x9FFF range also holds 0x31F0 to 0x31FF.
        if (cp is >= 0x3040 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF66 and <= 0xFF9F) return TextScript.Kana;
        if (cp is >= 0x2E80 and <= 0x2FFF or >= 0x3000 and <= 0x303F or >= 0x3190 and <= 0x9FFF
            or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF65 or >= 0x20000 and <= 0x3FFFD)
        {
            return TextScript.Han;
        }
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        if (cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark)
            return cp is >= 0x0300 and <= 0x036F ? TextScript.Common : TextScript.Latin;
        // Latin is also the fallback for letters of unlisted scripts: Cyrillic U+0416 gives Latin,
        // while the sign U+20AC gives Common.
        return char.IsLetter(char.ConvertFromUtf32(cp), 0) ? TextScript.Latin : TextScript.Common;
    }

    /// <summary>Right-to-left scripts: their runs are shaped and laid out from the right.</summary>
    public static bool IsRightToLeft(TextScript s) => s is TextScript.Arabic or TextScript.Hebrew;

    private static bool IsAsciiLetter(int cp) => cp is >= 'A' and <= 'Z' or >= 'a' and <= 'z';

    private static bool IsArabicDigitOrPunctuation(int cp) =>
        cp is >= 0x0660 and <= 0x066D or >= 0x06F0 and <= 0x06F9 or 0x060C or 0x061B or 0x061F or 0x06D4;
}
