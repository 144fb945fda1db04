using System.Numerics;

namespace Velmora.Viewer;

/// <summary>tap X Y [finger N]: the finger down for one frame, then up.</summary>
public sealed class TapStep(Vector2 point, int finger) : FingerTapStep(finger)
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var point = args.Point();
        var finger = args.OptionalFinger();
        args.End();
        args.RequireFingerUp(finger);
        return new TapStep(point, finger);
    }

    protected override Vector2 Point(ScenarioContext context) => point;
}
