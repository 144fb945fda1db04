/*
 * Float and vector assertions with a tolerance, for results that rounding keeps from matching
 * exactly.
 */
using System.Numerics;

namespace Velmora.Viewer.Tests;

internal static class Approx
{
    public const float Tolerance = 1e-4f;

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual}.");
    }

    public static void Equal(float expected, float actual, float tolerance = Tolerance) =>
        Assert.InRange(actual, expected - tolerance, expected + tolerance);

    /// <summary>Angles in degrees, equal modulo 360.</summary>
    public static void Angle(float expected, float actual)
    {
        // The remainder drops whole turns, and the smaller arc is compared: 359.995 against 0
        // differs by 359.995, so 0.005, and passes.
        var difference = MathF.Abs((expected - actual) % 360f);
        Assert.True(MathF.Min(difference, 360f - difference) < 1e-2f, $"Expected {expected}°, got {actual}°.");
    }
}
