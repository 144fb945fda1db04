namespace Velmora.Viewer;

/// <summary>release [finger N]: lifts the finger where it is.</summary>
public sealed class ReleaseStep(int finger) : ScenarioStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var finger = args.OptionalFinger();
        args.End();
        args.ReleaseFinger(finger);
        return new ReleaseStep(finger);
    }

    protected override bool Run(ScenarioContext context)
    {
        if (Frame > 0) return true;
        context.LiftFinger(finger);
        return false;
    }
}
