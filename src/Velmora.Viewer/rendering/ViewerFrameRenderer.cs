using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Pipeline;

namespace Velmora.Viewer;

/// <summary>Draws each frame through the viewer's pipeline on the window's GL device.</summary>
public sealed class ViewerFrameRenderer : IFrameRenderer, IDisposable
{
    private readonly GlGraphicsDevice _device;
    private readonly RenderPipeline _pipeline;
    private readonly DebugBoxOverlay _overlay;

    /// <param name="sideContexts">Whether the shadow map and depth prepass may be drawn on other GL contexts, alongside.</param>
    public ViewerFrameRenderer(bool debugOverlay = false, bool sideContexts = true)
    {
        _device = new GlGraphicsDevice(sideContexts);
        GraphicsDevice.Current = _device;
        var debugBoxes = new WireBoxFeature();
        _overlay = new DebugBoxOverlay(debugBoxes, debugOverlay);
        _pipeline = new RenderPipeline(ViewerPipeline.CreateAsset(debugBoxes), _device);
    }

    public bool DrawsAlongside => _device.HasSideContexts;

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
