using System.Numerics;

namespace Velmora.Viewer;

/// <summary>move X Y [over DURATION] [finger N]: moves a finger that is down to the point, in even steps over the duration (one frame by default).</summary>
public sealed class MoveStep(Vector2 target, int frames, int finger) : ScenarioStep
{
    private Vector2 _start;

    public static ScenarioStep Parse(StepArguments args)
    {
        var target = args.Point();
        var frames = args.Optional("over") ? args.Duration() : 1;
        var finger = args.OptionalFinger();
        args.End();
        args.RequireFingerDown(finger);
        return new MoveStep(target, frames, finger);
    }

    protected override bool Run(ScenarioContext context)
    {
        if (Frame == 0) _start = context.FingerPosition(finger);
        if (Frame == frames) return true;
        context.PutFinger(finger, Vector2.Lerp(_start, target, (Frame + 1f) / frames));
        return false;
    }
}
