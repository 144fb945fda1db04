using System.Numerics;

namespace Velmora.Engine.Pipeline;

/// <summary>The per-frame facts about the camera being rendered.</summary>
public sealed class CameraData
{
    public Camera Camera { get; internal set; } = null!;
    /// <summary>Size and format of what the camera renders into, scaled by <see cref="RenderScale"/>.</summary>
    public RenderTextureDescriptor CameraTargetDescriptor { get; internal set; }
    public float RenderScale { get; internal set; } = 1f;
    public Matrix4x4 ViewMatrix { get; internal set; }
    public Matrix4x4 ProjectionMatrix { get; internal set; }
    public bool RequiresDepthTexture { get; internal set; }
    public bool RequiresOpaqueTexture { get; internal set; }
    public float MaxShadowDistance { get; internal set; }
    public bool IsSceneViewCamera => Camera.IsEditingView;
    public bool IsHdrEnabled => Camera.AllowHdr;
    public bool PostProcessEnabled => Camera.PostProcessing;
    public bool IsDefaultViewport => Camera.Rect == new Vector4(0, 0, 1, 1);
    public IEnumerator<Action<RenderTargetHandle, CommandBuffer>>? CaptureActions => Camera.CaptureActions;
}
