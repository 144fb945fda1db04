using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Pipeline;

namespace Velmora.Viewer;

/// <summary>Draws each frame through the viewer's pipeline on the window's GL device.</summary>
public sealed class ViewerFrameRenderer : IFrameRenderer, IDisposable
{
    private readonly GlGraphicsDevice _device = new();
    private readonly RenderPipeline _pipeline;

    public ViewerFrameRenderer()
    {
        GraphicsDevice.Current = _device;
        _pipeline = new RenderPipeline(ViewerPipeline.CreateAsset(), _device);
    }

    public void RenderFrame(Scene scene, int width, int height)
    {
        try { _pipeline.Render(scene); }
        finally { _device.EndFrame(); }
    }

    public void Dispose()
    {
        _device.Dispose();
        if (GraphicsDevice.Current == _device) GraphicsDevice.Current = null;
    }
}
