using System.Xml;
using System.Xml.Linq;

namespace Velmora.Importer.Import;

/// <summary>The XML form as IfcConvert writes it: a root element "ifc" whose children are the sections.</summary>
internal sealed class XmlIfcDocument : IfcDocument
{
    private readonly XElement _root;

    private XmlIfcDocument(string path, XElement root) : base(path) => _root = root;

    /// <summary>
    /// DTDs refused (never resolved), no external resolution, insignificant white space dropped so
    /// that only real nodes count as children.
    /// </summary>
    private static XmlReaderSettings ReaderSettings => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreWhitespace = true,
    };

    /// <summary>Parses with the rules above; the benchmark measures this bare parse.</summary>
    public static XDocument Parse(Stream stream)
    {
        using var reader = XmlReader.Create(stream, ReaderSettings);
        return XDocument.Load(reader, LoadOptions.SetLineInfo);
    }

    public static new XmlIfcDocument Load(string path)
    {
        XDocument document;
        try
        {
            using var stream = File.OpenRead(path);
            document = Parse(stream);
        }
        catch (XmlException e) when (e.Message.Contains("DTD", StringComparison.Ordinal))
        {
            throw new ImportException(path, "a DTD (document type declaration) is not allowed in IFC data; it is refused, not resolved", e.LineNumber, e.LinePosition);
        }
        catch (XmlException e)
        {
            throw new ImportException(path, $"malformed XML: {WithoutPosition(e.Message)}", e.LineNumber, e.LinePosition);
        }
        return Of(path, document);
    }

    /// <summary>A document parsed already (with <see cref="Parse"/>).</summary>
    public static XmlIfcDocument Of(string path, XDocument document)
    {
        if (document.Root is not { Name.LocalName: "ifc" } root)
        {
            var (line, column) = XmlEntity.PositionOf(document.Root);
            throw new ImportException(path, $"the root element is <{document.Root?.Name.LocalName}>, not <ifc>", line, column);
        }
        return new XmlIfcDocument(path, root);
    }

    public override IEnumerable<(string Name, string Text)> Header(string part) =>
        _root.Element("header")?.Element(part)?.Elements().Select(e => (e.Name.LocalName, e.Value)) ?? [];

    public override IEnumerable<IfcEntity> Section(string name) =>
        _root.Element(name)?.Elements().Select(e => new XmlEntity(e)) ?? [];

    public override bool HasSection(string name) => _root.Element(name) is not null;

    // XmlException repeats "Line x, position y." at the end; the position is printed in front already.
    private static string WithoutPosition(string message)
    {
        var at = message.LastIndexOf(" Line ", StringComparison.Ordinal);
        return at > 0 ? message[..at] : message;
    }
}
