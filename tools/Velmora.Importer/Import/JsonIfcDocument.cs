using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Velmora.Importer.Import;

/// <summary>The JSON form: Json.NET's conversion of the XML form, with the sections as members of "ifc".</summary>
internal sealed class JsonIfcDocument : IfcDocument
{
    private readonly JObject _root;

    private JsonIfcDocument(string path, JObject root) : base(path) => _root = root;

    private static JToken Parse(TextReader text)
    {
        // Texts stay as written: no date or number conversion of attribute values.
        using var reader = new JsonTextReader(text) { DateParseHandling = DateParseHandling.None };
        var token = JToken.ReadFrom(reader, new JsonLoadSettings { LineInfoHandling = LineInfoHandling.Load });
        if (reader.Read()) throw new JsonReaderException($"unexpected {reader.TokenType} after the end of the document", reader.Path, reader.LineNumber, reader.LinePosition, null);
        return token;
    }

    public static new JsonIfcDocument Load(string path)
    {
        JToken document;
        try
        {
            using var text = File.OpenText(path);
            document = Parse(text);
        }
        catch (JsonReaderException e)
        {
            throw new ImportException(path, $"malformed JSON: {WithoutPath(e.Message)}", e.LineNumber, e.LinePosition);
        }
        if (document is not JObject top || top["ifc"] is not JObject root)
            throw new ImportException(path, "the document has no \"ifc\" object");
        return new JsonIfcDocument(path, root);
    }

    public override IEnumerable<(string Name, string Text)> Header(string part) =>
        _root["header"]?[part] is JObject entries ? entries.Properties().Select(p => (p.Name, JsonEntity.Text(p.Value))) : [];

    public override IEnumerable<IfcEntity> Section(string name) =>
        _root.Property(name, StringComparison.Ordinal)?.Value is JObject section ? JsonEntity.ChildrenOf(section) : [];

    public override bool HasSection(string name) => _root.Property(name, StringComparison.Ordinal) is not null;

    // JsonReaderException ends with "Path 'x', line y, position z."; the position is printed in front already.
    private static string WithoutPath(string message)
    {
        var at = message.LastIndexOf(" Path '", StringComparison.Ordinal);
        return at > 0 ? message[..at] : message;
    }
}
