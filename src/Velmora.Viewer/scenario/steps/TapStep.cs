using System.Numerics;

namespace Velmora.Viewer;

/// <summary>tap X Y [finger N]: the finger down for one frame, then up.</summary>
public sealed class TapStep(Vector2 point, int finger) : ScenarioStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var point = args.Point();
        var finger = args.OptionalFinger();
        args.End();
        args.RequireFingerUp(finger);
        return new TapStep(point, finger);
    }

    protected override bool Run(ScenarioContext context)
    {
        switch (Frame)
        {
            case 0:
                context.PutFinger(finger, point);
                return false;
            case 1:
                context.LiftFinger(finger);
                return false;
            default:
                return true;
        }
    }
}
