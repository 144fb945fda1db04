using Velmora.Engine.Pipeline;

namespace Velmora.Viewer;

/// <summary>The viewer's pipeline asset: renderer 0 the forward renderer, renderer 1 the ghosted one.</summary>
public static class ViewerPipeline
{
    public static RenderPipelineAsset CreateAsset()
    {
        var asset = new RenderPipelineAsset { MainLightShadowmapResolution = 1024, ShadowDistance = 20 };
        asset.RendererDataList.Add(new ForwardRendererData());
        asset.RendererDataList.Add(new GhostedRendererData());
        return asset;
    }
}
