/*
 * Checks which boxes a camera draws, in what order, and which of them cast shadows. Each test
 * builds a scene with PipelineFixture, renders a frame and reads the calls recorded by the device,
 * where a draw's subject is the name of what was drawn. Colour and shadow draws are told apart by
 * the call's detail text, and whether a shadow map was rendered at all by its sample name. The
 * last test changes shadow modes from the static camera event, so it must remove its handlers
 * whatever happens.
 */
using System.Numerics;
using Velmora.Engine.Pipeline;

namespace Velmora.Engine.Tests.Pipeline;

public class CullingTests
{
    [Theory]
    [InlineData(Layers.Velmora, "Velmora", true)]
    [InlineData(Layers.Velmora, "AR", false)]
    [InlineData(Layers.Outline, "Velmora,Outline", true)]
    [InlineData(Layers.Default, "AR,Velmora,Outline", false)]
    public void The_camera_draws_only_its_culling_layers(int layer, string cameraLayers, bool drawn)
    {
        var fixture = new PipelineFixture();
        fixture.AddBox("Box", new Vector3(0, 1, 0), fixture.Lit, layer: layer);
        // The layer names arrive as one string because attribute arguments are simplest that way;
        // "Velmora,Outline" becomes a mask of two layers.
        fixture.Camera.CullingMask = LayerMask.GetMask(cameraLayers.Split(','));

        var draws = PipelineFixture.Draws(fixture.RenderFrame());

        Assert.Equal(drawn, draws.Contains("Box"));
    }

    [Theory]
    [InlineData(0, 1, 0, true)]      // in front
    [InlineData(0, 1, -10, false)]   // behind the camera
    [InlineData(40, 1, 0, false)]    // far to the side
    [InlineData(0, 1, 200, false)]   // beyond the far plane
    [InlineData(0, 1, -4.5, true)]   // straddles the near plane
    public void Boxes_outside_the_view_volume_are_not_drawn(float x, float y, float z, bool drawn)
    {
        var fixture = new PipelineFixture();
        fixture.AddBox("Box", new Vector3(x, y, z), fixture.Lit);

        var draws = PipelineFixture.Draws(fixture.RenderFrame());

        Assert.Equal(drawn, draws.Contains("Box"));
    }

    [Theory]
    [InlineData(50f, true)]
    [InlineData(0f, false)]
    public void A_shadow_distance_of_zero_removes_shadow_casters(float maxShadowDistance, bool shadowMapDrawn)
    {
        var fixture = new PipelineFixture();
        fixture.AddSun();
        fixture.AddBox("Box", new Vector3(0, 1, 0), fixture.Lit);
        // The sun and the box stay the same in both cases, so the distance alone decides whether
        // the shadow map pass runs.
        fixture.Camera.MaxShadowDistance = maxShadowDistance;

        fixture.RenderFrame();

        Assert.Equal(shadowMapDrawn, fixture.Device.SampleNames().Contains("Main Light Shadowmap"));
    }

    [Fact]
    public void Visible_geometry_draws_in_the_order_of_its_material_queues()
    {
        var fixture = new PipelineFixture();
        var floor = new Material(fixture.Lit) { Name = "Floor", RenderQueue = 2450 };
        var early = new Material(fixture.Lit) { Name = "Early", RenderQueue = 1900 };
        // Added with the latest queue first, so the expected order cannot come from the order of
        // adding. Queue 1900 draws first, the shared material next and 2450 last.
        fixture.AddBox("Floor", new Vector3(0, 0, 0), floor);
        fixture.AddBox("Model", new Vector3(0, 1, 0), fixture.Lit);
        fixture.AddBox("First", new Vector3(1, 1, 0), early);

        var draws = PipelineFixture.Draws(fixture.RenderFrame());

        Assert.Equal(["First", "Model", "Floor"], draws);
    }

