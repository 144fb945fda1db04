using Velmora.Engine.Pipeline;

namespace Velmora.Viewer;

/// <summary>
/// The viewer's pipeline asset: renderer 0 the forward renderer, renderer 1 the ghosted one, both with
/// the debug overlay's wire boxes.
/// </summary>
public static class ViewerPipeline
{
    public static RenderPipelineAsset CreateAsset(WireBoxFeature debugBoxes)
    {
        var asset = new RenderPipelineAsset { MainLightShadowmapResolution = 512, ShadowDistance = 20 };
        var forward = new ForwardRendererData();
        forward.RendererFeatures.Add(debugBoxes);
        var ghosted = new GhostedRendererData();
        ghosted.RendererFeatures.Add(debugBoxes);
        asset.RendererDataList.Add(forward);
        asset.RendererDataList.Add(ghosted);
        return asset;
    }
}
