using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// A run of a sub-mesh's triangles that face about the same way: their normals lie within
/// <see cref="HalfAngle"/> of <see cref="Axis"/> and their corners within the sphere at <see cref="Center"/>.
/// A view that sees all of them from behind (or all from the front) can leave the whole run to culling
/// without sending it: the software rasterizer spends nearly as long on a triangle it culls as on one it draws.
/// </summary>
internal readonly record struct FacingGroup(int Start, int Count, Vector3 Axis, float HalfAngle, Vector3 Center, float Radius)
{
    /// <summary>A group that always gets drawn: triangles without an area or with no common facing.</summary>
    public static FacingGroup Mixed(int start, int count) => new(start, count, Vector3.Zero, MathF.PI, Vector3.Zero, 0);

    /// <summary>
    /// The homogeneous point of local space that the matrix maps to clip x = y = w = 0: the eye, or for a
    /// parallel projection the direction of view (w = 0). A triangle's window-space turn has the sign of its
    /// plane's dot product with it, whatever the matrix mirrors or flips.
    /// </summary>
    public static Vector4 Eye(in Matrix4x4 modelViewProjection)
    {
        var m = modelViewProjection;
        return Cross(new Vector4(m.M11, m.M21, m.M31, m.M41), new Vector4(m.M12, m.M22, m.M32, m.M42), new Vector4(m.M14, m.M24, m.M34, m.M44));
    }

    /// <summary>The vector whose dot product with any d is the determinant of the rows a, b, c, d.</summary>
    public static Vector4 Cross(Vector4 a, Vector4 b, Vector4 c) => new(
        -Det3(a.Y, a.Z, a.W, b.Y, b.Z, b.W, c.Y, c.Z, c.W),
        Det3(a.X, a.Z, a.W, b.X, b.Z, b.W, c.X, c.Z, c.W),
        -Det3(a.X, a.Y, a.W, b.X, b.Y, b.W, c.X, c.Y, c.W),
        Det3(a.X, a.Y, a.Z, b.X, b.Y, b.Z, c.X, c.Y, c.Z));

    /// <summary>+1 when every triangle of the group turns counter-clockwise on screen, −1 when every one turns clockwise, else 0.</summary>
    public int WindingSeen(Vector4 eye)
    {
        if (HalfAngle >= MathF.PI / 2) return 0;
        // The directions from each corner to the eye, as the sphere gives them: a cone round the centre's.
        var toEye = new Vector3(eye.X, eye.Y, eye.Z) - eye.W * Center;
        var length = toEye.Length();
        var spread = MathF.Abs(eye.W) * Radius;
        if (length <= spread * 1.0001f + 1e-12f) return 0;
        var cone = HalfAngle + MathF.Asin(spread / length);
        if (cone >= MathF.PI / 2) return 0;
        var cos = Vector3.Dot(Axis, toEye) / length;
        var margin = MathF.Sin(cone) + 1e-4f;
        return cos > margin ? 1 : cos < -margin ? -1 : 0;
    }

    private static float Det3(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        a * (e * i - f * h) - b * (d * i - f * g) + c * (d * h - e * g);
}
