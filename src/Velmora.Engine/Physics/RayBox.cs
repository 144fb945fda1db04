using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velmora.Engine;

/// <summary>The slab test of a ray against an axis-aligned box, shared by the broad phase and the hierarchy walk.</summary>
internal static class RayBox
{
    /// <summary>
    /// 1 / direction per axis, with zero components nudged to a tiny positive value so that the slab
    /// test never multiplies zero by infinity.
    /// </summary>
    public static Vector3 SafeInverse(Vector3 direction) =>
        Vector3.One / new Vector3(Nudge(direction.X), Nudge(direction.Y), Nudge(direction.Z));

    /// <summary>
    /// Distance at which the ray enters the box (0 when it starts inside), or +infinity when it misses
    /// the box or enters only beyond <paramref name="limit"/>. <paramref name="originTimesInverse"/> is origin * inverse.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Entry(Vector3 min, Vector3 max, Vector3 originTimesInverse, Vector3 inverse, float limit)
    {
        var t1 = min * inverse - originTimesInverse;
        var t2 = max * inverse - originTimesInverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        var entry = Max(Max(near.X, near.Y), Max(near.Z, 0f));
        var exit = Min(Min(far.X, far.Y), Min(far.Z, limit));
        return entry <= exit ? entry : float.PositiveInfinity;
    }

    private static float Nudge(float value) => MathF.Abs(value) < 1e-20f ? 1e-20f : value;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Max(float a, float b) => a > b ? a : b;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Min(float a, float b) => a < b ? a : b;
}
