using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>
/// expect selected NAME [in GROUP] | expect selected nothing: exactly one element is on the "Outline"
/// layer, it is named NAME and, when given, its parent is named GROUP; or no element is.
/// </summary>
public sealed class ExpectSelectedStep(string? name, string? group) : ScenarioStep
{
    private const string Nothing = "nothing";

    public static ScenarioStep Parse(StepArguments args)
    {
        var name = args.Text("the element's name");
        var group = args.Optional("in") ? args.Text("the group's name") : null;
        args.End();
        if (name == Nothing && group is not null) throw args.Fault("'expect selected nothing' takes no group");
        return new ExpectSelectedStep(name == Nothing ? null : name, group);
    }

    protected override bool Run(ScenarioContext context)
    {
        var selected = context.Scene.Roots.SelectMany(r => r.SelfAndDescendants(includeInactive: false))
            .Where(n => n.Layer == Layers.Outline).ToList();
        if (name is null)
        {
            if (selected.Count > 0) throw new ScenarioFailure($"selected is {Describe(selected)}");
            return true;
        }
        if (selected is not [var only] || only.Name != name || group is not null && only.Transform.Parent?.Node.Name != group)
            throw new ScenarioFailure(selected.Count == 0 ? "nothing is selected" : $"selected is {Describe(selected)}");
        return true;
    }

    private static string Describe(List<Node> nodes) =>
        string.Join(", ", nodes.Select(n => n.Transform.Parent is { } parent ? $"'{n.Name}' in '{parent.Node.Name}'" : $"'{n.Name}'"));
}
