/*
 * Presses the room light keys by script in the full viewer scene and reads the result from the
 * last camera frame's light estimate, which is the value the app's light handling gets to see.
 */
using Velmora.Engine;
using Velmora.Engine.Host;

namespace Velmora.Viewer.Tests;

public class RoomLightKeyTests
{
    /// <summary>
    /// The light starts at 800 lumens and its steps are uneven: down gives 600, then 400, while up
    /// gives 1200. Down and up again returns to 800.
    /// </summary>
    [Theory]
    [InlineData("key PageDown", 600f)]
    [InlineData("key PageDown\nkey PageDown", 400f)]
    [InlineData("key PageUp", 1200f)]
    [InlineData("key PageDown\nkey PageUp", 800f)]
    public void Page_Down_and_Page_Up_step_the_room_light_that_the_camera_frames_estimate(string keys, float lumens)
    {
        var scene = ViewerScene.Build(new ViewerOptions { Headless = true });
        var runner = new ScenarioRunner(Scenario.Parse("light.txt", keys + "\nwait 2", headless: true), scene);

        new HeadlessHost(scene, Scenario.FrameTime) { TouchSource = runner, KeySource = runner }.Run(20);

        Assert.Null(runner.Failure);
        var frame = scene.FindComponents<ARCameraManager>().Single().LastFrame!.Value;
        Assert.Equal(lumens, frame.LightEstimation.AverageIntensityInLumens!.Value, 3);
    }
}
