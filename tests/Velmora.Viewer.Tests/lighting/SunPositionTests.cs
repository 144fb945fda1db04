/*
 * Checks the astronomical steps of SunPosition against known figures for one place: day number,
 * declination, angle normalisation, conversion of local time to UTC, and the resulting azimuth and
 * altitude. CalculateSunPosition reads a time without a kind as local, so tests install a
 * TestClock to fix the zone before calling it. Results come back in radians and are converted to
 * degrees where the figures are in degrees.
 */
using Velmora.Engine;

namespace Velmora.Viewer.Tests.Lighting;

public class SunPositionTests
{
    /// <summary>
    /// Degrees, positive to the north; the longitude below is positive to the east.
    /// </summary>
    private const double Latitude = 48.137154;
    private const double Longitude = 11.576124;
    private const double RadToDeg = 180 / Math.PI;

    [Theory]
    // Tolerances are half a unit of the last digit the figures are known to.
    [InlineData(2000, 1, 1, 12, 0, 18.179, 190.404)]
    [InlineData(2021, 6, 21, 10, 0, 61.107, 142.065)]
    [InlineData(2021, 12, 21, 11, 0, 18.377, 177.129)]
    public void Worked_examples_in_a_zone_without_offset(int year, int month, int day, int hour, int minute, double altitude, double azimuth)
    {
        using var clock = TestClock.Utc();

        // The azimuth comes out first and the altitude second, the reverse of the order in the
        // test data.
        SunPosition.CalculateSunPosition(new DateTime(year, month, day, hour, minute, 0), Latitude, Longitude, out var az, out var alt);

        Assert.InRange(alt * RadToDeg, altitude - 5e-4, altitude + 5e-4);
        Assert.InRange(az * RadToDeg, azimuth - 5e-4, azimuth + 5e-4);
    }

    [Fact]
    public void First_worked_example_in_radians_and_its_day_number()
    {
        using var clock = TestClock.Utc();

        SunPosition.CalculateSunPosition(new DateTime(2000, 1, 1, 12, 0, 0), Latitude, Longitude, out var az, out var alt);

        // The day number belongs to the start of the date, half a day before the noon from which
        // it counts, hence -0.5.
        Assert.Equal(-0.5, SunPosition.DayNumber(2000, 1, 1));
        // The same position as the first worked example: 0.31729 rad is about 18.179 degrees, and
        // 3.32317 rad about 190.404.
        Assert.InRange(alt, 0.31729 - 5e-6, 0.31729 + 5e-6);
        Assert.InRange(az, 3.32317 - 5e-6, 3.32317 + 5e-6);
    }

    [Theory]
    [InlineData(2000, 1, 1, 12, -23.033)]
    [InlineData(2021, 6, 21, 10, 23.436)]
    public void Declination_of_the_worked_examples(int year, int month, int day, double utcHour, double declination)
    {
        // The hour is passed separately in UTC, so no clock or zone is needed here.
        SunPosition.EquatorialCoordinates(SunPosition.DayNumber(year, month, day), utcHour, out _, out var dec);

        Assert.InRange(dec * RadToDeg, declination - 5e-4, declination + 5e-4);
    }

    /// <summary>
    /// 1 March 2000 comes 31 + 29 = 60 days after 1 January, less the half day to noon: 59.5. Dates
    /// before the epoch count negatively.
    /// </summary>
    [Theory]
    [InlineData(2000, 3, 1, 59.5)] // the leap day of 2000 is counted
    [InlineData(2021, 1, 1, 7670.5)]
    [InlineData(1999, 12, 31, -1.5)]
    public void Day_number_counts_whole_days_from_noon_of_the_first_of_January_2000(int year, int month, int day, double expected) =>
        Assert.Equal(expected, SunPosition.DayNumber(year, month, day));

