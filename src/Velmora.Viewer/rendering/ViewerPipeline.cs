using Velmora.Engine;
using Velmora.Engine.Pipeline;

namespace Velmora.Viewer;

/// <summary>
/// The viewer's pipeline asset: renderer 0 the forward renderer and renderer 1 the ghosted one, both
/// outlining the "Outline" layer and drawing the debug overlay's wire boxes; renderer 2 the shadow
/// renderer of the shadow camera, whose fullscreen effect writes the shadow attenuation into its image.
/// </summary>
public static class ViewerPipeline
{
    public const int ShadowRendererIndex = 2;
    public static readonly Color OutlineColor = new(1f, 0.55f, 0.05f);

    public static RenderPipelineAsset CreateAsset(WireBoxFeature debugBoxes)
    {
        var asset = new RenderPipelineAsset { MainLightShadowmapResolution = 512, ShadowDistance = 20, ScreenSpaceShadows = true, LightsUseColorTemperature = true };
        var outline = OutlineMaterial();
        var forward = new ForwardRendererData();
        AddOutline(forward, outline);
        forward.RendererFeatures.Add(debugBoxes);
        var ghosted = new GhostedRendererData();
        AddOutline(ghosted, outline);
        ghosted.RendererFeatures.Add(debugBoxes);
        asset.RendererDataList.Add(forward);
        asset.RendererDataList.Add(ghosted);
        asset.RendererDataList.Add(ShadowRenderer());
        return asset;
    }

    private static ShadowRendererData ShadowRenderer()
    {
        var data = new ShadowRendererData { shaders = ShadowRendererShaders() };
        var attenuation = new FullscreenEffect { Name = "Shadow Attenuation" };
        attenuation.settings.effectMaterial = new Material(Shader.Find("shadow_attenuation"), "Shadow Attenuation");
        data.RendererFeatures.Add(attenuation);
        return data;
    }

    /// <summary>The shaders of the shadow renderer's materials, from the stock shaders.</summary>
    public static ShadowRendererData.ShaderResources ShadowRendererShaders() => new()
    {
        blitPS = Shader.Find("blit"),
        copyDepthPS = Shader.Find("copy_depth"),
        screenSpaceShadowPS = Shader.Find("screen_space_shadows"),
        samplingPS = Shader.Find("sampling"),
        fallbackErrorPS = Shader.Find("unlit"),
    };

    private static Material OutlineMaterial()
    {
        var material = new Material(Shader.Find("outline"), "Outline");
        material.SetColor("_OutlineColor", OutlineColor);
        material.SetFloat("_OutlineWidth", 2f);
        return material;
    }

    private static void AddOutline(PipelineRendererData data, Material material)
    {
        data.RendererFeatures.Add(new OutlineMaskFeature { Name = "Outline Mask", maskMaterial = material });
        var outline = new OutlineEffect { Name = "Outline" };
        outline.settings.effectMaterial = material;
        data.RendererFeatures.Add(outline);
    }
}
