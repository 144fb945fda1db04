namespace Velmora.Engine;

/// <summary>Something a shader can sample.</summary>
public abstract class Texture : EngineObject
{
    public string Name { get; set; } = "";
    public abstract int Width { get; }
    public abstract int Height { get; }
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    public WrapMode Wrap { get; set; } = WrapMode.Clamp;

    /// <summary>Frees the device copy; the texture counts as absent afterwards.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        GraphicsDevice.Current?.ReleaseTexture(this);
        MarkDestroyed();
    }

    public override string ToString() => Name;
}
