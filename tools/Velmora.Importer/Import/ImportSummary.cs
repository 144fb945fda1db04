/*
 * Counts what a filled ModelBuilder holds and lays the counts out as a text report. Of walks the
 * builder's element nodes, taking storeys and classes from their IfcType components and meshes
 * from their ModelGeometry components, while the property set numbers come from the builder as
 * they stand. Format sorts nothing itself, so the order of its lists is settled in Of.
 */
using System.Globalization;
using System.Text;
using Velmora.Engine;
using Velmora.ModelAsset;

namespace Velmora.Importer.Import;

/// <summary>What an import produced: storeys, elements by class, property sets and triangles.</summary>
internal sealed record ImportSummary(
    IReadOnlyList<(string Name, float Elevation)> Storeys,
    IReadOnlyDictionary<string, int> ElementsByClass,
    int DistinctPropertySets,
    int PropertySetsAttached,
    int MeshCount,
    int Triangles)
{
    public static ImportSummary Of(ModelBuilder builder)
    {
        var elements = builder.ElementNodes.Select(n => n.GetComponent<IfcType>()!).ToList();
        // Storeys stay in the element list, so each one is also counted under its class below.
        var storeys = elements.OfType<IfcBuildingStorey>().Select(s => (s.Name ?? "", s.Elevation)).ToList();
        var byClass = elements.GroupBy(e => e.ProductType, StringComparer.Ordinal)
            .OrderBy(g => g.Key, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.Count(), StringComparer.Ordinal);
        // OfType drops the nulls of nodes without geometry; a mesh shared by two nodes counts
        // twice, as do its triangles.
        var meshes = builder.ElementNodes.Select(n => n.GetComponent<ModelGeometry>()).OfType<ModelGeometry>().ToList();
        return new ImportSummary(storeys, byClass, builder.DistinctPropertySets, builder.PropertySetsAttached,
            meshes.Count, meshes.Sum(g => g.Mesh.TriangleCount));
    }

    public string Format()
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"storeys: {Storeys.Count}");
        // Elevations keep at most three decimals without trailing zeros: 2.70 prints as 2.7.
        foreach (var (name, elevation) in Storeys)
            text.AppendLine(CultureInfo.InvariantCulture, $"  {InputText.Quote(name)} (elevation {elevation:0.###})");
        text.AppendLine(CultureInfo.InvariantCulture, $"elements: {ElementsByClass.Values.Sum()}");
        foreach (var (name, count) in ElementsByClass)
            text.AppendLine(CultureInfo.InvariantCulture, $"  {InputText.Quote(name)}: {count}");
        text.AppendLine(CultureInfo.InvariantCulture, $"property sets: {DistinctPropertySets} ({PropertySetsAttached} attached to elements)");
        text.AppendLine(CultureInfo.InvariantCulture, $"meshes: {MeshCount}, triangles: {Triangles}");
        return text.ToString();
    }
}
