/*
 * Renders one frame with a simulated camera image while the screen is 0 pixels wide, high or both,
 * and checks that the floor is still drawn into an image of at least 1 by 1.
 */
using Velmora.Engine.Pipeline;
using Velmora.Engine.Tests.Pipeline;

namespace Velmora.Engine.Tests.Graphics;

public class SimulatedCameraImageTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 600)]
    [InlineData(800, 0)]
    public void A_window_without_pixels_still_gets_a_camera_image_and_no_error(int width, int height)
    {
        var fixture = new PipelineFixture();
        fixture.Device.ScreenWidth = width;
        fixture.Device.ScreenHeight = height;
        var image = fixture.CameraNode.AddComponent<SimulatedCameraImage>();
        image.Room = new RoomModel(new RoomDescription());
        fixture.CameraNode.AddComponent<CameraBackground>().Material = new Material(Shader.Find("camera_background"));
        var errors = new List<string>();
        // Log.Written is static and outlives the test, so the handler is taken off in the finally
        // block even when rendering throws.
        Log.Written += errors.Add;
        List<DeviceCall> calls;
        try { calls = fixture.RenderFrame(); }
        finally { Log.Written -= errors.Add; }

        Assert.Empty(errors);
        Assert.Contains(calls, c => c.Kind == "DrawMesh" && c.Subject == "Floor" && c.Detail.EndsWith("into Camera Image"));
        // A zero side is raised to 1 and the other kept: 0 by 600 gives 1 by 600.
        Assert.Equal((Math.Max(1, width), Math.Max(1, height)), (image.Image!.Width, image.Image.Height));
    }
}
