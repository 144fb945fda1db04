/*
 * Forwards each read to the platform, so successive UtcNow values can differ.
 */
namespace Velmora.Engine;

public sealed class SystemClock : IClock
{
    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
    public TimeZoneInfo LocalZone => TimeZoneInfo.Local;
}
