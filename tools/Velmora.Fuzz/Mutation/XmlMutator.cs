using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Velmora.Fuzz.Mutation;

/// <summary>
/// Mutations of an XML document's structure: elements dropped, copied, renamed, moved, nested deep and
/// repeated many times; attributes dropped or set to odd values; references broken; DTDs, odd text
/// nodes and encodings put in. Input that no longer parses gets byte mutations.
/// </summary>
internal static class XmlMutator
{
    private const int MaxOutput = 8 << 20;
    private const string Marker = "fuzz-marker";
    private static readonly XNamespace XLink = "http://www.w3.org/1999/xlink";

    private static readonly string[] Names =
    [
        "ifc", "header", "decomposition", "properties", "types", "layers", "materials", "quantities", "IfcProject", "IfcSite",
        "IfcBuilding", "IfcBuildingStorey", "IfcWall", "IfcWallStandardCase", "IfcSlab", "IfcCovering", "IfcBuildingElementPart",
        "IfcPropertySet", "IfcPropertySingleValue", "IfcSlabType", "IfcCoveringType", "IfcMaterial", "IfcMaterialList",
        "IfcMaterialLayerSetUsage", "IfcMaterialLayer", "IfcPresentationLayerAssignment", "IfcSpace", "IfcOpeningElement", "a",
    ];

    private static readonly XName[] AttributeNames =
    [
        "id", "Name", XLink + "href", "PredefinedType", "Elevation", "LayerThickness", "NominalValue", "LowerBoundValue",
        "UpperBoundValue", "GlobalId", "ForLayerSet", "LongName",
    ];

