using System.Globalization;
using Engine;

namespace GameLib;

/// <summary>
/// The framework's static helpers. Number texts and parsers use the invariant culture, so that a
/// player's regional settings never change what the interface shows or what a text parses to.
/// </summary>
public static partial class LibUtil
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Suffixes of the short number text: element k stands for 10^(3·(k + 1)).</summary>
    public static readonly string[] shortStrs = BuildShortStrs();

    private static string[] BuildShortStrs()
    {
        var list = new List<string> { "K", "M", "B", "T" };
        for (var c = 'a'; c <= 'z'; c++) list.Add(new string(c, 2));
        return list.ToArray();
    }

    public static double ParseDouble(string? value, double defaultValue) =>
        double.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, Invariant, out var v) ? v : defaultValue;

    public static float ParseFloat(string? value, float defaultValue) =>
        float.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, Invariant, out var v) ? v : defaultValue;

    /// <summary>An optionally signed decimal with surrounding white space; the default also on overflow.</summary>
    public static int ParseInt(string? value, int defaultValue) =>
        int.TryParse(value, NumberStyles.Integer, Invariant, out var v) ? v : defaultValue;

    /// <summary>Exactly "true"/"1" or "false"/"0"; anything else, other letter cases included, gives the default.</summary>
    public static bool ParseBool(string? value, bool defaultValue) => value switch
    {
        "true" or "1" => true,
        "false" or "0" => false,
        _ => defaultValue,
    };

    /// <summary>Cuts at every character of <paramref name="delimiter"/>; empty parts are kept.</summary>
    public static string[] splitString(string str, string delimiter) => str.Split(delimiter.ToCharArray());

    /// <summary>The part before the first "."; the whole path when it has none.</summary>
    public static string getPathNoExtensions(string path)
    {
        var dot = path.IndexOf('.');
        return dot < 0 ? path : path[..dot];
    }

    /// <summary>The part before the first "." followed by <paramref name="changeStr"/>: a.b.c with .x gives a.x.</summary>
    public static string changePathExtensions(string path, string changeStr) => getPathNoExtensions(path) + changeStr;

    public static char[] intToCharArray(int value) => value.ToString(Invariant).ToCharArray();

    /// <summary>"{0:0.0} {1}" in B, KB, MB or GB: 1536 gives "1.5 KB", 500 gives "500.0 B".</summary>
    public static string FormatFileSize(long size)
    {
        string[] units = ["B", "KB", "MB", "GB"];
        double len = size;
        var order = 0;
        while (len >= 1024 && order < units.Length - 1)
        {
            order++;
            len /= 1024;
        }
        return string.Format(Invariant, "{0:0.0} {1}", len, units[order]);
    }

    /// <summary>"zh" when the device language is any Chinese, otherwise "en"; logs the device language.</summary>
    public static string getSystemLanguage()
    {
        var code = Application.DeviceLanguage ?? "";
        Log.Info("系统语言：" + LanguageName(code));
        var primary = code.Split('-', '_')[0];
        return string.Equals(primary, "zh", StringComparison.OrdinalIgnoreCase) ? "zh" : "en";
    }

    /// <summary>The game's language code for the device language ("zhtw" for Chinese in traditional script), or null when the game has no texts in it.</summary>
    public static string? getDeviceGameLanguage() => gameLanguageOf(Application.DeviceLanguage ?? "");

    /// <summary>Maps a locale name such as "de_DE", "pt-BR", "zh-Hant" or "zh_TW" to one of the sixteen language codes.</summary>
    public static string? gameLanguageOf(string locale)
    {
        var parts = locale.Split('.', '@')[0].Split('-', '_');
        var primary = parts[0].ToLowerInvariant();
        if (primary == "zh")
        {
            var traditional = parts.Skip(1).Any(p => p.Equals("TW", StringComparison.OrdinalIgnoreCase) || p.Equals("HK", StringComparison.OrdinalIgnoreCase)
                || p.Equals("MO", StringComparison.OrdinalIgnoreCase) || p.Equals("Hant", StringComparison.OrdinalIgnoreCase));
            return traditional ? "zhtw" : "zh";
        }
        if (primary == "in") primary = "id"; // the old code for Indonesian
        return primary is "en" or "de" or "fr" or "it" or "es" or "ru" or "tr" or "th" or "id" or "vi" or "ja" or "ko" or "ar" or "pt" ? primary : null;
    }

    private static string LanguageName(string code)
    {
        if (code.Length == 0) return "Unknown";
        try
        {
            return CultureInfo.GetCultureInfo(code.Replace('_', '-')).EnglishName;
        }
        catch (CultureNotFoundException)
        {
            return code;
        }
    }

    /// <summary>
    /// The short text of a number: below 1 cut to two decimals, below 1000 its whole part, from 1000
    /// three to five significant digits (cut, not rounded) with the suffix of its power of 1000.
    /// </summary>
    public static string ShowDoubleInShortString(double iValue)
    {
        // Neither a number nor an infinity has a short text.
        if (!double.IsFinite(iValue)) return "???";
        var text = iValue.ToString("e5", Invariant);
        var e = text.IndexOf('e');
        if (e < 0) return iValue.ToString("G3", Invariant);
        var exponent = int.Parse(text.AsSpan(e + 1), NumberStyles.AllowLeadingSign, Invariant);
        if (exponent >= 3)
        {
            // The digit steps need a leading digit, so a large negative value is the positive text with a sign.
            if (iValue < 0) return "-" + ShortLarge(text[1..e], exponent);
            return ShortLarge(text[..e], exponent);
        }
        if (iValue < 1) return ((float)((int)(iValue * 100) / 100f)).ToString(Invariant);
        return Math.Floor(iValue).ToString(Invariant);
    }

    private static string ShortLarge(string mantissa, int exponent)
    {
        var keep = exponent % 3;
        var digits = mantissa.Remove(1, 1)[..(keep + 3)];
        var head = digits.Insert(keep + 1, ".");
        var group = exponent / 3;
        if (group > shortStrs.Length)
        {
            Log.Info("超过1e+90的长度短字符无法支持了");
            return head + "sss";
        }
        return head + shortStrs[group - 1];
    }
}
