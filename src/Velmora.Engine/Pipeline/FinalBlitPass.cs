/*
 * Ends a frame that was drawn into an intermediate texture by blitting it to the camera's target.
 * Setup stores the source handle and must run before Execute. ForwardRenderer enqueues the pass
 * only when it made such a texture, and frees that texture itself in FinishRendering.
 */
namespace Velmora.Engine.Pipeline;

/// <summary>Copies the renderer's intermediate colour texture to the camera's own target.</summary>
public sealed class FinalBlitPass : RenderPass
{
    private readonly Material _blitMaterial;
    private RenderTargetHandle _source;

    public FinalBlitPass(InjectionPoint renderPassEvent, Material blitMaterial)
    {
        InjectionPoint = renderPassEvent;
        _blitMaterial = blitMaterial;
    }

    public void Setup(RenderTextureDescriptor baseDescriptor, RenderTargetHandle colorHandle) => _source = colorHandle;

    public override void Execute(RenderContext context, RenderingData renderingData)
    {
        var cmd = CommandBufferPool.Get("Final Blit");
        cmd.BeginSample("Final Blit");
        cmd.Blit(_source, RenderTargetHandle.CameraTarget, _blitMaterial);
        cmd.EndSample("Final Blit");
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }
}
