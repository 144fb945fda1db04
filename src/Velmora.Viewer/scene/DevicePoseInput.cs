using System.Numerics;
using Raylib_cs;
using Velmora.Engine;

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

    protected override void OnUpdate()
    {
        if (!Raylib.IsWindowReady()) return;
        var dt = Time.DeltaTime;
        var look = new Vector2(Axis(KeyboardKey.Right, KeyboardKey.Left), Axis(KeyboardKey.Down, KeyboardKey.Up)) * TurnSpeed * dt;
        if (Raylib.IsMouseButtonDown(MouseButton.Right)) look += Raylib.GetMouseDelta() * MouseDegreesPerPixel;
        if (look != Vector2.Zero)
        {
            _yaw = (_yaw + look.X) % 360;
            _pitch = Math.Clamp(_pitch + look.Y, -85, 85);
            Transform.EulerAngles = new Vector3(_pitch, _yaw, 0);
        }

        var flatForward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathF.PI / 180));
        var right = new Vector3(flatForward.Z, 0, -flatForward.X);
        var walk = flatForward * Axis(KeyboardKey.W, KeyboardKey.S) + right * Axis(KeyboardKey.D, KeyboardKey.A)
            + Vector3.UnitY * Axis(KeyboardKey.E, KeyboardKey.Q);
        if (walk != Vector3.Zero) Transform.Position += walk * WalkSpeed * dt;
    }

    private static float Axis(KeyboardKey positive, KeyboardKey negative) =>
        (Raylib.IsKeyDown(positive) ? 1 : 0) - (Raylib.IsKeyDown(negative) ? 1 : 0);
}
