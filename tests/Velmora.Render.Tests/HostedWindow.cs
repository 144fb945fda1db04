using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Input;

namespace Velmora.Render.Tests;

/// <summary>
/// Shows a scene in a window of the test process itself and returns the screenshot after the last frame.
/// With a touch source (fingers the test plays) the frames take a fixed 1/60 s, so a tap comes at the same moment every run.
/// </summary>
public static class HostedWindow
{
    public static Screenshot Capture(Scene scene, int width, int height, int frames, Func<IFrameRenderer>? createRenderer = null, ITouchSource? touch = null)
    {
        TestDisplay.UseInThisProcess();
        var path = Path.Combine(Path.GetTempPath(), $"velmora-{Guid.NewGuid():N}.png");
        try
        {
            var host = touch is null
                ? new WindowHost(scene, width, height) { CreateRenderer = createRenderer }
                : new WindowHost(scene, width, height) { CreateRenderer = createRenderer, TouchSource = touch, FixedFrameTime = 1f / 60f };
            host.Run(frames, path);
            return Screenshot.Load(path);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
