namespace Velmora.Engine.Pipeline;

/// <summary>The asset that describes a renderer: its features, and how to make it.</summary>
public abstract class PipelineRendererData
{
    public List<RendererFeature> RendererFeatures { get; } = [];

    /// <summary>Called by the pipeline before <see cref="Create"/>; creates the features.</summary>
    protected internal virtual void OnEnable()
    {
        foreach (var feature in RendererFeatures) ErrorBoundary.Run(feature.Create, $"{feature.GetType().Name}.Create");
    }

    public abstract PipelineRenderer Create();
}
