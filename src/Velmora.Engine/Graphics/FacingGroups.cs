using System.Numerics;

namespace Velmora.Engine;

/// <summary>Orders a sub-mesh's triangles into <see cref="FacingGroup"/>s, one for each axis their normals lean to most.</summary>
internal static class FacingGroups
{
    private const int Axes = 6;

    /// <summary>
    /// Reorders the triangles of <paramref name="indices"/>[start..start+count] so that each group's are
    /// together and returns the groups, in index order; triangles without an area come last, in a group of their own.
    /// </summary>
    public static FacingGroup[] Sort(Vector3[] positions, int[] indices, int start, int count)
    {
        var triangles = count / 3;
        if (!IndicesInRange(indices, start, count, positions.Length)) return [FacingGroup.Mixed(start, count)];
        var normals = new Vector3[triangles];
        var bucketOf = new byte[triangles];
        var sizes = new int[Axes + 1];
        for (var t = 0; t < triangles; t++)
        {
            normals[t] = Normal(positions, indices, start + t * 3);
            var bucket = Bucket(normals[t]);
            bucketOf[t] = (byte)bucket;
            sizes[bucket]++;
        }

        var sorted = new int[triangles * 3];
        var sortedNormals = new Vector3[triangles];
        var next = new int[Axes + 1];
        for (var b = 1; b <= Axes; b++) next[b] = next[b - 1] + sizes[b - 1];
        for (var t = 0; t < triangles; t++)
        {
            var to = next[bucketOf[t]]++;
            sortedNormals[to] = normals[t];
            sorted[to * 3] = indices[start + t * 3];
            sorted[to * 3 + 1] = indices[start + t * 3 + 1];
            sorted[to * 3 + 2] = indices[start + t * 3 + 2];
        }
        sorted.CopyTo(indices, start);

        var groups = new List<FacingGroup>(Axes + 1);
        var firstTriangle = 0;
        for (var b = 0; b <= Axes; b++)
        {
            if (sizes[b] == 0) continue;
            var first = start + firstTriangle * 3;
            groups.Add(b == Axes
                ? FacingGroup.Mixed(first, sizes[b] * 3)
                : Describe(positions, indices, sortedNormals.AsSpan(firstTriangle, sizes[b]), first, AxisOf(b)));
            firstTriangle += sizes[b];
        }
        // The rest of a triangle list that is not whole is always drawn.
        if (count % 3 != 0) groups.Add(FacingGroup.Mixed(start + triangles * 3, count % 3));
        return [.. groups];
    }

    private static bool IndicesInRange(int[] indices, int start, int count, int vertexCount)
    {
        for (var i = start; i < start + count; i++)
            if ((uint)indices[i] >= (uint)vertexCount) return false;
        return true;
    }

    /// <summary>The triangle's normal as the clip-space facing test sees it: from the plane through its corners.</summary>
    private static Vector3 Normal(Vector3[] positions, int[] indices, int at)
    {
        var plane = FacingGroup.Cross(Point(positions[indices[at]]), Point(positions[indices[at + 1]]), Point(positions[indices[at + 2]]));
        return new Vector3(plane.X, plane.Y, plane.Z);
    }

    private static Vector4 Point(Vector3 p) => new(p, 1);

    private static int Bucket(Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (!(a.X + a.Y + a.Z > 0) || !float.IsFinite(a.X + a.Y + a.Z)) return Axes;
        if (a.X >= a.Y && a.X >= a.Z) return n.X > 0 ? 0 : 1;
        if (a.Y >= a.Z) return n.Y > 0 ? 2 : 3;
        return n.Z > 0 ? 4 : 5;
    }

    private static Vector3 AxisOf(int bucket)
    {
        var axis = bucket < 2 ? Vector3.UnitX : bucket < 4 ? Vector3.UnitY : Vector3.UnitZ;
        return bucket % 2 == 0 ? axis : -axis;
    }

    /// <summary>The group of the triangles from index <paramref name="start"/> on, whose normals are given in their order.</summary>
    private static FacingGroup Describe(Vector3[] positions, int[] indices, ReadOnlySpan<Vector3> normals, int start, Vector3 axis)
    {
        var minCos = 1f;
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        for (var t = 0; t < normals.Length; t++)
        {
            minCos = MathF.Min(minCos, Vector3.Dot(Vector3.Normalize(normals[t]), axis));
            for (var k = 0; k < 3; k++)
            {
                min = Vector3.Min(min, positions[indices[start + t * 3 + k]]);
                max = Vector3.Max(max, positions[indices[start + t * 3 + k]]);
            }
        }
        var center = (min + max) * 0.5f;
        return new FacingGroup(start, normals.Length * 3, axis, MathF.Acos(Math.Clamp(minCos, -1f, 1f)), center, Vector3.Distance(min, max) * 0.5f);
    }
}
