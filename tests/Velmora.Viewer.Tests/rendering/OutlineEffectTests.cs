/*
 * Pins the outline effect's drawing contract: which shader inputs it sets, which pass and quad it
 * draws, and with which matrices. Some tests check the kernel, projection and quad geometry as
 * plain numbers, while others render frames through a ShadowPipeline and inspect the recorded
 * draws. The quad is a static mesh shared by the outline passes, so its lifetime is tested across
 * two pipelines. LateDraw queues a pass behind the outline to show that the camera's matrices are
 * back in place.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Pipeline;

namespace Velmora.Viewer.Tests.Rendering;

public class OutlineEffectTests
{
    private static OutlineEffect Outline(Material material) => new() { settings = { effectMaterial = material } };

    /// <summary>
    /// The render scale is handed to the shader unchanged, so a second value rules out a constant
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void The_shader_gets_the_render_scale_the_gaussian_kernel_and_its_half_width_and_only_pass_1_is_drawn(float scale)
    {
        var material = new Material(Shader.Find("outline"), "Outline");
        var pipeline = new ShadowPipeline(Outline(material));
        pipeline.Asset.RenderScale = scale;

        pipeline.RenderFrame();

        Assert.Equal(scale, material.GetFloat("_renderScale"));
        Assert.Equal([0.09672f, 0.240449f, 0.325661f, 0.240449f, 0.09672f], material.GetFloatArray("_kernel"));
        // Five taps reach two texels to each side of the centre: 2 * 2 + 1 = 5. The kernel's
        // length and this value have to change together.
        Assert.Equal(2, material.GetInt("_kernelHalfWidth"));
        // Single also fails if pass 0 of the same material were drawn in this frame.
        var draw = Assert.Single(pipeline.Device.Draws, d => d.Material == material);
        Assert.Equal((1, "Fullscreen Quad", 0), (draw.Pass, draw.Mesh.Name, draw.SubMesh));
        Assert.Equal(ShaderIds.CameraColorTexture, draw.Target);
        Assert.Equal(Matrix4x4.Identity, draw.View);
        Assert.Equal(Matrix4x4.Identity, draw.LocalToWorld);
        Assert.Equal(OutlineEffectPass.BackgroundOrthoProjection, draw.Projection);
    }

    [Fact]
    public void The_kernel_is_a_symmetric_normalised_five_tap_gaussian()
    {
        var kernel = OutlineEffectPass.GaussKernel;

        Assert.Equal(5, kernel.Count);
        Assert.Equal(kernel, kernel.Reverse());
        // 2 * 0.09672 + 2 * 0.240449 + 0.325661 = 0.999999, which equals 1 at five decimals. A sum
        // away from 1 would brighten or darken what the kernel averages.
        Assert.Equal(1f, kernel.Sum(), 5);
        Assert.True(kernel[2] > kernel[1] && kernel[1] > kernel[0]);
    }

    [Fact]
    public void The_projection_is_the_orthographic_one_of_the_unit_square_and_the_quad_covers_the_view_inside_the_clip_volume()
    {
        // As written for column vectors (row, column); the engine's row vectors take its transpose.
        var expected = new Matrix4x4(2, 0, 0, -1, 0, 2, 0, -1, 0, 0, -0.2f, -0.98f, 0, 0, 0, 1);

        var projection = Matrix4x4.Transpose(OutlineEffectPass.BackgroundOrthoProjection);
        // Each corner is multiplied as a row vector, as the engine does. X and y map by 2 * v - 1,
        // so 0 goes to -1 and 1 to 1, and a z of 0 would get depth -0.98.
        var clip = FullscreenQuadGeometry.Positions.Select(p => Vector4.Transform(new Vector4(p, 1), OutlineEffectPass.BackgroundOrthoProjection)).ToList();

        Assert.Equal(expected, projection);
        Assert.Equal([(-1f, -1f), (-1f, 1f), (1f, 1f), (1f, -1f)], clip.Select(c => (c.X / c.W, c.Y / c.W)));
        // On the near plane (depth -1) a device may clip the quad away; it must lie strictly inside.
        Assert.All(clip, c => Assert.InRange(c.Z / c.W, -0.99f, 0.99f));
        // Two triangles share the diagonal from corner 0 to corner 2; together with the corner
        // order above they fill the square.
        Assert.Equal([0, 1, 2, 0, 2, 3], FullscreenQuadGeometry.Indices);
    }

    [Fact]
    public void The_quad_is_made_once_shared_by_every_outline_pass_and_made_again_only_after_it_was_destroyed()
    {
        var first = OutlineEffectPass.FullscreenMesh;
        var outline = new Material(Shader.Find("outline"));
        var a = new ShadowPipeline(Outline(outline));
        // A copy of the material gives the second pipeline its own material, so the shared mesh
        // cannot come from a shared material.
        var b = new ShadowPipeline(Outline(new Material(outline)));
        a.RenderFrame();
        b.RenderFrame();

        Assert.Same(first, OutlineEffectPass.FullscreenMesh);
        Assert.Same(first, Assert.Single(a.Device.Draws, d => d.Material.Shader.Name == "outline").Mesh);
        Assert.Same(first, Assert.Single(b.Device.Draws, d => d.Material.Shader.Name == "outline").Mesh);
        Assert.False(first.IsReadable);
        // The fullscreen effect keeps a mesh of its own, so destroying the outline's quad does not
        // take that one away.
        Assert.NotSame(first, FullscreenEffectPass.FullscreenMesh);

        // Destroying the mesh makes the next read of the property build a new one, which later
        // reads then share.
        first.Destroy();
        var second = OutlineEffectPass.FullscreenMesh;

        Assert.NotSame(first, second);
        Assert.Equal("Fullscreen Quad", second.Name);
        Assert.Same(second, OutlineEffectPass.FullscreenMesh);
    }

    [Fact]
    public void After_the_outline_later_geometry_is_drawn_with_the_cameras_own_view_and_projection()
    {
        var pipeline = new ShadowPipeline(Outline(new Material(Shader.Find("outline"))), new LateDraw());
        // A turned camera has a view matrix clearly different from the identity the outline draws
        // with, so a view that was not restored would show up.
        pipeline.CameraNode.Transform.EulerAngles = new Vector3(10, 20, 0);

        pipeline.RenderFrame();

        var late = Assert.Single(pipeline.Device.Draws, d => d.Mesh.Name == "Late");
        Assert.Equal(pipeline.Camera.WorldToCameraMatrix, late.View);
        Assert.Equal(pipeline.Camera.ProjectionMatrix, late.Projection);
    }

    [Fact]
    public void Each_creation_of_the_feature_makes_a_new_pass_with_the_material_the_settings_hold_then()
    {
        var first = new Material(Shader.Find("outline"), "First");
        var second = new Material(Shader.Find("outline"), "Second");
        var feature = Outline(first);
        var pipeline = new ShadowPipeline(feature);
        pipeline.RenderFrame();

        // Changing the setting is followed by Create, since that is where the pass takes its
        // material.
        feature.settings.effectMaterial = second;
        feature.Create();
        pipeline.RenderFrame();

        // RenderFrame clears the recorded draws, so this covers the second frame only. A single
        // entry also shows that the old pass is no longer queued.
        Assert.Equal(["Second"], pipeline.Device.Draws.Where(d => d.Material.Shader.Name == "outline").Select(d => d.Material.Name));
    }

    /// <summary>Draws a mesh with whatever matrices are current, after the outline (queued later at the same point).</summary>
    private sealed class LateDraw : RendererFeature
    {
        private readonly LatePass _pass = new();
        /// <summary>
        /// Passes at the same injection point keep the order of the feature list, so being listed
        /// after the outline makes this one run after it.
        /// </summary>
        public override void Create() => _pass.InjectionPoint = InjectionPoint.AfterRendering;
        public override void AddRenderPasses(PipelineRenderer renderer, RenderingData renderingData) => renderer.EnqueuePass(_pass);

        private sealed class LatePass : RenderPass
        {
            private readonly Mesh _mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One).ToMesh("Late");
            private readonly Material _material = new(Shader.Find("unlit"));

            /// <summary>
            /// Sets no matrices of its own; the recorded draw therefore shows what the outline left
            /// current. The buffer goes back to the pool after it has been executed.
            /// </summary>
            public override void Execute(RenderContext context, RenderingData renderingData)
            {
                var cmd = CommandBufferPool.Get("Late");
                cmd.DrawMesh(_mesh, Matrix4x4.Identity, _material, 0, 0);
                context.ExecuteCommandBuffer(cmd);
                CommandBufferPool.Release(cmd);
            }
        }
    }
}
