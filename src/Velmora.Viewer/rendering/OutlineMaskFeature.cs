using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Pipeline;

namespace Velmora.Viewer;

/// <summary>
/// Tells the outline shader which pixels belong to the outlined element: draws the visible renderers of
/// <see cref="layerMask"/> as a silhouette (pass 0 of <see cref="maskMaterial"/>) into "_OutlineMask", and
/// sets on the material the screen box they cover ("_OutlineRect", in texture coordinates, widened by
/// <see cref="marginPixels"/>), so that the full-screen outline pass can leave the rest of the screen alone.
/// It runs before the opaque objects, not after rendering with the outline that reads it: a software GL then
/// rasterizes the small mask while this thread still sets up the model's triangles, and the outline does not
/// wait for the model's pixels to sample the mask. While nothing is outlined yet, it draws its silhouette pass
/// once into a texture of one pixel: a software GL compiles a program for the state of its first draw, which
/// would otherwise hold up the frame of the first tap.
/// </summary>
public sealed class OutlineMaskFeature : RendererFeature
{
    public const string MaskTexture = "_OutlineMask";
    public const string RectProperty = "_OutlineRect";

    public Material? maskMaterial;
    public LayerMask layerMask = LayerMask.GetMask("Outline");
    public float marginPixels = 12f;
    private MaskPass? _pass;

    public override void Create() => _pass = new MaskPass(this) { InjectionPoint = InjectionPoint.BeforeOpaques };

    public override void AddRenderPasses(PipelineRenderer renderer, RenderingData renderingData) => renderer.EnqueuePass(_pass);

    private sealed class MaskPass(OutlineMaskFeature feature) : RenderPass
    {
        private const string PrimingTexture = "_OutlineMaskPriming";
        private static readonly Vector4 Empty = new(2, 2, -1, -1);
        private readonly Vector3[] _corners = new Vector3[8];
        private bool _primed;

        public override void Execute(RenderContext context, RenderingData renderingData)
        {
            var material = feature.maskMaterial!;
            var rect = ScreenRect(renderingData);
            material.SetVector(RectProperty, rect);
            if (rect == Empty)
            {
                if (!_primed) Prime(context, renderingData, material);
                return;
            }
            _primed = true;

            var descriptor = renderingData.CameraData.CameraTargetDescriptor with
            { ColorFormat = RenderTextureFormat.ARGB32, DepthBufferBits = 0, MsaaSamples = 1 };
            var cmd = CommandBufferPool.Get("Outline Mask");
            cmd.BeginSample("Outline Mask");
            cmd.GetTemporaryRT(MaskTexture, descriptor);
            cmd.SetRenderTarget(new RenderTargetHandle(MaskTexture));
            cmd.ClearRenderTarget(false, true, Color.Black);
            context.ExecuteCommandBuffer(cmd);
            cmd.Clear();
            context.DrawRenderers(renderingData, new DrawingSettings("", material, 0), new FilteringSettings(RenderQueueRange.All, feature.layerMask));
            cmd.EndSample("Outline Mask");
            context.ExecuteCommandBuffer(cmd);
            CommandBufferPool.Release(cmd);
        }

        /// <summary>The silhouette pass drawn once into a pixel of the mask's format, with nothing of the scene.</summary>
        private void Prime(RenderContext context, RenderingData renderingData, Material material)
        {
            _primed = true;
            var cmd = CommandBufferPool.Get("Outline Mask Priming");
            cmd.GetTemporaryRT(PrimingTexture, new RenderTextureDescriptor(1, 1, RenderTextureFormat.ARGB32, 0));
            cmd.SetRenderTarget(new RenderTargetHandle(PrimingTexture));
            cmd.ClearRenderTarget(false, true, Color.Black);
            cmd.SetViewProjectionMatrices(Matrix4x4.Identity, FullscreenQuad.Projection);
            cmd.DrawMesh(FullscreenQuad.Mesh, Matrix4x4.Identity, material, 0, 0);
            cmd.SetViewProjectionMatrices(renderingData.CameraData.ViewMatrix, renderingData.CameraData.ProjectionMatrix);
            cmd.ReleaseTemporaryRT(PrimingTexture);
            context.ExecuteCommandBuffer(cmd);
            CommandBufferPool.Release(cmd);
        }

        /// <summary>The box the masked renderers cover on screen, widened by the margin; <see cref="Empty"/> when none is visible.</summary>
        private Vector4 ScreenRect(RenderingData renderingData)
        {
            var camera = renderingData.CameraData;
            var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;
            var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
            var batches = renderingData.CullResults.VisibleBatches;
            for (var i = 0; i < batches.Count; i++)
            {
                if (!feature.layerMask.Contains(batches[i].Layer)) continue;
                batches[i].WorldBounds.GetCorners(_corners);
                foreach (var corner in _corners)
                {
                    var clip = Vector4.Transform(new Vector4(corner, 1), viewProjection);
                    // A corner behind the camera projects nowhere sensible: take the whole screen.
                    if (clip.W <= 1e-4f) return new Vector4(0, 0, 1, 1);
                    var uv = (new Vector2(clip.X, clip.Y) / clip.W + Vector2.One) * 0.5f;
                    min = Vector2.Min(min, uv);
                    max = Vector2.Max(max, uv);
                }
            }
            if (min.X > max.X) return Empty;
            var margin = new Vector2(feature.marginPixels / camera.CameraTargetDescriptor.Width, feature.marginPixels / camera.CameraTargetDescriptor.Height);
            min = Vector2.Max(min - margin, Vector2.Zero);
            max = Vector2.Min(max + margin, Vector2.One);
            return min.X >= max.X || min.Y >= max.Y ? Empty : new Vector4(min, max.X, max.Y);
        }
    }
}
