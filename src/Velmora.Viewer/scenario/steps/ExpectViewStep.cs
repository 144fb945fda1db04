using static Velmora.Viewer.CameraController;

namespace Velmora.Viewer;

/// <summary>expect view Normal|Ghosted: the AR camera shows the model in this view, as the options' ghosted button sets it.</summary>
public sealed class ExpectViewStep(Visualization view) : ScenarioStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var view = args.Choice<Visualization>("the view");
        args.End();
        return new ExpectViewStep(view);
    }

    protected override bool Run(ScenarioContext context)
    {
        var camera = GameManager.Instance?.CameraController ?? throw new ScenarioFailure("no camera controller is registered");
        if (camera.GetVisualization() != view) throw new ScenarioFailure($"the view is {camera.GetVisualization()}");
        return true;
    }
}
