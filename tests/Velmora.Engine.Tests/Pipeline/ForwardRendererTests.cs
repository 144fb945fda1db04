/*
 * Checks which passes the forward and ghosted renderers run, into which targets, and what they
 * publish in the shader globals. Each test sets up a scene and pipeline asset, renders through
 * PipelineFixture, and compares the recorded device calls or sample names, which cover the latest
 * frame only. Temporary textures are inspected from inside the frame by Probe, a renderer feature
 * that hands their descriptors back to the test. Globals are static, so they are read straight
 * after the frame that sets them.
 */
using System.Numerics;
using Velmora.Engine.Pipeline;

namespace Velmora.Engine.Tests.Pipeline;

public class ForwardRendererTests
{
    [Fact]
    public void The_shadow_map_is_kept_while_nothing_changes_and_redrawn_when_a_caster_or_the_light_moves()
    {
        var fixture = new PipelineFixture();
        var sun = fixture.AddSun();
        var box = fixture.AddBox("Box", new Vector3(0, 1, 0), fixture.Lit);
        // Renders a new frame on each call, so the order of the assertions below matters: each one
        // tells whether the change made since the previous call caused a redraw.
        bool ShadowMapDrawn() { fixture.RenderFrame(); return fixture.Device.SampleNames().Contains("Main Light Shadowmap"); }

        Assert.True(ShadowMapDrawn());
        Assert.False(ShadowMapDrawn());
        // Moving the camera alone must leave the cached map in use; only the caster and the light
        // count as changes here.
        fixture.CameraNode.Transform.Position += new Vector3(0.5f, 0, 0);
        Assert.False(ShadowMapDrawn());
        box.Transform.Position += new Vector3(0.2f, 0, 0);
        Assert.True(ShadowMapDrawn());
        // A frame without changes after the redraw shows that the new map is kept in its turn.
        Assert.False(ShadowMapDrawn());
        sun.Transform.EulerAngles = new Vector3(60, 30, 0);
        Assert.True(ShadowMapDrawn());
    }

    [Fact]
    public void The_shadow_map_and_the_depth_prepass_are_each_one_concurrent_section_of_depth_draws_into_their_own_texture()
    {
        var fixture = new PipelineFixture();
        fixture.AddSun();
        fixture.AddBox("Box", new Vector3(0, 1, 0), fixture.Lit);
        fixture.Camera.RequiresDepthTexture = true;

        fixture.RenderFrame();

        // The shadow map section comes first and the depth prepass second, which the indexes below
        // rely on.
        var sections = Sections(fixture.Device.Calls);
        Assert.Equal(2, sections.Count);
        Assert.All(sections, section =>
        {
            // The target is set inside the section, as its first call, so the subject of call 0
            // names the texture being drawn into.
            Assert.Equal("SetRenderTarget", section[0].Kind);
            Assert.Equal("depth=True color=False", section.Single(c => c.Kind == "Clear").Detail);
            Assert.All(section.Where(c => c.Kind == "DrawMesh"), c => Assert.Equal("Box", c.Subject));
            // Any other kind of call within a section fails the test, and passing the kind as the
            // message shows which one it was.
            Assert.All(section, c => Assert.True(c.Kind is "SetRenderTarget" or "Clear" or "SetViewProjection" or "DrawMesh", c.Kind));
        });
        Assert.NotEqual(sections[0][0].Subject, sections[1][0].Subject);
        Assert.Contains("Shadow Caster pass 0", sections[0].Single(c => c.Kind == "DrawMesh").Detail);
        Assert.Contains("Depth Only pass 0", sections[1].Single(c => c.Kind == "DrawMesh").Detail);
    }

    /// <summary>The calls between each BeginConcurrentDraws and its EndConcurrentDraws.</summary>
    private static List<List<DeviceCall>> Sections(List<DeviceCall> calls)
    {
        // Calls outside a section are dropped, and the Begin and End markers themselves are not
        // kept.
        var sections = new List<List<DeviceCall>>();
        List<DeviceCall>? open = null;
        foreach (var call in calls)
        {
            // The new list is stored and kept in open at the same time, so later calls are added
            // to the list already in the result.
            if (call.Kind == "BeginConcurrentDraws") sections.Add(open = []);
            else if (call.Kind == "EndConcurrentDraws") open = null;
            else open?.Add(call);
        }
        return sections;
    }

