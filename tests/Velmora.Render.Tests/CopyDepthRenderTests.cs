/*
 * Renders a single box through a small pipeline of its own and reads the depth back as grey levels
 * from the captured window. HostedWindow.Capture drives DepthCopyView, which owns the device and
 * the pipeline; the pipeline's renderer queues a depth prepass, the copy pass under test and a
 * pass that shows the copy on screen. The passes are linked only by the two target handles, so
 * each must run after the one that fills its source.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Pipeline;
using Color = Raylib_cs.Color;

namespace Velmora.Render.Tests;

/// <summary>The copy-depth pass in a real window: a box's depth drawn by a prepass, copied, and shown as grey levels.</summary>
public class CopyDepthRenderTests
{
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]   // the texture from the pool still holds the last frame's copy: it must not shine through
    public void The_copied_depth_holds_what_the_prepass_drew_this_frame(bool boxHiddenAfterFirstFrame)
    {
        var scene = new Scene();
        var cameraNode = scene.Add(new Node("Camera"));
        cameraNode.Transform.Position = new Vector3(0, 0, -3);
        cameraNode.AddComponent<Camera>();
        var box = scene.Add(new Node("Box"));
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One, 1).ToMesh("Box");
        renderer.SharedMaterial = new Material(Shader.Find("unlit"), "Unlit");

        // Three frames let the second case hide the box after the first and still draw later
        // frames without it. The view is passed as a factory, so its device is not created before
        // Capture is called.
        var shot = HostedWindow.Capture(scene, 160, 120, frames: 3, () => new DepthCopyView(boxHiddenAfterFirstFrame ? box : null));

        // In the 160 by 120 image, (80, 60) is the middle, where the box is, and (4, 4) lies in a
        // corner that it does not reach.
        Color centre = shot[80, 60], corner = shot[4, 4];
        Assert.True(corner.R == 255, $"around the box the copy should hold the far plane, not {corner}");
        if (boxHiddenAfterFirstFrame) Assert.True(centre.R == 255, $"the hidden box's old depth is still in the copy: {centre}");
        else Assert.True(centre.R is > 0 and < 250, $"the box's depth is missing from the copy: {centre}");
    }

    /// <summary>Renders the scene's camera with a renderer that only copies its prepass depth and shows the copy; may hide a node after the first frame.</summary>
    private sealed class DepthCopyView : IFrameRenderer, IDisposable
    {
        private readonly GlGraphicsDevice _device = new();
        private readonly RenderPipeline _pipeline;
        private readonly Node? _hideAfterFirstFrame;

        public DepthCopyView(Node? hideAfterFirstFrame)
        {
            _hideAfterFirstFrame = hideAfterFirstFrame;
            // Current is global to the process. It is set before the pipeline is built and cleared
            // again in Dispose, so two such views must not be alive at once.
            GraphicsDevice.Current = _device;
            var asset = new RenderPipelineAsset();
            asset.RendererDataList.Add(new CopyDepthData());
            _pipeline = new RenderPipeline(asset, _device);
        }

        public void RenderFrame(Scene scene, int width, int height)
        {
            _pipeline.Render(scene);
            _device.EndFrame();
            // Runs after the frame is drawn, so the first frame still fills the depth with the
            // box. Later frames repeat the call without further effect, and with null nothing is
            // hidden.
            _hideAfterFirstFrame?.SetActive(false);
        }

        public void Dispose()
        {
            _device.Dispose();
            GraphicsDevice.Current = null;
        }
    }

    private sealed class CopyDepthData : PipelineRendererData
    {
        public override PipelineRenderer Create() => new CopyDepthRenderer(this);
    }

    private sealed class CopyDepthRenderer : PipelineRenderer
    {
        /// <summary>
        /// The prepass writes Depth, the copy pass reads it and writes Copy, and the nested
        /// ShowPass reads Copy.
        /// </summary>
        private static readonly RenderTargetHandle Depth = new("_TestDepth");
        private static readonly RenderTargetHandle Copy = new("_TestDepthCopy");
        /// <summary>
        /// The injection points set the order: prepass before the opaques, where the copy is made,
        /// and the display after rendering.
        /// </summary>
        private readonly DepthOnlyPass _prepass = new(InjectionPoint.BeforePrepasses, RenderQueueRange.All, LayerMask.Everything);
        private readonly CopyDepthPass _copy = new(InjectionPoint.BeforeOpaques, new Material(Shader.Find("copy_depth"), "Copy Depth"));
        private readonly ShowPass _show = new() { InjectionPoint = InjectionPoint.AfterRendering };

        public CopyDepthRenderer(PipelineRendererData data) : base(data) { }

        public override void Setup(RenderContext context, RenderingData renderingData)
        {
            // The depth target takes its description from the camera's own target, so the two
            // match in size.
            _prepass.Setup(renderingData.CameraData.CameraTargetDescriptor, Depth);
            _copy.Setup(Depth, Copy);
            EnqueuePass(_prepass);
            EnqueuePass(_copy);
            EnqueuePass(_show);
        }

        private sealed class ShowPass : RenderPass
        {
            public override void Execute(RenderContext context, RenderingData renderingData)
            {
                var cmd = CommandBufferPool.Get("Show Depth");
                // Draws the copy over the camera target, so the captured pixels are depth values
                // and not the box's colours.
                cmd.Blit(Copy, RenderTargetHandle.CameraTarget);
                context.ExecuteCommandBuffer(cmd);
                // The buffer goes back to the pool only after the context has been given it; from
                // here on it may be handed to another user.
                CommandBufferPool.Release(cmd);
            }
        }
    }
}
