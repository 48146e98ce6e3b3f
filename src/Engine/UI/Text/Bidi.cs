using System.Globalization;

namespace Engine.UI;

/// <summary>A stretch of one line in one direction, as <see cref="Start"/> and <see cref="Length"/> in UTF-16 units of the line.</summary>
public readonly record struct BidiRun(int Start, int Length, int Level)
{
    public bool RightToLeft => (Level & 1) == 1;
}

/// <summary>
/// The bidirectional algorithm for one line of interface text without explicit embedding marks:
/// the paragraph takes the direction of its first strong letter, numbers and Latin words inside
/// Arabic stay left to right, neutrals between two runs of one direction join them, and the runs
/// come out in the order they are drawn, left to right.
/// </summary>
public static class Bidi
{
    private enum Kind : byte { L, R, AL, EN, AN, ES, ET, CS, NSM, WS, ON }

    /// <summary>Whether a paragraph of this text reads from the right: its first strong letter is Arabic or Hebrew.</summary>
    public static bool IsRightToLeft(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var cp = CodePointAt(text, i, out var len);
            i += len - 1;
            switch (KindOf(cp))
            {
                case Kind.L: return false;
                case Kind.R or Kind.AL: return true;
            }
        }
        return false;
    }

    /// <summary>Whether any character of the text needs the algorithm at all (a right-to-left letter or an Arabic digit).</summary>
    public static bool NeedsReordering(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c < 0x0590) continue;
            if (KindOf(CodePointAt(text, i, out _)) is Kind.R or Kind.AL or Kind.AN) return true;
        }
        return false;
    }

    /// <summary>The runs of one line in visual order; <paramref name="rightToLeft"/> is the paragraph direction.</summary>
    public static List<BidiRun> VisualRuns(string line, bool rightToLeft)
    {
        var runs = new List<BidiRun>();
        if (line.Length == 0) return runs;
        var levels = Levels(line, rightToLeft);
        // Level runs in logical order.
        var start = 0;
        for (var i = 1; i <= line.Length; i++)
        {
            if (i < line.Length && levels[i] == levels[start]) continue;
            runs.Add(new BidiRun(start, i - start, levels[start]));
            start = i;
        }
        // L2: from the highest level down to the lowest odd one, reverse every sequence at or above it.
        int max = 0, minOdd = int.MaxValue;
        foreach (var r in runs)
        {
            max = Math.Max(max, r.Level);
            if ((r.Level & 1) == 1) minOdd = Math.Min(minOdd, r.Level);
        }
        for (var level = max; level >= minOdd && level > 0; level--)
        {
            for (var i = 0; i < runs.Count;)
            {
                if (runs[i].Level < level) { i++; continue; }
                var j = i;
                while (j < runs.Count && runs[j].Level >= level) j++;
                runs.Reverse(i, j - i);
                i = j;
            }
        }
        return runs;
    }

    /// <summary>The embedding level of every UTF-16 unit (both halves of a pair share one).</summary>
    public static int[] Levels(string line, bool rightToLeft)
    {
        var n = line.Length;
        var kinds = new Kind[n];
        for (var i = 0; i < n; i++)
        {
            var cp = CodePointAt(line, i, out var len);
            var k = KindOf(cp);
            for (var j = 0; j < len; j++) kinds[i + j] = k;
            i += len - 1;
        }
        var para = rightToLeft ? 1 : 0;
        var sos = rightToLeft ? Kind.R : Kind.L;

        // W1: marks take the kind before them.
        var prev = sos;
        for (var i = 0; i < n; i++)
        {
            if (kinds[i] == Kind.NSM) kinds[i] = prev;
            else prev = kinds[i];
        }
        // W2, W3: European digits after Arabic letters are Arabic numbers; Arabic letters are R.
        var strong = sos;
        for (var i = 0; i < n; i++)
        {
            var k = kinds[i];
            if (k is Kind.L or Kind.R or Kind.AL) strong = k;
            if (k == Kind.EN && strong == Kind.AL) kinds[i] = Kind.AN;
            if (k == Kind.AL) kinds[i] = Kind.R;
        }
        // W4: one separator between two numbers of a kind joins them.
        for (var i = 1; i + 1 < n; i++)
        {
            var k = kinds[i];
            if (k == Kind.ES && kinds[i - 1] == Kind.EN && kinds[i + 1] == Kind.EN) kinds[i] = Kind.EN;
            else if (k == Kind.CS && kinds[i - 1] == kinds[i + 1] && kinds[i - 1] is Kind.EN or Kind.AN) kinds[i] = kinds[i - 1];
        }
        // W5: currency and percent signs next to European numbers belong to them.
        for (var i = 0; i < n; i++)
        {
            if (kinds[i] != Kind.ET) continue;
            var j = i;
            while (j < n && kinds[j] == Kind.ET) j++;
            var touches = (i > 0 && kinds[i - 1] == Kind.EN) || (j < n && kinds[j] == Kind.EN);
            for (var m = i; m < j; m++) kinds[m] = touches ? Kind.EN : Kind.ON;
            i = j - 1;
        }
        // W6, W7: other separators are neutral; European numbers after a Latin letter count as Latin.
        strong = sos;
        for (var i = 0; i < n; i++)
        {
            var k = kinds[i];
            if (k is Kind.ES or Kind.CS or Kind.ET) kinds[i] = Kind.ON;
            if (k is Kind.L or Kind.R) strong = k;
            if (k == Kind.EN && strong == Kind.L) kinds[i] = Kind.L;
        }
        // N1, N2: a run of neutrals between two strong sides of one direction takes it; otherwise the paragraph's.
        for (var i = 0; i < n; i++)
        {
            if (kinds[i] is not (Kind.WS or Kind.ON)) continue;
            var j = i;
            while (j < n && kinds[j] is Kind.WS or Kind.ON) j++;
            var before = i == 0 ? sos : Direction(kinds[i - 1]);
            var after = j == n ? sos : Direction(kinds[j]);
            var dir = before == after ? before : sos;
            for (var m = i; m < j; m++) kinds[m] = dir;
            i = j - 1;
        }
        // I1, I2: levels.
        var levels = new int[n];
        for (var i = 0; i < n; i++)
        {
            var k = kinds[i];
            levels[i] = para == 0
                ? k switch { Kind.R => 1, Kind.AN or Kind.EN => 2, _ => 0 }
                : k switch { Kind.L or Kind.EN or Kind.AN => 2, _ => 1 };
        }
        // L1: white space at the end of the line goes back to the paragraph level.
        for (var i = n - 1; i >= 0 && char.IsWhiteSpace(line[i]); i--) levels[i] = para;
        return levels;
    }

    private static Kind Direction(Kind k) => k is Kind.L ? Kind.L : Kind.R;

    private static int CodePointAt(ReadOnlySpan<char> s, int i, out int length)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(s[i], s[i + 1]);
        }
        length = 1;
        return s[i];
    }

    private static Kind KindOf(int cp)
    {
        if (cp is >= '0' and <= '9' or >= 0x06F0 and <= 0x06F9 or >= 0x00B2 and <= 0x00B3 or 0x00B9) return Kind.EN;
        if (cp is >= 0x0660 and <= 0x0669 or 0x066B or 0x066C) return Kind.AN;
        if (cp is '+' or '-' or 0x2212) return Kind.ES;
        if (cp is '#' or '$' or '%' or 0x00A2 or 0x00A3 or 0x00A5 or 0x00B0 or 0x20AC or 0x2030 or 0x066A) return Kind.ET;
        if (cp is ',' or '.' or '/' or ':' or 0x00A0 or 0x060C or 0x202F) return Kind.CS;
        if (cp is >= 0x0590 and <= 0x05FF or >= 0xFB1D and <= 0xFB4F) return IsMark(cp) ? Kind.NSM : Kind.R;
        if (cp is >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0x08A0 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF)
            return IsMark(cp) ? Kind.NSM : Kind.AL;
        if (IsMark(cp)) return Kind.NSM;
        if (cp is ' ' or '\t' or 0x3000 or 0x2028 or >= 0x2000 and <= 0x200A) return Kind.WS;
        if (cp is 0x200B or 0x200C or 0x200D) return Kind.ON;
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.LetterNumber
                or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.DecimalDigitNumber => Kind.L,
            UnicodeCategory.SpaceSeparator => Kind.WS,
            _ => Kind.ON,
        };
    }

    private static bool IsMark(int cp) =>
        CharUnicodeInfo.GetUnicodeCategory(cp) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
}
