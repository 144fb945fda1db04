namespace Velmora.Engine;

/// <summary>The camera image behind everything a camera draws, as a phone's AR view shows it.</summary>
public sealed class CameraBackground : Behaviour
{
    public const string ImageProperty = "_MainTex";

    /// <summary>The camera image; the AR simulation renders it from the device pose.</summary>
    public Texture? Image { get; set; }
    /// <summary>Draws <see cref="Image"/> (as "_MainTex") over the whole view with an identity view and the fullscreen projection.</summary>
    public Material? Material { get; set; }
}
