using System.Numerics;
using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>
/// The full-screen quad and orthographic projection the outline and fullscreen effects draw with: x and y
/// from 0 to 1 under the projection with left 0, right 1, bottom 0, top 1, near −0.1 and far 9.9.
/// </summary>
public static class FullscreenQuadGeometry
{
    /// <summary>
    /// The quad's depth. At 0.1 it would lie exactly on the near plane (clip depth −1), where a device may
    /// clip it away; at 0 it lies just inside the clip volume (clip depth −0.98).
    /// </summary>
    public const float Depth = 0f;

    public static readonly Vector3[] Positions = [new(0, 0, Depth), new(0, 1, Depth), new(1, 1, Depth), new(1, 0, Depth)];
    public static readonly Vector2[] TextureCoordinates = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
    public static readonly int[] Indices = [0, 1, 2, 0, 2, 3];

    /// <summary>
    /// The OpenGL orthographic matrix for those bounds (written for column vectors, with −2 / 10 and
    /// −9.8 / 10 rounded to single precision from the exact values), transposed for the engine's row vectors.
    /// </summary>
    public static Matrix4x4 Projection() => Matrix4x4.Transpose(new Matrix4x4(
        2, 0, 0, -1,
        0, 2, 0, -1,
        0, 0, -0.2f, -0.98f,
        0, 0, 0, 1));

    /// <summary>The quad <paramref name="mesh"/> holds, made anew first when it was never made or was destroyed.</summary>
    public static Mesh Alive(ref Mesh? mesh)
    {
        if (!EngineObject.IsAlive(mesh)) mesh = CreateMesh();
        return mesh!;
    }

    /// <summary>A new quad named "Fullscreen Quad", handed to the device and no longer readable.</summary>
    private static Mesh CreateMesh()
    {
        var mesh = new Mesh("Fullscreen Quad") { Vertices = Positions, Uv = TextureCoordinates };
        mesh.SetTriangles(Indices, 0);
        mesh.Upload(markNoLongerReadable: true);
        return mesh;
    }
}
