using System.Globalization;
using System.Text;
using Engine.UI;

namespace Ostrivale.Tests.Engine.UI;

public class BidiTests
{
    /// <summary>The line as it is drawn, left to right: runs in visual order, right-to-left runs reversed.</summary>
    private static string Visual(string line)
    {
        var sb = new StringBuilder();
        foreach (var run in Bidi.VisualRuns(line, Bidi.IsRightToLeft(line)))
        {
            var part = line.Substring(run.Start, run.Length);
            if (!run.RightToLeft) { sb.Append(part); continue; }
            var elements = new List<string>();
            var e = StringInfo.GetTextElementEnumerator(part);
            while (e.MoveNext()) elements.Add(e.GetTextElement());
            elements.Reverse();
            foreach (var el in elements) sb.Append(el);
        }
        return sb.ToString();
    }

    [Theory]
    [InlineData("Start Game", "Start Game")]
    [InlineData("سلام", "مالس")]
    // Numbers and Latin words inside Arabic keep their own order; the words around them read from the right.
    [InlineData("لديك 100 ذهب", "بهذ 100 كيدل")]
    [InlineData("اللغة English", "English ةغللا")]
    // After Arabic letters digits count as Arabic numbers, so the percent sign goes to their right-to-left side.
    [InlineData("بنسبة 25%", "%25 ةبسنب")]
    [InlineData("المنتجون ← المستودع", "عدوتسملا ← نوجتنملا")]
    // An Arabic word inside an English sentence reads from the right in place.
    [InlineData("Hello سلام world", "Hello مالس world")]
    // Marks stay on their letters: the vowel sign moves with its consonant.
    [InlineData("قيّم", "ميّق")]
    public void Lines_read_in_the_order_of_their_scripts(string line, string drawn)
    {
        Assert.Equal(drawn, Visual(line));
    }

    [Theory]
    [InlineData("Settings", false)]
    [InlineData("الإعدادات", true)]
    [InlineData("100 ذهب", true)] // the first strong letter decides, not the first character
    [InlineData("{0} gold", false)]
    [InlineData("42", false)]
    [InlineData("", false)]
    public void A_paragraph_reads_from_the_right_when_its_first_letter_does(string text, bool rtl)
    {
        Assert.Equal(rtl, Bidi.IsRightToLeft(text));
    }

    [Fact]
    public void Space_at_the_end_of_a_right_to_left_line_stays_at_its_end()
    {
        var levels = Bidi.Levels("abc ذهب  ", rightToLeft: true);

        Assert.Equal([2, 2, 2, 1, 1, 1, 1, 1, 1], levels);
    }
}
