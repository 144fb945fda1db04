/*
 * Captures an empty scene through HostedWindow with no renderer, a drawing one and a throwing one,
 * to pin what the window host itself does: clear to its background, keep the picture upright and
 * survive a renderer's exception.
 */
using Raylib_cs;
using Color = Raylib_cs.Color;
using Velmora.Engine;
using Velmora.Engine.Host;

namespace Velmora.Render.Tests;

public class WindowHostTests
{
    [WindowTheory]
    [InlineData(540, 1100)]
    [InlineData(320, 240)]
    public void Without_a_frame_renderer_the_window_shows_only_the_background(int width, int height)
    {
        var shot = HostedWindow.Capture(new Scene(), width, height, frames: 3);

        Assert.Equal((width, height), (shot.Width, shot.Height));
        Assert.Equal(0, shot.CountPixels(c => !SameColor(c, WindowHost.Background)));
    }

    [WindowFact]
    public void The_screenshot_shows_what_the_renderer_drew_the_right_way_up()
    {
        // The band fills rows 0 to 29 of 300, so row 10 must be red and row 290 background; an
        // upside-down picture would swap them.
        var shot = HostedWindow.Capture(new Scene(), 200, 300, frames: 2, () => new TopBand());

        Assert.True(SameColor(shot[100, 10], Color.Red), $"top: {shot[100, 10]}");
        Assert.True(SameColor(shot[100, 290], WindowHost.Background), $"bottom: {shot[100, 290]}");
    }

    [WindowFact]
    public void A_failing_renderer_is_logged_and_the_frames_go_on()
    {
        var failures = 0;
        void Count(string line) { if (line.Contains("renderer fails")) failures++; }
        // Log.Written is static, so the handler is removed in the finally block, or it would go on
        // counting during later tests.
        Log.Written += Count;
        try
        {
            HostedWindow.Capture(new Scene(), 100, 100, frames: 4, () => new FailingRenderer());
        }
        finally { Log.Written -= Count; }

        Assert.Equal(5, failures); // four frames, then the frame drawn for the screenshot
    }

    /// <summary>
    /// Leaves alpha out, so only the visible colour channels have to match.
    /// </summary>
    private static bool SameColor(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B;

    /// <summary>Draws a red band over the top tenth of the window.</summary>
    private sealed class TopBand : IFrameRenderer
    {
        public void RenderFrame(Scene scene, int width, int height) => Raylib.DrawRectangle(0, 0, width, height / 10, Color.Red);
    }

    private sealed class FailingRenderer : IFrameRenderer
    {
        public void RenderFrame(Scene scene, int width, int height) => throw new InvalidOperationException("renderer fails");
    }
}