    /// <summary>
    /// -1 becomes 2π - 1 and 7 becomes 7 - 2π, while -20 needs four whole turns added to reach
    /// 5.13. Both 2π and -2π give 2π, not 0, so the upper end belongs to the range.
    /// </summary>
    [Theory]
    [InlineData(-1, 5.283185307179586)]
    [InlineData(7, 0.7168146928204138)]
    [InlineData(2 * Math.PI, 2 * Math.PI)]
    [InlineData(-2 * Math.PI, 2 * Math.PI)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(-20, 5.132741228718345)] // more than one turn below zero
    public void CorrectAngle_brings_angles_into_zero_to_two_pi(double angle, double expected) =>
        Assert.Equal(expected, SunPosition.CorrectAngle(angle), 14);

    [Theory]
    // Local noon in a zone of UTC+1 with summer time: June is UTC+2 (10:00 UTC), December UTC+1 (11:00 UTC).
    [InlineData(6, 61.107, 142.065)]
    [InlineData(12, 18.377, 177.129)]
    public void Local_time_is_converted_with_the_offset_of_its_date(int month, double altitude, double azimuth)
    {
        // Just the zone matters here: the date to convert is passed in, so the clock's own instant
        // can be anything.
        using var clock = new TestClock(DateTimeOffset.UtcNow, TestClock.CentralEurope);

        SunPosition.CalculateSunPosition(new DateTime(2021, month, 21, 12, 0, 0), Latitude, Longitude, out var az, out var alt);

        Assert.InRange(alt * RadToDeg, altitude - 5e-4, altitude + 5e-4);
        Assert.InRange(az * RadToDeg, azimuth - 5e-4, azimuth + 5e-4);
    }

    /// <summary>
    /// Both cases subtract the standard hour, so 2:30 becomes 1:30 UTC. For the skipped time this
    /// equals 3:30 at two hours' offset; for the doubled one it selects the later of the two
    /// instants.
    /// </summary>
    [Theory]
    // 28 March 2021, 2:30 does not exist (clocks go from 2:00 to 3:00): read as 3:30 summer time.
    [InlineData(3, 28, 1, 30)]
    // 31 October 2021, 2:30 happens twice: read as winter time.
    [InlineData(10, 31, 1, 30)]
    public void Skipped_and_doubled_local_times_convert_with_the_standard_offset(int month, int day, int utcHour, int utcMinute)
    {
        var local = new DateTime(2021, month, day, 2, 30, 0);

        var utc = SunPosition.ToUtc(local, TestClock.CentralEurope);

        Assert.Equal(new DateTime(2021, month, day, utcHour, utcMinute, 0), utc);
        // Checked separately because DateTime equality compares the ticks and ignores the kind.
        Assert.Equal(DateTimeKind.Utc, utc.Kind);
        // ToUtc was handed its zone, but CalculateSunPosition takes it from the clock, which must
        // therefore be in place before the next call.
        using var clock = new TestClock(DateTimeOffset.UtcNow, TestClock.CentralEurope);
        SunPosition.CalculateSunPosition(local, Latitude, Longitude, out var az, out var alt);
        SunPosition.CalculateSunPosition(new DateTime(2021, month, day, utcHour, utcMinute, 0, DateTimeKind.Utc), Latitude, Longitude, out var utcAz, out var utcAlt);
        // Exact equality is fair here, since both calls must reduce to the same instant and run
        // the same arithmetic.
        Assert.Equal((utcAz, utcAlt), (az, alt));
    }

    [Fact]
    public void Azimuth_runs_through_north_without_turning_negative()
    {
        using var clock = TestClock.Utc();

        // Munich's solar midnight on 21 June 2021 falls at about 23:15 UTC.
        SunPosition.CalculateSunPosition(new DateTime(2021, 6, 21, 23, 12, 0), Latitude, Longitude, out var westOfNorth, out _);
        SunPosition.CalculateSunPosition(new DateTime(2021, 6, 21, 23, 20, 0), Latitude, Longitude, out var eastOfNorth, out _);

        // The azimuth nears a full turn from below and starts again at zero, both within 0.03 rad,
        // about 1.7 degrees, of north. BitDecrement gives the largest double below 2π, so a full
        // turn itself is not accepted.
        Assert.InRange(westOfNorth, 2 * Math.PI - 0.03, Math.BitDecrement(2 * Math.PI));
        Assert.InRange(eastOfNorth, 0, 0.03);
    }
}
