using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// One step of the draws handed to the <see cref="GlSideContext"/>: everything resolved on the window's
/// thread, so that the side thread reads no scene or material state; the mesh buffers it names do not
/// change while it draws, as the window's context waits before it uploads.
/// </summary>
internal readonly record struct SideDraw(
    SideDraw.Step Kind,
    GlRenderTarget? Target = null,
    GlMeshBuffers? Buffers = null,
    int SubMesh = 0,
    Shader? Shader = null,
    ShaderPass? Pass = null,
    Matrix4x4 Model = default,
    Matrix4x4 ViewProjection = default,
    int ClearMask = 0)
{
    public enum Step { SetTarget, Clear, Draw }
}
