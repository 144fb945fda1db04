using System.Text;
using System.Xml;
using System.Xml.Linq;
using Velmora.Engine;
using Velmora.ModelAsset;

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

    /// <summary>
    /// The deepest element the reader takes, one level below the deepest a model holds (so that the
    /// model builder's own limit speaks for the decomposition). Deeper nesting is refused before the
    /// tree is built: building it takes time that grows faster than the depth.
    /// </summary>
    public const int MaxNesting = ModelAssetReader.MaxDepth + 1;

    /// <summary>Parses with the rules above; the benchmark measures this bare parse.</summary>
    /// <exception cref="XmlException">The text is not well-formed XML, or it has a DTD.</exception>
    /// <exception cref="XmlNestingException">Elements nest deeper than <see cref="MaxNesting"/>.</exception>
    public static XDocument Parse(Stream stream)
    {
        var start = stream.CanSeek ? stream.Position : -1;
        try
        {
            using var reader = new NestingLimitReader(CreateReader(stream), MaxNesting);
            return XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        // The refusal of a DTD carries no position of its own.
        catch (XmlException e) when (e.LineNumber == 0 && start >= 0)
        {
            stream.Position = start;
            var (line, column) = DoctypePosition(stream);
            throw new XmlException(e.Message, e, line, column);
        }
    }

    /// <summary>Line and column of the name of the first "&lt;!DOCTYPE" in the text (as the reader gives positions), or zeros.</summary>
    private static (int Line, int Column) DoctypePosition(Stream stream)
    {
        const string declaration = "<!DOCTYPE";
        using var text = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true, leaveOpen: true);
        int line = 1, column = 0, matched = 0;
        for (var c = text.Read(); c >= 0; c = text.Read())
        {
            if (c == '\n') (line, column, matched) = (line + 1, 0, 0);
            else
            {
                column++;
                matched = c == declaration[matched] ? matched + 1 : c == declaration[0] ? 1 : 0;
                if (matched == declaration.Length) return (line, column - declaration.Length + 3);
            }
        }
        return (0, 0);
    }

    /// <summary>
    /// A byte-order mark decides the encoding, whatever the declaration names, as XML tools read such
    /// files; without one, the declaration (or UTF-8) holds.
    /// </summary>
    private static XmlReader CreateReader(Stream stream) =>
        HasByteOrderMark(stream)
            ? XmlReader.Create(new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true), ReaderSettings)
            : XmlReader.Create(stream, ReaderSettings);

    private static bool HasByteOrderMark(Stream stream)
    {
        if (!stream.CanSeek) return false;
        Span<byte> start = stackalloc byte[3];
        var read = stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
        stream.Seek(-read, SeekOrigin.Current);
        return start[..read] is [0xEF, 0xBB, 0xBF] or [0xFF, 0xFE, ..] or [0xFE, 0xFF, ..];
    }

    public static new XmlIfcDocument Load(string path)
    {
        XDocument document;
        try
        {
            using var stream = InputFile.OpenRead(path);
            document = Parse(stream);
        }
        catch (InputFileException e)
        {
            throw new ImportException(path, e.Message);
        }
        catch (XmlException e) when (e.Message.Contains("DTD", StringComparison.Ordinal))
        {
            throw new ImportException(path, "a DTD (document type declaration) is not allowed in IFC data; it is refused, not resolved", e.LineNumber, e.LinePosition);
        }
        catch (XmlException e)
        {
            throw new ImportException(path, $"malformed XML: {InputText.OneLine(WithoutPosition(e.Message))}", e.LineNumber, e.LinePosition);
        }
        catch (XmlNestingException e)
        {
            throw new ImportException(path, e.Message, e.Line, e.Column);
        }
        catch (IOException)
        {
            throw new ImportException(path, "cannot be read: the read failed");
        }
        return Of(path, document);
    }

    /// <summary>A document parsed already (with <see cref="Parse"/>).</summary>
    public static XmlIfcDocument Of(string path, XDocument document)
    {
        if (document.Root is not { Name.LocalName: "ifc" } root)
        {
            var (line, column) = XmlEntity.PositionOf(document.Root);
            throw new ImportException(path, $"the root element is <{InputText.Quote(document.Root?.Name.LocalName)}>, not <ifc>", line, column);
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
