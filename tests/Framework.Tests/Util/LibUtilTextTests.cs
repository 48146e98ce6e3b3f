/*
 * Covers the text helpers: short numbers, file sizes, parsing, path splitting and the choice of
 * language. Number tables run once under each culture of CultureScope, so text that followed the
 * current culture's separators would fail under one of them. Log output is captured because some
 * helpers report through it, and the tests check how many lines appear. The device language is
 * static state, so it is saved at construction and put back in Dispose.
 */
using System.Globalization;
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Util;

public sealed class LibUtilTextTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly string _deviceLanguage = Application.DeviceLanguage;

    public void Dispose()
    {
        _log.Dispose();
        Application.DeviceLanguage = _deviceLanguage;
    }

    [Fact]
    public void The_second_culture_really_writes_numbers_differently()
    {
        using var _ = new CultureScope("de-DE");
        // If this culture wrote a point, the rows run under it would prove nothing about culture
        // independence.
        Assert.Equal("1,5", 1.5.ToString(CultureInfo.CurrentCulture));
    }

    /// <summary>
    /// Digits are cut rather than rounded in rows such as 123456, which gives 123.45K, and 0.999,
    /// which gives 0.99; 9999999.9 still gives 10.00M. From 1 up to 1000 the fraction is dropped,
    /// so 12.7 gives 12. Values that are not finite give ???.
    /// </summary>
    public static IEnumerable<object?[]> ShortNumbers => CultureScope.Cross(new object?[][]
    {
        [999d, "999"],
        [1000d, "1.00K"],
        [12345d, "12.34K"],
        [123456d, "123.45K"],
        [999999d, "999.99K"],
        [1234567d, "1.23M"],
        [9999999.9d, "10.00M"],
        [2.5e9, "2.50B"],
        [1e12, "1.00T"],
        [4.2e15, "4.20aa"],
        [1e90, "1.00zz"],
        [0.999d, "0.99"],
        [0.456d, "0.45"],
        [0.05d, "0.05"],
        [0d, "0"],
        [1d, "1"],
        [12.7d, "12"],
        [999.9d, "999"],
        [-12345d, "-12.34K"],
        [double.NaN, "???"],
        [double.PositiveInfinity, "???"],
        [double.NegativeInfinity, "???"],
    });

    [Theory]
    [MemberData(nameof(ShortNumbers))]
    public void ShowDoubleInShortString_table(string culture, double value, string expected)
    {
        using var _ = new CultureScope(culture);
        Assert.Equal(expected, LibUtil.ShowDoubleInShortString(value));
        // No row may log, not even those that give ???.
        Assert.Empty(_log.Messages);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void Beyond_the_suffix_table_the_short_text_says_sss_and_logs_once(string culture)
    {
        using var _ = new CultureScope(culture);
        // Each suffix covers a factor of 1000, so thirty of them end at 1e90, and 1e93 is one step
        // beyond.
        Assert.Equal("1.00sss", LibUtil.ShowDoubleInShortString(1e93));
        Assert.Equal(new[] { "超过1e+90的长度短字符无法支持了" }, _log.Messages);
    }

    [Fact]
    public void The_suffix_table_has_thirty_entries_from_K_to_zz()
    {
        Assert.Equal(30, LibUtil.shortStrs.Length);
        // Entry i stands for 1000 to the power i + 1, so the order is part of the contract.
        Assert.Equal(new[] { "K", "M", "B", "T", "aa", "bb" }, LibUtil.shortStrs[..6]);
        Assert.Equal("zz", LibUtil.shortStrs[^1]);
    }

    /// <summary>
    /// Units step by 1024, and 1023 stays in bytes. GB is the largest unit used, so five times 1024
    /// GB gives 5120.0 GB.
    /// </summary>
    public static IEnumerable<object?[]> FileSizes => CultureScope.Cross(new object?[][]
    {
        [500L, "500.0 B"],
        [1023L, "1023.0 B"],
        [1024L, "1.0 KB"],
        [1536L, "1.5 KB"],
        [1048576L, "1.0 MB"],
        [5L * 1024 * 1024 * 1024 * 1024, "5120.0 GB"],
    });

    [Theory]
    [MemberData(nameof(FileSizes))]
    public void FormatFileSize_table(string culture, long size, string expected)
    {
        using var _ = new CultureScope(culture);
        Assert.Equal(expected, LibUtil.FormatFileSize(size));
    }

    public static IEnumerable<object?[]> Doubles => CultureScope.Cross(new object?[][]
    {
        ["2.5", 2.5],
        [" -2.5e3 ", -2500d],
        ["1,234.5", 1234.5],
        ["2,5", 25d],        // a comma is a thousands separator, never a decimal one
        ["abc", -1d],
        ["", -1d],
        [null, -1d],
    });

    [Theory]
    [MemberData(nameof(Doubles))]
    public void ParseDouble_and_ParseFloat_read_invariant_numbers(string culture, string? text, double expected)
    {
        using var _ = new CultureScope(culture);
        // The -1 is the caller's fallback, returned for null, empty or unreadable text.
        Assert.Equal(expected, LibUtil.ParseDouble(text, -1));
        Assert.Equal((float)expected, LibUtil.ParseFloat(text, -1f));
    }

    /// <summary>
    /// 2147483648 is one above int.MaxValue and yields the fallback instead of wrapping or
    /// throwing. Outer spaces and a sign are accepted; separators, fractions and hex are not.
    /// </summary>
    [Theory]
    [InlineData(" 42 ", 42)]
    [InlineData("+7", 7)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("2147483648", -1)]
    [InlineData("1.0", -1)]
    [InlineData("1,000", -1)]
    [InlineData("0x10", -1)]
    [InlineData(null, -1)]
    public void ParseInt_table(string? text, int expected)
    {
        foreach (var culture in CultureScope.Both)
        {
            using var _ = new CultureScope(culture);
            Assert.Equal(expected, LibUtil.ParseInt(text, -1));
        }
    }

    /// <summary>
    /// The first four rows pass the opposite default, so their results cannot come from it. "TRUE"
    /// and " true" fall back to false, which shows that case and spaces matter.
    /// </summary>
    [Theory]
    [InlineData("true", false, true)]
    [InlineData("1", false, true)]
    [InlineData("false", true, false)]
    [InlineData("0", true, false)]
    [InlineData("TRUE", false, false)]
    [InlineData("True", true, true)]
    [InlineData(" true", false, false)]
    [InlineData("yes", true, true)]
    [InlineData(null, true, true)]
    public void ParseBool_table(string? text, bool defaultValue, bool expected) =>
        Assert.Equal(expected, LibUtil.ParseBool(text, defaultValue));

    [Fact]
    public void Path_and_split_helpers()
    {
        // The second argument is a set of single-character separators, and empty pieces are kept.
        Assert.Equal(new[] { "a", "", "b", "c" }, LibUtil.splitString("a,,b;c", ",;"));
        Assert.Equal(new[] { "", "x", "" }, LibUtil.splitString(",x,", ","));
        // The cut is at the first dot, so "a.b.c" loses both endings.
        Assert.Equal("dir/a", LibUtil.getPathNoExtensions("dir/a.b.c"));
        Assert.Equal("noext", LibUtil.getPathNoExtensions("noext"));
        Assert.Equal("a.x", LibUtil.changePathExtensions("a.b.c", ".x"));
        Assert.Equal("noext.x", LibUtil.changePathExtensions("noext", ".x"));
        Assert.Equal(new[] { '-', '4', '5' }, LibUtil.intToCharArray(-45));
    }

    [Theory]
    [InlineData("zh", "zh", "系统语言：Chinese")]
    [InlineData("zh-TW", "zh", null)]
    [InlineData("zh_Hans", "zh", null)]
    [InlineData("en", "en", "系统语言：English")]
    [InlineData("de", "en", "系统语言：German")]
    [InlineData("", "en", "系统语言：Unknown")]
    public void getSystemLanguage_is_zh_for_any_Chinese_and_en_otherwise(string device, string expected, string? logLine)
    {
        Application.DeviceLanguage = device;

        Assert.Equal(expected, LibUtil.getSystemLanguage());
        // Single also checks that exactly one line was logged. A null logLine leaves just the
        // prefix to be checked.
        var line = Assert.Single(_log.Messages);
        Assert.StartsWith("系统语言：", line);
        if (logLine is not null) Assert.Equal(logLine, line);
    }
}
