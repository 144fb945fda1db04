using static Velmora.Viewer.GameManager;

namespace Velmora.Viewer;

/// <summary>expect size Normal|Scaled: the hub's size mode, as the options' enlarged-size button sets it.</summary>
public sealed class ExpectSizeStep(SizeMode size) : ScenarioStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var size = args.Choice<SizeMode>("the size");
        args.End();
        return new ExpectSizeStep(size);
    }

    protected override bool Run(ScenarioContext context)
    {
        var hub = GameManager.Instance ?? throw new ScenarioFailure("the scene has no GameManager");
        if (hub.CurrentSize != size) throw new ScenarioFailure($"the size is {hub.CurrentSize}");
        return true;
    }
}
