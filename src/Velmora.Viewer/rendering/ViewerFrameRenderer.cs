using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Pipeline;

namespace Velmora.Viewer;

/// <summary>Draws each frame through the viewer's pipeline on the window's GL device.</summary>
public sealed class ViewerFrameRenderer : IFrameRenderer, IDisposable
{
    private readonly GlGraphicsDevice _device = new();
    private readonly RenderPipeline _pipeline;
    private readonly DebugBoxOverlay _overlay;

    public ViewerFrameRenderer(bool debugOverlay = false)
    {
        GraphicsDevice.Current = _device;
        var debugBoxes = new WireBoxFeature();
        _overlay = new DebugBoxOverlay(debugBoxes, debugOverlay);
        _pipeline = new RenderPipeline(ViewerPipeline.CreateAsset(debugBoxes), _device);
    }

    public void RenderFrame(Scene scene, int width, int height)
    {
        _overlay.Update(scene);
        try { _pipeline.Render(scene); }
        finally { _device.EndFrame(); }
    }

    public void Dispose()
    {
        _device.Dispose();
        if (GraphicsDevice.Current == _device) GraphicsDevice.Current = null;
    }
}
