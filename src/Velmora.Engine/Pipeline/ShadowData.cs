/*
 * Holds plain values that RenderPipeline copies from its asset after culling, for each camera, so
 * a changed setting takes effect with the next camera rendered.
 */
namespace Velmora.Engine.Pipeline;

/// <summary>The frame's shadow settings, taken from the pipeline asset.</summary>
public sealed class ShadowData
{
    public bool SupportsMainLightShadows { get; internal set; }
    public bool SupportsAdditionalLightShadows { get; internal set; }
    public bool RequiresScreenSpaceShadowResolve { get; internal set; }
    public int MainLightShadowmapResolution { get; internal set; }
    public int AdditionalLightsShadowmapResolution { get; internal set; }
}
