/*
 * Renders two boxes on different layers, replaces the picture with the camera's depth texture and
 * checks three pixels of it. HostedWindow.Capture calls the factory that makes the DepthView,
 * whose constructor puts its device into the static GraphicsDevice.Current and builds a pipeline
 * with ShowDepth added as a feature. RenderFrame runs that pipeline, and ShowPass blits depth over
 * colour at its end. Red in the screenshot therefore stands for depth, with 255 at the far plane.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Pipeline;
using Velmora.Viewer;

namespace Velmora.Render.Tests;

/// <summary>The shadow renderer's copied depth texture in a real window, shown as grey levels by a feature.</summary>
public class ShadowRendererDepthRenderTests
{
    [WindowFact]
    public void The_copied_depth_texture_holds_the_model_layers_and_nothing_of_the_other_layers()
    {
        var scene = new Scene();
        var cameraNode = scene.Add(new Node("Camera"));
        cameraNode.Transform.Position = new Vector3(0, 0, -3);
        // ShowPass reads this camera's depth texture, so the camera has to ask for one.
        cameraNode.AddComponent<Camera>().RequiresDepthTexture = true;
        AddBox(scene, "Wall", new Vector3(-0.6f, 0, 0), Layers.Velmora);
        AddBox(scene, "Furniture", new Vector3(0.6f, 0, 0), Layers.Default);

        var shot = HostedWindow.Capture(scene, 160, 120, frames: 3, () => new DepthView());

        Assert.True(shot[4, 4].R == 255, $"around the boxes the depth should be the far plane, not {shot[4, 4]}");
        // The boxes stand at x -0.6 and 0.6, so the two sampled columns mirror each other, 28
        // pixels either side of the centre column 80, on the middle row 60. Staying under 250
        // tells the wall from the empty 255, while the other box must read exactly as if nothing
        // stood there.
        Assert.True(shot[52, 60].R is > 0 and < 250, $"the wall's depth is missing: {shot[52, 60]}");
        Assert.True(shot[108, 60].R == 255, $"the box on another layer entered the depth texture: {shot[108, 60]}");
    }

    private static void AddBox(Scene scene, string name, Vector3 position, int layer)
    {
        var node = scene.Add(new Node(name) { Layer = layer });
        node.Transform.Position = position;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(0.8f)).ToMesh(name);
        renderer.SharedMaterial = new Material(Shader.Find("unlit"), "Unlit");
    }

    /// <summary>The shadow renderer with one feature, which copies the depth texture into the colour target after rendering.</summary>
    private sealed class DepthView : IFrameRenderer, IDisposable
    {
        private readonly GlGraphicsDevice _device = new();
        private readonly RenderPipeline _pipeline;

        public DepthView()
        {
            GraphicsDevice.Current = _device;
            var data = new ShadowRendererData { shaders = ViewerPipeline.ShadowRendererShaders() };
            data.RendererFeatures.Add(new ShowDepth());
            var asset = new RenderPipelineAsset();
            asset.RendererDataList.Add(data);
            _pipeline = new RenderPipeline(asset, _device);
        }

        public void RenderFrame(Scene scene, int width, int height)
        {
            _pipeline.Render(scene);
            _device.EndFrame();
        }

        public void Dispose()
        {
            _device.Dispose();
            // The static would otherwise go on pointing at a disposed device.
            GraphicsDevice.Current = null;
        }
    }

    private sealed class ShowDepth : RendererFeature
    {
        private readonly ShowPass _pass = new();
        /// <summary>
        /// Placed after rendering so that the copy replaces the finished colours instead of being
        /// drawn over.
        /// </summary>
        public override void Create() => _pass.InjectionPoint = InjectionPoint.AfterRendering;
        public override void AddRenderPasses(PipelineRenderer renderer, RenderingData renderingData) => renderer.EnqueuePass(_pass);

        private sealed class ShowPass : RenderPass
        {
            public override void Execute(RenderContext context, RenderingData renderingData)
            {
                var cmd = CommandBufferPool.Get("Show Depth");
                cmd.Blit(new RenderTargetHandle(ShaderIds.CameraDepthTexture), new RenderTargetHandle(ShaderIds.CameraColorTexture));
                context.ExecuteCommandBuffer(cmd);
                CommandBufferPool.Release(cmd);
            }
        }
    }
}
