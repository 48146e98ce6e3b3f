using Engine;
using Engine.UI;

namespace Ostrivale.Tests.Engine.UI;

/// <summary>With the fixed measurer a Latin character is 10 wide at size 20 and a CJK one 20.</summary>
public sealed class TextLayoutTests
{
    private static readonly FixedMeasurer Measure = new();

    private static string[] Lines(string text, float width) =>
        TextLayout.Build(text, 20, width, true, 1, Measure).Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))).ToArray();

    [Theory]
    [InlineData("hello world again", 120, new[] { "hello world", "again" })]
    [InlineData("hello world", float.PositiveInfinity, new[] { "hello world" })]
    [InlineData("abcdefghijklmnop", 100, new[] { "abcdefghij", "klmnop" })]
    [InlineData("一二三四五六七", 60, new[] { "一二三", "四五六", "七" })]
    [InlineData("一二，三四", 40, new[] { "一", "二，", "三四" })]
    [InlineData("line one\nline two", 1000, new[] { "line one", "line two" })]
    [InlineData("", 100, new string[0])]
    // A zero-width space is a place to break, and is not left at the end of a line.
    [InlineData("ab\u200Bcd", 30, new[] { "ab", "cd" })]
    // A word broken for lack of room breaks between letters, each Thai letter keeping its vowel and tone marks.
    [InlineData("ตั้งค่า", 20, new[] { "ตั้", "ง", "ค่", "า" })]
    [InlineData("Vie\u0302\u0301t", 20, new[] { "Vi", "e\u0302\u0301", "t" })]
    public void Text_wraps_at_spaces_and_between_CJK_characters(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void Coloured_runs_sit_side_by_side_with_their_widths()
    {
        var layout = TextLayout.Build("ab<color=#ff0000>cd</color>ef", 20, float.PositiveInfinity, true, 1, Measure);
        var runs = layout.Lines.Single().Runs;
        Assert.Equal(new[] { (0f, 20f), (20f, 20f), (40f, 20f) }, runs.Select(r => (r.X, r.Width)).ToArray());
        Assert.Equal(Color.Red, runs[1].Color);
        Assert.Equal(60, layout.Width);
        Assert.Equal(20 * TextLayout.LineHeightFactor, layout.Height, 3);
    }

    [Fact]
    public void A_label_shrinks_its_font_until_the_text_fits_when_asked()
    {
        using var ui = new UiFixture();
        var label = UIFactory.Label(ui.Root, "a rather long caption", "Body");
        label.Wrap = false;
        label.FontSize = 20;
        label.RectTransform.SizeDelta = new System.Numerics.Vector2(120, 40);
        Assert.Equal(20, label.CurrentLayout().FontSize);
        label.AutoShrink = true;
        label.MinFontSize = 8;
        var shrunk = label.CurrentLayout();
        Assert.True(shrunk.Width <= 120, $"width {shrunk.Width}");
        Assert.Equal(11, shrunk.FontSize);
    }

    [Theory]
    // One line stays where the layout put it; a wrapped Arabic paragraph starts each line at the right.
    [InlineData("كتم الصوت", TextAnchor.MiddleLeft, false)]
    [InlineData("اضغط هنا ثم اختر الجزيرة التي تريدها لمستوطنتك", TextAnchor.UpperLeft, true)]
    [InlineData("Press here and pick the island you want for the settlement", TextAnchor.UpperLeft, false)]
    public void Wrapped_right_to_left_paragraphs_start_at_the_right(string text, TextAnchor anchor, bool fromRight)
    {
        using var ui = new UiFixture();
        var label = UIFactory.Label(ui.Root, text, "Body", anchor);
        label.FontSize = 20;
        label.RectTransform.SizeDelta = new System.Numerics.Vector2(200, 200);
        UILayout.EnsureUpToDate();
        var layout = label.CurrentLayout();
        var rect = label.RectTransform.Rect;

        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var x = label.LineOrigin(layout, i, rect).X;
            var expected = fromRight ? rect.XMax - layout.Lines[i].Width : rect.X;
            Assert.Equal(expected, x, 3);
        }
        Assert.Equal(fromRight, layout.RightToLeft && layout.Lines.Count > 1);
    }
}
