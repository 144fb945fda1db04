using System.Numerics;

namespace Velmora.Viewer;

/// <summary>
/// device [X Y Z] [look PITCH YAW] [over DURATION]: moves the device (the AR camera) to a position in
/// metres and a view direction in degrees (pitch down, yaw from +Z towards +X), at once or in even
/// steps over the duration. What is left out stays as it is; lines one after another make a path.
/// </summary>
public sealed class DeviceStep(Vector3? position, Vector2? look, int frames) : ScenarioStep
{
    private DevicePoseInput? _device;
    private Vector3 _startPosition;
    private Vector2 _startLook;

    public static ScenarioStep Parse(StepArguments args)
    {
        Vector3? position = args.HasMore && !args.Optional("look")
            ? new Vector3(args.Number("X", -1000, 1000), args.Number("Y", -1000, 1000), args.Number("Z", -1000, 1000))
            : null;
        Vector2? look = position is null || args.Optional("look")
            ? new Vector2(args.Number("the pitch", -85, 85), args.Number("the yaw", -360, 360))
            : null;
        var frames = args.Optional("over") ? args.Duration() : 1;
        args.End();
        return new DeviceStep(position, look, frames);
    }

    protected override bool Run(ScenarioContext context)
    {
        if (Frame == 0) Begin(context);
        if (Frame == frames) return true;
        var t = (Frame + 1f) / frames;
        var targetLook = look ?? _startLook;
        var turn = new Vector2(targetLook.X - _startLook.X, ShortestTurn(_startLook.Y, targetLook.Y));
        _device!.MoveTo(Vector3.Lerp(_startPosition, position ?? _startPosition, t), _startLook.X + turn.X * t, _startLook.Y + turn.Y * t);
        return false;
    }

    private void Begin(ScenarioContext context)
    {
        _device = context.Scene.FindComponents<DevicePoseInput>().FirstOrDefault()
            ?? throw new ScenarioFailure("the scene has no device to move");
        _startPosition = _device.Transform.Position;
        _startLook = new Vector2(_device.Pitch, _device.Yaw);
    }

    /// <summary>The turn in degrees from one yaw to another the short way round, in [-180, 180).</summary>
    public static float ShortestTurn(float from, float to) => ((to - from) % 360 + 540) % 360 - 180;
}
