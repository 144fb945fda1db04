using System.Numerics;
using Raylib_cs;
using Velmora.Engine;
using Velmora.Engine.Input;

namespace Velmora.Viewer;

/// <summary>
/// Walks and turns the device (its node is the AR camera) like a phone held in the room: W A S D walk,
/// Q and E lower and raise, arrow keys or the right mouse button held look around.
/// </summary>
public sealed class DevicePoseInput : Behaviour
{
    public float WalkSpeed { get; set; } = 1.2f;
    public float TurnSpeed { get; set; } = 70f;
    public float MouseDegreesPerPixel { get; set; } = 0.25f;

    private float _yaw;
    private float _pitch;

    protected override void OnStart()
    {
        var euler = Transform.EulerAngles;
        _yaw = euler.Y;
        _pitch = euler.X > 180 ? euler.X - 360 : euler.X;
    }

    /// <summary>Degrees the device looks down (negative: up).</summary>
    public float Pitch => _pitch;
    /// <summary>Degrees the device has turned from +Z towards +X.</summary>
    public float Yaw => _yaw;

    /// <summary>Puts the device at a pose (a scripted move); walking and turning go on from there.</summary>
    public void MoveTo(Vector3 position, float pitch, float yaw)
    {
        _yaw = yaw % 360;
        _pitch = Math.Clamp(pitch, -85, 85);
        Transform.Position = position;
        Transform.EulerAngles = new Vector3(_pitch, _yaw, 0);
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        var keys = Keyboard.Of(Node.Scene!);
        var look = new Vector2(Axis(keys, Key.Right, Key.Left), Axis(keys, Key.Down, Key.Up)) * TurnSpeed * dt;
        if (Raylib.IsWindowReady() && Raylib.IsMouseButtonDown(MouseButton.Right)) look += Raylib.GetMouseDelta() * MouseDegreesPerPixel;
        if (look != Vector2.Zero)
        {
            _yaw = (_yaw + look.X) % 360;
            _pitch = Math.Clamp(_pitch + look.Y, -85, 85);
            Transform.EulerAngles = new Vector3(_pitch, _yaw, 0);
        }

        var flatForward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathF.PI / 180));
        var right = new Vector3(flatForward.Z, 0, -flatForward.X);
        var walk = flatForward * Axis(keys, Key.W, Key.S) + right * Axis(keys, Key.D, Key.A)
            + Vector3.UnitY * Axis(keys, Key.E, Key.Q);
        if (walk != Vector3.Zero) Transform.Position += walk * WalkSpeed * dt;
    }

    private static float Axis(Keyboard keys, Key positive, Key negative) =>
        (keys.IsDown(positive) ? 1 : 0) - (keys.IsDown(negative) ? 1 : 0);
}
