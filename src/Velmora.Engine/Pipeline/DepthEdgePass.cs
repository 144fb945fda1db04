/*
 * Blits a depth texture onto the camera target through the edge material, after giving that
 * material the camera's clip planes. The depth handle is fixed at construction, so its texture has
 * to be filled before this pass runs.
 */
using System.Numerics;

namespace Velmora.Engine.Pipeline;

/// <summary>Draws the edges found in a depth texture over the colour target, through an edge material.</summary>
public sealed class DepthEdgePass : RenderPass
{
    private readonly Material _edgeMaterial;
    private readonly RenderTargetHandle _depth;

    public DepthEdgePass(InjectionPoint renderPassEvent, Material edgeMaterial, RenderTargetHandle depth)
    {
        InjectionPoint = renderPassEvent;
        _edgeMaterial = edgeMaterial;
        _depth = depth;
    }

    public override void Execute(RenderContext context, RenderingData renderingData)
    {
        var camera = renderingData.CameraData.Camera;
        // Refreshed on each run because the material is shared by whichever cameras execute this
        // pass; x is near, y is far.
        _edgeMaterial.SetVector("_ClipPlanes", new Vector4(camera.NearClipPlane, camera.FarClipPlane, 0, 0));
        var cmd = CommandBufferPool.Get("Depth Edges");
        cmd.BeginSample("Depth Edges");
        cmd.Blit(_depth, RenderTargetHandle.CameraTarget, _edgeMaterial);
        cmd.EndSample("Depth Edges");
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }
}
