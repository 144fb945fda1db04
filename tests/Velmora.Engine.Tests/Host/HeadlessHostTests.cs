/*
 * Runs scenes without a window and checks the host's frame clock, its stop on quit and the moment
 * the screen size is set. Small behaviours record what they see in a list owned by the test, which
 * is compared once Run returns.
 */
using Velmora.Engine.Host;

namespace Velmora.Engine.Tests.Host;

using Scene = Velmora.Engine.Scene;

public class HeadlessHostTests
{
    [Fact]
    public void Steps_the_fixed_frame_time_and_stops_after_the_frame_that_quits()
    {
        var scene = new Scene();
        var frames = new List<(int Frame, float Delta)>();
        scene.Add(new Node("counter")).AddComponent(new FrameRecorder(frames, quitAt: 3));

        // Ten frames are allowed, but the quit in frame 3 ends the run, giving 3 × 0.25 = 0.75
        // seconds.
        new HeadlessHost(scene, frameTime: 0.25f).Run(10);

        Assert.Equal([(1, 0.25f), (2, 0.25f), (3, 0.25f)], frames);
        Assert.Equal(0.75, Time.Elapsed, 6);
    }

    [Fact]
    public void The_screen_has_the_host_size_already_when_the_scene_loads()
    {
        var scene = new Scene();
        var sizes = new List<string>();
        scene.Add(new Node("probe")).AddComponent(new ScreenRecorder(sizes));

        new HeadlessHost(scene) { ScreenWidth = 320, ScreenHeight = 480 }.Run(1);

        // The create entry is the point here: the size must be in place before OnCreate, not just
        // by the first update.
        Assert.Equal(["create 320x480", "update 320x480"], sizes);
    }

    private sealed class FrameRecorder(List<(int, float)> frames, int quitAt) : Behaviour
    {
        protected internal override void OnUpdate()
        {
            // Recording before quitting puts the quitting frame itself in the list.
            frames.Add((Time.FrameCount, Time.DeltaTime));
            if (Time.FrameCount == quitAt) Application.Quit();
        }
    }

    private sealed class ScreenRecorder(List<string> sizes) : Behaviour
    {
        protected internal override void OnCreate() => sizes.Add($"create {Screen.Width}x{Screen.Height}");
        protected internal override void OnUpdate() => sizes.Add($"update {Screen.Width}x{Screen.Height}");
    }
}
