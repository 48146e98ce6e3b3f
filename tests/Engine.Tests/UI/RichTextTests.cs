/*
 * Checks how colour markup becomes spans: Describe turns the output of Parse back into short
 * strings for comparison with the table in Cases, and Strip is checked to keep just the shown
 * text.
 */
using Engine;
using Engine.UI;

namespace Ostrivale.Tests.Engine.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// A closing tag returns to the enclosing colour, and one with nothing to close vanishes. A bad
    /// colour keeps its opening tag as text. The b and size tags are dropped without splitting the
    /// span.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        // Each span is written "text" or "text|#rrggbb".
        { "plain", new[] { "plain" } },
        { "<color=#ffffff>100</color>", new[] { "100|#ffffff" } },
        { "剩余  <color=#ff0000>19:59</color>", new[] { "剩余  ", "19:59|#ff0000" } },
        { "a<color=#00ff00>b<color=#0000ff>c</color>d</color>e", new[] { "a", "b|#00ff00", "c|#0000ff", "d|#00ff00", "e" } },
        { "名字<color=#ff0000>未关闭的标签", new[] { "名字", "未关闭的标签|#ff0000" } },
        { "x</color>y", new[] { "xy" } },
        { "<color=#zzz>bad</color>", new[] { "<color=#zzz>bad" } },
        { "a < b > c", new[] { "a < b > c" } },
        { "<color=red>R</color>", new[] { "R|#ff0000" } },
        { "<color=#11223380>half</color>", new[] { "half|#11223380" } },
        { "<b>bold</b> <size=30>big</size>", new[] { "bold big" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Colour_tags_split_the_text_into_coloured_spans(string text, string[] expected)
    {
        var spans = RichText.Parse(text).Select(Describe).ToArray();
        Assert.Equal(expected, spans);
    }

    [Fact]
    public void Stripping_leaves_the_shown_text()
    {
        Assert.Equal("剩余  19:59", RichText.Strip("剩余  <color=#ff0000>19:59</color>"));
        Assert.Equal("", RichText.Strip(null));
    }

    private static string Describe(TextSpan s)
    {
        if (s.Color is not { } c) return s.Text;
        var c32 = c.ToColor32();
        // Alpha is written only when it is not 255, so #11223380 keeps its 80 while opaque colours
        // stay at six digits.
        var hex = $"#{c32.R:x2}{c32.G:x2}{c32.B:x2}" + (c32.A == 255 ? "" : $"{c32.A:x2}");
        return s.Text + "|" + hex;
    }
}
