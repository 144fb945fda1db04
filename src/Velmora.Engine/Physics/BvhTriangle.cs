using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velmora.Engine;

/// <summary>A triangle stored as a corner and two edges, ready for the ray test.</summary>
internal readonly struct BvhTriangle(Vector3 a, Vector3 b, Vector3 c)
{
    public readonly Vector3 Corner = a;
    public readonly Vector3 Edge1 = b - a;
    public readonly Vector3 Edge2 = c - a;

    /// <summary>Not unit length; its side follows the winding.</summary>
    public Vector3 Normal => Vector3.Cross(Edge1, Edge2);

    /// <summary>
    /// The ray test of Möller and Trumbore, from both sides: true when the ray meets the triangle at a
    /// distance in [0, <paramref name="limit"/>).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Intersect(Vector3 origin, Vector3 direction, float limit, out float distance)
    {
        distance = 0;
        var p = Vector3.Cross(direction, Edge2);
        var determinant = Vector3.Dot(Edge1, p);
        if (determinant == 0) return false; // the ray runs in the triangle's plane
        var inverse = 1f / determinant;
        var s = origin - Corner;
        var u = Vector3.Dot(s, p) * inverse;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, Edge1);
        var v = Vector3.Dot(direction, q) * inverse;
        if (v < 0 || u + v > 1) return false;
        distance = Vector3.Dot(Edge2, q) * inverse;
        return distance >= 0 && distance < limit;
    }
}
