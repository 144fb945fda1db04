using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Velmora.Importer.Import;

/// <summary>
/// An entity of the JSON form: a member key (the IFC class) with one value; a member holding an
/// array stands for several entities of that class.
/// </summary>
internal sealed class JsonEntity(string key, JToken value) : IfcEntity
{
    private const string HrefKey = "@xlink:href";

    public override string ClassName => key;
    public override string? Id => Attribute("@id");
    public override string? Reference => Attribute(HrefKey);
    public override bool HasReference => value is JObject o && o.Property(HrefKey, StringComparison.Ordinal) is not null;
    public override string? Name => Attribute("@Name");
    public override IEnumerable<IfcEntity> Children => value is JObject o ? ChildrenOf(o) : [];

    public override (int Line, int Column) Position =>
        value is IJsonLineInfo info && info.HasLineInfo() ? (info.LineNumber, info.LinePosition) : (0, 0);

    /// <summary>The reader gets the member itself; an array item is handed over as its own member (a copy).</summary>
    public override bool Read(IfcBaseClass component, bool unescapeUnicode) =>
        component.DeserializeFromJson(value.Parent is JProperty member ? member : new JProperty(key, value), unescapeUnicode);

    /// <summary>One slot per nested item, as the XML reader keeps one per child: its "@Name", or absent.</summary>
    public override void CompleteMaterials(IfcBaseClass component)
    {
        if (component is IfcMaterialList { Materials.Length: 0 } list && value is JObject)
            list.Materials = [.. Children.Select(item => item.Name)];
    }

    public static IEnumerable<IfcEntity> ChildrenOf(JObject container)
    {
        foreach (var member in container.Properties())
        {
            if (member.Name.StartsWith('@')) continue;
            if (member.Value is JArray items)
                foreach (var item in items) yield return new JsonEntity(member.Name, item);
            else
                yield return new JsonEntity(member.Name, member.Value);
        }
    }

    public static string Text(JToken token) => token.Type == JTokenType.Null ? "" : token is JValue v ? Convert.ToString(v.Value, System.Globalization.CultureInfo.InvariantCulture) ?? "" : token.ToString(Formatting.None);

    private string? Attribute(string name) =>
        value is JObject o && o.Property(name, StringComparison.Ordinal)?.Value is JValue { Type: not JTokenType.Null } v ? Text(v) : null;
}
