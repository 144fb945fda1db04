namespace Velmora.Engine;

/// <summary>Scene-wide lighting values the forward lighting reads.</summary>
public static class RenderSettings
{
    public static Color AmbientLight { get; set; } = new(0.35f, 0.36f, 0.4f);
}
