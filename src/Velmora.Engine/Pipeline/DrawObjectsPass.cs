/*
 * Fixes its filter and drawing settings at construction, so one instance serves every frame
 * without a Setup call. Execute wraps the context's draw call in a named sample. It sets no render
 * target or matrices and relies on those already current.
 */
namespace Velmora.Engine.Pipeline;

/// <summary>Draws the visible geometry of a queue range and layer mask with a named shader pass (or an override material).</summary>
public sealed class DrawObjectsPass : RenderPass
{
    private readonly string _sampleName;
    private readonly FilteringSettings _filtering;
    private readonly DrawingSettings _drawing;

    public DrawObjectsPass(string sampleName, InjectionPoint renderPassEvent, RenderQueueRange queueRange, LayerMask layerMask,
        string shaderPassName, Material? overrideMaterial = null, int overridePass = 0)
    {
        _sampleName = sampleName;
        InjectionPoint = renderPassEvent;
        _filtering = new FilteringSettings(queueRange, layerMask);
        _drawing = new DrawingSettings(shaderPassName, overrideMaterial, overridePass);
    }

    public override void Execute(RenderContext context, RenderingData renderingData)
    {
        var cmd = CommandBufferPool.Get(_sampleName);
        cmd.BeginSample(_sampleName);
        // DrawRenderers goes through the context, not this buffer, so BeginSample must be
        // submitted first to enclose the draws. Clearing then keeps it from being replayed along
        // with EndSample.
        context.ExecuteCommandBuffer(cmd);
        cmd.Clear();
        context.DrawRenderers(renderingData, _drawing, _filtering);
        cmd.EndSample(_sampleName);
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }
}
