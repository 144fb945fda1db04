namespace Velmora.Engine.Pipeline;

/// <summary>
/// The ghosted view: the camera image, then the model's layers drawn see-through with the ghost material,
/// so the room shows through the building and its edges stand out. No shadows.
/// </summary>
public sealed class GhostedRenderer : ScriptableRenderer
{
    private readonly DrawCameraBackgroundPass _background;
    private readonly DrawObjectsPass _ghosts;
    private readonly ForwardLights _forwardLights = new();

    public GhostedRenderer(GhostedRendererData data) : base(data)
    {
        var material = data.GhostMaterial ?? DefaultGhostMaterial();
        _background = new DrawCameraBackgroundPass(RenderPassEvent.BeforeRenderingOpaques);
        _ghosts = new DrawObjectsPass("Draw Ghosted", RenderPassEvent.BeforeRenderingTransparents, RenderQueueRange.All, data.GhostLayerMask, "Forward", material);
    }

    public override void Setup(ScriptableRenderContext context, RenderingData renderingData)
    {
        AddRenderPassesFromFeatures(renderingData);
        RemoveNullPasses();
        EnqueuePass(_background);
        EnqueuePass(_ghosts);
    }

    private static Material DefaultGhostMaterial()
    {
        var material = new Material(Shader.Find("ghost"), "Ghost");
        material.SetColor("_GhostColor", new Color(0.75f, 0.85f, 1f, 0.12f));
        material.SetColor("_EdgeColor", new Color(0.2f, 0.45f, 1f, 0.9f));
        return material;
    }

    public override void SetupLights(ScriptableRenderContext context, RenderingData renderingData) =>
        _forwardLights.Setup(context, renderingData);
}
