/*
 * Covers the time helpers: duration texts, and conversions between local time and a count of
 * seconds. The clock is static state, so a test sets a fixed instant and zone before calling a
 * time-dependent helper, and Dispose resets it. The conversions count from 1970 in local time,
 * using the zone's offset of that date. This is why the zones matter: one has a constant offset,
 * the other had no summer time in 1970 but has it in 2024.
 */
using System.Globalization;
using Engine;
using GameLib;

namespace Ostrivale.Tests.Framework.Util;

public sealed class LibUtilTimeTests : IDisposable
{
    // Standard time UTC+1 since before 1970; summer time (+2) only from 1980 on, as in much of Europe.
    private static readonly TimeZoneInfo Summery = TimeZoneInfo.CreateCustomTimeZone(
        "Test/Summery", TimeSpan.FromHours(1), "Summery", "Summery", "Summery Summer",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                new DateTime(1980, 1, 1), DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
        ]);

    private static readonly TimeZoneInfo PlusEight = TimeZoneInfo.CreateCustomTimeZone("Test/PlusEight", TimeSpan.FromHours(8), "PlusEight", "PlusEight");

    /// <summary>
    /// Both instants are 10:00 UTC, but in Summery the July one reads 12:00 and the January one
    /// 11:00.
    /// </summary>
    private static readonly DateTimeOffset Summer = new(2024, 7, 1, 10, 0, 0, TimeSpan.Zero);
    private static readonly DateTimeOffset Winter = new(2024, 1, 15, 10, 0, 0, TimeSpan.Zero);

    public void Dispose() => Application.ResetForTests();

    private static void SetClock(DateTimeOffset utc, TimeZoneInfo zone) => Application.Clock = new FixedClock(utc, zone);

    /// <summary>
    /// MMSS lets minutes pass 60 (3725 = 62 × 60 + 5), and HHMMSS lets hours pass 24. DDHHMMSS
    /// shows just the largest unit and cuts the rest, so 86399 gives 23H. Short drops leading units
    /// that are zero but keeps the smaller ones, so 3600 gives 01H 00M 00S.
    /// </summary>
    public static IEnumerable<object?[]> Texts => CultureScope.Cross(new object?[][]
    {
        ["MMSS", 3725L, "62:05"],
        ["MMSS", 59L, "00:59"],
        ["HHMMSS", 90061L, "25:01:01"],
        ["HHMMSS", 360000L, "100:00:00"],
        ["HHMMSS", 0L, "00:00:00"],
        ["HHMM", 3725L, "01:02"],
        ["DDHHMMSS", 59L, "59S"],
        ["DDHHMMSS", 60L, "01M"],
        ["DDHHMMSS", 3599L, "59M"],
        ["DDHHMMSS", 3600L, "01H"],
        ["DDHHMMSS", 86399L, "23H"],
        ["DDHHMMSS", 86400L, "01D"],
        ["DDHHMMSS", 8640000L, "100D"],
        ["Long", 90061L, "01:01:01:01"],
        ["Short", 125L, "02M 05S"],
        ["Short", 42L, "42S"],
        ["Short", 3599L, "59M 59S"],
        ["Short", 3600L, "01H 00M 00S"],
        ["NotShort", 125L, "00H 02M 05S"],
    });

    [Theory]
    [MemberData(nameof(Texts))]
    public void Time_text_table(string culture, string kind, long seconds, string expected)
    {
        using var _ = new CultureScope(culture);
        var text = kind switch
        {
            "MMSS" => LibUtil.ShowTimeMMSS(seconds),
            "HHMMSS" => LibUtil.showTimeHHMMSS(seconds),
            "HHMM" => LibUtil.showTimeHHMM(seconds),
            "DDHHMMSS" => LibUtil.showTimeDDHHMMSS(seconds),
            "Long" => LibUtil.showTimeDDHHMMSSLong(seconds),
            "Short" => LibUtil.showTimeHHMMSS(seconds, true),
            "NotShort" => LibUtil.showTimeHHMMSS(seconds, false),
            _ => throw new ArgumentException(kind),
        };
        Assert.Equal(expected, text);
    }

    [Fact]
    public void A_time_span_shows_its_hour_part_without_whole_days()
    {
        // The day is dropped here, so the result is 02 and not 26, unlike the overload that takes
        // seconds.
        Assert.Equal("02:03:04", LibUtil.showTimeHHMMSS(new TimeSpan(1, 2, 3, 4)));
    }

    [Fact]
    public void GetTimeStamp_is_Unix_time_where_the_offset_is_the_one_of_1970()
    {
        SetClock(Summer, TimeZoneInfo.Utc);
        Assert.Equal(Summer.ToUnixTimeSeconds(), LibUtil.GetTimeStamp());

        SetClock(Summer, PlusEight);
        Assert.Equal(Summer.ToUnixTimeSeconds(), LibUtil.GetTimeStamp());

        // In January the offset is +1, the same as in 1970, so the difference from the local epoch
        // is true Unix time.
        SetClock(Winter, Summery);
        Assert.Equal(Winter.ToUnixTimeSeconds(), LibUtil.GetTimeStamp());
    }

    [Fact]
    public void GetTimeStamp_runs_an_hour_ahead_during_summer_time()
    {
        SetClock(Summer, Summery);
        // In July local time is at +2 while the epoch is taken at +1, which adds 3600 seconds.
        Assert.Equal(Summer.ToUnixTimeSeconds() + 3600, LibUtil.GetTimeStamp());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(499, 0)]
    [InlineData(500, 0)]
    [InlineData(501, 1)]
    [InlineData(1500, 2)]
    [InlineData(2500, 2)]
    public void GetTimeStamp_rounds_to_the_nearest_second_halves_to_even(int milliseconds, int expectedExtra)
    {
        var at = new DateTimeOffset(2024, 1, 15, 10, 0, 0, TimeSpan.Zero); // an even Unix second
        // The table needs an even base: from an odd second, a half would round up to the next even
        // one, and the row for 500 would expect 1.
        Assert.Equal(0, at.ToUnixTimeSeconds() % 2);
        SetClock(at.AddMilliseconds(milliseconds), TimeZoneInfo.Utc);

        Assert.Equal(at.ToUnixTimeSeconds() + expectedExtra, LibUtil.GetTimeStamp());
    }

    [Fact]
    public void ConvertIntDateTime_adds_seconds_to_the_local_epoch()
    {
        SetClock(Summer, PlusEight);
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), LibUtil.ConvertIntDateTime(0));

        SetClock(Summer, Summery);
        // The epoch uses the offset of 1970, so it reads 01:00 although the clock stands in summer
        // time.
        Assert.Equal(new DateTime(1970, 1, 1, 1, 0, 0), LibUtil.ConvertIntDateTime(0));
        // The game clock is based on GetTimeStamp, so the save time shows the wall clock, summer time included.
        var saveTime = LibUtil.ConvertIntDateTime(LibUtil.GetTimeStamp());
        // 10:00 UTC gains one hour from GetTimeStamp and one from the epoch, which gives the local
        // 12:00.
        Assert.Equal("2024-07-01 12:00:00", saveTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
    }

    [Fact]
    public void ConvertDateTimeInt_is_the_inverse_and_GetHour_reads_the_local_hour()
    {
        SetClock(Summer, Summery);
        var local = new DateTime(2024, 7, 1, 12, 0, 0);

        // Both sides carry the same extra summer hour, so they agree even though neither is true
        // Unix time here.
        Assert.Equal(LibUtil.GetTimeStamp(), LibUtil.ConvertDateTimeInt(local));
        Assert.Equal(local, LibUtil.ConvertIntDateTime(LibUtil.ConvertDateTimeInt(local)));
        Assert.Equal(12, LibUtil.GetHour());

        SetClock(new DateTimeOffset(2024, 7, 1, 20, 30, 0, TimeSpan.Zero), PlusEight);
        // 20:30 UTC plus eight hours is 04:30 on the next day.
        Assert.Equal(4, LibUtil.GetHour());
    }
}
