/*
 * Checks how boxes under one model node that share a material are merged into a single mesh, using
 * the recorded draw names and the batcher's list of batches. Each test fills a PipelineFixture and
 * renders a frame before it looks at a batch, since rendering brings the batches up to date. Two
 * of them then change the scene and render again to see whether the merged mesh was kept, rebuilt
 * or dissolved.
 */
using System.Numerics;
using Velmora.Engine.Pipeline;

namespace Velmora.Engine.Tests.Pipeline;

public class MeshBatcherTests
{
    [Fact]
    public void Parts_of_one_model_sharing_a_material_are_drawn_as_one_merged_mesh_per_material()
    {
        var fixture = new PipelineFixture();
        var model = fixture.Scene.Add(new Node("Model"));
        var concrete = fixture.Lit;
        // A second Material instance puts the window in a group of its own, and a group of one is
        // drawn under the box's name, not as a "batch".
        var glass = new Material(fixture.Lit) { Name = "Glass" };
        fixture.AddBox("Wall A", new Vector3(-1, 0, 0), concrete, model);
        fixture.AddBox("Wall B", new Vector3(1, 0, 0), concrete, model);
        fixture.AddBox("Window", new Vector3(0, 1, 0), glass, model);

        var draws = PipelineFixture.Draws(fixture.RenderFrame());

        Assert.Equal(["Lit batch", "Window"], draws);
        var merged = fixture.Pipeline.Context.Batcher.Batches.Single(b => b.MemberCount == 2);
        // Two cubes of 8 corners each: 2 * 8 = 16.
        Assert.Equal(16, merged.Mesh.VertexCount);
        // Wall A is centred at x = -1 and reaches half an edge further: -1 - 0.5 = -1.5.
        Assert.Equal(new Vector3(-1.5f, -0.5f, -0.5f), merged.WorldBounds.Min);
    }

    [Fact]
    public void Moving_the_model_root_keeps_the_merged_mesh_and_moving_a_part_rebuilds_it()
    {
        var fixture = new PipelineFixture();
        var model = fixture.Scene.Add(new Node("Model"));
        fixture.AddBox("A", new Vector3(-1, 0, 0), fixture.Lit, model);
        var b = fixture.AddBox("B", new Vector3(1, 0, 0), fixture.Lit, model);
        fixture.RenderFrame();
        var batch = fixture.Pipeline.Context.Batcher.Batches.Single();
        var built = batch.GeometryVersion;

        model.Transform.Position = new Vector3(0, 0, 2);
        model.Transform.EulerAngles = new Vector3(0, 45, 0);
        fixture.RenderFrame();
        Assert.Equal(built, batch.GeometryVersion);
        // A root move only changes the matrix the batch is drawn with; the merged vertices stay
        // valid relative to the model.
        Assert.Equal(model.Transform.LocalToWorldMatrix, batch.LocalToWorld);

        // This shifts B relative to the model, so the merged vertices no longer fit and exactly
        // one rebuild is expected.
        b.Transform.LocalPosition = new Vector3(2, 0, 0);
        fixture.RenderFrame();
        Assert.Equal(built + 1, batch.GeometryVersion);
    }

    [Fact]
    public void Hiding_a_part_or_moving_it_to_another_layer_takes_it_out_of_the_batch()
    {
        var fixture = new PipelineFixture();
        var model = fixture.Scene.Add(new Node("Model"));
        var a = fixture.AddBox("A", new Vector3(-1, 0, 0), fixture.Lit, model);
        var b = fixture.AddBox("B", new Vector3(1, 0, 0), fixture.Lit, model);
        var c = fixture.AddBox("C", new Vector3(0, 1, 0), fixture.Lit, model);
        fixture.RenderFrame();

        b.Node.SetActive(false);
        c.Node.Layer = Layers.Outline;
        // GraphicsDevice.Current is static, so the finally block resets it even if the frame
        // throws; otherwise later tests would see this device.
        GraphicsDevice.Current = fixture.Device;
        List<string> draws;
        try { draws = PipelineFixture.Draws(fixture.RenderFrame()); }
        finally { GraphicsDevice.Current = null; }

        // B is inactive, and A and C now sit on different layers, so each is left alone and drawn
        // under its own name.
        Assert.Equal(["A", "C"], draws);
        Assert.All(fixture.Pipeline.Context.Batcher.Batches, batch => Assert.Equal(1, batch.MemberCount));
        Assert.DoesNotContain(fixture.Device.Meshes, mesh => mesh.Name == "Lit batch");
        _ = a;
    }
}
