/*
 * Checks what the camera manager reports about a frame: the light estimate, the display matrix and
 * the projection. The room's described light, scaled by its light level, comes back as the
 * estimated lumens once a frame has run. Light steps are tested both through that estimate and
 * directly on the room model, and a disabled session must silence the reports.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.XR;

public class CameraFrameTests
{
    [Fact]
    public void Every_frame_carries_the_rooms_light_the_identity_display_matrix_and_the_cameras_projection()
    {
        var world = new ARWorld(new RoomDescription { Light = new() { Lumens = 800, ColorTemperature = 4800 } });
        var frames = new List<ARCameraFrameEventArgs>();
        world.CameraManager.FrameReceived += frames.Add;

        world.Frames(3);

        Assert.Equal(3, frames.Count);
        var frame = frames[^1];
        Assert.Equal(800f, frame.LightEstimation.AverageIntensityInLumens);
        Assert.Equal(4800f, frame.LightEstimation.AverageColorTemperature);
        Assert.Equal(Color.White, frame.LightEstimation.ColorCorrection);
        Assert.Equal(Matrix4x4.Identity, frame.DisplayMatrix);
        // The cast keeps this from being an integer division, which would give 0 for a portrait
        // picture.
        var aspect = ARWorld.Width / (float)ARWorld.Height;
        Assert.Equal(Camera.Perspective(60, aspect, world.Camera.NearClipPlane, world.Camera.FarClipPlane), frame.ProjectionMatrix);
    }

    /// <summary>
    /// The lumens are 800 times the light level: one step down gives 0.75, two give 0.5, and one up
    /// gives 1.5. Ten steps stop at the ends of the range, 0.1 and 2.
    /// </summary>
    [Theory]
    [InlineData(-1, 600f)]
    [InlineData(-2, 400f)]
    [InlineData(-10, 80f)]
    [InlineData(1, 1200f)]
    [InlineData(10, 1600f)]
    public void Stepping_the_room_light_changes_the_estimated_lumens(int steps, float lumens)
    {
        var world = new ARWorld(new RoomDescription { Light = new() { Lumens = 800 } });

        world.Room.StepLight(steps);
        world.Frames(1);

        Assert.Equal(lumens, world.CameraManager.LastFrame!.Value.LightEstimation.AverageIntensityInLumens!.Value, 3);
    }

    [Fact]
    public void One_step_down_and_one_up_returns_to_the_described_light_and_a_level_between_steps_snaps_to_the_nearest()
    {
        var room = new ARWorld().Room;
        room.StepLight(-1);
        room.StepLight(1);
        Assert.Equal(1f, room.LightLevel);

        // The nearest step to 0.8 is 0.75, so one step down from there gives 0.5.
        room.LightLevel = 0.8f;
        room.StepLight(-1);
        Assert.Equal(0.5f, room.LightLevel);
    }

    [Fact]
    public void No_frame_is_raised_while_the_session_is_off()
    {
        var world = new ARWorld();
        // Switched off before the first frame, so LastFrame has had no chance to be set.
        world.Session.Enabled = false;
        var count = 0;
        world.CameraManager.FrameReceived += _ => count++;

        world.Frames(3);

        Assert.Equal(0, count);
        Assert.Null(world.CameraManager.LastFrame);
    }
}
