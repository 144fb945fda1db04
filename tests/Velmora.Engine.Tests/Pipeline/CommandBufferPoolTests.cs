using System.Numerics;
using Velmora.Engine.Pipeline;

namespace Velmora.Engine.Tests.Pipeline;

public class CommandBufferPoolTests
{
    [Fact]
    public void A_forward_frame_with_shadows_returns_every_buffer_it_took()
    {
        var fixture = new PipelineFixture();
        fixture.AddSun();
        fixture.AddBox("Box", new Vector3(0, 1, 0), fixture.Lit);
        fixture.Camera.RequiresDepthTexture = true;
        fixture.Camera.RequiresOpaqueTexture = true;

        var calls = fixture.RenderFrame();

        Assert.Equal(0, CommandBufferPool.TakenCount);
        Assert.Contains("Main Light Shadowmap", fixture.Device.SampleNames());
        Assert.Equal(calls.Count(c => c.Kind == "BeginSample"), calls.Count(c => c.Kind == "EndSample"));
    }

    [Fact]
    public void Giving_a_buffer_back_twice_fails_and_a_reused_buffer_comes_back_empty()
    {
        var buffer = CommandBufferPool.Get("First");
        buffer.BeginSample("x");
        CommandBufferPool.Release(buffer);

        Assert.Throws<InvalidOperationException>(() => CommandBufferPool.Release(buffer));
        Assert.Throws<InvalidOperationException>(() => CommandBufferPool.Release(new CommandBuffer("stranger")));
        var again = CommandBufferPool.Get("Second");
        Assert.Same(buffer, again);
        Assert.Equal(0, again.Count);
        Assert.Equal("Second", again.Name);
        CommandBufferPool.Release(again);
    }
}
