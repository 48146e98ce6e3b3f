namespace Engine;

/// <summary>Wall-clock source of the application: the device's date and time, replaceable in tests.</summary>
public interface IClock
{
    DateTimeOffset UtcNow { get; }

    /// <summary>The device's time zone, used to turn a UTC instant into local time.</summary>
    TimeZoneInfo LocalZone { get; }
}

public sealed class SystemClock : IClock
{
    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;

    public TimeZoneInfo LocalZone => TimeZoneInfo.Local;
}

/// <summary>A clock that reads a set instant; tests move it by hand.</summary>
public sealed class FixedClock : IClock
{
    public FixedClock(DateTimeOffset utcNow, TimeZoneInfo? zone = null)
    {
        UtcNow = utcNow;
        LocalZone = zone ?? TimeZoneInfo.Utc;
    }

    public DateTimeOffset UtcNow { get; set; }

    public TimeZoneInfo LocalZone { get; set; }

    public void Advance(TimeSpan by) => UtcNow += by;
}
