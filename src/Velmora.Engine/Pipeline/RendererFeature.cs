namespace Velmora.Engine.Pipeline;

/// <summary>An add-on of a renderer: created with the renderer, it queues its passes every camera frame.</summary>
public abstract class RendererFeature
{
    public string Name { get; set; } = "";
    public bool IsActive { get; set; } = true;

    /// <summary>Called when the pipeline creates (or re-creates) the feature; makes its passes.</summary>
    public abstract void Create();

    public abstract void AddRenderPasses(PipelineRenderer renderer, RenderingData renderingData);
}
