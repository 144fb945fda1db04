using System.Numerics;
using Velmora.Engine.Host;

namespace Velmora.Engine;

/// <summary>
/// The AR service's side of the device camera. On the camera's node below an AR origin it raises
/// <see cref="FrameReceived"/> once per frame while the session runs: the light estimate from the room
/// light, the display matrix and the camera's projection.
/// </summary>
public sealed class ARCameraManager : Behaviour
{
    public event Action<ARCameraFrameEventArgs>? FrameReceived;

    /// <summary>The frame raised last; null before the first.</summary>
    public ARCameraFrameEventArgs? LastFrame { get; private set; }

    public void RaiseFrameReceived(in ARCameraFrameEventArgs frame)
    {
        LastFrame = frame;
        FrameReceived?.Invoke(frame);
    }

    protected internal override void OnUpdate()
    {
        if (Node.GetComponentInParent<AROrigin>()?.Sensing is not { } sensing || GetComponent<Camera>() is not { } camera) return;
        RaiseFrameReceived(MakeFrame(sensing.Room, camera));
    }

    /// <summary>
    /// The camera image is drawn from the device pose at the screen's own size and shape, so the display
    /// matrix is the identity. The room is lit in the black-body colour of its light alone, which the colour
    /// temperature already carries, so the colour correction is neutral: a correction in that colour as well
    /// would tint a light that uses both twice.
    /// </summary>
    private static ARCameraFrameEventArgs MakeFrame(RoomModel room, Camera camera)
    {
        var temperature = room.Description.Light.ColorTemperature;
        var aspect = Screen.Width / (float)Math.Max(1, Screen.Height);
        var projection = Camera.Perspective(camera.FieldOfView, aspect, camera.NearClipPlane, camera.FarClipPlane);
        return new ARCameraFrameEventArgs(Matrix4x4.Identity, projection)
        {
            LightEstimation = new ARLightEstimate(room.Lumens, temperature, Color.White),
        };
    }
}
