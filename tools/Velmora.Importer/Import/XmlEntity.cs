/*
 * Presents one XElement through the IfcEntity interface, looking attributes up on each access and
 * wrapping child elements afresh on each enumeration. ModelBuilder walks these entities, following
 * those with a reference and building nodes from the others. Property values are filled in by the
 * component's own XML deserialization.
 */
using System.Xml;
using System.Xml.Linq;

namespace Velmora.Importer.Import;

/// <summary>An entity of the XML form: an element named by its IFC class.</summary>
internal sealed class XmlEntity(XElement element) : IfcEntity
{
    /// <summary>
    /// The attribute is matched by namespace, whatever prefix the file uses; a plain href without
    /// the namespace is no reference.
    /// </summary>
    private static readonly XName Href = XNamespace.Get("http://www.w3.org/1999/xlink") + "href";

    public override string ClassName => element.Name.LocalName;
    public override string? Id => element.Attribute("id")?.Value;
    public override string? Reference => element.Attribute(Href)?.Value;
    public override bool HasReference => element.Attribute(Href) is not null;
    public override string? Name => element.Attribute("Name")?.Value;
    public override IEnumerable<IfcEntity> Children => element.Elements().Select(e => new XmlEntity(e));

    public override (int Line, int Column) Position => PositionOf(element);

    /// <summary>Line and column of a node parsed with line information, or zeros.</summary>
    public static (int Line, int Column) PositionOf(XObject? node) =>
        node is IXmlLineInfo info && info.HasLineInfo() ? (info.LineNumber, info.LinePosition) : (0, 0);

    public override bool Read(IfcBaseClass component, bool unescapeUnicode) => component.DeserializeFromXml(element, unescapeUnicode);

    public override void CompleteMaterials(IfcBaseClass component)
    {
        // Fills the layers from child elements only where Read left an empty array; a null or
        // filled array stays as it is.
        if (component is IfcMaterialLayerSetUsage { MaterialLayers.Length: 0 } usage)
            usage.MaterialLayers = [.. element.Elements("IfcMaterialLayer")
                .Select(layer => new IfcMaterialLayer(layer.Attribute("Name")?.Value, layer.Attribute("LayerThickness")?.Value))];
    }
}
