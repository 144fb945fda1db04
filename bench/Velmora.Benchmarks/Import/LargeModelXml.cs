using System.Xml.Linq;
using Velmora.Importer.Sample;

namespace Velmora.Benchmarks.Import;

/// <summary>
/// A large model in the XML form: the sample building repeated on the site, each copy with its own
/// element ids and its own property sets, until the document reaches the wanted size.
/// </summary>
internal static class LargeModelXml
{
    private static readonly XName Href = XNamespace.Get("http://www.w3.org/1999/xlink") + "href";

    public static byte[] Create(long minimumBytes)
    {
        var sample = SampleBuildingGenerator.Generate().Data;
        var ifc = sample.Root!;
        var properties = ifc.Element("properties")!;
        var site = ifc.Element("decomposition")!.Descendants("IfcSite").Single();
        var building = site.Element("IfcBuilding")!;
        var propertySets = properties.Elements().ToList();
        var sizeBefore = SampleFiles.XmlBytes(sample).Length;
        AddCopy(1);
        var copyBytes = SampleFiles.XmlBytes(sample).Length - sizeBefore;
        var copies = (int)Math.Ceiling((double)(minimumBytes - sizeBefore) / copyBytes);
        for (var copy = 2; copy <= copies; copy++) AddCopy(copy);

        void AddCopy(int copy)
        {
            var suffix = $"_{copy}";
            properties.Add(propertySets.Select(p => Renamed(new XElement(p), suffix)));
            var clone = new XElement(building);
            foreach (var element in clone.DescendantsAndSelf())
            {
                if (element.Attribute("id") is { } id) id.Value += suffix;
                if (element.Name == "IfcPropertySet" && element.Attribute(Href) is { } reference) reference.Value += suffix;
            }
            site.Add(clone);
        }

        var bytes = SampleFiles.XmlBytes(sample);
        if (bytes.Length < minimumBytes) throw new InvalidOperationException($"the model has {bytes.Length} bytes, fewer than {minimumBytes}");
        return bytes;
    }

    private static XElement Renamed(XElement propertySet, string suffix)
    {
        propertySet.Attribute("id")!.Value += suffix;
        return propertySet;
    }
}
