using System.Numerics;

namespace Velmora.Engine.Pipeline;

/// <summary>The quad blits draw: x and y from 0 to 1 at z 0.1, seen through <see cref="Projection"/> with an identity view.</summary>
public static class FullscreenQuad
{
    private static Mesh? _mesh;

    /// <summary>The OpenGL orthographic projection for left 0, right 1, bottom 0, top 1, near −0.1, far 9.9, for row vectors.</summary>
    public static Matrix4x4 Projection { get; } = Matrix4x4.Transpose(GlOrtho(0, 1, 0, 1, -0.1f, 9.9f));

    public static Mesh Mesh
    {
        get
        {
            if (EngineObject.IsAlive(_mesh)) return _mesh!;
            _mesh = new Mesh("Blit Quad")
            {
                Vertices = [new(0, 0, 0.1f), new(0, 1, 0.1f), new(1, 1, 0.1f), new(1, 0, 0.1f)],
                Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            };
            _mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
            _mesh.Upload(markNoLongerReadable: true);
            return _mesh;
        }
    }

    /// <summary>The standard OpenGL orthographic matrix as written for column vectors (row, column).</summary>
    public static Matrix4x4 GlOrtho(float left, float right, float bottom, float top, float near, float far) => new(
        2 / (right - left), 0, 0, -(right + left) / (right - left),
        0, 2 / (top - bottom), 0, -(top + bottom) / (top - bottom),
        0, 0, -2 / (far - near), -(far + near) / (far - near),
        0, 0, 0, 1);
}
