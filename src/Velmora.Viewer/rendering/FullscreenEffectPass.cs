using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Pipeline;

namespace Velmora.Viewer;

/// <summary>Draws its material over the whole colour target, all its shader passes in order; sets no material input.</summary>
public sealed class FullscreenEffectPass : RenderPass
{
    private static readonly Matrix4x4 _BackgroundOrthoProjection = FullscreenQuadGeometry.Projection();
    private static Mesh? _fullscreenMesh;

    private readonly Material _effectMaterial;

    public FullscreenEffectPass(Material effectMat) => _effectMaterial = effectMat;

    /// <summary>This class's own quad (not the outline pass's), made on first use and again only after it was destroyed.</summary>
    public static Mesh FullscreenMesh => FullscreenQuadGeometry.Alive(ref _fullscreenMesh);

    public override void Execute(RenderContext context, RenderingData renderingData)
    {
        var cameraData = renderingData.CameraData;
        var cmd = CommandBufferPool.Get("Fullscreen Effect");
        cmd.BeginSample("Fullscreen Effect");
        cmd.SetViewProjectionMatrices(Matrix4x4.Identity, _BackgroundOrthoProjection);
        cmd.DrawMesh(FullscreenMesh, Matrix4x4.Identity, _effectMaterial, 0, -1);
        cmd.SetViewProjectionMatrices(cameraData.ViewMatrix, cameraData.ProjectionMatrix);
        cmd.EndSample("Fullscreen Effect");
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }
}
