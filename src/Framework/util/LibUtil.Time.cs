using Engine;

namespace GameLib;

/// <summary>
/// Time texts and local-time conversions. Seconds are whole numbers and divisions are integer
/// divisions; "{0:00}" pads to two digits and shows more when there are more.
/// </summary>
public static partial class LibUtil
{
    /// <summary>"HH:MM:SS"; hours are not wrapped at 24 (90061 gives 25:01:01).</summary>
    public static string showTimeHHMMSS(long timeInSeconds) =>
        string.Format(Invariant, "{0:00}:{1:00}:{2:00}", timeInSeconds / 3600, timeInSeconds % 3600 / 60, timeInSeconds % 60);

    /// <summary>"MM:SS"; minutes are not wrapped at 60 (3725 gives 62:05).</summary>
    public static string ShowTimeMMSS(long timeInSeconds) =>
        string.Format(Invariant, "{0:00}:{1:00}", timeInSeconds / 60, timeInSeconds % 60);

    public static string showTimeHHMM(long timeInSeconds) =>
        string.Format(Invariant, "{0:00}:{1:00}", timeInSeconds / 3600, timeInSeconds % 3600 / 60);

    /// <summary>The largest whole unit only: "01D", "02H", "05M" or "59S".</summary>
    public static string showTimeDDHHMMSS(long timeInSeconds)
    {
        if (timeInSeconds >= 86400) return string.Format(Invariant, "{0:00}D", timeInSeconds / 86400);
        if (timeInSeconds >= 3600) return string.Format(Invariant, "{0:00}H", timeInSeconds / 3600);
        if (timeInSeconds >= 60) return string.Format(Invariant, "{0:00}M", timeInSeconds / 60);
        return string.Format(Invariant, "{0:00}S", timeInSeconds);
    }

    public static string showTimeDDHHMMSSLong(long timeInSeconds) =>
        string.Format(Invariant, "{0:00}:{1:00}:{2:00}:{3:00}",
            timeInSeconds / 86400, timeInSeconds % 86400 / 3600, timeInSeconds % 3600 / 60, timeInSeconds % 60);

    /// <summary>The span's hour (0 to 23), minute and second parts; whole days are not shown.</summary>
    public static string showTimeHHMMSS(TimeSpan span) =>
        string.Format(Invariant, "{0:00}:{1:00}:{2:00}", span.Hours, span.Minutes, span.Seconds);

    /// <summary>Within an hour either way and short: "05M 07S" or "42S"; otherwise "01H 02M 03S".</summary>
    public static string showTimeHHMMSS(long timeInSeconds, bool shorString)
    {
        if (shorString && timeInSeconds > -3600 && timeInSeconds < 3600)
        {
            return Math.Abs(timeInSeconds) >= 60
                ? string.Format(Invariant, "{0:00}M {1:00}S", timeInSeconds / 60, timeInSeconds % 60)
                : string.Format(Invariant, "{0:00}S", timeInSeconds);
        }
        return string.Format(Invariant, "{0:00}H {1:00}M {2:00}S", timeInSeconds / 3600, timeInSeconds % 3600 / 60, timeInSeconds % 60);
    }

    /// <summary>
    /// 1970-01-01 00:00 UTC in the device's local time, with the zone's offset as it was then. Read
    /// through the application clock so that tests set both the instant and the zone.
    /// </summary>
    private static DateTime LocalEpoch() =>
        TimeZoneInfo.ConvertTime(DateTimeOffset.UnixEpoch, Application.Clock.LocalZone).DateTime;

    private static DateTime LocalNow() =>
        TimeZoneInfo.ConvertTime(Application.Clock.UtcNow, Application.Clock.LocalZone).DateTime;

    /// <summary>
    /// Seconds from the local-time epoch to the local time now, halves to even. Equals Unix time
    /// whenever today's offset equals the 1970 one; differs by the difference otherwise (summer time).
    /// </summary>
    public static long GetTimeStamp() =>
        (long)Math.Round((LocalNow() - LocalEpoch()).TotalSeconds, MidpointRounding.ToEven);

    /// <summary>The local-time epoch plus <paramref name="d"/> seconds.</summary>
    public static DateTime ConvertIntDateTime(double d) => LocalEpoch().AddSeconds(d);

    /// <summary>Seconds of a local date and time from the local-time epoch.</summary>
    public static double ConvertDateTimeInt(DateTime time) => (time - LocalEpoch()).TotalSeconds;

    /// <summary>The current local hour, 0 to 23.</summary>
    public static int GetHour() => LocalNow().Hour;
}
