namespace Velmora.Viewer;

/// <summary>wait DURATION: lets the scene run that many frames with the fingers and keys as they are.</summary>
public sealed class WaitStep(int frames) : ScenarioStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var frames = args.Duration();
        args.End();
        return new WaitStep(frames);
    }

    protected override bool Run(ScenarioContext context) => Frame == frames;
}
