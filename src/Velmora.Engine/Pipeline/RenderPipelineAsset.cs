namespace Velmora.Engine.Pipeline;

/// <summary>Pipeline settings and the list of renderer data the cameras pick from by index.</summary>
public sealed class RenderPipelineAsset
{
    public List<PipelineRendererData> RendererDataList { get; } = [];
    public int DefaultRendererIndex { get; set; }
    /// <summary>Scales every camera's image size.</summary>
    public float RenderScale { get; set; } = 1f;
    public Downsampling OpaqueDownsampling { get; set; } = Downsampling.TwoTimesBilinear;
    public float ShadowDistance { get; set; } = 50f;
    public bool SupportsMainLightShadows { get; set; } = true;
    public int MainLightShadowmapResolution { get; set; } = 2048;
    public bool SupportsAdditionalLightShadows { get; set; }
    public int AdditionalLightsShadowmapResolution { get; set; } = 1024;
    public bool ScreenSpaceShadows { get; set; }
    /// <summary>Lights that have a colour temperature are tinted by it (black-body colour times their colour).</summary>
    public bool LightsUseColorTemperature { get; set; }
    /// <summary>The final blit writes opaque alpha (stereo rendering, which would keep it, does not exist here).</summary>
    public bool KillAlphaInFinalBlit { get; set; }
}
