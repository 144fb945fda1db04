using System.Numerics;
using System.Xml.Linq;
using Velmora.Importer.Sample;
using Velmora.ModelAsset;

namespace Velmora.Benchmarks.Import;

/// <summary>
/// The sample building copied on a grid of the site: each further copy has its elements, its property
/// sets and its geometry nodes under new ids (the original's with "_N" added) and stands in its own
/// grid cell. Types, layers and materials stay shared, as in one real project. Deterministic.
/// </summary>
internal static class ScaledSample
{
    private static readonly XName Href = XNamespace.Get("http://www.w3.org/1999/xlink") + "href";
    /// <summary>Grid spacing in metres: the building's 14 × 10 m plan and room around it.</summary>
    private const float CellX = 24, CellZ = 20;

    public static XDocument Data(SampleBuilding sample, int copies)
    {
        var data = new XDocument(sample.Data);
        var ifc = data.Root!;
        var properties = ifc.Element("properties")!;
        var site = ifc.Element("decomposition")!.Descendants("IfcSite").Single();
        var building = site.Element("IfcBuilding")!;
        var propertySets = properties.Elements().ToList();
        for (var copy = 1; copy < copies; copy++)
        {
            var suffix = Suffix(copy);
            properties.Add(propertySets.Select(p => WithIdSuffix(new XElement(p), suffix)));
            var clone = new XElement(building);
            foreach (var element in clone.DescendantsAndSelf())
            {
                if (element.Attribute("id") is { } id) id.Value += suffix;
                if (element.Name == "IfcPropertySet" && element.Attribute(Href) is { } reference) reference.Value += suffix;
            }
            site.Add(clone);
        }
        return data;
    }

    /// <summary>Each copy's meshes moved to its grid cell; normals and index lists are shared with the sample's.</summary>
    public static List<(string Id, ModelMesh Mesh)> Geometry(SampleBuilding sample, int copies)
    {
        var columns = (int)Math.Ceiling(Math.Sqrt(copies));
        var geometry = new List<(string, ModelMesh)>(sample.Geometry.Count * copies);
        for (var copy = 0; copy < copies; copy++)
        {
            var offset = new Vector3(copy % columns * CellX, 0, copy / columns * CellZ);
            var suffix = Suffix(copy);
            foreach (var (id, mesh) in sample.Geometry)
                geometry.Add((id + suffix, new ModelMesh(Array.ConvertAll(mesh.Positions, p => p + offset), mesh.Normals, mesh.SubMeshes)));
        }
        return geometry;
    }

    private static string Suffix(int copy) => copy == 0 ? "" : $"_{copy}";

    private static XElement WithIdSuffix(XElement propertySet, string suffix)
    {
        propertySet.Attribute("id")!.Value += suffix;
        return propertySet;
    }
}
