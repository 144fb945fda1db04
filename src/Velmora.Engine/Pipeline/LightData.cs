namespace Velmora.Engine.Pipeline;

/// <summary>The lights of the frame: all visible lights, and which one is the main (directional) light.</summary>
public sealed class LightData
{
    public IReadOnlyList<Light> VisibleLights { get; internal set; } = [];
    /// <summary>Index into <see cref="VisibleLights"/>, or -1 without a directional light.</summary>
    public int MainLightIndex { get; internal set; } = -1;
    public Light? MainLight => MainLightIndex >= 0 ? VisibleLights[MainLightIndex] : null;
}
