/*
 * Checks how a SunCalculator turns a time, or a given pair of sun angles, into the direction,
 * brightness and active state of a sun light and a night light. Each scene test first installs a
 * TestClock with a fixed instant and the Central European zone, then starts a SunScene, which
 * places the sun for that instant. After that it calls SetTime or ApplySunAngles and reads the
 * lights. The clock is disposed at the end of the test, so the order of clock before scene has to
 * be kept.
 */
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Viewer.Tests.Lighting;

public class SunCalculatorTests
{
    /// <summary>21 June 2021, 12:00 summer time in the test zone (10:00 UTC).</summary>
    private static readonly DateTimeOffset JuneNoonUtc = new(2021, 6, 21, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Takes degrees, unlike MathF.Sin, because the test data gives altitudes and bearings in
    /// degrees.
    /// </summary>
    private static float Sin(float degrees) => MathF.Sin(degrees * MathF.PI / 180f);
    private static float Cos(float degrees) => MathF.Cos(degrees * MathF.PI / 180f);

    [Fact]
    public void Starts_at_the_device_time_before_the_first_frame()
    {
        using var clock = new TestClock(JuneNoonUtc, TestClock.CentralEurope);

        // No frame is run, so the values below must come from the start itself.
        var scene = new SunScene().Start();

        // 10:00 UTC plus the two hours of summer time in June.
        Assert.Equal(new DateTime(2021, 6, 21, 12, 0, 0), scene.Calculator.Time);
        Assert.Equal((12, 0), (scene.Calculator._hour, scene.Calculator._minutes));
        Assert.Equal(1f, scene.Sun.Intensity);
        Assert.True(scene.Sun.Node.ActiveSelf);
        Assert.False(scene.Night.Node.ActiveSelf);
        // The Sun of the worked example: 61.107° high.
        Approx.Equal(Sin(61.107f), scene.TowardsSun.Y, 1e-4f);
    }

    /// <summary>
    /// Between 0 and -12 degrees the expected intensity is 1 + altitude / 12: -6 gives 0.5 and
    /// -11.9 gives 0.1 / 12, about 0.008, with the sun still on. Outside that range it stays at 1
    /// or 0, and at exactly -12 the night light takes over.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f, true)]
    [InlineData(0f, 1f, true)]
    [InlineData(-6f, 0.5f, true)]
    [InlineData(-11.9f, 0.1f / 12f, true)]
    [InlineData(-12f, 0f, false)]
    [InlineData(-40f, 0f, false)]
    public void Twilight_fades_the_sun_and_hands_over_to_the_night_light_at_minus_12_degrees(float altitude, float intensity, bool sunShines)
    {
        using var clock = new TestClock(JuneNoonUtc, TestClock.CentralEurope);
        var scene = new SunScene().Start();

        // Replaces the angles set at the start, so the fixed clock has no influence on the result.
        scene.Calculator.ApplySunAngles(altitude, 180f);

        Approx.Equal(intensity, scene.Sun.Intensity, 1e-5f);
        Assert.Equal(sunShines, scene.Sun.Node.ActiveSelf);
        // The two lights must be opposites; both on or both off would be wrong at any altitude.
        Assert.Equal(!sunShines, scene.Night.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(75f, 75f)]
    [InlineData(0f, 0f)]
    // Below the horizon the light grazes the ground rather than shining up from under it.
    [InlineData(-6f, 0f)]
    [InlineData(-11f, 0f)]
    public void The_sun_light_is_pitched_down_by_the_altitude_above_the_horizon_only(float altitude, float pitch)
    {
        using var clock = new TestClock(JuneNoonUtc, TestClock.CentralEurope);
        var scene = new SunScene().Start();

        scene.Calculator.ApplySunAngles(altitude, 200f);

        // The forward vector points away from the sun, hence the minus: a pitch of 30 degrees
        // gives -0.5.
        Approx.Equal(-Sin(pitch), scene.Sun.Transform.Forward.Y, 1e-5f);
    }

    /// <summary>
    /// x and z are the sine and cosine of the sun's azimuth minus the forward azimuth. With 180 and
    /// 90 the difference is 90, giving x = 1 and z = 0. The 359 row checks a bearing just west of
    /// north.
    /// </summary>
    [Theory]
    // Forward axis to the north: east is +X, south is −Z.
    [InlineData(0f, 90f, 1f, 0f)]
    [InlineData(0f, 180f, 0f, -1f)]
    [InlineData(0f, 359f, -0.0174524f, 0.9998477f)]
    // Forward axis to the east: an eastern Sun stands ahead, a southern one to the right.
    [InlineData(90f, 90f, 0f, 1f)]
    [InlineData(90f, 180f, 1f, 0f)]
    public void The_light_comes_from_the_compass_bearing_of_the_sun(float forwardAzimuth, float azimuth, float x, float z)
    {
        using var clock = new TestClock(JuneNoonUtc, TestClock.CentralEurope);
        var scene = new SunScene();
        // Set before Start so that the scene begins with the orientation under test.
        scene.Calculator._forwardAzimuth = forwardAzimuth;
        scene.Start();

        scene.Calculator.ApplySunAngles(30f, azimuth);

        // The horizontal part shrinks by the cosine of the altitude to keep the length at 1: at 30
        // degrees the height is 0.5 and the horizontal part about 0.866.
        Approx.Equal(new Vector3(x * Cos(30f), Sin(30f), z * Cos(30f)), scene.TowardsSun, 1e-4f);
    }

    [Fact]
    public void SetTime_places_the_sun_for_today_at_that_local_time()
    {
        using var clock = new TestClock(JuneNoonUtc, TestClock.CentralEurope);
        var scene = new SunScene().Start();

        scene.Calculator.SetTime(13, 30);

        Assert.Equal(new DateTime(2021, 6, 21, 13, 30, 0), scene.Calculator.Time);
        Assert.Equal((13, 30), (scene.Calculator._hour, scene.Calculator._minutes));
        // 13:30 summer time is 11:30 UTC. Marking the value as UTC makes the expectation
        // independent of the local conversion that SetTime relies on.
        SunPosition.CalculateSunPosition(new DateTime(2021, 6, 21, 11, 30, 0, DateTimeKind.Utc), 48.137154f, 11.576124f, out var azimuth, out var altitude);
        // Azimuth is in radians from north towards east, so its sine goes to X and its cosine to
        // Z, both scaled by the cosine of the altitude.
        var expected = new Vector3(MathF.Sin((float)azimuth), 0, MathF.Cos((float)azimuth)) * MathF.Cos((float)altitude) + new Vector3(0, MathF.Sin((float)altitude), 0);
        Approx.Equal(expected, scene.TowardsSun, 1e-4f);
    }

    [Fact]
    public void SetTime_24_00_is_midnight_starting_the_next_day()
    {
        using var clock = new TestClock(JuneNoonUtc, TestClock.CentralEurope);
        var scene = new SunScene().Start();

        // DateTime has no hour 24, so this input has to be carried over into the next date.
        scene.Calculator.SetTime(24, 0);

        Assert.Equal(new DateTime(2021, 6, 22, 0, 0, 0), scene.Calculator.Time);
        // Munich at midnight in June: the Sun is about 15° below the horizon, so the night light is on.
        Assert.Equal(0f, scene.Sun.Intensity);
        Assert.False(scene.Sun.Node.ActiveSelf);
        Assert.True(scene.Night.Node.ActiveSelf);
    }

    [Fact]
    public void SetTime_in_the_hour_the_clocks_skip_places_the_sun_without_failing()
    {
        // On this day the local clocks go from 2:00 straight to 3:00, so the 2:30 requested below
        // does not exist in the zone.
        using var clock = new TestClock(new DateTimeOffset(2021, 3, 28, 9, 0, 0, TimeSpan.Zero), TestClock.CentralEurope);
        var scene = new SunScene().Start();

        scene.Calculator.SetTime(2, 30);

        // The requested time is kept as entered, although the sun has to be placed for a real
        // instant.
        Assert.Equal(new DateTime(2021, 3, 28, 2, 30, 0), scene.Calculator.Time);
        Assert.True(scene.Night.Node.ActiveSelf);
    }

    [Fact]
    public void Sunlight_is_warmest_at_the_horizon_and_whitest_overhead()
    {
        Assert.Equal(2000f, SunCalculator.SunColorTemperature(-5f));
        Assert.Equal(2000f, SunCalculator.SunColorTemperature(0f));
        Assert.Equal(5800f, SunCalculator.SunColorTemperature(90f), 0.5f);
        // The value at 10 degrees must lie at least 1 above the horizon's 2000 and at least 1
        // below the value at 40 degrees, which rules out a flat or falling curve between them.
        Assert.InRange(SunCalculator.SunColorTemperature(10f), 2001f, SunCalculator.SunColorTemperature(40f) - 1f);
    }
}