    public static byte[] Mutate(byte[] input, Random random)
    {
        if (random.Next(8) == 0 || Parse(input) is not { Root: not null } document) return ByteMutator.Mutate(input, random);
        try
        {
            return Mutate(input, document, random);
        }
        // A value the writer cannot encode (a lone surrogate), a second root: the bytes get a plain mutation instead.
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return ByteMutator.Mutate(input, random);
        }
    }

    private static byte[] Mutate(byte[] input, XDocument document, Random random)
    {
        var root = document.Root!;
        var elements = root.DescendantsAndSelf().ToList();
        var element = elements[random.Next(elements.Count)];
        string? replacement = null;
        switch (random.Next(13))
        {
            case 0: if (element != root) element.Remove(); break;
            case 1: element.Attributes().Skip(random.Next(Math.Max(1, element.Attributes().Count()))).FirstOrDefault()?.Remove(); break;
            case 2: element.AddAfterSelf(new XElement(element)); break;
            case 3: element.Name = random.Next(4) == 0 ? $"x{random.Next(100)}" : Names[random.Next(Names.Length)]; break;
            case 4: element.SetAttributeValue(AttributeNames[random.Next(AttributeNames.Length)], Interesting.Value(random)); break;
            case 5: element.SetAttributeValue(XLink + "href", "#" + BrokenReference(elements, random)); break;
            case 6: replacement = Nested(element, random); break;
            case 7: Move(element, elements, random); break;
            case 8: replacement = Repeated(element, random); break;
            case 9: element.Add(random.Next(3) switch { 0 => new XText(Interesting.Value(random)), 1 => new XComment(Interesting.Value(random).Replace("--", "")), _ => new XCData(Interesting.Value(random)) }); break;
            case 10: return Prolog(input, random);
            case 11: return Reencoded(Serialize(document), random);
            default: (root.FirstNode as XElement)?.ReplaceWith(new XElement(Names[random.Next(Names.Length)])); break;
        }
        if (replacement is not null) element.ReplaceWith(new XElement(Marker));
        var text = Serialize(document);
        if (replacement is not null) text = text.Replace($"<{Marker} />", replacement, StringComparison.Ordinal);
        return text.Length > MaxOutput ? ByteMutator.Mutate(input, random) : Encoding.UTF8.GetBytes(text);
    }

    /// <summary>The deepest document the mutations parse: building a deeper tree takes time that grows faster than its depth.</summary>
    private const int MaxParsedDepth = 1100;

    private static XDocument? Parse(byte[] input)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        try
        {
            using (var scan = XmlReader.Create(new MemoryStream(input), settings))
                while (scan.Read())
                    if (scan.Depth > MaxParsedDepth) return null;
            using var reader = XmlReader.Create(new MemoryStream(input), settings);
            return XDocument.Load(reader);
        }
        catch (XmlException)
        {
            return null;
        }
    }

    private static string BrokenReference(List<XElement> elements, Random random) => random.Next(3) switch
    {
        0 => elements[random.Next(elements.Count)].Attribute("id")?.Value ?? "gone",
        1 => "gone" + random.Next(1000),
        _ => Interesting.Value(random),
    };

    /// <summary>The element inside many levels of one wrapper, as text (a deep tree would take long to build).</summary>
    private static string Nested(XElement element, Random random)
    {
        var name = random.Next(3) switch { 0 => element.Name.LocalName, 1 => "IfcBuildingElementPart", _ => "a" };
        var levels = Interesting.Count(random);
        return string.Concat(Enumerable.Repeat($"<{name}>", levels)) + Text(element) + string.Concat(Enumerable.Repeat($"</{name}>", levels));
    }

    private static string Repeated(XElement element, Random random)
    {
        var text = Text(element);
        var copies = Math.Min(Interesting.Count(random), MaxOutput / Math.Max(1, text.Length));
        return string.Concat(Enumerable.Repeat(text, copies));
    }

    private static void Move(XElement element, List<XElement> elements, Random random)
    {
        var target = elements[random.Next(elements.Count)];
        if (element.Parent is null || target == element || target.Ancestors().Contains(element)) return;
        element.Remove();
        target.Add(element);
    }

    /// <summary>A DTD in front of the root: an external entity, an entity that expands many times over, or a plain declaration.</summary>
    private static byte[] Prolog(byte[] input, Random random)
    {
        var text = Encoding.UTF8.GetString(input);
        var root = text.IndexOf("<ifc", StringComparison.Ordinal) is var at and >= 0 ? at : 0;
        var dtd = random.Next(3) switch
        {
            0 => "<!DOCTYPE ifc [<!ENTITY secret SYSTEM \"file:///etc/passwd\">]>\n",
            1 => "<!DOCTYPE ifc [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]>\n",
            _ => "<!DOCTYPE ifc SYSTEM \"http://localhost:9/ifc.dtd\">\n",
        };
        return Encoding.UTF8.GetBytes(text.Insert(root, dtd).Replace("<decomposition>", "<decomposition>&secret;&c;", StringComparison.Ordinal));
    }

    /// <summary>The text in another encoding, its declaration left as it was or changed: what editors make of a file.</summary>
    private static byte[] Reencoded(string text, Random random)
    {
        Encoding encoding = random.Next(3) switch { 0 => new UnicodeEncoding(false, true), 1 => new UnicodeEncoding(true, true), _ => new UTF8Encoding(true) };
        var declared = random.Next(3) switch
        {
            0 => "<?xml version=\"1.0\" encoding=\"utf-8\"?>",
            1 => "<?xml version=\"1.0\" encoding=\"utf-16\"?>",
            _ => "<?xml version=\"1.0\" encoding=\"nonsense\"?>",
        };
        var body = text.StartsWith("<?xml", StringComparison.Ordinal) ? text[(text.IndexOf("?>", StringComparison.Ordinal) + 2)..] : text;
        var withMark = random.Next(4) != 0;
        return [.. withMark ? encoding.GetPreamble() : [], .. encoding.GetBytes(declared + body)];
    }

    private static string Text(XElement element) => Written(element.WriteTo, ConformanceLevel.Fragment, omitDeclaration: true);

    private static string Serialize(XDocument document) => Written(document.Save, ConformanceLevel.Document, document.Declaration is null);

    /// <summary>
    /// What a writer makes of a node, in UTF-8 (so the declaration it writes says so), characters that
    /// XML forbids written as they are.
    /// </summary>
    private static string Written(Action<XmlWriter> write, ConformanceLevel level, bool omitDeclaration)
    {
        var settings = new XmlWriterSettings { CheckCharacters = false, OmitXmlDeclaration = omitDeclaration, ConformanceLevel = level, Encoding = new UTF8Encoding(false) };
        using var stream = new MemoryStream();
        using (var writer = XmlWriter.Create(stream, settings)) write(writer);
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
