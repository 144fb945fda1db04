/*
 * Checks the life of temporary render textures, both those a pass takes through a command buffer
 * and those taken straight from the static pool. LeakyFeature queues a pass that takes "_Leak" and
 * leaves it held, which shows what the end of the camera cleans up. The pool tests cover reuse by
 * descriptor, double release and the freeing of textures left idle. The last test renders at half
 * scale and follows the render targets up to the window.
 */
using Velmora.Engine.Pipeline;

namespace Velmora.Engine.Tests.Pipeline;

public class TemporaryTextureTests
{
    /// <summary>Takes a temporary and never releases it: the camera's end must.</summary>
    private sealed class LeakyFeature : RendererFeature
    {
        private readonly LeakyPass _pass = new();
        public bool HeldDuringPass => _pass.Held;
        public override void Create() => _pass.InjectionPoint = InjectionPoint.AfterRendering;
        public override void AddRenderPasses(PipelineRenderer renderer, RenderingData renderingData) => renderer.EnqueuePass(_pass);

        private sealed class LeakyPass : RenderPass
        {
            /// <summary>
            /// Written during Execute and read by the test after the frame, when the temporary
            /// itself is already gone.
            /// </summary>
            public bool Held;
            public override void Execute(RenderContext context, RenderingData renderingData)
            {
                var cmd = CommandBufferPool.Get("Leak");
                cmd.GetTemporaryRT("_Leak", renderingData.CameraData.CameraTargetDescriptor);
                cmd.SetRenderTarget(new RenderTargetHandle("_Leak"));
                // The command buffer only records; "_Leak" is held and bound as a global once the
                // context has executed it, so Held is read afterwards.
                context.ExecuteCommandBuffer(cmd);
                CommandBufferPool.Release(cmd);
                Held = context.IsHeld("_Leak") && Shader.Globals.GetTexture("_Leak") is RenderTexture;
            }
        }
    }

    [Fact]
    public void Temporaries_are_released_when_the_camera_ends()
    {
        var feature = new LeakyFeature();
        var data = new ForwardRendererData();
        data.RendererFeatures.Add(feature);
        var fixture = new PipelineFixture(data);
        // The pool is static and shared with other tests, so the count is compared with this
        // reading and not with zero.
        var before = RenderTexture.TemporariesInUse;

        fixture.RenderFrame();

        Assert.True(feature.HeldDuringPass);
        Assert.Equal(before, RenderTexture.TemporariesInUse);
        Assert.False(fixture.Pipeline.Context.IsHeld("_Leak"));
        // The global binding has to go as well, or shaders could still reach a texture that is
        // back in the pool.
        Assert.Null(Shader.Globals.GetTexture("_Leak"));
    }

    [Fact]
    public void The_pool_hands_back_a_released_texture_of_the_same_descriptor_and_refuses_double_release()
    {
        var descriptor = new RenderTextureDescriptor(64, 32);
        var first = RenderTexture.GetTemporary(descriptor);
        RenderTexture.ReleaseTemporary(first);

        var second = RenderTexture.GetTemporary(descriptor);
        // One pixel wider is already another descriptor, so a free 64 x 32 texture would not do.
        var other = RenderTexture.GetTemporary(descriptor with { Width = 65 });

        Assert.Same(first, second);
        Assert.NotSame(first, other);
        RenderTexture.ReleaseTemporary(second);
        RenderTexture.ReleaseTemporary(other);
        // `second` is the same object as `first` and went back to the pool two lines above, so
        // this is its second release in a row.
        Assert.Throws<InvalidOperationException>(() => RenderTexture.ReleaseTemporary(second));
    }

    [Fact]
    public void A_free_temporary_not_asked_for_within_ten_frames_is_freed_so_sizes_gone_after_a_resize_leave_the_pool()
    {
        var scene = new Velmora.Engine.Scene();
        scene.Load();
        var old = RenderTexture.GetTemporary(new RenderTextureDescriptor(64, 32));
        RenderTexture.ReleaseTemporary(old);
        // Read after the release, so the count includes `old` as a free texture.
        var size = RenderTexture.TemporaryPoolSize;

        // Eleven ticks go one past the ten frames a free texture may stay unused.
        for (var frame = 0; frame < 11; frame++) scene.Tick(1f / 60);
        // The size differs from that of `old`, so the pool has to supply another texture; with
        // `old` gone, that addition does not raise the count.
        var current = RenderTexture.GetTemporary(new RenderTextureDescriptor(70, 30));

        Assert.True(old.IsDestroyed);
        // Other tests' free textures may go in the same sweep; without it the pool would hold one more.
        Assert.True(RenderTexture.TemporaryPoolSize <= size, $"the pool grew from {size} to {RenderTexture.TemporaryPoolSize}");
        RenderTexture.ReleaseTemporary(current);
    }

    [Fact]
    public void At_a_reduced_render_scale_the_camera_draws_through_a_smaller_colour_texture_and_blits_it()
    {
        var data = new ForwardRendererData();
        // The leaky pass binds its own target at AfterRendering, so this also checks that the
        // final blit returns to the window after a feature has switched targets.
        data.RendererFeatures.Add(new LeakyFeature());
        var fixture = new PipelineFixture(data);
        fixture.Asset.RenderScale = 0.5f;

        var calls = fixture.RenderFrame();

        var targets = calls.Where(c => c.Kind == "SetRenderTarget").Select(c => c.Subject).ToList();
        Assert.Contains(ShaderIds.CameraColorTexture, targets);
        // The smaller colour texture is only a stop on the way: the last target bound must be the
        // window.
        Assert.Equal("window", targets[^1]);
        Assert.Contains(calls, c => c.Kind == "DrawMesh" && c.Detail.StartsWith("Blit", StringComparison.Ordinal) && c.Detail.EndsWith("into window", StringComparison.Ordinal));
    }
}
