using Velmora.Engine;
using Velmora.ModelAsset;

namespace Velmora.Importer.Tests;

/// <summary>A model tree as comparable lines: node path, layer, and each component with its attributes.</summary>
internal static class ModelDump
{
    /// <param name="propertySetEntry">Filters property-set entries (the forms differ there in documented ways).</param>
    public static List<string> Lines(Node root, Func<IfcAttribute, bool>? propertySetEntry = null)
    {
        var lines = new List<string>();
        Visit(root, "", lines, propertySetEntry ?? (_ => true));
        return lines;
    }

    private static void Visit(Node node, string parent, List<string> lines, Func<IfcAttribute, bool> propertySetEntry)
    {
        var path = $"{parent}/{node.Name}";
        // Adding zero turns -0 (from mirroring a zero) into 0, which prints the same as the value it equals.
        lines.Add($"{path} layer={Layers.LayerToName(node.Layer)} position={node.Transform.LocalPosition + System.Numerics.Vector3.Zero}");
        // Mesh colliders follow from the geometry on loading; tests check them on their own.
        foreach (var component in node.Components.Where(c => c is not MeshCollider))
            lines.Add($"{path} {Describe(component, propertySetEntry)}");
        foreach (var child in node.Transform.Children) Visit(child.Node, path, lines, propertySetEntry);
    }

    public static string Describe(Component component, Func<IfcAttribute, bool> propertySetEntry) => component switch
    {
        IfcPropertySet set => $"IfcPropertySet {Pairs(set.Attributes.Where(propertySetEntry))}",
        IfcBuildingStorey storey => $"IfcBuildingStorey {Pairs(storey.Attributes)} elevation={storey.Elevation}",
        IfcSlab slab => $"IfcSlab {Pairs(slab.Attributes)} {slab.PredefinedType}",
        IfcSlabType slabType => $"IfcSlabType {Pairs(slabType.Attributes)} {slabType.PredefinedType}",
        IfcMaterialList list => $"IfcMaterialList {Pairs(list.Attributes)} {string.Join(",", list.Materials.Select(m => m ?? "<absent>"))}",
        IfcMaterialLayerSetUsage usage => $"IfcMaterialLayerSetUsage {Pairs(usage.Attributes)} {string.Join(",", usage.MaterialLayers)}",
        IfcBaseClass ifc => $"{ifc.GetType().Name} {Pairs(ifc.Attributes)}",
        ModelGeometry geometry => $"ModelGeometry {geometry.Mesh.Positions.Length} vertices {geometry.Mesh.TriangleCount} triangles {geometry.Collider}",
        ExplodedViewMember member => $"ExplodedViewMember {member.Role}",
        IfcFileDescription header => $"IfcFileDescription {Pairs(header.FileDescription)} {Pairs(header.FileName)} {Pairs(header.FileSchema)}",
        _ => component.GetType().Name,
    };

    private static string Pairs(IEnumerable<IfcAttribute> attributes) =>
        string.Join(" ", attributes.Select(a => $"[{a.Name ?? "<absent>"}={a.Value ?? "<absent>"}]"));
}
