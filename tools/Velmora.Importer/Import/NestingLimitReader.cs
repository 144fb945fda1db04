/*
 * Wraps an XmlReader and checks depth as nodes are pulled through it, so a tree builder such as
 * XDocument.Load is stopped in mid-parse. Read holds the check; the remaining members forward to
 * the inner reader, which keeps the cursor state. Line information is forwarded too, giving both
 * the loaded nodes and the nesting exception their positions.
 */
using System.Xml;

namespace Velmora.Importer.Import;

/// <summary>
/// Passes an XML reader's nodes through and stops at the first element nested deeper than the limit,
/// so a hostile file cannot make the document tree, and the time to build it, grow without end.
/// </summary>
internal sealed class NestingLimitReader(XmlReader inner, int maxDepth) : XmlReader, IXmlLineInfo
{
    /// <summary>
    /// Null when the inner reader offers no line information; the position members then answer
    /// false and 0.
    /// </summary>
    private readonly IXmlLineInfo? _lineInfo = inner as IXmlLineInfo;

    public override bool Read()
    {
        if (!inner.Read()) return false;
        // Depth counts from 0 at the root: with a limit of 3, an element at Depth 3 passes and one
        // at Depth 4 throws. Text inside an element at the limit is one deeper still, so the node
        // type is tested as well.
        if (inner.NodeType == XmlNodeType.Element && inner.Depth > maxDepth)
            throw new XmlNestingException(maxDepth, LineNumber, LinePosition);
        return true;
    }

    /// <summary>
    /// XDocument.Load with SetLineInfo asks the reader it is given for IXmlLineInfo, so without
    /// these members on the wrapper the nodes would carry no positions.
    /// </summary>
    public bool HasLineInfo() => _lineInfo?.HasLineInfo() ?? false;
    public int LineNumber => _lineInfo?.LineNumber ?? 0;
    public int LinePosition => _lineInfo?.LinePosition ?? 0;

    public override int AttributeCount => inner.AttributeCount;
    public override string BaseURI => inner.BaseURI;
    public override int Depth => inner.Depth;
    public override bool EOF => inner.EOF;
    public override bool IsEmptyElement => inner.IsEmptyElement;
    public override bool IsDefault => inner.IsDefault;
    public override string LocalName => inner.LocalName;
    public override string NamespaceURI => inner.NamespaceURI;
    public override XmlNameTable NameTable => inner.NameTable;
    public override XmlNodeType NodeType => inner.NodeType;
    public override string Prefix => inner.Prefix;
    public override ReadState ReadState => inner.ReadState;
    public override string Value => inner.Value;
    public override XmlReaderSettings? Settings => inner.Settings;
    public override string GetAttribute(int i) => inner.GetAttribute(i);
    public override string? GetAttribute(string name) => inner.GetAttribute(name);
    public override string? GetAttribute(string name, string? namespaceURI) => inner.GetAttribute(name, namespaceURI);
    public override string? LookupNamespace(string prefix) => inner.LookupNamespace(prefix);
    public override bool MoveToAttribute(string name) => inner.MoveToAttribute(name);
    public override bool MoveToAttribute(string name, string? ns) => inner.MoveToAttribute(name, ns);
    public override bool MoveToElement() => inner.MoveToElement();
    public override bool MoveToFirstAttribute() => inner.MoveToFirstAttribute();
    public override bool MoveToNextAttribute() => inner.MoveToNextAttribute();
    public override bool ReadAttributeValue() => inner.ReadAttributeValue();
    public override void ResolveEntity() => inner.ResolveEntity();

    protected override void Dispose(bool disposing)
    {
        // The wrapper owns the inner reader: disposing the one closes the other.
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}