    [Fact]
    public void A_shadows_only_renderer_casts_but_is_not_drawn_in_colour_and_an_off_one_is_not_in_the_shadow_map()
    {
        var fixture = new PipelineFixture();
        fixture.AddSun();
        var caster = fixture.AddBox("Caster", new Vector3(0, 1, 0), fixture.Lit);
        caster.ShadowCastingMode = ShadowCastingMode.ShadowsOnly;
        // A material of its own keeps this box apart from the caster, so the two are recorded
        // under their own names.
        var plain = fixture.AddBox("Plain", new Vector3(1, 1, 0), new Material(fixture.Lit));
        plain.ShadowCastingMode = ShadowCastingMode.Off;

        var calls = fixture.RenderFrame();

        // The detail of a draw ends with its target and starts with its material's name, so the
        // suffix selects shadow map draws and the prefix below selects colour draws.
        var intoShadowMap = calls.Where(c => c.Kind == "DrawMesh" && c.Detail.EndsWith(ShaderIds.MainLightShadowmap, StringComparison.Ordinal)).Select(c => c.Subject);
        var intoWindow = calls.Where(c => c.Kind == "DrawMesh" && c.Detail.StartsWith("Lit", StringComparison.Ordinal)).Select(c => c.Subject);
        Assert.Equal(["Caster"], intoShadowMap);
        Assert.Equal(["Plain"], intoWindow);
    }

    [Fact]
    public void Shadow_casting_switched_just_before_each_camera_decides_that_cameras_casters_without_rebuilding_the_batch()
    {
        var fixture = new PipelineFixture();
        fixture.AddSun();
        var model = fixture.Scene.Add(new Node("Model"));
        // Both boxes share a parent and a material and so form the one batch that Single expects
        // further down.
        var a = fixture.AddBox("A", new Vector3(-1, 1, 0), fixture.Lit, model);
        var b = fixture.AddBox("B", new Vector3(1, 1, 0), fixture.Lit, model);
        var shadowCamera = fixture.Scene.Add(new Node("Shadow Camera") { Tag = "ShadowCam" }).AddComponent<Camera>();
        shadowCamera.Transform.Position = new Vector3(0, 1, -5);
        // A higher depth makes this camera render second, after the fixture's own camera.
        shadowCamera.Depth = 1;
        var casters = new List<int>();
        // Runs just before each camera and turns casting off for the first and on for the second,
        // so the modes change twice in a frame once the first frame is over.
        void Switch(RenderContext context, Camera camera)
        {
            var mode = camera.Tag == "ShadowCam" ? ShadowCastingMode.On : ShadowCastingMode.Off;
            a.ShadowCastingMode = mode;
            b.ShadowCastingMode = mode;
        }
        // Notes how many shadow maps the frame has drawn before this camera starts. Entry 1
        // therefore covers the work of the first camera only.
        void Count(RenderContext context, Camera camera) => casters.Add(fixture.Device.SampleNames().Count(n => n == "Main Light Shadowmap"));
        PipelineEvents.BeginCameraRendering += Switch;
        PipelineEvents.BeginCameraRendering += Count;
        int shadowMapsInFirstFrame;
        try
        {
            fixture.RenderFrame();
            // Read before the next frame, whose recorded samples replace these.
            shadowMapsInFirstFrame = fixture.Device.SampleNames().Count(n => n == "Main Light Shadowmap");
            var built = fixture.Pipeline.Context.Batcher.Batches.Single().GeometryVersion;
            fixture.RenderFrame();
            // An unchanged version after another round of switching shows that shadow modes are
            // applied without building the geometry again.
            Assert.Equal(built, fixture.Pipeline.Context.Batcher.Batches.Single().GeometryVersion);
        }
        finally
        {
            PipelineEvents.BeginCameraRendering -= Switch;
            PipelineEvents.BeginCameraRendering -= Count;
        }

        // The AR camera (first) drew no shadow map, its casters being switched off; the shadow camera then drew one.
        Assert.Equal(0, casters[1]);
        // None before the second camera and one by the end of the frame means that the second
        // camera drew it.
        Assert.Equal(1, shadowMapsInFirstFrame);
    }
}
