using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>
/// Azimuth and altitude of the Sun for a local date and time and a place on Earth, from the low-precision
/// formulae referred to J2000.0 with rounded coefficients. All arithmetic is 64-bit; angles are radians.
/// </summary>
public static class SunPosition
{
    private const double Deg2Rad = 0.017453292519943295;
    private const double Pi = 3.141592653589793;
    private const double TwoPi = 6.283185307179586;
    /// <summary>Days from 0 March of year 0 (as the day count below runs) to 2000-01-01 12:00 UTC.</summary>
    private const double DayNumberOffset = 730531.5;
    private const double DaysPerCentury = 36525;
    /// <summary>366.2422 ÷ 365.2422.</summary>
    private const double SiderealPerSolar = 1.0027379092558308;

    /// <param name="dateTime">Wall-clock time of the device's zone (<see cref="Clock.LocalZone"/>); a UTC time is taken as it is.</param>
    /// <param name="latitude">Degrees, north positive.</param>
    /// <param name="longitude">Degrees, east positive.</param>
    /// <param name="outAzimuth">Radians in [0, 2π), from north towards east.</param>
    /// <param name="outAltitude">Radians in [−π/2, π/2], positive above the horizon.</param>
    public static void CalculateSunPosition(DateTime dateTime, double latitude, double longitude, out double outAzimuth, out double outAltitude)
    {
        var utc = ToUtc(dateTime, Clock.LocalZone);
        var d = DayNumber(utc.Year, utc.Month, utc.Day);
        var h = utc.TimeOfDay.TotalHours;
        EquatorialCoordinates(d, h, out var rightAscension, out var declination);

        var siderealHours = 6.6974 + 2400.0513 * d / DaysPerCentury + SiderealPerSolar * h;
        var siderealAngle = CorrectAngle((siderealHours * 15 + longitude) * Deg2Rad);
        var hourAngle = siderealAngle - rightAscension;
        if (hourAngle > Pi) hourAngle -= TwoPi;

        var phi = latitude * Deg2Rad;
        outAltitude = Math.Asin(Math.Sin(phi) * Math.Sin(declination) + Math.Cos(phi) * Math.Cos(declination) * Math.Cos(hourAngle));

        var n = -Math.Sin(hourAngle);
        var q = Math.Tan(declination) * Math.Cos(phi) - Math.Sin(phi) * Math.Cos(hourAngle);
        var azimuth = Math.Atan(n / q);
        if (q < 0) azimuth += Pi;
        else if (Math.Sin(hourAngle) > 0) azimuth += TwoPi;
        outAzimuth = azimuth;
    }

    /// <summary>
    /// A wall-clock time of <paramref name="zone"/> to UTC with the offset valid on its date. A time that the
    /// zone skips when its clocks go forward, or passes twice when they go back, takes the standard offset
    /// instead of failing: the skipped 2:30 becomes 3:30 summer time, the doubled one is read as winter time.
    /// </summary>
    internal static DateTime ToUtc(DateTime dateTime, TimeZoneInfo zone)
    {
        if (dateTime.Kind == DateTimeKind.Utc) return dateTime;
        var wallClock = DateTime.SpecifyKind(dateTime, DateTimeKind.Unspecified);
        // Unlike ConvertTimeToUtc, GetUtcOffset does not throw for a skipped time: it gives the standard offset.
        return DateTime.SpecifyKind(wallClock - zone.GetUtcOffset(wallClock), DateTimeKind.Utc);
    }

    /// <summary>
    /// Days from 2000-01-01 12:00 UTC to 0:00 UTC of the given day. Each division is truncated to a 32-bit
    /// integer and the whole days are summed in 32-bit integers; exact from March 1900 to February 2100.
    /// </summary>
    internal static double DayNumber(int year, int month, int day)
    {
        var monthDays = (int)(275 * month / 9.0);
        var leapDays = (int)((year + (int)((month + 9) / 12.0)) * 1.75);
        return (367 * year + day + monthDays - leapDays) - DayNumberOffset;
    }

    /// <summary>Right ascension (−π, π] and declination of the Sun, from the day number and the UTC hour.</summary>
    internal static void EquatorialCoordinates(double d, double h, out double rightAscension, out double declination)
    {
        var t = (h / 24 + d) / DaysPerCentury;
        var meanLongitude = CorrectAngle((280.466 + 36000.77 * t) * Deg2Rad);
        var meanAnomaly = CorrectAngle((357.529 + 35999.05 * t) * Deg2Rad);
        var equationOfCentre = (1.915 - 0.005 * t) * Math.Sin(meanAnomaly) + 0.02 * Math.Sin(2 * meanAnomaly);
        var eclipticLongitude = CorrectAngle(meanLongitude + equationOfCentre * Deg2Rad);
        var obliquity = (23.439 - 0.013 * t) * Deg2Rad;
        rightAscension = Math.Atan2(Math.Cos(obliquity) * Math.Sin(eclipticLongitude), Math.Cos(eclipticLongitude));
        declination = Math.Asin(Math.Sin(obliquity) * Math.Sin(eclipticLongitude));
    }

    /// <summary>Brings an angle into 0 … 2π; 2π itself (and −2π) stays 2π.</summary>
    internal static double CorrectAngle(double angleInRadians)
    {
        if (angleInRadians < 0) return TwoPi - Math.Abs(angleInRadians) % TwoPi;
        if (angleInRadians > TwoPi) return angleInRadians % TwoPi;
        return angleInRadians;
    }
}
