/*
 * Checks the event raised before each camera renders, by noting at each call the camera's tag and
 * how many samples the device has recorded so far. That one string shows both the order of the
 * cameras and that the call precedes the camera's own passes.
 */
using Velmora.Engine.Pipeline;

namespace Velmora.Engine.Tests.Pipeline;

public class BeginCameraRenderingTests
{
    [Fact]
    public void Each_camera_raises_the_event_once_before_it_renders_in_depth_order_and_a_failing_handler_does_not_stop_it()
    {
        var fixture = new PipelineFixture();
        var shadowNode = fixture.Scene.Add(new Node("Shadow Camera") { Tag = "ShadowCam" });
        var shadowCamera = shadowNode.AddComponent<Camera>();
        shadowCamera.Depth = -1;
        var seen = new List<string>();
        void Record(RenderContext context, Camera camera) => seen.Add($"{camera.Tag}:{fixture.Device.Calls.Count(c => c.Kind == "BeginSample")}");
        void Fail(RenderContext context, Camera camera) => throw new InvalidOperationException("handler failed");
        // Subscribed ahead of Record, so Record is reached only if the exception does not end the
        // calls.
        PipelineEvents.BeginCameraRendering += Fail;
        PipelineEvents.BeginCameraRendering += Record;
        try
        {
            fixture.RenderFrame();
        }
        finally
        {
            // The event is static, so a handler left behind would run in other tests too.
            PipelineEvents.BeginCameraRendering -= Fail;
            PipelineEvents.BeginCameraRendering -= Record;
        }

        // The shadow camera goes first (lower depth) before any sample; the AR camera after the first camera's three passes.
        Assert.Equal(["ShadowCam:0", "Untagged:3"], seen);
    }
}
