namespace Velmora.Engine.Pipeline;

/// <summary>Pipeline-wide events.</summary>
public static class PipelineEvents
{
    private static Action<RenderContext, Camera>[] _beginCamera = [];

    /// <summary>Raised once per camera and frame before the camera is culled and rendered; a failing handler is logged.</summary>
    public static event Action<RenderContext, Camera> BeginCameraRendering
    {
        add => _beginCamera = [.. _beginCamera, value];
        remove
        {
            var index = Array.LastIndexOf(_beginCamera, value);
            if (index >= 0) _beginCamera = [.. _beginCamera[..index], .. _beginCamera[(index + 1)..]];
        }
    }

    internal static void RaiseBeginCameraRendering(RenderContext context, Camera camera)
    {
        foreach (var handler in _beginCamera)
        {
            try { handler(context, camera); }
            catch (Exception e) { ErrorBoundary.Report(e, "handler of BeginCameraRendering"); }
        }
    }
}
