using System.Numerics;

namespace Velmora.Viewer;

/// <summary>
/// expect model hidden | expect model X Y Z [within METRES]: the placed model is hidden, or shown with
/// its origin (the middle of its base) within METRES (default 0.01) of the point.
/// </summary>
public sealed class ExpectModelStep(Vector3? position, float tolerance) : ScenarioStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        Vector3? position = args.Optional("hidden")
            ? null
            : new Vector3(args.Number("X", -1000, 1000), args.Number("Y", -1000, 1000), args.Number("Z", -1000, 1000));
        var tolerance = position is not null && args.Optional("within") ? args.Number("the distance", 0, 1000) : 0.01f;
        args.End();
        return new ExpectModelStep(position, tolerance);
    }

    protected override bool Run(ScenarioContext context)
    {
        var model = GameManager.Instance?.PlacedIFC ?? throw new ScenarioFailure("there is no model");
        var at = model.Transform.Position;
        var shown = model.ActiveInHierarchy;
        if (position is null && shown) throw new ScenarioFailure(FormattableString.Invariant($"the model is shown at {at.X:0.###} {at.Y:0.###} {at.Z:0.###}"));
        if (position is { } wanted && !shown) throw new ScenarioFailure("the model is hidden");
        if (position is { } target && Vector3.Distance(at, target) > tolerance)
            throw new ScenarioFailure(FormattableString.Invariant($"the model stands at {at.X:0.###} {at.Y:0.###} {at.Z:0.###}"));
        return true;
    }
}
