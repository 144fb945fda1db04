namespace Velmora.Viewer;

/// <summary>release [finger N]: lifts the finger where it is.</summary>
public sealed class ReleaseStep(int finger) : InputChangeStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var finger = args.OptionalFinger();
        args.End();
        args.ReleaseFinger(finger);
        return new ReleaseStep(finger);
    }

    protected override void Change(ScenarioContext context) => context.LiftFinger(finger);
}
