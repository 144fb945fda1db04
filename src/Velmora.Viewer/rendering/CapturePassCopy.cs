using Velmora.Engine.Pipeline;

namespace Velmora.Viewer;

/// <summary>Hands the finished colour target to the camera's capture actions, in their order, before the final blit.</summary>
public sealed class CapturePassCopy : RenderPass
{
    private RenderTargetHandle m_CameraColorHandle;

    public CapturePassCopy(InjectionPoint renderPassEvent) => InjectionPoint = renderPassEvent;

    public void Setup(RenderTargetHandle colorHandle) => m_CameraColorHandle = colorHandle;

    public override void Execute(RenderContext context, RenderingData renderingData)
    {
        var cmd = CommandBufferPool.Get("Capture Pass");
        var colorAttachmentIdentifier = m_CameraColorHandle;
        if (renderingData.CameraData.CaptureActions is { } actions)
        {
            // The sequence belongs to the camera and is run again every frame.
            actions.Reset();
            while (actions.MoveNext()) actions.Current(colorAttachmentIdentifier, cmd);
        }
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }
}
