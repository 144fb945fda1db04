using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// What the pipeline asks of a GPU. Matrices follow the engine's convention (row vectors, left-handed
/// view space); projections map into GL clip space. Resources are created on first use.
/// </summary>
public interface IGraphicsDevice
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    GraphicsCapabilities Capabilities { get; }

    /// <summary>Makes <paramref name="target"/> current; null is the window.</summary>
    void SetRenderTarget(RenderTexture? target);
    /// <summary>Restricts drawing to a rectangle of the current target (pixels from its bottom-left); setting a target resets it to the whole target.</summary>
    void SetViewport(int x, int y, int width, int height);
    void Clear(bool depth, bool color, Color backgroundColor);
    void SetViewProjection(in Matrix4x4 view, in Matrix4x4 projection);
    void DrawMesh(Mesh mesh, int subMesh, in Matrix4x4 localToWorld, Material material, int pass);
    /// <summary>
    /// Up to <see cref="EndConcurrentDraws"/>, the target set, its depth clears and the draws into it may
    /// be drawn on another thread while the caller goes on; the device waits for them where the target is next used.
    /// </summary>
    void BeginConcurrentDraws();
    void EndConcurrentDraws();
    void BeginSample(string name);
    void EndSample(string name);
    void ReleaseMesh(Mesh mesh);
    void ReleaseTexture(Texture texture);
}
