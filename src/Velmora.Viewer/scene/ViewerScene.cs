using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>
/// Builds the viewer's one scene from the options. The host loads it (after the window, and with it
/// the GL context, exists), so nothing here may touch the GPU.
/// </summary>
public static class ViewerScene
{
    public static Scene Build(ViewerOptions options) => new();
}
