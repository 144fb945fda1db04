namespace Velmora.Engine.Pipeline;

/// <summary>Draws the depth of the visible geometry of some layers and queues into a depth texture.</summary>
public sealed class DepthOnlyPass : RenderPass
{
    private readonly FilteringSettings _filtering;
    private readonly Material _depthMaterial;
    private RenderTextureDescriptor _descriptor;
    private RenderTargetHandle _depth;

    public DepthOnlyPass(InjectionPoint renderPassEvent, RenderQueueRange queueRange, LayerMask layerMask, Material? depthMaterial = null)
    {
        InjectionPoint = renderPassEvent;
        _filtering = new FilteringSettings(queueRange, layerMask);
        _depthMaterial = depthMaterial ?? new Material(Shader.Find("depth_only"), "Depth Only");
    }

    public void Setup(RenderTextureDescriptor baseDescriptor, RenderTargetHandle depthAttachment)
    {
        _descriptor = baseDescriptor with { ColorFormat = RenderTextureFormat.Depth, DepthBufferBits = 32, MsaaSamples = 1 };
        _depth = depthAttachment;
    }

    public override void Execute(RenderContext context, RenderingData renderingData)
    {
        var cmd = CommandBufferPool.Get("Depth Prepass");
        cmd.BeginSample("Depth Prepass");
        cmd.GetTemporaryRT(_depth.Name!, _descriptor, FilterMode.Point);
        context.ExecuteCommandBuffer(cmd);
        cmd.Clear();
        // Only later passes read the depth; the device waits for it there, so it may be drawn meanwhile.
        context.Device.BeginConcurrentDraws();
        try
        {
            cmd.SetRenderTarget(_depth);
            cmd.ClearRenderTarget(true, false, Color.Black);
            context.ExecuteCommandBuffer(cmd);
            cmd.Clear();
            context.DrawRenderers(renderingData, new DrawingSettings("DepthOnly", _depthMaterial), _filtering);
        }
        // Left open, the section would take the draws of the passes after this one.
        finally { context.Device.EndConcurrentDraws(); }
        cmd.EndSample("Depth Prepass");
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }
}
