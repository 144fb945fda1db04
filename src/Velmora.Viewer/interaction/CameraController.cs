using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>
/// The view controls of the options menu on the AR camera: the section plane, which moves the near
/// clipping distance of the camera and its sub-cameras forward, and the ghosted view, which switches
/// the camera to the pipeline's second renderer.
/// </summary>
public sealed class CameraController : Behaviour
{
    /// <summary>The view, and with it the index of the renderer the camera uses.</summary>
    public enum Visualization { Normal = 0, Ghosted = 1 }

    /// <summary>Near clipping distance at 100 %, in world units; the scene may set another value.</summary>
    public float _maxCutPlane = 5f;

    /// <summary>Cameras that get the same near clipping distance, such as the shadow camera; set by the scene.</summary>
    public Camera[] _subCams = [];

    private Visualization _currVis = Visualization.Normal;
    /// <summary>The AR camera; it carries its renderer index itself.</summary>
    private Camera? _camera;
    /// <summary>The near clipping distance as the scene configured it: the cut at 0 %.</summary>
    private float _nearDefault;

    public event Action<Visualization>? VisualizationChanged;

    protected override void OnStart()
    {
        _camera = GetComponent<Camera>()
            ?? throw new InvalidOperationException($"CameraController on '{Node.Name}' needs a Camera on the same node.");
        _nearDefault = _camera.NearClipPlane;
        // A scene that starts the camera on the ghosted renderer starts in the ghosted view.
        if (_camera.RendererIndex == (int)Visualization.Ghosted) _currVis = Visualization.Ghosted;
        var hub = GameManager.Instance
            ?? throw new InvalidOperationException("CameraController needs a registered GameManager to register with.");
        hub.CameraController = this;
    }

    /// <summary>
    /// Moves the cut <paramref name="percent"/> of the way from the default near distance to
    /// <see cref="_maxCutPlane"/>; values outside 0 … 100 are clamped, and NaN changes nothing.
    /// </summary>
    public void SetCutPlane(float percent)
    {
        if (float.IsNaN(percent) || !IsAlive(_camera)) return;
        var t = Math.Clamp(percent / 100f, 0f, 1f);
        var near = _nearDefault + (_maxCutPlane - _nearDefault) * t;
        _camera!.NearClipPlane = near;
        foreach (var subCam in _subCams)
            if (IsAlive(subCam)) subCam.NearClipPlane = near;
    }

    /// <summary>The current near distance as a fraction of <see cref="_maxCutPlane"/>.</summary>
    public float GetCutPlane() => _camera!.NearClipPlane / _maxCutPlane;

    /// <summary>Writes the renderer index every time; raises <see cref="VisualizationChanged"/> only on a change.</summary>
    public void SetVisualization(Visualization newVis)
    {
        if (!IsAlive(_camera)) return;
        _camera!.RendererIndex = (int)newVis;
        if (newVis != _currVis) VisualizationChanged?.Invoke(newVis);
        _currVis = newVis;
    }

    public Visualization GetVisualization() => _currVis;
}
