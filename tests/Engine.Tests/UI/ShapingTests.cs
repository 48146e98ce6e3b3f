using Engine;
using Engine.UI;

namespace Ostrivale.Tests.Engine.UI;

/// <summary>
/// Shaping with the system's fonts (Noto Sans Arabic and Thai as Debian ships them). The expected
/// glyphs are what HarfBuzz's own hb-shape gives for the same text and font.
/// </summary>
public class ShapingTests
{
    private static string[] Names(ShapedText shaped) =>
        shaped.Glyphs.Select(g => SystemFonts.Shaper.GlyphName(g.Face, g.Glyph)).ToArray();

    [SkippableTheory]
    // Seen takes its initial form, lam-alef joins into one final ligature, meem stands alone; drawn right to left.
    [InlineData("سلام", new[] { "uni0645", "uniFEFC", "uniFEB3" })]
    [InlineData("ابدأ اللعب", new[] { "uniFE90", "uniFECC", "uniFEE0", "uniFEDF", "uni0627", "space", "uni0623", "uniFEAA", "uniFE91", "uni0627" })]
    // Thai: the tone mark above a vowel sign takes its small form; marks follow their consonant.
    [InlineData("ตั้งค่า", new[] { "uni0E15", "uni0E31", "uni0E49.small", "uni0E07", "uni0E04", "uni0E48", "uni0E32" })]
    [InlineData("เริ่มเกม", new[] { "uni0E40", "uni0E23", "uni0E34", "uni0E48.small", "uni0E21", "uni0E40", "uni0E01", "uni0E21" })]
    public void Glyphs_and_their_order_match_the_shaping_library(string text, string[] glyphs)
    {
        SystemFonts.Require();

        Assert.Equal(glyphs, Names(SystemFonts.Shaper.Shape(text)));
    }

    [SkippableFact]
    public void Thai_marks_sit_on_their_letter_without_advancing()
    {
        SystemFonts.Require();
        var shaped = SystemFonts.Shaper.Shape("ตั้งค่า");

        var glyphs = shaped.Glyphs;
        var marks = glyphs.Where(g => g.Cluster == 0).Skip(1).ToList();
        Assert.Equal(2, marks.Count);
        Assert.All(marks, m => Assert.Equal(0, m.Advance));
        // The next consonant starts where the first one ends: the marks took no room, they sit in its cell.
        var next = glyphs[3];
        Assert.Equal(glyphs[0].Advance, next.X, 3);
        Assert.All(marks, m => Assert.InRange(m.X, glyphs[0].X, next.X + 0.05f));
    }

    [SkippableFact]
    public void Numbers_and_Latin_in_Arabic_keep_their_order_and_their_own_face()
    {
        SystemFonts.Require();
        const string text = "احصل على 100 ذهب في Ostrivale";
        var shaped = SystemFonts.Shaper.Shape(text);

        Assert.True(shaped.RightToLeft);
        // Left to right on the screen: the Latin word first, the digits later, in their own order.
        var clusterOf = (char c) => shaped.Glyphs.Where(g => text[g.Cluster] == c).Select(g => Array.IndexOf(shaped.Glyphs, g)).ToList();
        var latin = shaped.Glyphs.Select((g, i) => (g, i)).Where(x => text[x.g.Cluster] is >= 'A' and <= 'z').Select(x => x.g.Cluster).ToList();
        Assert.Equal(latin.Order().ToList(), latin);
        Assert.True(clusterOf('O')[0] < clusterOf('1')[0]);
        var digits = shaped.Glyphs.Where(g => char.IsAsciiDigit(text[g.Cluster])).Select(g => g.Cluster).ToList();
        Assert.Equal(digits.Order().ToList(), digits);
        var latinFace = shaped.Glyphs.First(g => text[g.Cluster] == 'O').Face;
        var arabicFace = shaped.Glyphs.First(g => text[g.Cluster] == 'ذ').Face;
        Assert.Equal(SystemFonts.Shaper.PreferredFace(TextScript.Arabic), arabicFace);
        Assert.NotEqual(arabicFace, latinFace);
        // Glyph positions run left to right without overlap of advances.
        for (var i = 1; i < shaped.Glyphs.Length; i++) Assert.True(shaped.Glyphs[i].X >= shaped.Glyphs[i - 1].X - 1);
    }

    [SkippableFact]
    public void A_text_is_shaped_once_and_kept()
    {
        SystemFonts.Require();

        Assert.Same(SystemFonts.Shaper.Shape("Einstellungen"), SystemFonts.Shaper.Shape("Einstellungen"));
        Assert.Same(ShapedText.Empty, SystemFonts.Shaper.Shape(""));
    }

    [SkippableFact]
    public void A_character_no_font_has_is_logged_once_as_a_box()
    {
        SystemFonts.Require();
        var lines = new List<string>();
        void Sink(LogLevel level, string line) { if (level == LogLevel.Warning) lines.Add(line); }
        Log.AddSink(Sink);
        try
        {
            SystemFonts.Shaper.Shape("a\U0010FFFDb");
            SystemFonts.Shaper.Shape("a\U0010FFFDb");
            SystemFonts.Shaper.Shape("ok");
        }
        finally
        {
            Log.RemoveSink(Sink);
        }

        Assert.Equal(["没有字形: U+10FFFD in \"a\U0010FFFDb\""], lines);
    }
}
