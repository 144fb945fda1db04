namespace Velmora.Engine;

/// <summary>A directional light (shining along its node's forward axis) or a point light with a range.</summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> EnabledLights = [];

    /// <summary>Lights of loaded scenes that are enabled and active.</summary>
    public static IReadOnlyList<Light> AllEnabled => EnabledLights;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Kelvin; tints the light when <see cref="UseColorTemperature"/> is set and the renderer uses temperatures.</summary>
    public float ColorTemperature { get; set; } = 6570f;
    public bool UseColorTemperature { get; set; }
    public float Range { get; set; } = 10f;
    public LightShadows Shadows { get; set; } = LightShadows.None;
    public float ShadowStrength { get; set; } = 1f;
    public float ShadowBias { get; set; } = 0.002f;

    /// <summary>
    /// Colour times intensity, tinted by the colour temperature when the light uses one and the renderer is
    /// set up for light temperatures (<see cref="Pipeline.RenderPipelineAsset.LightsUseColorTemperature"/>).
    /// </summary>
    public Color FinalColor(bool lightsUseColorTemperature)
    {
        var c = UseColorTemperature && lightsUseColorTemperature ? Color * Color.FromTemperature(ColorTemperature) : Color;
        return new Color(c.R * Intensity, c.G * Intensity, c.B * Intensity, 1);
    }

    /// <summary>Changes when a setting that shapes the shadow map changes.</summary>
    internal int ShadowSettingsHash => HashCode.Combine(Type, Shadows, ShadowBias, Range);

    protected internal override void OnEnable() => EnabledLights.Add(this);
    protected internal override void OnDisable() => EnabledLights.Remove(this);
}
