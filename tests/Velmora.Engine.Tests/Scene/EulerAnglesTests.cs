/*
 * Checks the conversion between Euler angles in degrees and quaternions: the round trip, the range
 * of the angles read back, the direction of positive yaw and pitch, and the order of the axes.
 * Most cases go from angles to a quaternion and back, or turn a unit vector and look at where it
 * points.
 */
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Engine.Tests.Scene;

public class EulerAnglesTests
{
    /// <summary>
    /// At pitch 270 forward points straight up, where yaw and roll turn about the same line; the
    /// expected result gives the whole turn to yaw and leaves roll at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 180, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(270, 10, 0)]
    [InlineData(10, 200, 350)]
    public void Angles_in_range_round_trip(float x, float y, float z)
    {
        var back = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(new Vector3(x, y, z)));

        AssertAngles(new Vector3(x, y, z), back);
    }

    /// <summary>
    /// Angles come back shifted by whole turns: -90 + 360 = 270 and 450 - 360 = 90.
    /// </summary>
    [Theory]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(-30, 0, 0, 330, 0, 0)]
    [InlineData(0, 0, -45, 0, 0, 315)]
    [InlineData(0, 450, 0, 0, 90, 0)]
    public void Negative_and_large_angles_read_back_in_zero_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var back = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(new Vector3(x, y, z)));

        AssertAngles(new Vector3(ex, ey, ez), back);
    }

    [Fact]
    public void Straight_down_pitch_keeps_the_same_rotation()
    {
        var q = EulerAngles.ToQuaternion(new Vector3(90, 30, 0));

        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));

        // At pitch 90 different yaw and roll pairs describe one rotation, so rotations are
        // compared, not angles. Abs is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Positive_yaw_turns_forward_towards_plus_x_and_positive_pitch_points_it_down()
    {
        var yawed = Vector3.Transform(Vector3.UnitZ, EulerAngles.ToQuaternion(new Vector3(0, 90, 0)));
        var pitched = Vector3.Transform(Vector3.UnitZ, EulerAngles.ToQuaternion(new Vector3(90, 0, 0)));

        Assert.Equal(1f, yawed.X, 4);
        Assert.Equal(-1f, pitched.Y, 4);
    }

    [Fact]
    public void Z_is_applied_before_x_before_y()
    {
        // Roll 90 about Z takes +X to +Y; then yaw 90 about Y leaves +Y alone.
        var q = EulerAngles.ToQuaternion(new Vector3(0, 90, 90));

        // In the opposite order yaw would take +X to -Z, which roll leaves alone, and Y would be 0
        // instead of 1.
        var right = Vector3.Transform(Vector3.UnitX, q);

        Assert.Equal(1f, right.Y, 4);
    }

    [Fact]
    public void Yaw_is_the_second_euler_angle_of_a_node()
    {
        var node = new Node();
        node.Transform.LocalEulerAngles = new Vector3(0, 30, 0);

        Assert.Equal(30f, node.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(0f, node.Transform.LocalEulerAngles.X, 3);
    }

    /// <summary>
    /// Two decimals absorb rounding, but there is no wrap-around: 359.999 does not count as 0.
    /// </summary>
    private static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Z, actual.Z, 2);
    }
}
