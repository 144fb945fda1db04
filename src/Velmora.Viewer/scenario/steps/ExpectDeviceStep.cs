using System.Numerics;

namespace Velmora.Viewer;

/// <summary>
/// expect device X Y Z [look PITCH YAW] [within METRES]: the device (the AR camera) stands within
/// METRES (default 0.01) of the position and, when given, looks within half a degree of the direction.
/// </summary>
public sealed class ExpectDeviceStep(Vector3 position, Vector2? look, float tolerance) : ScenarioStep
{
    private const float DegreesTolerance = 0.5f;

    public static ScenarioStep Parse(StepArguments args)
    {
        var position = new Vector3(args.Number("X", -1000, 1000), args.Number("Y", -1000, 1000), args.Number("Z", -1000, 1000));
        Vector2? look = args.Optional("look") ? new Vector2(args.Number("the pitch", -90, 90), args.Number("the yaw", -360, 360)) : null;
        var tolerance = args.Optional("within") ? args.Number("the distance", 0, 1000) : 0.01f;
        args.End();
        return new ExpectDeviceStep(position, look, tolerance);
    }

    protected override bool Run(ScenarioContext context)
    {
        var device = context.Scene.FindComponents<DevicePoseInput>().FirstOrDefault()
            ?? throw new ScenarioFailure("the scene has no device");
        var at = device.Transform.Position;
        var seen = new Vector2(device.Pitch, device.Yaw);
        if (Vector3.Distance(at, position) > tolerance || look is { } wanted && !Near(seen, wanted))
            throw new ScenarioFailure(FormattableString.Invariant(
                $"the device is at {at.X:0.###} {at.Y:0.###} {at.Z:0.###} looking {seen.X:0.#} {seen.Y:0.#}"));
        return true;
    }

    private static bool Near(Vector2 seen, Vector2 wanted) =>
        Math.Abs(seen.X - wanted.X) <= DegreesTolerance && Math.Abs(DeviceStep.ShortestTurn(wanted.Y, seen.Y)) <= DegreesTolerance;
}
