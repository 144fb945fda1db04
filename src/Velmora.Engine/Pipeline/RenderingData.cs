namespace Velmora.Engine.Pipeline;

/// <summary>Everything a renderer and its passes know about the camera being rendered; reused from frame to frame.</summary>
public sealed class RenderingData
{
    public CameraData CameraData { get; } = new();
    public LightData LightData { get; } = new();
    public ShadowData ShadowData { get; } = new();
    public CullingResults CullResults { get; } = new();
    public RenderPipelineAsset Asset { get; internal set; } = null!;
}
