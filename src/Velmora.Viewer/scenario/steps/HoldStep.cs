using System.Numerics;

namespace Velmora.Viewer;

/// <summary>hold X Y for DURATION [finger N]: the finger down and still for the duration, then up.</summary>
public sealed class HoldStep(Vector2 point, int frames, int finger) : ScenarioStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var point = args.Point();
        args.Expect("for");
        var frames = args.Duration();
        var finger = args.OptionalFinger();
        args.End();
        args.RequireFingerUp(finger);
        return new HoldStep(point, frames, finger);
    }

    protected override bool Run(ScenarioContext context)
    {
        if (Frame == 0) context.PutFinger(finger, point);
        else if (Frame == frames) context.LiftFinger(finger);
        return Frame > frames;
    }
}
