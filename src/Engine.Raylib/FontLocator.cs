/*
 * Picks one font file per script group by running the fontconfig command-line tools, with fixed
 * paths as the last resort. Locate tries its sources in turn until one gives an existing .ttf or
 * .otf file, judged by extension alone. Match and FirstListed both go through Run, where null
 * means no answer, so a missing tool only moves the search on.
 */
using System.Diagnostics;

namespace Engine.Raylib;

/// <summary>
/// Finds fonts through fontconfig: one for Latin and other alphabetic scripts, one for Chinese,
/// Japanese and Korean. Raylib reads .ttf and .otf files but not .ttc collections.
/// </summary>
public static class FontLocator
{
    public sealed record Fonts(string? Latin, string? Cjk);

    public static Fonts Locate(string? overridePath)
    {
        // An override serves both scripts, and an unusable one throws instead of falling back to
        // the search.
        if (!string.IsNullOrEmpty(overridePath))
        {
            if (!File.Exists(overridePath)) throw new FileNotFoundException("font not found", overridePath);
            if (!IsLoadable(overridePath)) throw new NotSupportedException($"font {overridePath}: only .ttf and .otf files can be loaded");
            return new Fonts(overridePath, overridePath);
        }
        var latin = Match("sans-serif:lang=en") ?? FirstListed(":lang=en") ?? Known("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
        // fc-match names its nearest font even when that font lacks the language, so its answer
        // counts only if fc-list also lists the file under Chinese; otherwise the next source is
        // tried.
        var cjk = Match("sans-serif:lang=zh-cn") is { } m && CoversChinese(m) ? m : null;
        cjk ??= FirstListed(":lang=zh") ?? Known("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf");
        return new Fonts(latin, cjk);
    }

    private static bool IsLoadable(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string? Known(string path) => File.Exists(path) ? path : null;

    private static bool CoversChinese(string path)
    {
        var listed = Run("fc-list", ":lang=zh", "file");
        return listed is not null && listed.Contains(path, StringComparison.Ordinal);
    }

    private static string? Match(string pattern)
    {
        var file = Run("fc-match", "-f", "%{file}", pattern)?.Trim();
        return !string.IsNullOrEmpty(file) && IsLoadable(file) && File.Exists(file) ? file : null;
    }

    private static string? FirstListed(string pattern)
    {
        var listed = Run("fc-list", pattern, "file");
        if (listed is null) return null;
        // Each line is a path ending in a colon. Names with Bold or Mono sort last, and ordinal
        // order makes the pick repeatable: b/Sans.ttf beats a/SansBold.ttf.
        var files = listed.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.TrimEnd(':').Trim())
            .Where(f => IsLoadable(f) && File.Exists(f))
            .OrderBy(f => f.Contains("Bold", StringComparison.OrdinalIgnoreCase) || f.Contains("Mono", StringComparison.OrdinalIgnoreCase) ? 1 : 0)
            .ThenBy(f => f, StringComparer.Ordinal)
            .ToList();
        return files.FirstOrDefault();
    }

    private static string? Run(string exe, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p is null) return null;
            // Read before waiting: a child blocked on a full output pipe would never exit.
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
