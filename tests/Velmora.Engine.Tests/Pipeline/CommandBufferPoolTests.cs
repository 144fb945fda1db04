/*
 * Checks that command buffers find their way back to the shared pool after normal frames, after
 * failures, and when released wrongly. The frame tests render through PipelineFixture and then
 * expect the pool's static TakenCount to be zero. The failures come from BlitFromMissingTexture,
 * which throws while it holds a buffer and is called either from a pass or from a renderer's
 * Setup. Because the pool is static, a test that leaves a buffer taken would upset the counts of
 * others.
 */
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
        // A sample left open would show up here as a count that does not match.
        Assert.Equal(calls.Count(c => c.Kind == "BeginSample"), calls.Count(c => c.Kind == "EndSample"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pass_or_renderer_set_up_that_fails_while_holding_a_buffer_does_not_keep_it_from_the_pool(bool failInSetup)
    {
        PipelineRendererData data = failInSetup ? new FailingSetupData() : new ForwardRendererData();
        data.RendererFeatures.Add(new BlitFromMissingTextureFeature());
        var fixture = new PipelineFixture(data);
        fixture.AddBox("Box", new Vector3(0, 1, 0), fixture.Lit);
        var errors = 0;
        // The missing texture's name picks out the expected failure from other log lines.
        void Count(string line) { if (line.Contains("_Missing")) errors++; }
        Log.Written += Count;
        try
        {
            // Several frames show that the failure is logged once per frame and that buffers do
            // not pile up.
            for (var frame = 0; frame < 3; frame++) fixture.RenderFrame();
        }
        finally { Log.Written -= Count; }

        Assert.Equal(3, errors);
        Assert.Equal(0, CommandBufferPool.TakenCount);
        // With the forward renderer a failing pass must not cost the scene its drawing. The other
        // renderer throws in Setup, so no such draw is expected of it.
        if (!failInSetup) Assert.Contains("Box", PipelineFixture.Draws(fixture.RenderFrame()));
    }

    [Fact]
    public void Giving_a_buffer_back_twice_fails_and_a_reused_buffer_comes_back_empty()
    {
        var buffer = CommandBufferPool.Get("First");
        buffer.BeginSample("x");
        CommandBufferPool.Release(buffer);

        Assert.Throws<InvalidOperationException>(() => CommandBufferPool.Release(buffer));
        // A buffer that was made directly and never taken from the pool is refused in the same
        // way.
        Assert.Throws<InvalidOperationException>(() => CommandBufferPool.Release(new CommandBuffer("stranger")));
        var again = CommandBufferPool.Get("Second");
        // The same object comes back, with its recorded commands cleared and its name replaced.
        Assert.Same(buffer, again);
        Assert.Equal(0, again.Count);
        Assert.Equal("Second", again.Name);
        // Returned so that the static count is back where it was for the other tests.
        CommandBufferPool.Release(again);
    }

    /// <summary>Runs a buffer that copies from a temporary texture nobody took, which throws.</summary>
    private static void BlitFromMissingTexture(RenderContext context)
    {
        var cmd = CommandBufferPool.Get("Copy Missing");
        cmd.Blit(new RenderTargetHandle("_Missing"), RenderTargetHandle.CameraTarget);
        // This throws, so the Release below is not reached and the buffer is still taken when the
        // exception leaves. The tests rely on that to see whether the pipeline takes it back.
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }

    private sealed class BlitFromMissingTextureFeature : RendererFeature
    {
        private readonly BlitFromMissingPass _pass = new() { InjectionPoint = InjectionPoint.AfterRendering };

        public override void Create() { }
        public override void AddRenderPasses(PipelineRenderer renderer, RenderingData renderingData) => renderer.EnqueuePass(_pass);

        private sealed class BlitFromMissingPass : RenderPass
        {
            public override void Execute(RenderContext context, RenderingData renderingData) => BlitFromMissingTexture(context);
        }
    }

    /// <summary>A renderer whose per-camera set-up fails while running a buffer of its own.</summary>
    private sealed class FailingSetupData : PipelineRendererData
    {
        public override PipelineRenderer Create() => new FailingSetupRenderer(this);

        private sealed class FailingSetupRenderer(PipelineRendererData data) : PipelineRenderer(data)
        {
            public override void Setup(RenderContext context, RenderingData renderingData) => BlitFromMissingTexture(context);
        }
    }
}
