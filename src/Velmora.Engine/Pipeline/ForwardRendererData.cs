namespace Velmora.Engine.Pipeline;

/// <summary>Describes the forward renderer: which layers it draws opaque and transparent, and its features.</summary>
public sealed class ForwardRendererData : PipelineRendererData
{
    public LayerMask OpaqueLayerMask { get; set; } = LayerMask.Everything;
    public LayerMask TransparentLayerMask { get; set; } = LayerMask.Everything;

    public override PipelineRenderer Create() => new ForwardRenderer(this);
}