    [Theory]
    [InlineData(true, LightShadows.Soft, true)]
    [InlineData(false, LightShadows.Soft, false)]  // the pipeline asset does not support point-light shadows
    [InlineData(true, LightShadows.None, false)]
    public void A_shadowed_point_light_renders_six_faces_into_its_atlas_once_while_nothing_moves(bool supported, LightShadows shadows, bool rendered)
    {
        var fixture = new PipelineFixture();
        // Support in the asset and the light's own shadow setting must both be on, and the cases
        // switch off one at a time.
        fixture.Asset.SupportsAdditionalLightShadows = supported;
        fixture.AddBox("Box", new Vector3(0, 1, 0), fixture.Lit);
        var lamp = fixture.Scene.Add(new Node("Lamp")).AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Shadows = shadows;
        lamp.Transform.Position = new Vector3(0, 2.5f, 0);

        var first = fixture.RenderFrame();
        fixture.RenderFrame();
        // Taken after a second, unchanged frame, so it shows whether the atlas was kept.
        var second = fixture.Device.SampleNames();

        Assert.Equal(rendered, first.Any(c => c.Kind == "BeginSample" && c.Subject == "Additional Lights Shadowmap"));
        // Six faces of 512 fill a grid of three columns and two rows. Face i starts at x = 512 *
        // (i % 3) and y = 512 * (i / 3), so face 4 is at 512,512. Without shadows no viewport may
        // be set in the atlas.
        string[] tiles = rendered ? ["0,0 512x512", "512,0 512x512", "1024,0 512x512", "0,512 512x512", "512,512 512x512", "1024,512 512x512"] : [];
        Assert.Equal(tiles, first.Where(c => c.Kind == "SetViewport" && c.Subject == ShaderIds.AdditionalLightsShadowmap).Select(c => c.Detail));
        Assert.DoesNotContain("Additional Lights Shadowmap", second);
        // The first component tells shaders whether point-light shadows are present, and must fall
        // back to 0 when the atlas is not rendered.
        Assert.Equal(rendered ? 1f : 0f, Shader.Globals.GetVector(ShaderIds.AdditionalLightsShadowParams).X);
    }

    [Theory]
    [InlineData(true, 0.54f)]
    [InlineData(false, 1f)]
    public void Light_colour_temperatures_tint_the_main_and_point_lights_when_the_pipeline_uses_them(bool useTemperatures, float green)
    {
        var fixture = new PipelineFixture();
        fixture.Asset.LightsUseColorTemperature = useTemperatures;
        fixture.AddBox("Box", new Vector3(0, 1, 0), fixture.Lit);
        var sun = fixture.AddSun(LightShadows.None);
        var lamp = fixture.Scene.Add(new Node("Lamp")).AddComponent<Light>();
        lamp.Type = LightType.Point;
        foreach (var light in new[] { sun, lamp })
        {
            // Both lights ask for a temperature in both cases, so the asset's setting alone
            // decides whether it takes effect.
            light.UseColorTemperature = true;
            light.ColorTemperature = 2000f;
        }

        fixture.RenderFrame();

        var main = Shader.Globals.GetVector(ShaderIds.MainLightColor);
        // A flat array of floats in which the first light's red and green are entries 0 and 1.
        var point = Shader.Globals.GetFloatArray(ShaderIds.AdditionalLightsColor);
        // Red stays at 1 while green drops, and green is rounded to two places to allow for small
        // differences in the conversion.
        Assert.Equal((1f, green), (main.X, MathF.Round(main.Y, 2)));
        Assert.Equal((1f, green), (point[0], MathF.Round(point[1], 2)));
        // At 2000 K little blue is left, so a bound is enough there; without temperatures blue has
        // to be exactly 1.
        Assert.True(useTemperatures ? main.Z < 0.1f : main.Z == 1f, $"blue {main.Z}");
    }

    [Fact]
    public void Without_shadows_or_requests_the_frame_is_background_then_geometry_straight_into_the_window()
    {
        var fixture = new PipelineFixture();
        fixture.AddSun(LightShadows.None);
        fixture.AddBox("Box", new Vector3(0, 1, 0), fixture.Lit);

        var calls = fixture.RenderFrame();

        Assert.Equal(["Camera Background", "Draw Opaques", "Draw Transparents"], fixture.Device.SampleNames());
        // With no intermediate texture in use, there is nothing to copy at the end and "Final
        // Blit" is missing from the list above.
        Assert.All(calls.Where(c => c.Kind == "SetRenderTarget"), c => Assert.Equal("window", c.Subject));
        Assert.Equal(0f, Shader.Globals.GetVector(ShaderIds.MainLightShadowParams).Z);
    }

