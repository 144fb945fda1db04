using System.Numerics;

namespace Velmora.Engine.Pipeline;

/// <summary>
/// Fills the colour target with the camera image of a <see cref="CameraBackground"/> on the camera's node,
/// or with the camera's background colour without one; clears depth either way.
/// </summary>
public sealed class DrawCameraBackgroundPass : RenderPass
{
    public DrawCameraBackgroundPass(InjectionPoint renderPassEvent) => InjectionPoint = renderPassEvent;

    public override void Execute(RenderContext context, RenderingData renderingData)
    {
        var camera = renderingData.CameraData.Camera;
        var cmd = CommandBufferPool.Get("Camera Background");
        cmd.BeginSample("Camera Background");
        cmd.ClearRenderTarget(true, true, camera.BackgroundColor);
        if (camera.GetComponent<CameraBackground>() is { IsActiveAndEnabled: true, Material: { } material, Image: { } image })
        {
            material.SetTexture(CameraBackground.ImageProperty, image);
            cmd.SetViewProjectionMatrices(Matrix4x4.Identity, FullscreenQuad.Projection);
            cmd.DrawMesh(FullscreenQuad.Mesh, Matrix4x4.Identity, material, 0, 0);
            cmd.SetViewProjectionMatrices(renderingData.CameraData.ViewMatrix, renderingData.CameraData.ProjectionMatrix);
        }
        cmd.EndSample("Camera Background");
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }
}
