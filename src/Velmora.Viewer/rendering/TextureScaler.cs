using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Pipeline;

namespace Velmora.Viewer;

/// <summary>
/// On a secondary camera: makes it render into an off-screen texture of the screen size times the render
/// scale of <see cref="_forScale"/>, hands that texture to <see cref="_transferMaterial"/> as "_BaseMap",
/// and keeps the camera's projection and the material's "_DisplayTransform" following the AR camera's
/// frames. The texture is made anew when the screen size changes, so it never stretches against the screen.
/// </summary>
public sealed class TextureScaler : Behaviour
{
    public const string BaseMap = "_BaseMap";
    public const string DisplayTransform = "_DisplayTransform";

    public RenderPipelineAsset? _forScale;
    public Camera? _masterARCam;
    public Material? _transferMaterial;
    public int _depthBits;

    private ARCameraManager? _ar;
    private RenderTexture? _rt;
    private Camera? _cam;
    private (int Width, int Height) _screen;

    /// <summary>The off-screen texture the camera renders into.</summary>
    public RenderTexture? Texture => _rt;

    protected override void OnCreate()
    {
        TakeTexture();
        _ar = _masterARCam?.GetComponent<ARCameraManager>();
        if (_ar is not null) _ar.FrameReceived += ARFrameRecieved;
    }

    protected override void OnUpdate()
    {
        if ((Screen.Width, Screen.Height) == _screen) return;
        ReturnTexture();
        TakeTexture();
    }

    protected override void OnDestroy()
    {
        ReturnTexture();
        if (_ar is not null) _ar.FrameReceived -= ARFrameRecieved;
    }

    public void ARFrameRecieved(ARCameraFrameEventArgs frameData)
    {
        if (frameData.DisplayMatrix is { } display) _transferMaterial?.SetMatrix(DisplayTransform, display);
        if (frameData.ProjectionMatrix is { } projection && _cam is not null) _cam.ProjectionMatrix = projection;
    }

    /// <summary>
    /// Both sizes are computed in single precision and truncated, not rounded; a minimised window, which
    /// reports no pixels, still gets a one-pixel texture rather than none.
    /// </summary>
    public static RenderTextureDescriptor Describe(int screenWidth, int screenHeight, float scale, int depthBits) =>
        new(Math.Max(1, (int)(scale * screenWidth)), Math.Max(1, (int)(scale * screenHeight)), RenderTextureFormat.ARGB32, depthBits, 0);

    private void TakeTexture()
    {
        _screen = (Screen.Width, Screen.Height);
        var descriptor = Describe(_screen.Width, _screen.Height, _forScale?.RenderScale ?? 1f, _depthBits);
        _rt = RenderTexture.GetTemporary(descriptor, FilterMode.Bilinear, "Shadow Camera Image");
        _cam = GetComponent<Camera>();
        if (_cam is not null) _cam.TargetTexture = _rt;
        _transferMaterial?.SetTexture(BaseMap, _rt);
    }

    private void ReturnTexture()
    {
        if (_rt is null) return;
        if (_cam is not null && _cam.TargetTexture == _rt) _cam.TargetTexture = null;
        RenderTexture.ReleaseTemporary(_rt);
        _rt = null;
    }
}
