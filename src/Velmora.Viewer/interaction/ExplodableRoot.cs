using System.Numerics;
using Velmora.Engine;
using Velmora.ModelAsset;

namespace Velmora.Viewer;

/// <summary>
/// The group node of an exploded view: its direct children are parts that a tap pushes apart along
/// a normal, the first child farthest, and that an exit puts back at their rest offsets.
/// </summary>
public sealed class ExplodableRoot : Component
{
    private readonly float _outModifier = 0.01f;

    /// <summary>Gives each group node and each part that the model asset marks its exploded-view component.</summary>
    /// <exception cref="InvalidDataException">A group node has a child that is not marked as its part.</exception>
    public static void AttachToModel(Node model)
    {
        foreach (var member in model.GetComponentsInChildren<ExplodedViewMember>(includeInactive: true))
        {
            if (member.Role == ExplodedViewRole.GroupRoot)
            {
                RequireParts(member.Node);
                member.Node.AddComponent<ExplodableRoot>();
            }
            else member.Node.AddComponent<ExplodableComponent>();
        }
    }

    private static void RequireParts(Node group)
    {
        foreach (var child in group.Transform.Children)
            if (child.Node.GetComponent<ExplodedViewMember>() is not { Role: ExplodedViewRole.Part })
                throw new InvalidDataException(
                    $"node '{InputText.Quote(child.Node.Name)}' lies in the exploded-view group '{InputText.Quote(group.Name)}' but is not marked as a part of it");
    }

    /// <summary>Initialises every part once, before the group's first frame; a group with a bare child sets up none.</summary>
    protected override void OnStart()
    {
        var parts = Parts().Select(PartOf).ToArray();
        for (var i = 0; i < parts.Length; i++) parts[i].SetupExplodable(this, parts.Length - i, _outModifier);
    }

    /// <param name="normal">World-space push direction, unit length.</param>
    public void EnterExplosionMode(Vector3 normal)
    {
        foreach (var part in Parts()) part.Node.GetComponent<ExplodableComponent>()?.SetExploded(true, normal);
    }

    /// <summary>
    /// Works out where a push along <paramref name="normal"/> and a collapse would put each part, and moves none:
    /// the first tap on a group then does not wait for the first run of that code.
    /// </summary>
    public void Rehearse(Vector3 normal)
    {
        foreach (var part in Parts()) part.Node.GetComponent<ExplodableComponent>()?.Rehearse(normal);
    }

    public void ExitExplosionMode()
    {
        foreach (var part in Parts()) part.Node.GetComponent<ExplodableComponent>()?.SetExploded(false, Vector3.Zero);
    }

    private ExplodableComponent PartOf(Transform child) =>
        child.Node.GetComponent<ExplodableComponent>()
        ?? throw new InvalidOperationException(
            $"Part '{child.Node.Name}' of the exploded-view group '{Node.Name}' has no ExplodableComponent.");

    private IEnumerable<Transform> Parts() => Transform.Children.ToArray();
}
