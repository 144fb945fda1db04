using Velmora.Engine;

namespace Velmora.Viewer.Tests.Lighting;

/// <summary>Puts a fixed device clock in place for one test and restores the previous one when disposed.</summary>
internal sealed class TestClock : IDisposable
{
    private readonly IClock _previous = Clock.Current;

    public TestClock(DateTimeOffset utcNow, TimeZoneInfo zone)
    {
        Fixed = new FixedClock(utcNow, zone);
        Clock.Current = Fixed;
    }

    public FixedClock Fixed { get; }

    public static TestClock Utc(DateTimeOffset? utcNow = null) => new(utcNow ?? new DateTimeOffset(2021, 6, 21, 10, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc);

    /// <summary>UTC+1, with summer time UTC+2 from the last Sunday of March 2:00 to the last Sunday of October 3:00.</summary>
    public static TimeZoneInfo CentralEurope { get; } = CreateCentralEurope();

    public void Dispose() => Clock.Current = _previous;

    private static TimeZoneInfo CreateCentralEurope()
    {
        var start = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday);
        var end = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday);
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1), start, end);
        return TimeZoneInfo.CreateCustomTimeZone("Test/Central", TimeSpan.FromHours(1), "Test Central", "TST", "TDT", [rule]);
    }
}
