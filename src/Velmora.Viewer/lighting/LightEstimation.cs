using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>
/// Matches the light on its node to the real room: while the user inspects the model, each camera frame's
/// light estimate sets the light's colour temperature and colour, and its brightness decides the hub's
/// light mode; the light shines in day mode only. Every part of an estimate is optional and applied alone.
/// </summary>
public sealed class LightEstimation : Behaviour
{
    public ARCameraManager? _cameraManager;

    private Light? _Light;

    /// <summary>Last estimated brightness, lumens; kept while later frames lack one.</summary>
    public float? Lumen { get; private set; }
    /// <summary>Last estimated colour temperature, kelvin.</summary>
    public float? ColorTemperature { get; private set; }
    public Color? ColorCorrection { get; private set; }

    protected override void OnCreate() =>
        _Light = GetComponent<Light>() ?? throw new InvalidOperationException($"LightEstimation on '{Node.Name}' needs a light on the same node.");

    protected override void OnEnable()
    {
        if (IsAlive(_cameraManager)) _cameraManager!.FrameReceived += X_FrameChanged;
    }

    protected override void OnDisable()
    {
        if (IsAlive(_cameraManager)) _cameraManager!.FrameReceived -= X_FrameChanged;
    }

    private void X_FrameChanged(ARCameraFrameEventArgs args)
    {
        var hub = GameManager.Instance;
        if (hub is null || hub.CurrentMenu != GameManager.MenuMode.Interaction) return;
        var light = _Light!;
        var estimate = args.LightEstimation;
        if (estimate.AverageIntensityInLumens is { } lumen)
        {
            Lumen = lumen;
            hub.SwitchLightMode(lumen);
            light.Enabled = hub.CurrentLight == GameManager.LightMode.Day;
        }
        if (estimate.AverageColorTemperature is { } kelvin)
        {
            ColorTemperature = kelvin;
            light.ColorTemperature = kelvin;
        }
        if (estimate.ColorCorrection is { } correction)
        {
            ColorCorrection = correction;
            light.Color = correction;
        }
    }
}
