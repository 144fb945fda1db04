using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// One step of the draws handed to the <see cref="GlSideContext"/>: everything resolved on the window's
/// thread, so that the side thread reads no scene, material or device state.
/// </summary>
internal readonly record struct SideDraw(
    SideDraw.Step Kind,
    GlRenderTarget? Target = null,
    GlMeshBuffers? Buffers = null,
    int Mode = 0,
    FacingGroup[]? Groups = null,
    Shader? Shader = null,
    ShaderPass? Pass = null,
    Matrix4x4 Model = default,
    Matrix4x4 ViewProjection = default,
    int ClearMask = 0)
{
    public enum Step { SetTarget, Clear, Draw }
}