    [Fact]
    public void Depth_and_opaque_requests_add_the_prepass_and_a_downsampled_opaque_copy()
    {
        var fixture = new PipelineFixture();
        fixture.AddBox("Box", new Vector3(0, 1, 0), fixture.Lit);
        fixture.Camera.RequiresDepthTexture = true;
        fixture.Camera.RequiresOpaqueTexture = true;
        RenderTextureDescriptor? opaque = null;
        var copy = new Probe(ShaderIds.CameraOpaqueTexture, d => opaque = d);
        // The feature goes into the renderer data already held by the asset, before the first
        // frame is rendered.
        var data = (ForwardRendererData)fixture.Asset.RendererDataList[0];
        data.RendererFeatures.Add(copy);

        fixture.RenderFrame();

        Assert.Equal(["Depth Prepass", "Camera Background", "Draw Opaques", "Copy Color", "Draw Transparents", "Final Blit"],
            fixture.Device.SampleNames());
        // Half the 800 by 600 window on each axis, with no depth bits. If the probe had not run,
        // the variable would still be null and the comparison would fail.
        Assert.Equal(new RenderTextureDescriptor(400, 300, RenderTextureFormat.ARGB32, 0), opaque);
    }

    [Theory]
    [InlineData(0.5f, 400, 300)]
    [InlineData(0.66f, 528, 396)]   // 528.0 and 396.0 after truncation, not rounding up
    [InlineData(0.333f, 266, 199)]  // 266.4 and 199.8 truncated
    public void The_render_scale_sizes_the_intermediate_colour_texture(float scale, int width, int height)
    {
        var fixture = new PipelineFixture();
        // Applied to a window of 800 by 600, so 0.333 gives 266.4 by 199.8 before the fraction is
        // cut off.
        fixture.Asset.RenderScale = scale;
        RenderTextureDescriptor? color = null;
        ((ForwardRendererData)fixture.Asset.RendererDataList[0]).RendererFeatures.Add(new Probe(ShaderIds.CameraColorTexture, d => color = d));

        fixture.RenderFrame();

        Assert.Equal((width, height), (color!.Value.Width, color.Value.Height));
    }

    [Fact]
    public void The_ghosted_renderer_draws_only_the_model_layers_into_its_depth_and_with_the_ghost_material_then_their_edges()
    {
        // The camera picks its renderer by position in this list, so index 1 below selects the
        // ghosted one.
        var fixture = new PipelineFixture(new ForwardRendererData(), new GhostedRendererData());
        fixture.AddBox("Wall", new Vector3(0, 1, 0), fixture.Lit, layer: Layers.Velmora);
        // On another layer and with its own material, so it would appear in the draws under its
        // own name if the renderer did not filter by layer.
        fixture.AddBox("Floor", new Vector3(0, 0, 0), new Material(fixture.Lit), layer: Layers.AR);
        fixture.Camera.RendererIndex = 1;

        var calls = fixture.RenderFrame();

        var draws = calls.Where(c => c.Kind == "DrawMesh" && c.Subject != "Blit Quad").ToList();
        // The wall appears twice, first for depth and then with the ghost material in place of its
        // own.
        Assert.Equal(["Wall", "Wall"], draws.Select(c => c.Subject));
        Assert.Equal($"Depth Only pass 0 into {ShaderIds.CameraDepthTexture}", draws[0].Detail);
        Assert.Equal("Ghost pass 0 into window", draws[1].Detail);
        Assert.Equal(["Depth Prepass", "Camera Background", "Draw Ghosted", "Depth Edges"], fixture.Device.SampleNames());
    }

    /// <summary>Looks at a held temporary after the renderer's passes ran, before the camera ends.</summary>
    private sealed class Probe(string name, Action<RenderTextureDescriptor> seen) : RendererFeature
    {
        private readonly ProbePass _pass = new(name, seen);
        /// <summary>
        /// AfterRendering is late enough for the textures to be filled in and early enough for them
        /// still to be held.
        /// </summary>
        public override void Create() => _pass.InjectionPoint = InjectionPoint.AfterRendering;
        public override void AddRenderPasses(PipelineRenderer renderer, RenderingData renderingData) => renderer.EnqueuePass(_pass);

        private sealed class ProbePass(string name, Action<RenderTextureDescriptor> seen) : RenderPass
        {
            /// <summary>
            /// Resolves the name while the frame is running, because temporaries can no longer be
            /// looked up once the camera has ended.
            /// </summary>
            public override void Execute(RenderContext context, RenderingData renderingData) =>
                seen(context.Resolve(new RenderTargetHandle(name))!.Descriptor);
        }
    }
}
