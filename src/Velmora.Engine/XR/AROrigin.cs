namespace Velmora.Engine;

/// <summary>
/// The root of the AR coordinate space: the managers on its node put what they find below it. It knows
/// the session and the device camera, whose pose is the device's pose.
/// </summary>
public sealed class AROrigin : Component
{
    public ARSession? Session { get; set; }
    public Camera? Camera { get; set; }

    /// <summary>The room and the device camera while the session runs; null otherwise.</summary>
    internal (RoomModel Room, Camera Camera)? Sensing =>
        Session is { IsActiveAndEnabled: true, Room: { } room } && IsAlive(Camera) ? (room, Camera!) : null;
}
