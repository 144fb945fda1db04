using System.Numerics;

namespace Velmora.Engine.Pipeline;

/// <summary>View-volume tests on world boxes.</summary>
public static class Frustum
{
    /// <summary>The six planes (normal xyz pointing inside, w offset) of a view-projection matrix for row vectors into GL clip space.</summary>
    public static void ExtractPlanes(in Matrix4x4 m, Span<Vector4> planes)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = w + x; planes[1] = w - x;
        planes[2] = w + y; planes[3] = w - y;
        planes[4] = w + z; planes[5] = w - z;
    }

    public static bool Intersects(ReadOnlySpan<Vector4> planes, in Bounds box)
    {
        foreach (var p in planes)
        {
            var normal = new Vector3(p.X, p.Y, p.Z);
            var reach = Vector3.Dot(Vector3.Abs(normal), box.Extents);
            if (Vector3.Dot(normal, box.Center) + p.W + reach < 0) return false;
        }
        return true;
    }

    public static float DistanceToBox(Vector3 point, in Bounds box)
    {
        var d = Vector3.Max(Vector3.Abs(point - box.Center) - box.Extents, Vector3.Zero);
        return d.Length();
    }
}
