using System.Numerics;

namespace Velmora.Engine.Pipeline;

/// <summary>Light-space matrices for shadow maps, in the engine's convention (row vectors, GL clip depth).</summary>
public static class ShadowProjection
{
    /// <summary>Maps clip space (−1..1) to texture space (0..1) in x, y and depth.</summary>
    public static readonly Matrix4x4 ClipToTexture = new(
        0.5f, 0, 0, 0,
        0, 0.5f, 0, 0,
        0, 0, 0.5f, 0,
        0.5f, 0.5f, 0.5f, 1);

    /// <summary>View and orthographic projection of a directional light that take in the whole box.</summary>
    public static (Matrix4x4 View, Matrix4x4 Projection) FitDirectional(Vector3 lightDirection, Bounds casters)
    {
        var radius = MathF.Max(casters.Extents.Length(), 0.01f);
        var up = MathF.Abs(Vector3.Dot(lightDirection, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var eye = casters.Center - lightDirection * radius * 2;
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, casters.Center, up);
        return (view, Orthographic(radius * 2, radius * 2, radius * 0.5f, radius * 3.5f));
    }

    /// <summary>Orthographic projection for the left-handed view space into GL clip space.</summary>
    public static Matrix4x4 Orthographic(float width, float height, float near, float far) => new(
        2 / width, 0, 0, 0,
        0, 2 / height, 0, 0,
        0, 0, 2 / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);
}
