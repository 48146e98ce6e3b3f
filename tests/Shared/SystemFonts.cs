using Engine.UI;

namespace Ostrivale.Tests;

/// <summary>
/// The fonts fontconfig finds for the interface, shaped once per test run. Tests that need a face for
/// every script skip where fonts are missing (a developer's bare machine) and fail under CI, which
/// installs them.
/// </summary>
public static class SystemFonts
{
    private static readonly Lazy<TextShaper> s_shaper = new(() => new TextShaper(FontLocator.Locate()));

    public static readonly TextScript[] Needed = [TextScript.Latin, TextScript.Arabic, TextScript.Thai, TextScript.Han, TextScript.Kana, TextScript.Hangul];

    public static TextShaper Shaper => s_shaper.Value;

    /// <summary>Why the fonts cannot serve every language, or null when they can.</summary>
    public static string? Missing()
    {
        var lacking = Needed.Where(s => Shaper.PreferredFace(s) is null).ToList();
        return lacking.Count == 0 ? null : "no font for " + string.Join(", ", lacking) + " (apt-get install fonts-noto-core fonts-droid-fallback fonts-nanum)";
    }

    /// <summary>Skips the test without the fonts, except under CI, where their absence is a failure.</summary>
    public static void Require()
    {
        var missing = Missing();
        if (missing is null) return;
        if (Environment.GetEnvironmentVariable("CI") == "true") throw new InvalidOperationException(missing);
        Skip.If(true, missing);
    }
}
