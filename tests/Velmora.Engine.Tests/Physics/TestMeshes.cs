using System.Numerics;

namespace Velmora.Engine.Tests.Physics;

internal static class TestMeshes
{
    /// <summary>Overlapping triangles of mixed sizes in a 10-unit cube, with some zero-area ones among them.</summary>
    public static TriangleMesh Soup(int seed, int count)
    {
        var random = new Random(seed);
        var positions = new List<Vector3>();
        for (var t = 0; t < count; t++)
        {
            var centre = RandomPoint(random, 5);
            var size = (float)(0.2 + random.NextDouble() * 2);
            var a = centre + RandomPoint(random, size);
            var b = centre + RandomPoint(random, size);
            var c = t % 50 == 0 ? a + (b - a) * 0.5f : centre + RandomPoint(random, size); // every 50th lies on a line
            positions.AddRange([a, b, c]);
        }
        return new TriangleMesh(positions.ToArray(), Enumerable.Range(0, positions.Count).ToArray());
    }

    /// <summary>A closed, bumpy sphere around the origin with shared vertices.</summary>
    public static TriangleMesh BumpySphere(int seed, int rings, int segments)
    {
        var random = new Random(seed);
        var positions = new List<Vector3> { new(0, 2, 0), new(0, -2, 0) };
        for (var r = 1; r < rings; r++)
        for (var s = 0; s < segments; s++)
        {
            var polar = MathF.PI * r / rings;
            var azimuth = 2 * MathF.PI * s / segments;
            var radius = 2 * (0.8f + 0.4f * (float)random.NextDouble());
            positions.Add(radius * new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth)));
        }
        int Ring(int r, int s) => 2 + (r - 1) * segments + s % segments;
        var indices = new List<int>();
        for (var s = 0; s < segments; s++)
        {
            indices.AddRange([0, Ring(1, s + 1), Ring(1, s)]);
            indices.AddRange([1, Ring(rings - 1, s), Ring(rings - 1, s + 1)]);
            for (var r = 1; r < rings - 1; r++)
                indices.AddRange([Ring(r, s), Ring(r, s + 1), Ring(r + 1, s), Ring(r + 1, s), Ring(r, s + 1), Ring(r + 1, s + 1)]);
        }
        return new TriangleMesh(positions.ToArray(), indices.ToArray());
    }

    /// <summary>Triangles along X whose spacing and size grow geometrically, over nine orders of magnitude.</summary>
    public static TriangleMesh GeometricRow(int count)
    {
        var positions = new List<Vector3>();
        for (var i = 0; i < count; i++)
        {
            var x = MathF.Pow(1.15f, i);
            var size = 0.3f * x;
            positions.AddRange([new(x, -size, 0), new(x + size, size, 0), new(x, size, size)]);
        }
        return new TriangleMesh(positions.ToArray(), Enumerable.Range(0, positions.Count).ToArray());
    }

    /// <summary>
    /// Slivers whose widths along x are a few of the smallest floats, in a row along y, beside ordinary
    /// triangles: a group of slivers has centres so close along x that binning them divides by almost nothing.
    /// </summary>
    public static TriangleMesh Slivers(int count)
    {
        var positions = new List<Vector3>();
        for (var i = 0; i < count; i++)
        {
            var y = i * 0.1f;
            positions.AddRange([new(0, y, 0), new((i % 7 + 1) * float.Epsilon, y + 0.05f, 1), new(0, y + 0.1f, 2)]);
            positions.AddRange([new(-1 - i, y, 3), new(1 + i, y, 3), new(0, y + 0.1f, 3)]);
        }
        return new TriangleMesh(positions.ToArray(), Enumerable.Range(0, positions.Count).ToArray());
    }

    /// <summary>Triangles in random planes whose boxes all share the centre at the origin, so no plane can part them.</summary>
    public static TriangleMesh SharedCentre(int seed, int count)
    {
        var random = new Random(seed);
        var positions = new List<Vector3>();
        for (var t = 0; t < count; t++)
        {
            var half = new Vector3(1, 1, 1) + RandomPoint(random, 0.9f);
            var inside = RandomPoint(random, 1) * half;
            // Each axis reaches -half on one corner and +half on another.
            positions.AddRange([new(-half.X, -half.Y, inside.Z), new(half.X, inside.Y, -half.Z), new(inside.X, half.Y, half.Z)]);
        }
        return new TriangleMesh(positions.ToArray(), Enumerable.Range(0, positions.Count).ToArray());
    }

    public static Vector3 RandomPoint(Random random, float halfSize) =>
        new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()) * (2 * halfSize) - new Vector3(halfSize);
}
