/*
 * Follows OutlineMaskFeature over three frames, recording which draws use its mask material.
 * Frames 0 and 1 have nothing on the outline layer; frame 2 moves the box there.
 */
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Viewer.Tests.Rendering;

public class OutlineMaskFeatureTests
{
    [Fact]
    public void While_nothing_is_outlined_the_silhouette_pass_is_drawn_once_into_one_pixel_then_only_the_outlined_element_into_the_mask()
    {
        var material = new Material(Shader.Find("outline"), "Outline");
        var pipeline = new ShadowPipeline(new OutlineMaskFeature { maskMaterial = material });
        var box = pipeline.AddBox("Box", new Vector3(0, 1, 0));
        var frames = new List<string[]>();

        for (var frame = 0; frame < 3; frame++)
        {
            // The layer changes only after an idle frame, so the empty second entry proves that
            // priming happens once and is not repeated per frame.
            if (frame == 2) box.Node.Layer = Layers.Outline;
            pipeline.RenderFrame();
            frames.Add([.. pipeline.Device.Draws.Where(d => d.Material == material).Select(d => $"{d.Mesh.Name} pass {d.Pass} into {d.Target}")]);
        }

        Assert.Equal([["Blit Quad pass 0 into _OutlineMaskPriming"], [], ["Box pass 0 into _OutlineMask"]], frames);
    }
}
