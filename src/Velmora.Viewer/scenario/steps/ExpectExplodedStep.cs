using System.Numerics;
using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>
/// expect exploded GROUP [in PARENT] | expect exploded nothing: exactly one exploded-view group of the
/// scene has its parts pushed apart, it is named GROUP and, when given, its parent is named PARENT;
/// or every group is together.
/// </summary>
public sealed class ExpectExplodedStep(string? group, string? parent) : ScenarioStep
{
    private const string Nothing = "nothing";
    /// <summary>Farther than this from its rest position a part counts as pushed: the smallest push is a centimetre.</summary>
    private const float Apart = 0.0005f;

    public static ScenarioStep Parse(StepArguments args)
    {
        var group = args.Text("the group's name");
        var parent = args.Optional("in") ? args.Text("the parent's name") : null;
        args.End();
        if (group == Nothing && parent is not null) throw args.Fault("'expect exploded nothing' takes no parent");
        return new ExpectExplodedStep(group == Nothing ? null : group, parent);
    }

    protected override bool Run(ScenarioContext context)
    {
        var apart = context.Scene.FindComponents<ExplodableRoot>().Where(IsApart).Select(g => g.Node).ToList();
        if (group is null)
        {
            if (apart.Count > 0) throw new ScenarioFailure($"apart is {Describe(apart)}");
            return true;
        }
        if (apart is not [var only] || only.Name != group || parent is not null && only.Transform.Parent?.Node.Name != parent)
            throw new ScenarioFailure(apart.Count == 0 ? "every group is together" : $"apart is {Describe(apart)}");
        return true;
    }

    private static bool IsApart(ExplodableRoot root) =>
        root.Transform.Children.Any(c => c.Node.GetComponent<ExplodableComponent>() is { RestPosition: { } rest } part
            && Vector3.Distance(part.Transform.Position, rest) > Apart);

    private static string Describe(List<Node> nodes) =>
        string.Join(", ", nodes.Select(n => n.Transform.Parent is { } p ? $"'{n.Name}' in '{p.Node.Name}'" : $"'{n.Name}'"));
}
