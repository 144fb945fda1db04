/*
 * Brute-force ray caster that gives tests an expected answer for a triangle mesh. ForMesh moves
 * the mesh's triangles to world space in single precision, and the constructor widens them to
 * double and drops the zero-area ones. Raycast then visits each remaining triangle, keeping the
 * two smallest distances so that it can report a near tie. A caller should check the ambiguous
 * flag before comparing results, since rounding may decide such a case either way.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Physics;

/// <summary>
/// A deliberately plain oracle: every world-space triangle is tested in double precision with a plane
/// intersection and barycentric signs, a different method from the engine's.
/// </summary>
internal sealed class ReferenceRaycaster
{
    /// <summary>Rays that pass this close to an edge (in barycentric units) are too close to call.</summary>
    private const double EdgeMargin = 1e-4;

    private readonly Triangle[] _triangles;

    /// <summary>
    /// Area2 is a divisor in Raycast, so a triangle whose corners lie on a line must be dropped
    /// here.
    /// </summary>
    public ReferenceRaycaster(IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> triangles) =>
        _triangles = triangles.Select(t => new Triangle(D3.From(t.A), D3.From(t.B), D3.From(t.C))).Where(t => t.Area2 > 0).ToArray();

    public static ReferenceRaycaster ForMesh(TriangleMesh mesh, Transform transform)
    {
        var triangles = new List<(Vector3, Vector3, Vector3)>();
        for (var t = 0; t < mesh.TriangleCount; t++)
            triangles.Add((transform.TransformPoint(mesh.Positions[mesh.Indices[3 * t]]),
                transform.TransformPoint(mesh.Positions[mesh.Indices[3 * t + 1]]),
                transform.TransformPoint(mesh.Positions[mesh.Indices[3 * t + 2]])));
        return new ReferenceRaycaster(triangles);
    }

    /// <summary>The nearest hit, or null; <paramref name="ambiguous"/> tells when the ray grazes an edge or two surfaces tie.</summary>
    public (double Distance, Vector3 Normal)? Raycast(Ray ray, out bool ambiguous)
    {
        ambiguous = false;
        var o = D3.From(ray.Origin);
        var d = D3.From(ray.Direction);
        var nearest = double.PositiveInfinity;
        var secondNearest = double.PositiveInfinity;
        var normal = default(D3);
        foreach (var (a, b, c, n, area2) in _triangles)
        {
            var along = n.Dot(d);
            if (along == 0) continue;
            // Measured in lengths of the ray direction, so it equals a world distance only for a
            // unit direction.
            var t = n.Dot(a - o) / along;
            if (t < 0) continue;
            var p = o + d * t;
            // Each weight is 1 at its own corner and 0 on the opposite edge, and the three sum to
            // 1. A negative smallest weight therefore means the point is outside.
            var wa = (c - b).Cross(p - b).Dot(n) / area2;
            var wb = (a - c).Cross(p - c).Dot(n) / area2;
            var wc = (b - a).Cross(p - a).Dot(n) / area2;
            var margin = Math.Min(wa, Math.Min(wb, wc));
            // Checked before the rejection below, so a narrow miss counts as ambiguous as well as
            // a narrow hit.
            if (Math.Abs(margin) < EdgeMargin) ambiguous = true;
            if (margin < 0) continue;
            if (t < nearest)
            {
                secondNearest = nearest;
                nearest = t;
                normal = n;
            }
            else if (t < secondNearest) secondNearest = t;
        }
        if (double.IsPositiveInfinity(nearest)) return null;
        // The tolerance grows with distance: at 9 units, surfaces less than 0.001 apart tie. With
        // a single hit the second distance is still infinite, so no tie is reported.
        if (secondNearest - nearest < 1e-4 * (1 + nearest)) ambiguous = true;
        // Triangles are hit from both sides, so the normal is turned to face against the ray.
        if (normal.Dot(d) > 0) normal = normal * -1;
        return (nearest, normal.ToUnitVector3());
    }

    private readonly record struct Triangle(D3 A, D3 B, D3 C, D3 Normal, double Area2)
    {
        /// <summary>
        /// Area2 is the squared length of the unnormalised normal: legs of 2 and 3 at a right angle
        /// give a normal of length 6 and an Area2 of 36.
        /// </summary>
        public Triangle(D3 a, D3 b, D3 c) : this(a, b, c, (b - a).Cross(c - a), (b - a).Cross(c - a).Dot((b - a).Cross(c - a))) { }
    }

    private readonly record struct D3(double X, double Y, double Z)
    {
        public static D3 From(Vector3 v) => new(v.X, v.Y, v.Z);
        public static D3 operator +(D3 a, D3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
        public static D3 operator -(D3 a, D3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
        public static D3 operator *(D3 a, double s) => new(a.X * s, a.Y * s, a.Z * s);
        public double Dot(D3 b) => X * b.X + Y * b.Y + Z * b.Z;
        public D3 Cross(D3 b) => new(Y * b.Z - Z * b.Y, Z * b.X - X * b.Z, X * b.Y - Y * b.X);

        public Vector3 ToUnitVector3()
        {
            var length = Math.Sqrt(Dot(this));
            return new Vector3((float)(X / length), (float)(Y / length), (float)(Z / length));
        }
    }
}
