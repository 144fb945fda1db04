/*
 * Pins which passes the shadow renderer queues for a frame, in what order, and into which textures
 * they draw. Most tests set options on a ShadowPipeline's asset, camera or device, render, and
 * then read the pass names, the renderer's camera targets and the recorded draws. A TargetProbe
 * added as a feature reports the caster count and the textures held while it runs. The last tests
 * create renderers straight from the data, to check stencil settings and missing shaders.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Pipeline;

namespace Velmora.Viewer.Tests.Rendering;

public class ShadowRendererTests
{
    private const string ColorTexture = ShaderIds.CameraColorTexture;
    private const string DepthAttachment = ShaderIds.CameraDepthAttachment;
    private const string DepthTexture = ShaderIds.CameraDepthTexture;

    /// <summary>
    /// The last two arguments are where the depth prepass draws (null: no prepass) and the name in
    /// the renderer's depth target. With screen-space shadows the prepass fills the depth texture
    /// directly, since the resolve reads it before the opaques, so no copy is queued even when the
    /// camera also asks for depth.
    /// </summary>
    [Theory]
    // screen-space resolve, depth texture requested, sample count of the camera's target texture (0: the window)
    [InlineData(false, false, 0, "MainLightShadowCasterPass", null, null)]
    [InlineData(true, false, 0, "MainLightShadowCasterPass DepthOnlyPass ScreenSpaceShadowResolvePass", DepthTexture, null)]
    // Copyable depth goes to the depth attachment (filled by the prepass) and is copied before the opaques.
    [InlineData(false, true, 0, "MainLightShadowCasterPass DepthOnlyPass CopyDepthPass", DepthAttachment, DepthAttachment)]
    [InlineData(true, true, 0, "MainLightShadowCasterPass DepthOnlyPass ScreenSpaceShadowResolvePass", DepthTexture, null)]
    // Multisampled depth cannot be copied: the prepass makes the depth texture.
    [InlineData(false, true, 2, "MainLightShadowCasterPass DepthOnlyPass", DepthTexture, null)]
    public void Without_features_only_the_passes_the_frame_needs_are_queued_and_no_intermediate_colour_is_made(
        bool screenSpace, bool requiresDepth, int samples, string passes, string? prepassTarget, string? depthTarget)
    {
        var pipeline = new ShadowPipeline();
        pipeline.Asset.ScreenSpaceShadows = screenSpace;
        pipeline.Camera.RequiresDepthTexture = requiresDepth;
        // A sample count of 0 leaves the target texture unset, so the camera draws to the window.
        if (samples > 0) pipeline.Camera.TargetTexture = new RenderTexture(new RenderTextureDescriptor(200, 100, MsaaSamples: samples), "Target");
        pipeline.AddSun();
        pipeline.AddBox("Box", new Vector3(0, 1, 0));

        pipeline.RenderFrame();

        // Pass names are the class names of the queued passes, so renaming a pass class changes
        // the expected text.
        Assert.Equal(passes, string.Join(' ', pipeline.Passes));
        Assert.Equal(RenderTargetHandle.CameraTarget, pipeline.Renderer.CameraColorTarget);
        Assert.Equal(new RenderTargetHandle(depthTarget), pipeline.Renderer.CameraDepthTarget);
        // The scene has one box, so a prepass gives exactly one draw with this material, and its
        // target tells where depth went.
        var depthDraws = pipeline.Device.Draws.Where(d => d.Material.Name == "Depth Only").Select(d => d.Target);
        Assert.Equal(prepassTarget is null ? [] : [prepassTarget], depthDraws);
    }

    [Fact]
    public void The_copied_depth_texture_is_a_copy_of_the_depth_the_prepass_drew_of_the_model_layers()
    {
        var pipeline = new ShadowPipeline();
        pipeline.Camera.RequiresDepthTexture = true;
        pipeline.AddBox("Wall", new Vector3(0, 1, 0));

        var calls = pipeline.RenderFrame();

        var wall = calls.FindIndex(c => c is { Kind: "DrawMesh", Subject: "Wall" });
        var copy = calls.FindIndex(c => c.Kind == "DrawMesh" && c.Detail.StartsWith("Copy Depth", StringComparison.Ordinal));
        // FindIndex gives -1 when nothing is found. Requiring wall >= 0 and copy > wall therefore
        // covers a missing copy as well as a wrong order.
        Assert.True(wall >= 0 && copy > wall, "the wall's depth is not drawn before the copy");
        Assert.Equal($"Depth Only pass 0 into {DepthAttachment}", calls[wall].Detail);
        Assert.Equal($"Copy Depth pass 0 into {DepthTexture}", calls[copy].Detail);
    }

    [Fact]
    public void A_camera_with_a_depth_only_target_gets_its_features_passes_into_its_own_target_and_nothing_else()
    {
        var probe = new TargetProbe();
        var pipeline = new ShadowPipeline(probe);
        // Screen-space shadows, a depth texture, a sun and a caster would normally add several
        // passes; they are all set up to show that a depth-only target skips them.
        pipeline.Asset.ScreenSpaceShadows = true;
        pipeline.Camera.RequiresDepthTexture = true;
        pipeline.Camera.TargetTexture = new RenderTexture(new RenderTextureDescriptor(64, 64, RenderTextureFormat.Depth), "Depth Target");
        pipeline.AddSun();
        pipeline.AddBox("Box", new Vector3(0, 1, 0));

        pipeline.RenderFrame();

        Assert.Equal(["ProbePass"], pipeline.Passes);
        Assert.Equal(RenderTargetHandle.CameraTarget, pipeline.Renderer.CameraColorTarget);
        Assert.Equal(RenderTargetHandle.CameraTarget, pipeline.Renderer.CameraDepthTarget);
        // No camera texture is held while the feature's pass runs, in line with both targets being
        // the camera's own.
        Assert.Empty(probe.Held);
    }

    /// <summary>
    /// The names matter: the test gives a target texture to each condition that starts with
    /// "Offscreen", so a new member needs that prefix if it is to render into a texture.
    /// </summary>
    public enum Condition { Nothing, PostProcessing, OpaqueTexture, Hdr, Viewport, EditingView, RenderScale, Capture, DisplayNeedsBlit, KillAlpha, OffscreenHdr, OffscreenPostProcessing, OffscreenUnresolvedMsaa, OffscreenEditingView }

    /// <summary>
    /// Each case turns on one reason by itself, so a failure points at the reason that is no longer
    /// honoured. Nothing is the baseline without any.
    /// </summary>
    [Theory]
    [InlineData(Condition.Nothing, false)]
    [InlineData(Condition.PostProcessing, true)]
    [InlineData(Condition.OpaqueTexture, true)]
    [InlineData(Condition.Hdr, true)]
    [InlineData(Condition.Viewport, true)]
    [InlineData(Condition.EditingView, true)]
    [InlineData(Condition.RenderScale, true)]
    [InlineData(Condition.Capture, true)]
    [InlineData(Condition.DisplayNeedsBlit, true)]
    [InlineData(Condition.KillAlpha, true)]
    // Rendering into a texture, only what needs a blit anyway asks for the intermediate colour.
    [InlineData(Condition.OffscreenHdr, false)]
    [InlineData(Condition.OffscreenPostProcessing, true)]
    [InlineData(Condition.OffscreenUnresolvedMsaa, true)]
    // An editing view counts as on screen even with a target texture.
    [InlineData(Condition.OffscreenEditingView, true)]
    public void An_intermediate_colour_texture_and_the_final_blit_come_exactly_when_something_needs_them(Condition condition, bool intermediate)
    {
        var pipeline = new ShadowPipeline();
        var camera = pipeline.Camera;
        if (condition.ToString().StartsWith("Offscreen", StringComparison.Ordinal))
            camera.TargetTexture = new RenderTexture(new RenderTextureDescriptor(200, 100, MsaaSamples: condition == Condition.OffscreenUnresolvedMsaa ? 4 : 1), "Target");
        // Paired labels apply the same setting on and off screen; only the target texture assigned
        // above differs. HDR shows the effect: it needs the intermediate colour on screen but not
        // into a texture.
        switch (condition)
        {
            case Condition.PostProcessing or Condition.OffscreenPostProcessing: camera.PostProcessing = true; break;
            case Condition.OpaqueTexture: camera.RequiresOpaqueTexture = true; break;
            case Condition.Hdr or Condition.OffscreenHdr: camera.AllowHdr = true; break;
            case Condition.Viewport: camera.Rect = new Vector4(0, 0, 0.5f, 1); break;
            case Condition.EditingView or Condition.OffscreenEditingView: camera.IsEditingView = true; break;
            case Condition.RenderScale: pipeline.Asset.RenderScale = 0.5f; break;
            // An enumerator over an empty list is enough, so the presence of capture actions
            // counts and not how many there are.
            case Condition.Capture: camera.CaptureActions = new List<Action<RenderTargetHandle, CommandBuffer>>().GetEnumerator(); break;
            case Condition.DisplayNeedsBlit: pipeline.Device.Capabilities = pipeline.Device.Capabilities with { DisplayNeedsBlit = true }; break;
            case Condition.KillAlpha: pipeline.Asset.KillAlphaInFinalBlit = true; break;
            // Four samples were requested above; with automatic resolving switched off on the
            // device, the frame has to resolve them through a blit.
            case Condition.OffscreenUnresolvedMsaa: pipeline.Device.Capabilities = pipeline.Device.Capabilities with { ResolvesMultisampleAutomatically = false }; break;
        }

        pipeline.RenderFrame();

        var expected = intermediate ? new RenderTargetHandle(ColorTexture) : RenderTargetHandle.CameraTarget;
        Assert.Equal(expected, pipeline.Renderer.CameraColorTarget);
        // The intermediate texture and the final blit go together: without the blit, the colour
        // would not reach the camera's target.
        Assert.Equal(intermediate, pipeline.Passes.Contains("FinalBlitPass"));
    }

    [Fact]
    public void With_features_a_frame_runs_shadows_prepass_resolve_copies_then_the_features_in_list_order_then_capture_and_final_blit()
    {
        var fullscreen = new FullscreenEffect { settings = { effectMaterial = new Material(Shader.Find("shadow_attenuation")) } };
        var outline = new OutlineEffect { settings = { effectMaterial = new Material(Shader.Find("outline")) } };
        var probe = new TargetProbe();
        // This order fixes the middle of the expected pass list: fullscreen, probe, outline.
        var pipeline = new ShadowPipeline(fullscreen, probe, outline);
        pipeline.Asset.ScreenSpaceShadows = true;
        pipeline.Camera.RequiresOpaqueTexture = true;
        var captured = new List<RenderTargetHandle>();
        // The same enumerator serves both frames. It stands at its end after the first, so the
        // second frame calls the actions only if it is reset in between.
        pipeline.Camera.CaptureActions = new List<Action<RenderTargetHandle, CommandBuffer>>
        {
            (handle, cmd) => { captured.Add(handle); cmd.BeginSample("First Capture"); cmd.EndSample("First Capture"); },
            (handle, cmd) => { captured.Add(handle); cmd.BeginSample("Second Capture"); cmd.EndSample("Second Capture"); },
        }.GetEnumerator();
        pipeline.AddSun();
        pipeline.AddBox("Box", new Vector3(0, 1, 0));

        pipeline.RenderFrame();
        // The second frame covers repeated use. The device's recordings are cleared per frame,
        // while the captured list keeps growing: two actions times two frames gives the four
        // handles expected below.
        pipeline.RenderFrame();

        Assert.Equal(["MainLightShadowCasterPass", "DepthOnlyPass", "ScreenSpaceShadowResolvePass", "CopyColorPass",
            "FullscreenEffectPass", "ProbePass", "OutlineEffectPass", "CapturePassCopy", "FinalBlitPass"], pipeline.Passes);
        // ProbePass and the shadow map are absent from the expected samples: the map's sample is
        // filtered out, and the pass list above already covers both passes.
        var samples = pipeline.Device.SampleNames();
        Assert.Equal(["Depth Prepass", "Resolve Shadows", "Copy Color", "Fullscreen Effect", "Outline Effect", "First Capture", "Second Capture", "Final Blit"],
            samples.Where(s => s != "Main Light Shadowmap"));
        // The actions run every frame, in order, on the intermediate colour texture.
        Assert.Equal(Enumerable.Repeat(new RenderTargetHandle(ColorTexture), 4), captured);
        // Sorted by ordinal value because the order of the keys is of no interest. The depth
        // attachment is missing from the list, as the prepass writes to the depth texture here.
        Assert.Equal([ColorTexture, DepthTexture, ShaderIds.CameraOpaqueTexture, ShaderIds.ScreenSpaceShadowmap], probe.Held.Keys.Order(StringComparer.Ordinal));
        // The intermediate colour texture brings its own 32-bit depth buffer, which the opaques
        // can test against without a separate attachment.
        Assert.Equal(32, probe.Held[ColorTexture].DepthBufferBits);
    }

    [Fact]
    public void The_frames_temporary_textures_and_command_buffers_are_all_given_back_when_the_camera_ends()
    {
        var pipeline = new ShadowPipeline(new TargetProbe());
        pipeline.Asset.ScreenSpaceShadows = true;
        pipeline.Camera.RequiresDepthTexture = true;
        pipeline.Camera.RequiresOpaqueTexture = true;
        pipeline.AddSun();
        pipeline.AddBox("Box", new Vector3(0, 1, 0));
        // The count is static and may not start at zero, so the test compares before and after
        // instead of expecting a fixed number.
        var inUse = RenderTexture.TemporariesInUse;

        pipeline.RenderFrame();

        Assert.Equal(inUse, RenderTexture.TemporariesInUse);
        // A pass that takes a command buffer from the pool without releasing it would leave this
        // above zero.
        Assert.Equal(0, CommandBufferPool.TakenCount);
    }

    [Fact]
    public void Only_the_layers_AR_Velmora_and_Outline_enter_the_depth_texture_and_the_screen_space_shadows()
    {
        var pipeline = new ShadowPipeline();
        // This makes the prepass draw into the depth texture, which is the target the draws are
        // filtered by below.
        pipeline.Asset.ScreenSpaceShadows = true;
        pipeline.AddSun();
        pipeline.AddBox("Plane", new Vector3(0, 0, 0), Layers.AR);
        pipeline.AddBox("Wall", new Vector3(1, 1, 0), Layers.Velmora);
        pipeline.AddBox("Selected", new Vector3(-1, 1, 0), Layers.Outline);
        pipeline.AddBox("Furniture", new Vector3(0, 1, 1), Layers.Default);
        pipeline.AddBox("Panel", new Vector3(0, 2, 1), Layers.UI);

        pipeline.RenderFrame();

        var depth = pipeline.Device.Draws.Where(d => d.Target == DepthTexture).Select(d => d.Mesh.Name);
        // Furniture and Panel stand on other layers and must be missing. Sorting keeps the check
        // independent of draw order, so the expected names are in ordinal order.
        Assert.Equal(["Plane", "Selected", "Wall"], depth.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(3.5f, true)]
    public void A_maximum_shadow_distance_of_zero_removes_shadow_casters_from_culling(float distance, bool casters)
    {
        var probe = new TargetProbe();
        var pipeline = new ShadowPipeline(probe);
        pipeline.Camera.MaxShadowDistance = distance;
        pipeline.AddSun();
        // The camera is at z -5, so the box's centre lies 3 units ahead of it, inside the 3.5
        // limit of the second case.
        pipeline.AddBox("Box", new Vector3(0, 1, -2));

        pipeline.RenderFrame();

        Assert.Equal(casters ? 1 : 0, probe.CasterCount);
        // Without a caster the shadow pass is not queued at all, rather than run with nothing to
        // draw.
        Assert.Equal(casters, pipeline.Passes.Contains("MainLightShadowCasterPass"));
    }

    [Fact]
    public void The_stencil_state_follows_the_datas_settings_and_the_data_makes_a_new_renderer_each_time()
    {
        var pipeline = new ShadowPipeline();
        // Set before Create, which turns the data's settings into the new renderer's stencil
        // state.
        pipeline.Data.m_DefaultStencilState = new StencilStateData
        {
            OverrideStencilState = true,
            StencilReference = 3,
            StencilCompareFunction = CompareFunction.Equal,
            PassOperation = StencilOp.Replace,
            FailOperation = StencilOp.Zero,
            ZFailOperation = StencilOp.Invert,
        };

        var first = (ShadowRenderer)pipeline.Data.Create();
        var second = pipeline.Data.Create();

        // The arguments are enabled, compare, pass, fail and depth-fail. Each operation has a
        // different value, so two swapped fields would be noticed; the reference value 3 is not
        // part of this comparison.
        Assert.Equal(new StencilState(true, CompareFunction.Equal, StencilOp.Replace, StencilOp.Zero, StencilOp.Invert), first.DefaultStencilState);
        Assert.NotSame(first, second);
        // Fresh data does not override the stencil, so its renderer keeps the default state.
        Assert.Equal(StencilState.Default, new ShadowPipeline().Renderer.DefaultStencilState);
        Assert.Same(pipeline.Data.m_DefaultStencilState, pipeline.Data.defaultStencilState);
        Assert.Equal(LayerMask.Everything, pipeline.Data.opaqueLayerMask);
        Assert.Equal(LayerMask.Everything, pipeline.Data.transparentLayerMask);
    }

    [Fact]
    public void Data_without_its_shaders_is_refused_with_the_missing_shaders_name()
    {
        // ShadowPipeline fills in the shaders itself, so the data is created bare here.
        var data = new ShadowRendererData();

        var error = Assert.Throws<InvalidOperationException>(() => data.Create());

        // The message has to name the absent shader field, so that a wrongly set up asset can be
        // traced.
        Assert.Contains("blitPS", error.Message);
    }
}
