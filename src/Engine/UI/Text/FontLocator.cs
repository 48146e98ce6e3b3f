using System.Diagnostics;
using System.Globalization;

namespace Engine.UI;

/// <summary>One face of a font file (collections hold several, by index).</summary>
public sealed record FontFile(string Path, int Index, string Family);

/// <summary>
/// The fonts the interface draws with, one per writing system, found through fontconfig: for each
/// script the regular sans-serif face that covers its sample letters, a face made for that script
/// before a general one. A face serves every script it covers, so Vietnamese and Cyrillic come from
/// the Latin face and kana from the Chinese one when nothing better is installed.
/// </summary>
public static class FontLocator
{
    /// <summary>Sample letters per script, as fontconfig's charset wants them (hexadecimal), and words that name a face made for it.</summary>
    private static readonly (TextScript Script, string Lang, string Charset, string[] Names)[] Scripts =
    [
        (TextScript.Latin, "en", "41 e9 1ea1 1ec7 436 44f", []),
        (TextScript.Arabic, "ar", "627 644 64a 6cc", ["Arabic"]),
        (TextScript.Hebrew, "he", "5d0 5e9", ["Hebrew"]),
        (TextScript.Thai, "th", "e01 e34 e48", ["Thai"]),
        (TextScript.Han, "zh-cn", "4e2d 6587 570b", ["CJK", "SC", "TC", "Han"]),
        (TextScript.Kana, "ja", "3042 30a2", ["CJK", "JP"]),
        // Several syllables: a face that has a few Hangul letters but not the language is passed over.
        (TextScript.Hangul, "ko", "ac00 d55c ad6d c5b4", ["CJK", "KR", "Korean", "Hangul"]),
    ];

    /// <summary>The faces in fallback order (the Latin one first), and which of them each script prefers.</summary>
    public sealed record Choice(IReadOnlyList<FontFile> Faces, IReadOnlyDictionary<TextScript, int> Preferred)
    {
        public static readonly Choice None = new([], new Dictionary<TextScript, int>());

        public FontFile? For(TextScript script) => Preferred.TryGetValue(script, out var i) ? Faces[i] : null;
    }

    /// <summary>
    /// Finds the faces; <paramref name="overridePath"/> (a .ttf, .otf or .ttc file) comes first and
    /// serves every script it covers, the system's faces fill in the rest.
    /// </summary>
    public static Choice Locate(string? overridePath = null)
    {
        var faces = new List<FontFile>();
        var preferred = new Dictionary<TextScript, int>();
        if (!string.IsNullOrEmpty(overridePath))
        {
            if (!File.Exists(overridePath)) throw new FileNotFoundException("font not found", overridePath);
            if (!IsLoadable(overridePath)) throw new NotSupportedException($"font {overridePath}: only .ttf, .otf and .ttc files can be loaded");
            faces.Add(new FontFile(Path.GetFullPath(overridePath), 0, Path.GetFileNameWithoutExtension(overridePath)));
        }
        foreach (var (script, lang, charset, names) in Scripts)
        {
            var systemChoice = Run("fc-match", "-f", "%{file}", "sans-serif:lang=" + lang)?.Trim() ?? "";
            var best = Best(charset, names, systemChoice);
            if (best is null) continue;
            var at = faces.FindIndex(f => f.Path == best.Path && f.Index == best.Index);
            if (at < 0)
            {
                faces.Add(best);
                at = faces.Count - 1;
            }
            preferred[script] = at;
        }
        if (faces.Count == 0)
        {
            foreach (var known in KnownFiles)
            {
                if (File.Exists(known)) faces.Add(new FontFile(known, 0, Path.GetFileNameWithoutExtension(known)));
            }
        }
        return new Choice(faces, preferred);
    }

    /// <summary>Where Debian puts the fonts the README asks for, for machines without fontconfig's tools.</summary>
    private static readonly string[] KnownFiles =
    [
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansArabic-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansThai-Regular.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    private static FontFile? Best(string charset, string[] names, string systemChoice)
    {
        var listed = Run("fc-list", "-f", "%{file}|%{index}|%{family[0]}|%{style[0]}\n", ":charset=" + charset);
        if (listed is null) return null;
        FontFile? best = null;
        var bestScore = int.MinValue;
        foreach (var line in listed.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split('|');
            if (parts.Length < 4 || !IsLoadable(parts[0]) || !File.Exists(parts[0])) continue;
            var index = int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var ix) ? ix : 0;
            var score = Score(parts[2], parts[3], names) + (parts[0] == systemChoice ? 1 : 0);
            var file = new FontFile(parts[0], index, parts[2]);
            if (score > bestScore || (score == bestScore && best is not null && string.CompareOrdinal(file.Path, best.Path) < 0))
            {
                best = file;
                bestScore = score;
            }
        }
        return best;
    }

    /// <summary>
    /// Regular before bold or slanted, sans before serif and mono, a face named for the script before a
    /// general one; among equals, the one fontconfig itself would pick for the language wins.
    /// </summary>
    internal static int Score(string family, string style, string[] scriptNames)
    {
        var score = 0;
        if (style is "Regular" or "Book" or "Roman" or "Normal") score += 8;
        if (Has(family, "Sans") || Has(family, "Gothic")) score += 4;
        if (Has(family, "Serif") || Has(family, "Mono") || Has(family, "Coding") || Has(family, "Display") || Has(family, "Condensed")
            || Has(family, "Myeongjo") || Has(family, "Mincho"))
        {
            score -= 4;
        }
        foreach (var n in scriptNames)
        {
            if (family.Split(' ').Contains(n, StringComparer.OrdinalIgnoreCase)) { score += 2; break; }
        }
        return score;
    }

    private static bool Has(string s, string word) => s.Contains(word, StringComparison.OrdinalIgnoreCase);

    public static bool IsLoadable(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) ||
        path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase);

    private static string? Run(string exe, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            return p.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
