namespace Velmora.Engine.Host;

/// <summary>
/// Draws a frame of the scene into the window, which the host has cleared to its background colour.
/// The window host makes the renderer once the GL context exists and disposes it, if it is
/// <see cref="IDisposable"/>, before the window closes.
/// </summary>
public interface IFrameRenderer
{
    void RenderFrame(Scene scene, int width, int height);
}
