/*
 * Builds the passes of a see-through view once, in the constructor, and queues them again on each
 * Setup call. The depth prepass and the edge pass share the DepthTexture handle, so the prepass
 * has the earlier injection point. Passes from features are queued first, so at an equal injection
 * point they run before the ones queued here.
 */
namespace Velmora.Engine.Pipeline;

/// <summary>
/// The ghosted view: the camera image, then the model's layers drawn see-through with the ghost material,
/// so the room shows through the building, and its edges (found in a depth prepass of those layers) drawn
/// over it. No shadows.
/// </summary>
public sealed class GhostedRenderer : PipelineRenderer
{
    private static readonly RenderTargetHandle DepthTexture = new(ShaderIds.CameraDepthTexture);

    private readonly DepthOnlyPass _depthPrepass;
    private readonly DrawCameraBackgroundPass _background;
    private readonly DrawObjectsPass _ghosts;
    private readonly DepthEdgePass _edges;
    private readonly ForwardLights _forwardLights = new();

    public GhostedRenderer(GhostedRendererData data) : base(data)
    {
        var material = data.GhostMaterial ?? DefaultGhostMaterial();
        _background = new DrawCameraBackgroundPass(InjectionPoint.BeforeOpaques);
        _ghosts = new DrawObjectsPass("Draw Ghosted", InjectionPoint.BeforeTransparents, RenderQueueRange.All, data.GhostLayerMask, "Forward", material);
        _depthPrepass = new DepthOnlyPass(InjectionPoint.BeforePrepasses, RenderQueueRange.All, data.GhostLayerMask);
        var edges = new Material(Shader.Find("ghost_edges"), "Ghost Edges");
        // The colour is copied once, at construction: a later change of _EdgeColor on the ghost
        // material does not reach the edges.
        edges.SetColor("_EdgeColor", material.GetColor("_EdgeColor"));
        _edges = new DepthEdgePass(InjectionPoint.BeforeTransparents, edges, DepthTexture);
    }

    public override void Setup(RenderContext context, RenderingData renderingData)
    {
        AddRenderPassesFromFeatures(renderingData);
        RemoveNullPasses();
        _depthPrepass.Setup(renderingData.CameraData.CameraTargetDescriptor, DepthTexture);
        EnqueuePass(_depthPrepass);
        EnqueuePass(_background);
        EnqueuePass(_ghosts);
        // Ghosts and edges have the same injection point, and equal points run in queue order, so
        // the edges must be queued after the ghosts to be drawn over them.
        EnqueuePass(_edges);
    }

    private static Material DefaultGhostMaterial()
    {
        var material = new Material(Shader.Find("ghost"), "Ghost");
        material.SetColor("_GhostColor", new Color(0.75f, 0.85f, 1f, 0.06f));
        material.SetColor("_EdgeColor", new Color(0.2f, 0.45f, 1f, 0.9f));
        return material;
    }

    public override void SetupLights(RenderContext context, RenderingData renderingData) =>
        _forwardLights.Setup(context, renderingData);
}
