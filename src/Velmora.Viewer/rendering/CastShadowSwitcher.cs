using Velmora.Engine;
using Velmora.Engine.Pipeline;

namespace Velmora.Viewer;

/// <summary>
/// Lets the node's mesh cast shadows for the camera tagged "ShadowCam" only: just before each camera
/// renders, shadow casting is switched on for that camera and off for every other.
/// </summary>
public sealed class CastShadowSwitcher : Behaviour
{
    public const string ShadowCameraTag = "ShadowCam";

    private MeshRenderer? _meshRender;

    /// <summary>Gives every node of the model that has a mesh renderer a switcher.</summary>
    public static void AttachToModel(Node model)
    {
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (renderer.Node.GetComponent<CastShadowSwitcher>() is null) renderer.Node.AddComponent<CastShadowSwitcher>();
    }

    protected override void OnCreate()
    {
        _meshRender = GetComponent<MeshRenderer>();
        PipelineEvents.BeginCameraRendering += BeginRender;
    }

    protected override void OnDestroy() => PipelineEvents.BeginCameraRendering -= BeginRender;

    public void BeginRender(RenderContext ctx, Camera cam)
    {
        if (_meshRender is null) return;
        _meshRender.ShadowCastingMode = cam.Tag == ShadowCameraTag ? ShadowCastingMode.On : ShadowCastingMode.Off;
    }
}
