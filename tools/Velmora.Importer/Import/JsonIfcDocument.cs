using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velmora.Engine;
using Velmora.ModelAsset;

namespace Velmora.Importer.Import;

/// <summary>The JSON form: Json.NET's conversion of the XML form, with the sections as members of "ifc".</summary>
internal sealed class JsonIfcDocument : IfcDocument
{
    /// <summary>Object and array levels the reader takes: a model of the most levels a model asset holds, each level an object in an array.</summary>
    public const int MaxNesting = 2 * ModelAssetReader.MaxDepth + 8;

    private readonly JObject _root;

    private JsonIfcDocument(string path, JObject root) : base(path) => _root = root;

    private static JToken Parse(TextReader text)
    {
        // Texts stay as written: no date or number conversion of attribute values.
        using var reader = new JsonTextReader(text) { DateParseHandling = DateParseHandling.None, MaxDepth = MaxNesting };
        var token = JToken.ReadFrom(reader, new JsonLoadSettings { LineInfoHandling = LineInfoHandling.Load });
        if (reader.Read()) throw new JsonReaderException($"unexpected {reader.TokenType} after the end of the document", reader.Path, reader.LineNumber, reader.LinePosition, null);
        return token;
    }

    public static new JsonIfcDocument Load(string path)
    {
        JToken document;
        try
        {
            using var text = new StreamReader(InputFile.OpenRead(path));
            document = Parse(text);
        }
        catch (InputFileException e)
        {
            throw new ImportException(path, e.Message);
        }
        catch (JsonReaderException e) when (e.Message.Contains("MaxDepth", StringComparison.Ordinal))
        {
            throw new ImportException(path, $"objects and arrays are nested more than {MaxNesting} levels deep", e.LineNumber, e.LinePosition);
        }
        catch (JsonReaderException e)
        {
            throw new ImportException(path, $"malformed JSON: {InputText.OneLine(OwnWords(WithoutPath(e.Message)))}", e.LineNumber, e.LinePosition);
        }
        catch (IOException)
        {
            throw new ImportException(path, "cannot be read: the read failed");
        }
        if (document is not JObject top || top["ifc"] is not JObject root)
            throw new ImportException(path, "the document has no \"ifc\" object");
        var json = new JsonIfcDocument(path, root);
        json.RequireObjects();
        return json;
    }

    public override IEnumerable<(string Name, string Text)> Header(string part) =>
        _root["header"] is JObject header && header[part] is JObject entries ? entries.Properties().SelectMany(Entries) : [];

    /// <summary>A member holding an array stands for one entry per item, as repeated elements of the XML form do.</summary>
    private static IEnumerable<(string Name, string Text)> Entries(JProperty member) =>
        member.Value is JArray items ? items.Select(item => (member.Name, JsonEntity.Text(item))) : [(member.Name, JsonEntity.Text(member.Value))];

    public override IEnumerable<IfcEntity> Section(string name) =>
        _root.Property(name, StringComparison.Ordinal)?.Value is JObject section ? JsonEntity.ChildrenOf(section) : [];

    public override bool HasSection(string name) => _root.Property(name, StringComparison.Ordinal) is not null;

    /// <summary>The members of "ifc" the importer reads, and the parts of the header.</summary>
    private static readonly string[] ReadSections = ["header", "properties", "quantities", "types", "layers", "materials", "decomposition"];
    private static readonly string[] HeaderParts = ["file_description", "file_name", "file_schema"];

    /// <summary>
    /// The sections, the header and its parts hold entries by name: each must be an object (or null,
    /// the form of an empty element); an array or a plain value there is refused at its position.
    /// </summary>
    private void RequireObjects()
    {
        foreach (var name in ReadSections)
            if (_root.Property(name, StringComparison.Ordinal) is { } section) RequireObject(section, $"the section \"{name}\"");
        if (_root["header"] is JObject header)
            foreach (var name in HeaderParts)
                if (header.Property(name, StringComparison.Ordinal) is { } part) RequireObject(part, $"the header part \"{name}\"");
    }

    private void RequireObject(JProperty member, string what)
    {
        if (member.Value.Type is JTokenType.Object or JTokenType.Null) return;
        var info = (IJsonLineInfo)member.Value;
        throw new ImportException(Path, $"{what} must be an object, not {JsonKind.Of(member.Value)}", info.LineNumber, info.LinePosition);
    }

    // The reader names its own classes where the text ends early or holds no value; the position says where.
    private static string OwnWords(string message) => message switch
    {
        var m when m.StartsWith("Unexpected end of content while loading", StringComparison.Ordinal) => "the text ends before the document does.",
        var m when m.StartsWith("Error reading J", StringComparison.Ordinal) => "no JSON value starts here.",
        _ => message,
    };

    // JsonReaderException ends with "Path 'x', line y, position z."; the position is printed in front already.
    private static string WithoutPath(string message)
    {
        var at = message.LastIndexOf(" Path '", StringComparison.Ordinal);
        return at > 0 ? message[..at] : message;
    }
}
