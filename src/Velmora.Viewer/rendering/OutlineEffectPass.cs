using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Pipeline;

namespace Velmora.Viewer;

/// <summary>
/// Draws pass 1 of the outline material over the whole colour target, handing it a 5-tap Gaussian kernel
/// and the camera's render scale. The material's shader finds the outlined element's pixels itself.
/// </summary>
public sealed class OutlineEffectPass : RenderPass
{
    private static readonly float[] _gaussKernel = [0.09672f, 0.240449f, 0.325661f, 0.240449f, 0.09672f];
    private static readonly Matrix4x4 _BackgroundOrthoProjection = FullscreenQuadGeometry.Projection();
    private static Mesh? _fullscreenMesh;

    private readonly Material _effectMaterial;

    public OutlineEffectPass(Material effectMat) => _effectMaterial = effectMat;

    public static IReadOnlyList<float> GaussKernel => _gaussKernel;
    public static Matrix4x4 BackgroundOrthoProjection => _BackgroundOrthoProjection;

    /// <summary>The quad shared by all outline passes, made on first use and again only after it was destroyed.</summary>
    public static Mesh FullscreenMesh => FullscreenQuadGeometry.Alive(ref _fullscreenMesh);

    public override void Execute(RenderContext context, RenderingData renderingData)
    {
        var cameraData = renderingData.CameraData;
        var cmd = CommandBufferPool.Get("Outline Effect");
        cmd.BeginSample("Outline Effect");
        _effectMaterial.SetFloat("_renderScale", cameraData.RenderScale);
        _effectMaterial.SetFloatArray("_kernel", _gaussKernel);
        _effectMaterial.SetInt("_kernelHalfWidth", _gaussKernel.Length / 2);
        cmd.SetViewProjectionMatrices(Matrix4x4.Identity, _BackgroundOrthoProjection);
        cmd.DrawMesh(FullscreenMesh, Matrix4x4.Identity, _effectMaterial, 0, 1);
        cmd.SetViewProjectionMatrices(cameraData.ViewMatrix, cameraData.ProjectionMatrix);
        cmd.EndSample("Outline Effect");
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }
}
