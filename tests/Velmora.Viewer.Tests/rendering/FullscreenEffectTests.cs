/*
 * Checks that FullscreenEffect draws its material once per shader pass over the whole screen, and
 * that it keeps its place among other renderer features. Both tests render one frame through a
 * ShadowPipeline and read the recorded draws or the queued pass names.
 */
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Viewer.Tests.Rendering;

public class FullscreenEffectTests
{
    [Fact]
    public void A_material_with_two_passes_is_drawn_twice_over_the_whole_screen_first_pass_first_and_gets_no_inputs()
    {
        var material = new Material(Shader.Find("sampling"), "Two Passes");
        var feature = new FullscreenEffect { settings = { effectMaterial = material } };
        var pipeline = new ShadowPipeline(feature);

        pipeline.RenderFrame();

        var draws = pipeline.Device.Draws.Where(d => d.Material == material).ToList();
        // The "sampling" shader has two passes, so indices 0 and 1 are expected in that order.
        Assert.Equal([0, 1], draws.Select(d => d.Pass));
        Assert.All(draws, d =>
        {
            Assert.Same(FullscreenEffectPass.FullscreenMesh, d.Mesh);
            Assert.Equal(Matrix4x4.Identity, d.View);
            Assert.Equal(OutlineEffectPass.BackgroundOrthoProjection, d.Projection);
        });
        // Counts the values set on the material; zero shows that the effect passes nothing to the
        // shader.
        var inputs = 0;
        foreach (var _ in material.Properties) inputs++;
        Assert.Equal(0, inputs);
        Assert.Contains("Fullscreen Effect", pipeline.Device.SampleNames());
    }

    [Fact]
    public void The_fullscreen_and_outline_passes_run_in_the_order_of_the_feature_list()
    {
        var outline = new OutlineEffect { settings = { effectMaterial = new Material(Shader.Find("outline")) } };
        var fullscreen = new FullscreenEffect { settings = { effectMaterial = new Material(Shader.Find("shadow_attenuation")) } };
        var pipeline = new ShadowPipeline(outline, fullscreen);

        pipeline.RenderFrame();

        // Matches the order in which the features were given; the final blit comes after both.
        Assert.Equal(["OutlineEffectPass", "FullscreenEffectPass", "FinalBlitPass"], pipeline.Passes);
    }
}
