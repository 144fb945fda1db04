namespace Velmora.Engine.Pipeline;

/// <summary>Describes the ghosted renderer: the layers drawn see-through and the material they are drawn with.</summary>
public sealed class GhostedRendererData : PipelineRendererData
{
    public LayerMask GhostLayerMask { get; set; } = LayerMask.GetMask("Velmora", "Outline");
    /// <summary>Drawn instead of each object's own material; its pass 0 is used.</summary>
    public Material? GhostMaterial { get; set; }

    public override PipelineRenderer Create() => new GhostedRenderer(this);
}
