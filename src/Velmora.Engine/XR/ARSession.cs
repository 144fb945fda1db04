namespace Velmora.Engine;

/// <summary>
/// The AR session: the world the AR service senses, here the simulated room. While the session is
/// disabled, no manager finds, tracks or anchors anything.
/// </summary>
public sealed class ARSession : Behaviour
{
    public RoomModel? Room { get; set; }
}
