/*
 * Setup stores the two handles, and Execute allocates a temporary depth texture under the
 * destination's name and blits the source into it through the copy material. Setup must come
 * first. The temporary outlives the pass so that later ones can read it.
 */
namespace Velmora.Engine.Pipeline;

/// <summary>Copies a depth attachment into a depth texture that later passes can sample.</summary>
public sealed class CopyDepthPass : RenderPass
{
    private readonly Material _copyMaterial;
    private RenderTargetHandle _source;
    private RenderTargetHandle _destination;

    public CopyDepthPass(InjectionPoint renderPassEvent, Material copyDepthMaterial)
    {
        InjectionPoint = renderPassEvent;
        _copyMaterial = copyDepthMaterial;
    }

    public void Setup(RenderTargetHandle source, RenderTargetHandle destination)
    {
        _source = source;
        _destination = destination;
    }

    public override void Execute(RenderContext context, RenderingData renderingData)
    {
        // The copy keeps the camera target's size but is single-sampled, whatever the source uses.
        var descriptor = renderingData.CameraData.CameraTargetDescriptor with
        { ColorFormat = RenderTextureFormat.Depth, DepthBufferBits = 32, MsaaSamples = 1 };
        var cmd = CommandBufferPool.Get("Copy Depth");
        cmd.BeginSample("Copy Depth");
        // Point filtering, since blending neighbouring depths would invent surfaces that do not
        // exist.
        cmd.GetTemporaryRT(_destination.Name!, descriptor, FilterMode.Point);
        cmd.Blit(_source, _destination, _copyMaterial);
        cmd.EndSample("Copy Depth");
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }
}
