namespace Velmora.Engine;

/// <summary>A clock that stands still at one instant in a chosen zone.</summary>
public sealed class FixedClock(DateTimeOffset utcNow, TimeZoneInfo localZone) : IClock
{
    public DateTimeOffset UtcNow { get; set; } = utcNow;
    public TimeZoneInfo LocalZone { get; } = localZone;
}
