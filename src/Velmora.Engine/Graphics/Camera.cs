using System.Numerics;
using Velmora.Engine.Pipeline;

namespace Velmora.Engine;

/// <summary>
/// A perspective camera looking along its node's forward axis. It renders into <see cref="TargetTexture"/>
/// or, without one, into the window, with the renderer <see cref="RendererIndex"/> of the pipeline.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> EnabledCameras = [];
    private Matrix4x4? _projectionOverride;

    /// <summary>Cameras of loaded scenes that are enabled and active.</summary>
    public static IReadOnlyList<Camera> AllEnabled => EnabledCameras;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.1f;
    public float FarClipPlane { get; set; } = 100f;
    public RenderTexture? TargetTexture { get; set; }
    /// <summary>Index into the pipeline's renderer list; -1 uses the pipeline's default renderer.</summary>
    public int RendererIndex { get; set; } = -1;
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;
    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f);
    /// <summary>Cameras render in ascending depth.</summary>
    public float Depth { get; set; }
    /// <summary>Beyond this distance nothing casts shadows for this camera; 0 turns shadow casters off.</summary>
    public float MaxShadowDistance { get; set; } = 50f;
    public bool RequiresDepthTexture { get; set; }
    public bool RequiresOpaqueTexture { get; set; }
    /// <summary>Renders with a high-dynamic-range colour target where the renderer offers one.</summary>
    public bool AllowHdr { get; set; }
    /// <summary>Runs the renderer's post-processing for this camera.</summary>
    public bool PostProcessing { get; set; }
    /// <summary>A camera that shows the scene for editing rather than the device's view.</summary>
    public bool IsEditingView { get; set; }
    /// <summary>The part of the target the camera draws into, in fractions of its size from the bottom-left: x, y, width, height.</summary>
    public Vector4 Rect { get; set; } = new(0, 0, 1, 1);
    /// <summary>
    /// A camera with a target texture keeps the picture there, without rendering, in frames where nothing it
    /// is drawn from changed (see the pipeline's frame signature; material inputs are not watched).
    /// </summary>
    public bool RedrawOnlyWhenChanged { get; set; }
    internal int? RenderedSignature { get; set; }
    /// <summary>Optional actions run on the finished colour image before the final blit.</summary>
    public IEnumerator<Action<RenderTargetHandle, CommandBuffer>>? CaptureActions { get; set; }
    /// <summary>Width over height of the last frame this camera rendered.</summary>
    public float Aspect { get; internal set; } = 1f;

    public string Tag => Node.Tag;

    public Matrix4x4 WorldToCameraMatrix => Transform.WorldToLocalMatrix;

    /// <summary>The projection into GL clip space (row vectors); set to override, <see cref="ResetProjectionMatrix"/> to go back.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => _projectionOverride ?? Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);
        set => _projectionOverride = value;
    }

    public void ResetProjectionMatrix() => _projectionOverride = null;

    /// <summary>
    /// Perspective projection for the left-handed camera space (Z forward) into GL clip space
    /// (depth −1 at near, +1 at far), for row vectors.
    /// </summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>
    /// The ray through a pixel (from the top-left) of a screen of <paramref name="width"/> × <paramref name="height"/>,
    /// starting on the near plane; an overriding projection is used as it stands.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 pixel, int width, int height)
    {
        var ndc = new Vector2(pixel.X / width * 2 - 1, 1 - pixel.Y / height * 2);
        var projection = _projectionOverride ?? Perspective(FieldOfView, width / (float)height, NearClipPlane, FarClipPlane);
        Matrix4x4.Invert(WorldToCameraMatrix * projection, out var inverse);
        var near = Unproject(new Vector4(ndc, -1, 1), inverse);
        var far = Unproject(new Vector4(ndc, 1, 1), inverse);
        return new Ray(near, far - near);
    }

    /// <summary>The pixel (from the top-left) of a screen of <paramref name="width"/> × <paramref name="height"/> where a world point is drawn.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        var projection = _projectionOverride ?? Perspective(FieldOfView, width / (float)height, NearClipPlane, FarClipPlane);
        var clip = Vector4.Transform(new Vector4(world, 1), WorldToCameraMatrix * projection);
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        return new Vector2((ndc.X + 1) / 2 * width, (1 - ndc.Y) / 2 * height);
    }

    private static Vector3 Unproject(Vector4 clip, Matrix4x4 inverse)
    {
        var p = Vector4.Transform(clip, inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    protected internal override void OnEnable() => EnabledCameras.Add(this);
    protected internal override void OnDisable() => EnabledCameras.Remove(this);
}
