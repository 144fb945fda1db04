using System.Numerics;

namespace Velmora.Engine;

/// <summary>An axis-aligned box given by its lowest and highest corner.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    /// <summary>The smallest axis-aligned box around this box after <paramref name="matrix"/> (row vectors).</summary>
    public Bounds Transformed(Matrix4x4 matrix)
    {
        var center = Vector3.Transform(Center, matrix);
        var half = Size * 0.5f;
        var extent = new Vector3(
            MathF.Abs(matrix.M11) * half.X + MathF.Abs(matrix.M21) * half.Y + MathF.Abs(matrix.M31) * half.Z,
            MathF.Abs(matrix.M12) * half.X + MathF.Abs(matrix.M22) * half.Y + MathF.Abs(matrix.M32) * half.Z,
            MathF.Abs(matrix.M13) * half.X + MathF.Abs(matrix.M23) * half.Y + MathF.Abs(matrix.M33) * half.Z);
        return new Bounds(center - extent, center + extent);
    }

    /// <summary>Whether the ray enters the box before <paramref name="limit"/>.</summary>
    internal bool IsHitBy(in Ray ray, float limit)
    {
        var inverse = RayBox.SafeInverse(ray.Direction);
        return RayBox.Entry(Min, Max, ray.Origin * inverse, inverse, limit) < limit;
    }
}
