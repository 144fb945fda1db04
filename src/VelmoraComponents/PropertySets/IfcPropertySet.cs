using System.Xml.Linq;
using Newtonsoft.Json.Linq;

namespace Velmora;

/// <summary>
/// One property set of an element: entry 0 holds the set's name, then one entry per property
/// (the property's name and its value as text). A set has no "Product Type" entry.
/// </summary>
public class IfcPropertySet : IfcBaseClass
{
    public const string PSetNameAttr = "Name";
    public const string NameElem = "Name";
    public const string NominalValueElem = "NominalValue";
    public const string UpperBoundValueElem = "UpperBoundValue";
    public const string LowerBoundValueElem = "LowerBoundValue";

    private const string ElementKey = "IfcPropertySet";
    private const string JsonNameKey = "@" + PSetNameAttr;

    /// <summary>Kept with the model; the set's name is <see cref="PsetName"/>.</summary>
    public string Name = "";

    /// <summary>The value of the first "Name" entry as stored (absent when missing); "" without a list.</summary>
    public string? PsetName
    {
        get => Attributes is null ? "" : FindValue(PSetNameAttr);
        set => SetLeadingAttribute(PSetNameAttr, value);
    }

    /// <summary>One of the standard's own sets, named with the prefix "Pset_".</summary>
    public bool IsPredefined => PsetName?.StartsWith("Pset_", StringComparison.Ordinal) ?? false;

    public bool IsUserDefined => !IsPredefined;

    /// <summary>
    /// Reads an element keyed "IfcPropertySet" (false for any other key): the set's "@" attributes, then
    /// one entry per property object that has a name. Slots of nameless property objects stay default at the end.
    /// </summary>
    public override bool DeserializeFromJson(JProperty element, bool unescapeUnicode)
    {
        if (element.Name != ElementKey) return false;
        var set = JsonReading.RequireObject(element.Value, ElementKey);
        var attributeMembers = set.Properties().Where(m => JsonReading.IsAttributeKey(m.Name)).ToArray();
        var holders = set.Properties().Where(m => !JsonReading.IsAttributeKey(m.Name)).ToArray();
        var nameMember = set.Property(JsonNameKey, StringComparison.Ordinal);
        var propertySlots = holders.Sum(holder => holder.Value is JArray array ? array.Count : 1);

        Attributes = new IfcAttribute[attributeMembers.Length + propertySlots + (nameMember is null ? 1 : 0)];
        Attributes[0].Name = PSetNameAttr;
        PsetName = nameMember is null ? "" : JsonReading.Text(nameMember.Value);
        if (unescapeUnicode) PsetName = IfcUtils.UnescapeUnicodeCodePoints(PsetName);

        var next = 1;
        foreach (var member in attributeMembers.Where(m => m.Name != JsonNameKey))
            Attributes[next++] = Converted(member.Name[1..], JsonReading.Text(member.Value), unescapeUnicode);
        foreach (var property in holders.SelectMany(holder => JsonReading.Items(holder.Value)))
        {
            var fields = JsonReading.RequireObject(property, "A property of " + ElementKey);
            if (JsonField(fields, NameElem) is not { } name) continue;
            Attributes[next++] = Converted(name, PropertyValue(fields, JsonField), unescapeUnicode);
        }
        return true;
    }

    /// <summary>
    /// Reads a set element of any name: its "Name" attribute, then entry j + 1 for child node j. Children
    /// without a "Name" attribute (text, comments, other elements) leave their entry default.
    /// </summary>
    public override bool DeserializeFromXml(XElement element, bool unescapeUnicode)
    {
        var children = element.Nodes().ToArray();
        Attributes = new IfcAttribute[children.Length + 1];
        Attributes[0].Name = PSetNameAttr;
        PsetName = element.Attribute(PSetNameAttr)?.Value ?? "";

        for (var j = 0; j < children.Length; j++)
        {
            if (children[j] is not XElement property || XmlField(property, NameElem) is not { } name) continue;
            Attributes[j + 1] = Converted(name, PropertyValue(property, XmlField), unescapeUnicode);
        }
        return true;
    }

    /// <summary>Converts the set's name, then every name and value (entry 0 a second time).</summary>
    public override void FormatUnicode(bool unescape)
    {
        PsetName = ConvertUnicode(PsetName, unescape);
        for (var i = 0; i < Attributes.Length; i++)
            Attributes[i] = new IfcAttribute(ConvertUnicode(Attributes[i].Name, unescape), ConvertUnicode(Attributes[i].Value, unescape));
    }

    /// <summary>The nominal value; else "lower-upper" when both bounds are given; else "".</summary>
    private static string PropertyValue<TProperty>(TProperty property, Func<TProperty, string, string?> field)
    {
        if (field(property, NominalValueElem) is { } nominal) return nominal;
        if (field(property, UpperBoundValueElem) is { } upper && field(property, LowerBoundValueElem) is { } lower)
            return $"{lower}-{upper}";
        return "";
    }

    private static string? JsonField(JObject property, string name) =>
        property.Property("@" + name, StringComparison.Ordinal) is { } member ? JsonReading.Text(member.Value) : null;

    private static string? XmlField(XElement property, string name) => property.Attribute(name)?.Value;

    private static IfcAttribute Converted(string name, string value, bool unescape) =>
        unescape
            ? new IfcAttribute(IfcUtils.UnescapeUnicodeCodePoints(name), IfcUtils.UnescapeUnicodeCodePoints(value))
            : new IfcAttribute(name, value);
}
