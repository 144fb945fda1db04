/*
 * Compares the hub's current light mode with the one parsed from the script line, in one frame: it
 * passes at once or throws a ScenarioFailure, and does not wait for the mode to change.
 */
namespace Velmora.Viewer;

/// <summary>expect light Day|Night: the hub's light mode, which the camera's light estimate decides.</summary>
public sealed class ExpectLightStep(GameManager.LightMode light) : ScenarioStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var light = args.Choice<GameManager.LightMode>("the light mode");
        args.End();
        return new ExpectLightStep(light);
    }

    protected override bool Run(ScenarioContext context)
    {
        var hub = GameManager.Instance ?? throw new ScenarioFailure("the scene has no GameManager");
        if (hub.CurrentLight != light) throw new ScenarioFailure($"the light mode is {hub.CurrentLight}, not {light}");
        return true;
    }
}
