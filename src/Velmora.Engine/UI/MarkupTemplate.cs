/*
 * Turns panel XML into element trees and refuses bad markup with an InvalidDataException that
 * names source, line and column. Load reads a file and hands the text to Parse, which checks the
 * nesting, loads the XML and builds one throwaway tree, so faults show at load and not when a
 * panel is made. Build walks the kept XML recursively, making each element from Kinds and setting
 * it through ApplyAttribute. Source is both the prefix of messages and the base for relative
 * paths.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Velmora.Engine.UI;

/// <summary>
/// Panel markup read from XML (a DTD is refused, nothing external is resolved) and checked by building
/// it once: every element kind known, every name unique, every attribute known and well-formed.
/// <see cref="Build"/> makes a fresh element tree from it.
/// </summary>
public sealed class MarkupTemplate
{
    /// <summary>
    /// Holds factories, not elements, so that each tag gets an object of its own. Keys are
    /// case-sensitive: 'Label' is refused.
    /// </summary>
    private static readonly Dictionary<string, Func<VisualElement>> Kinds = new(StringComparer.Ordinal)
    {
        ["area"] = () => new VisualElement(),
        ["label"] = () => new Label(),
        ["button"] = () => new Button(),
        ["slider"] = () => new FloatSlider(),
        ["toggle"] = () => new Toggle(),
        ["list-view"] = () => new ListView(),
        ["image"] = () => new ImageElement(),
    };

    /// <summary>
    /// Only read after parsing, so one template can be built many times.
    /// </summary>
    private readonly XElement _root;

    private MarkupTemplate(string source, XElement root)
    {
        Source = source;
        _root = root;
    }

    public string Source { get; }

    /// <exception cref="InvalidDataException">The file is unreadable, malformed or describes no valid tree.</exception>
    public static MarkupTemplate Load(string path)
    {
        string text;
        // Missing files and folders are IOExceptions, so they and denied access reach the caller
        // as the one documented type; other exceptions pass through.
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot read the markup: {e.Message}", e);
        }
        return Parse(text, path);
    }

    public static MarkupTemplate Parse(string xml, string source)
    {
        XDocument document;
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(xml), settings);
        try
        {
            // Must come before XDocument.Load, so that no tree is made of markup nested too deep,
            // and inside the try, so that malformed XML met in this pass also gets its position.
            RequireNestingWithinLimit(xml, settings, source);
            // SetLineInfo keeps positions on the nodes; without it Fault would have no line or
            // column to report.
            document = XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            var (line, column) = e.LineNumber > 0 ? (e.LineNumber, e.LinePosition) : DoctypePosition(xml);
            throw Positioned(source, line, column, InputText.OneLine(e.Message), e);
        }
        var template = new MarkupTemplate(source, document.Root!);
        // The tree is dropped; only the checks count. Inline styles and image paths are tried here
        // as well.
        template.Build();
        return template;
    }

    /// <summary>A new element tree; the root is the markup's top element.</summary>
    public VisualElement Build()
    {
        // A new set for each tree: one kept between builds would refuse every name the second
        // time.
        var names = new HashSet<string>(StringComparer.Ordinal);
        return BuildElement(_root, names);
    }

    private VisualElement BuildElement(XElement xml, HashSet<string> names)
    {
        var kind = xml.Name.LocalName;
        // An element in a namespace is refused even if its local name is known, so a default xmlns
        // on the root fails here.
        if (xml.Name.NamespaceName.Length > 0 || !Kinds.TryGetValue(kind, out var make))
            throw Fault(xml, $"unknown element kind '{InputText.Quote(xml.Name.ToString())}'; known kinds: {string.Join(", ", Kinds.Keys)}");
        var element = make();
        foreach (var attribute in xml.Attributes()) ApplyAttribute(element, attribute, names);
        foreach (var node in xml.Nodes())
        {
            // Children are added in document order, after the parent's attributes are set.
            // Whitespace and comments are skipped, while CDATA counts as text and is refused.
            if (node is XElement child) element.Add(BuildElement(child, names));
            else if (node is XText text && !string.IsNullOrWhiteSpace(text.Value))
                throw Fault(node, $"text inside <{kind}>; give it as the text attribute");
        }
        return element;
    }

    private void ApplyAttribute(VisualElement element, XAttribute attribute, HashSet<string> names)
    {
        var value = attribute.Value;
        // Matches the element's class and the attribute name together, so 'low-value' is accepted
        // on a slider and falls to the default on a label. A new attribute needs its own case
        // here.
        switch (element, attribute.Name.LocalName)
        {
            case (_, "name"):
                if (!names.Add(value)) throw Fault(attribute, $"the name '{InputText.Quote(value)}' is used twice");
                element.Name = value;
                break;
            case (_, "class"):
                foreach (var c in value.Split(' ', StringSplitOptions.RemoveEmptyEntries)) element.AddClass(c);
                break;
            case (_, "style"):
                // Style errors are thrown again at the attribute's position in the markup.
                try { element.Style.CopyFrom(StyleSheet.ParseInline(value, Source, BaseDirectory)); }
                catch (InvalidDataException e) { throw Fault(attribute, e.Message); }
                break;
            case (TextElement text, "text"): text.Text = value; break;
            case (Toggle toggle, "label"): toggle.Label = value; break;
            case (Toggle toggle, "value"): toggle.SetValueWithoutNotify(Bool(attribute)); break;
            case (FloatSlider slider, "low-value"): slider.LowValue = Number(attribute); break;
            case (FloatSlider slider, "high-value"): slider.HighValue = Number(attribute); break;
            case (FloatSlider slider, "value"): slider.SetValueWithoutNotify(Number(attribute)); break;
            case (FloatSlider slider, "value-format"):
                if (!FloatSlider.IsValueFormat(value)) throw Fault(attribute, $"value-format '{InputText.Quote(value)}' is neither a composite format such as '{{0:0}} %' nor '{FloatSlider.ClockFormat}'");
                slider.ValueFormat = value;
                break;
            case (ListView list, "item-height"):
                list.ItemHeight = Number(attribute);
                // ListView divides scroll offsets and tap positions by this height, so zero cannot
                // be allowed.
                if (list.ItemHeight <= 0) throw Fault(attribute, "item-height must be positive");
                break;
            case (ImageElement image, "src"): image.Image = Image(attribute); break;
            default: throw Fault(attribute, $"<{element.TypeName}> has no attribute '{InputText.Quote(attribute.Name.ToString())}'");
        }
    }

    /// <summary>The refusal of a DTD carries no position of its own: it is where the declaration's name starts.</summary>
    private static (int Line, int Column) DoctypePosition(string xml)
    {
        // With no DOCTYPE in the text, the start of the file stands as the position.
        var at = xml.IndexOf("<!DOCTYPE", StringComparison.Ordinal);
        if (at < 0) return (1, 1);
        var lineStart = xml.LastIndexOf('\n', Math.Max(0, at - 1)) + 1;
        // Columns count from 1 and the name follows two characters, hence the 3: a DOCTYPE opening
        // the second line gives (2, 3).
        return (xml[..at].Count(c => c == '\n') + 1, at - lineStart + 3);
    }

    /// <summary>
    /// A relative Source is taken from the current directory.
    /// </summary>
    private string BaseDirectory => Path.GetDirectoryName(Path.GetFullPath(Source)) ?? ".";

    /// <summary>
    /// The invariant culture makes '0.5' read alike on every machine; '0,5' is refused. NaN and
    /// infinity parse but fail the finite check.
    /// </summary>
    private float Number(XAttribute attribute) =>
        float.TryParse(attribute.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && float.IsFinite(n)
            ? n
            : throw Fault(attribute, $"{attribute.Name} '{InputText.Quote(attribute.Value)}' is not a number");

    /// <summary>
    /// Only the exact lower-case words pass; 'True' and '1' are refused.
    /// </summary>
    private bool Bool(XAttribute attribute) => attribute.Value switch
    {
        "true" => true,
        "false" => false,
        _ => throw Fault(attribute, $"{attribute.Name} '{InputText.Quote(attribute.Value)}' is neither true nor false"),
    };

    private Texture2D Image(XAttribute attribute)
    {
        // With Source '/ui/panels/main.xml', the value '../img/a.png' becomes '/ui/img/a.png'; an
        // absolute path is used as it is.
        try { return UIImages.Load(Path.GetFullPath(Path.Combine(BaseDirectory, attribute.Value))); }
        catch (InvalidDataException e) { throw Fault(attribute, e.Message); }
    }

    private InvalidDataException Fault(XObject at, string message)
    {
        // LINQ to XML nodes and attributes expose their position only through this interface.
        var info = (IXmlLineInfo)at;
        return Positioned(Source, info.LineNumber, info.LinePosition, message);
    }

    /// <summary>Far deeper than any panel nests; building the tree walks it recursively, and a deeper tree takes time that grows faster than its depth.</summary>
    public const int MaxDepth = 100;

    /// <summary>A first pass of the reader alone, which stops at the first element nested too deep.</summary>
    private static void RequireNestingWithinLimit(string xml, XmlReaderSettings settings, string source)
    {
        using var scan = XmlReader.Create(new StringReader(xml), settings);
        var info = (IXmlLineInfo)scan;
        // Depth is 0 at the root, so an element with 100 ancestors passes and one with 101 is
        // refused.
        while (scan.Read())
            if (scan.NodeType == XmlNodeType.Element && scan.Depth > MaxDepth)
                throw Positioned(source, info.LineNumber, info.LinePosition, $"elements are nested more than {MaxDepth} levels deep");
    }

    /// <summary>
    /// Gives messages the form 'main.xml:3:12: message', keeping the cause when there is one.
    /// </summary>
    private static InvalidDataException Positioned(string file, int line, int column, string message, Exception? inner = null) =>
        new($"{file}:{line}:{column}: {message}", inner);
}
