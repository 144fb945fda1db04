/*
 * Generates the torus meshes and the repeatable test rays that the physics benchmarks share.
 * Create lays out a vertex grid and then joins its cells with indices; Rays draws from a seeded
 * generator, so equal arguments give equal rays.
 */
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Benchmarks.Physics;

/// <summary>A torus around the Y axis, two triangles per grid cell: radial × tubular × 2 triangles.</summary>
internal static class TorusMesh
{
    public static TriangleMesh Create(float radius, float tube, int radialSegments, int tubularSegments)
    {
        // One extra row and column repeat the first positions at the seam, so the index loop needs
        // no wrap-around.
        var positions = new Vector3[(radialSegments + 1) * (tubularSegments + 1)];
        for (var j = 0; j <= radialSegments; j++)
        for (var i = 0; i <= tubularSegments; i++)
        {
            var around = 2 * MathF.PI * i / tubularSegments;
            var across = 2 * MathF.PI * j / radialSegments;
            var ring = radius + tube * MathF.Cos(across);
            positions[j * (tubularSegments + 1) + i] = new Vector3(ring * MathF.Cos(around), tube * MathF.Sin(across), ring * MathF.Sin(around));
        }

        var indices = new int[radialSegments * tubularSegments * 6];
        var k = 0;
        for (var j = 1; j <= radialSegments; j++)
        for (var i = 1; i <= tubularSegments; i++)
        {
            // Corners of one cell, whose two triangles share the edge b–d. With 1000 tubular
            // segments, j = 1 and i = 1 give a = 1001, b = 0, c = 1, d = 1002.
            var a = (tubularSegments + 1) * j + i - 1;
            var b = (tubularSegments + 1) * (j - 1) + i - 1;
            var c = (tubularSegments + 1) * (j - 1) + i;
            var d = (tubularSegments + 1) * j + i;
            indices[k++] = a; indices[k++] = b; indices[k++] = d;
            indices[k++] = b; indices[k++] = c; indices[k++] = d;
        }
        return new TriangleMesh(positions, indices);
    }

    /// <summary>Rays from a sphere of radius 40 around the torus towards random points of its box: most hit, some pass through the hole or beside it.</summary>
    public static Ray[] Rays(int count, float radius, float tube, int seed)
    {
        var random = new Random(seed);
        var reach = new Vector3(radius + tube, tube, radius + tube);
        var rays = new Ray[count];
        for (var i = 0; i < count; i++)
        {
            var origin = 40 * Vector3.Normalize(RandomIn(random, Vector3.One));
            // The direction is the whole way from origin to target, not a unit vector.
            rays[i] = new Ray(origin, RandomIn(random, reach) - origin);
        }
        return rays;
    }

    /// <summary>
    /// Scales [0, 1) to roughly -half to half per axis; the three draws run in x, y, z order, so
    /// reordering them changes the rays of a seed.
    /// </summary>
    private static Vector3 RandomIn(Random random, Vector3 half) =>
        new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1) * half;
}
