using Velmora.Engine;
using Velmora.Engine.Host;

namespace Velmora.Render.Tests;

/// <summary>Shows a scene in a window of the test process itself and returns the screenshot after the last frame.</summary>
public static class HostedWindow
{
    public static Screenshot Capture(Scene scene, int width, int height, int frames, Func<IFrameRenderer>? createRenderer = null)
    {
        TestDisplay.UseInThisProcess();
        var path = Path.Combine(Path.GetTempPath(), $"velmora-{Guid.NewGuid():N}.png");
        try
        {
            new WindowHost(scene, width, height) { CreateRenderer = createRenderer }.Run(frames, path);
            return Screenshot.Load(path);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
