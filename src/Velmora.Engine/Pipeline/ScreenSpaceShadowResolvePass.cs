/*
 * Blits the camera depth texture through the resolve material into a temporary texture that later
 * passes can read by name. Setup must come before Execute, which allocates the texture from the
 * stored descriptor. Execute does not release that texture itself.
 */
using System.Numerics;

namespace Velmora.Engine.Pipeline;

/// <summary>
/// Turns the camera depth texture and the main light's shadow map into a screen-sized texture of shadow
/// attenuation ("_ScreenSpaceShadowmapTexture": 1 lit, 0 fully shadowed).
/// </summary>
public sealed class ScreenSpaceShadowResolvePass : RenderPass
{
    private readonly Material _resolveMaterial;
    private RenderTextureDescriptor _descriptor;

    public ScreenSpaceShadowResolvePass(InjectionPoint renderPassEvent, Material resolveMaterial)
    {
        InjectionPoint = renderPassEvent;
        _resolveMaterial = resolveMaterial;
    }

    /// <summary>
    /// Size comes from the camera's descriptor, but the result is a plain colour image, so depth
    /// bits are dropped and multisampling is turned off.
    /// </summary>
    public void Setup(RenderTextureDescriptor baseDescriptor) =>
        _descriptor = baseDescriptor with { ColorFormat = RenderTextureFormat.ARGB32, DepthBufferBits = 0, MsaaSamples = 1 };

    public override void Execute(RenderContext context, RenderingData renderingData)
    {
        var camera = renderingData.CameraData;
        // View comes before projection because vectors are rows here; the inverse lets the shader
        // go from screen position and depth back to world space.
        Matrix4x4.Invert(camera.ViewMatrix * camera.ProjectionMatrix, out var inverse);
        _resolveMaterial.SetMatrix(ShaderIds.InverseViewProjection, inverse);
        var cmd = CommandBufferPool.Get("Resolve Shadows");
        cmd.BeginSample("Resolve Shadows");
        cmd.GetTemporaryRT(ShaderIds.ScreenSpaceShadowmap, _descriptor);
        cmd.Blit(new RenderTargetHandle(ShaderIds.CameraDepthTexture), new RenderTargetHandle(ShaderIds.ScreenSpaceShadowmap), _resolveMaterial);
        cmd.EndSample("Resolve Shadows");
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }
}
