/*
 * Carries the layer, collider, exploded-view role and remaining components of a node to and from
 * the JSON object in its glTF extras. ModelAssetWriter calls Write for each node, and
 * ModelAssetReader calls Read while it builds the node again. Both sides share the key constants,
 * and a value Write leaves out must be what Read assumes for an absent key. Read sets the layer
 * and components itself but hands back the collider and role, because LoadNode creates those
 * components.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Engine;

namespace Velmora.ModelAsset;

/// <summary>The <c>extras</c> of a model node: layer name, collider, exploded-view role and components. Defaults are left out.</summary>
internal static class NodeExtras
{
    private const string LayerKey = "layer", ColliderKey = "collider", ExplodedViewKey = "explodedView", ComponentsKey = "components";

    public static JsonObject Write(Node node, ModelGeometry? geometry)
    {
        var extras = new JsonObject();
        if (node.Layer != 0) extras[LayerKey] = Layers.LayerToName(node.Layer);
        // None is the value left out, although a new ModelGeometry starts with Mesh; Read
        // therefore returns None for an absent key.
        if (geometry is { Collider: not ColliderKind.None }) extras[ColliderKey] = geometry.Collider.ToString();
        if (node.GetComponent<ExplodedViewMember>() is { } member) extras[ExplodedViewKey] = member.Role.ToString();
        var components = new JsonArray();
        foreach (var component in node.Components)
        {
            // Geometry, its collider and the group role have their own places in the node.
            if (component is ModelGeometry or ExplodedViewMember or MeshCollider) continue;
            components.Add(ComponentCodec.Write(component));
        }
        if (components.Count > 0) extras[ComponentsKey] = components;
        return extras;
    }

    /// <summary>Puts the layer and components onto a loaded node; returns the collider of its mesh and its exploded-view role.</summary>
    public static (ColliderKind Collider, ExplodedViewRole? Role) Read(JsonElement extras, Node node)
    {
        // A node without extras arrives as the default element, whose kind is Undefined, and keeps
        // the layer it has.
        if (extras.ValueKind != JsonValueKind.Object) return (ColliderKind.None, null);
        if (StoredText.Has(extras, LayerKey, out var layer))
        {
            var name = StoredText.Of(layer, $"the layer of node '{InputText.Quote(node.Name)}'");
            // Layer 0 is a valid result; a negative index means the name is unknown.
            node.Layer = Layers.NameToLayer(name) is var index and >= 0 ? index
                : throw new InvalidDataException($"node '{InputText.Quote(node.Name)}' is on the unknown render layer '{InputText.Quote(name)}'");
        }
        if (StoredText.Has(extras, ComponentsKey, out var components))
        {
            if (components.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"the components of node '{InputText.Quote(node.Name)}' are not a list");
            foreach (var component in components.EnumerateArray())
                node.AddComponent(ComponentCodec.Read(component.ValueKind == JsonValueKind.Object ? component
                    : throw new InvalidDataException($"node '{InputText.Quote(node.Name)}' has a component that is not an object")));
        }
        var collider = StoredText.Has(extras, ColliderKey, out var c) ? StoredEnum.Collider(StoredText.Of(c, "a collider")) : ColliderKind.None;
        ExplodedViewRole? role = StoredText.Has(extras, ExplodedViewKey, out var r)
            ? StoredEnum.Role(StoredText.Of(r, "an exploded-view role")) : null;
        return (collider, role);
    }
}
