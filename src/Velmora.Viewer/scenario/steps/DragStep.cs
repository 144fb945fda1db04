using System.Numerics;

namespace Velmora.Viewer;

/// <summary>
/// drag X Y to X Y [over DURATION] [finger N]: the finger down at the first point, moved in even
/// steps to the second over the duration (ten frames by default), then up.
/// </summary>
public sealed class DragStep(Vector2 from, Vector2 to, int frames, int finger) : ScenarioStep
{
    private const int DefaultFrames = 10;

    public static ScenarioStep Parse(StepArguments args)
    {
        var from = args.Point();
        args.Expect("to");
        var to = args.Point();
        var frames = args.Optional("over") ? args.Duration() : DefaultFrames;
        var finger = args.OptionalFinger();
        args.End();
        args.RequireFingerUp(finger);
        return new DragStep(from, to, frames, finger);
    }

    protected override bool Run(ScenarioContext context)
    {
        if (Frame == 0) context.PutFinger(finger, from);
        else if (Frame <= frames) context.PutFinger(finger, Vector2.Lerp(from, to, (float)Frame / frames));
        else if (Frame == frames + 1) context.LiftFinger(finger);
        return Frame > frames + 1;
    }
}
