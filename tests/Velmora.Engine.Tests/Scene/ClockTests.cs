/*
 * Checks that Clock.LocalNow converts a fixed instant by the rules of the clock's time zone,
 * summer time included. The zone is built in code, so the result does not depend on the zones
 * installed on the machine.
 */
using Velmora.Engine;

namespace Velmora.Engine.Tests.Scene;

public class ClockTests
{
    private static TimeZoneInfo CentralEuropeLike()
    {
        // Week 5 means the last one in the month: summer time runs from the last Sunday in March
        // to the last Sunday in October. In July that makes 12 + 1 + 1 = 14.
        var start = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday);
        var end = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday);
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1), start, end);
        return TimeZoneInfo.CreateCustomTimeZone("Test/Central", TimeSpan.FromHours(1), "Test Central", "TST", "TDT", [rule]);
    }

    [Theory]
    [InlineData(1, 12, 13)] // winter: UTC+1
    [InlineData(7, 12, 14)] // summer: UTC+2
    public void Local_time_follows_the_zone_rules_of_a_fixed_instant(int month, int utcHour, int localHour)
    {
        // Clock.Current is static, so it is put back in the finally block even when an assertion
        // fails.
        var previous = Clock.Current;
        Clock.Current = new FixedClock(new DateTimeOffset(2026, month, 15, utcHour, 0, 0, TimeSpan.Zero), CentralEuropeLike());
        try
        {
            Assert.Equal(localHour, Clock.LocalNow.Hour);
            Assert.Equal(utcHour, Clock.LocalNow.UtcDateTime.Hour);
        }
        finally
        {
            Clock.Current = previous;
        }
    }
}
