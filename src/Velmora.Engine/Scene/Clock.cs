namespace Velmora.Engine;

/// <summary>The device's local time: the current instant and the time zone whose rules convert it.</summary>
public static class Clock
{
    /// <summary>Replaced in tests by a <see cref="FixedClock"/>.</summary>
    public static IClock Current { get; set; } = new SystemClock();

    public static DateTimeOffset UtcNow => Current.UtcNow;
    public static TimeZoneInfo LocalZone => Current.LocalZone;

    /// <summary>Local date and time with the zone's offset at that instant (daylight saving included).</summary>
    public static DateTimeOffset LocalNow => TimeZoneInfo.ConvertTime(Current.UtcNow, Current.LocalZone);
}
