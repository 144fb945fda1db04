using System.Numerics;
using Raylib_cs;
using Velmora.Engine;
using Velmora.Engine.Input;

namespace Velmora.Viewer;

/// <summary>
/// Walks and turns the device (its node is the AR camera) like a phone held in the room: W A S D walk
/// (Shift for three times the pace), Q and E lower and raise, arrow keys or the right mouse button held
/// look around, Home goes back to the start pose; Page Down and Page Up dim and brighten the room light.
/// The device stays inside the room, above the floor and below the ceiling.
/// </summary>
public sealed class DevicePoseInput : Behaviour
{
    /// <summary>How close the device may come to a wall, the floor or the ceiling, metres.</summary>
    public const float Clearance = 0.15f;
    public const float FastFactor = 3f;

    public float WalkSpeed { get; set; } = 0.4f;
    public float TurnSpeed { get; set; } = 70f;
    public float MouseDegreesPerPixel { get; set; } = 0.25f;
    /// <summary>The room the device is in: it bounds the walk, and its light is what Page Up and Page Down change.</summary>
    public RoomModel? Room { get; set; }

    private float _yaw;
    private float _pitch;
    private Vector3 _startPosition;
    private Vector2 _startLook;

    protected override void OnStart()
    {
        var euler = Transform.EulerAngles;
        _yaw = euler.Y;
        _pitch = euler.X > 180 ? euler.X - 360 : euler.X;
        _startPosition = Transform.Position;
        _startLook = new Vector2(_pitch, _yaw);
    }

    /// <summary>Degrees the device looks down (negative: up).</summary>
    public float Pitch => _pitch;
    /// <summary>Degrees the device has turned from +Z towards +X.</summary>
    public float Yaw => _yaw;

    /// <summary>Puts the device at a pose (a scripted move, or Home), kept inside the room; walking and turning go on from there.</summary>
    public void MoveTo(Vector3 position, float pitch, float yaw)
    {
        _yaw = yaw % 360;
        _pitch = Math.Clamp(pitch, -85, 85);
        Transform.Position = InsideRoom(position);
        Transform.EulerAngles = new Vector3(_pitch, _yaw, 0);
    }

    /// <summary>Dims (negative) or brightens (positive) the room light by whole steps; one step down from the described light is below 800 lumens.</summary>
    public void StepRoomLight(int steps) => Room?.StepLight(steps);

    protected override void OnUpdate()
    {
        var keys = Keyboard.Of(Node.Scene!);
        if (keys.WasPressed(Key.Home)) MoveTo(_startPosition, _startLook.X, _startLook.Y);
        if (keys.WasPressed(Key.PageDown)) StepRoomLight(-1);
        if (keys.WasPressed(Key.PageUp)) StepRoomLight(1);

        var dt = Time.DeltaTime;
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
        if (walk == Vector3.Zero) return;
        var fast = keys.IsDown(Key.LeftShift) || keys.IsDown(Key.RightShift) ? FastFactor : 1f;
        Transform.Position = InsideRoom(Transform.Position + walk * WalkSpeed * fast * dt);
    }

    private static float Axis(Keyboard keys, Key positive, Key negative) =>
        (keys.IsDown(positive) ? 1 : 0) - (keys.IsDown(negative) ? 1 : 0);

    /// <summary>The nearest point that keeps <see cref="Clearance"/> from the room's walls, floor and ceiling.</summary>
    private Vector3 InsideRoom(Vector3 position)
    {
        if (Room?.Description is not { } room) return position;
        var (x, z) = (Math.Max(0, room.Width / 2 - Clearance), Math.Max(0, room.Depth / 2 - Clearance));
        var top = Math.Max(Clearance, room.Height - Clearance);
        return new Vector3(Math.Clamp(position.X, -x, x), Math.Clamp(position.Y, Clearance, top), Math.Clamp(position.Z, -z, z));
    }
}
