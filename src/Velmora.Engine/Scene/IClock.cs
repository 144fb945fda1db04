/*
 * Lets callers take the time and zone from a replaceable source.
 */
namespace Velmora.Engine;

public interface IClock
{
    DateTimeOffset UtcNow { get; }
    TimeZoneInfo LocalZone { get; }
}
