/*
 * Looks up a storey of the placed model by name and compares its own active flag with the wanted
 * state, failing if there is no model or no such storey.
 */
namespace Velmora.Viewer;

/// <summary>expect storey NAME shown|hidden: the placed model's storey NAME is shown or hidden, as its storey toggle sets it.</summary>
public sealed class ExpectStoreyStep(string storey, bool shown) : ScenarioStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var storey = args.Text("the storey's name");
        var shown = args.Optional("shown");
        if (!shown) args.Expect("hidden");
        args.End();
        return new ExpectStoreyStep(storey, shown);
    }

    protected override bool Run(ScenarioContext context)
    {
        var model = GameManager.Instance?.PlacedIFC ?? throw new ScenarioFailure("there is no model");
        // Inactive nodes are included, or a hidden storey could not be found. Any attribute whose
        // value equals the name counts as a match, and the first such storey is used.
        var node = model.GetComponentsInChildren<IfcBuildingStorey>(includeInactive: true)
            .FirstOrDefault(s => s.Attributes.Any(a => a.Value == storey))?.Node
            ?? throw new ScenarioFailure($"the model has no storey '{storey}'");
        // ActiveSelf ignores the parents, so a storey switched on counts as shown even while the
        // whole model is hidden.
        if (node.ActiveSelf != shown) throw new ScenarioFailure($"the storey is {(node.ActiveSelf ? "shown" : "hidden")}");
        return true;
    }
}
