using System.Numerics;

namespace Velmora.Engine;

/// <summary>A recognised reference image: its node follows the image's pose while it is tracked.</summary>
public sealed class ARTrackedImage : Component
{
    public ReferenceImage ReferenceImage { get; internal set; } = new("", Vector2.Zero);
    public TrackingState TrackingState { get; internal set; }
    public Vector2 Size => ReferenceImage.PhysicalSize;
}
