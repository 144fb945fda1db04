namespace Velmora.Engine;

/// <summary>The AR service's side of the device camera: it raises <see cref="FrameReceived"/> for every camera frame.</summary>
public sealed class ARCameraManager : Behaviour
{
    public event Action<ARCameraFrameEventArgs>? FrameReceived;

    public void RaiseFrameReceived(in ARCameraFrameEventArgs frame) => FrameReceived?.Invoke(frame);
}
