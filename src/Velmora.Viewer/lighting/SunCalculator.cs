using System.Numerics;
using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>
/// Drives the directional sun light from a time of day at a fixed place: turned by the Sun's azimuth and
/// pitched by its altitude, faded through twilight, and handed over to the night light once the Sun is
/// 12° or more below the horizon. Starts at the device's current time; <see cref="SetTime"/> picks another.
/// </summary>
public sealed class SunCalculator : Behaviour
{
    private const float TwilightDegrees = 12f;
    private const float RadToDeg = 57.29578f;

    /// <summary>Degrees east.</summary>
    public float _longitude = 11.576124f;
    /// <summary>Degrees north.</summary>
    public float _latitude = 48.137154f;
    /// <summary>
    /// Compass bearing, degrees from north towards east, that the world's forward axis (+Z) faces. The
    /// simulated rooms are laid out with +Z to the north.
    /// </summary>
    public float _forwardAzimuth;
    /// <summary>Minute and hour of the chosen time; replaced by the device's time before the first frame.</summary>
    public int _minutes;
    public int _hour;
    public Light? _sunLight;
    public Light? _nightLight;

    private DateTime _time;

    /// <summary>The local date and time the Sun is placed for.</summary>
    public DateTime Time => _time;

    protected override void OnStart()
    {
        _time = Clock.LocalNow.DateTime;
        _hour = _time.Hour;
        _minutes = _time.Minute;
        X_SetSunAngle();
    }

    /// <summary>Places the Sun for today at the given local time; an hour of 24 or more runs into the next day.</summary>
    public void SetTime(int hour, int minutes)
    {
        _minutes = minutes;
        _hour = hour;
        _time = Clock.LocalNow.Date.AddHours(hour).AddMinutes(minutes);
        X_SetSunAngle();
    }

    private void X_SetSunAngle()
    {
        SunPosition.CalculateSunPosition(_time, _latitude, _longitude, out var azimuth, out var altitude);
        ApplySunAngles((float)altitude * RadToDeg, (float)azimuth * RadToDeg);
    }

    /// <summary>Sets the lights for the Sun at <paramref name="altitude"/> and <paramref name="azimuth"/>, in degrees.</summary>
    internal void ApplySunAngles(float altitude, float azimuth)
    {
        var sun = _sunLight ?? throw new InvalidOperationException("SunCalculator needs its sun light set.");
        var night = _nightLight ?? throw new InvalidOperationException("SunCalculator needs its night light set.");
        // Below the horizon the twilight still fades the light, but it grazes the ground instead of shining
        // up from under it. The light shines along its forward axis, away from the Sun: hence the half turn.
        var pitch = MathF.Max(altitude, 0f);
        sun.Transform.EulerAngles = new Vector3(pitch, azimuth - _forwardAzimuth + 180f, 0f);
        sun.Intensity = Math.Clamp((altitude + TwilightDegrees) / TwilightDegrees, 0f, 1f);
        sun.ColorTemperature = SunColorTemperature(altitude);
        sun.Node.SetActive(sun.Intensity > 0f);
        night.Node.SetActive(sun.Intensity == 0f);
    }

    /// <summary>
    /// Kelvin of sunlight: reddened by the longer path through the air near the horizon, about 2000 K at
    /// sunrise and sunset, 5800 K with the Sun overhead.
    /// </summary>
    internal static float SunColorTemperature(float altitude) =>
        2000f + 3800f * MathF.Sqrt(MathF.Sin(Math.Clamp(altitude, 0f, 90f) / RadToDeg));
}
