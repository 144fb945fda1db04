namespace Velmora.Engine.Pipeline;

/// <summary>Describes the forward renderer: which layers it draws opaque and transparent, and its features.</summary>
public sealed class ForwardRendererData : ScriptableRendererData
{
    public LayerMask OpaqueLayerMask { get; set; } = LayerMask.Everything;
    public LayerMask TransparentLayerMask { get; set; } = LayerMask.Everything;

    public override ScriptableRenderer Create() => new ForwardRenderer(this);
}
