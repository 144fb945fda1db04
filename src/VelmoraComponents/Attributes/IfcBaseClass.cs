using System.Diagnostics.CodeAnalysis;
using System.Xml.Linq;
using Newtonsoft.Json.Linq;
using Velmora.Engine;

namespace Velmora;

/// <summary>
/// Base of every building-information component: the entity's data as an ordered list of attributes,
/// the lookups over it, and the operations that fill and convert it.
/// </summary>
public class IfcBaseClass : Component
{
    public const string ProductTypeAttrName = "Product Type";

    /// <summary>The entity's attributes in import order. Names may repeat; lookups take the first.</summary>
    public IfcAttribute[] Attributes = [];

    /// <summary>The entity's IFC class name, kept in the attribute "Product Type".</summary>
    [AllowNull]
    public string ProductType
    {
        get => Value(ProductTypeAttrName);
        set => SetLeadingAttribute(ProductTypeAttrName, value);
    }

    /// <summary>The value of the first attribute named exactly <paramref name="attributeName"/>, or "".</summary>
    public string Value(string? attributeName) => FindValue(attributeName) ?? "";

    /// <summary>
    /// Fills the attributes from one entity of the JSON form: the key is the IFC class name, the value's
    /// "@" members are the attributes. Nested data is left to the classes that read it.
    /// </summary>
    public virtual bool DeserializeFromJson(JProperty element, bool unescapeUnicode)
    {
        var entries = JsonReading.AttributeMembers(element.Value).Select(m => (m.Name[1..], JsonReading.Text(m.Value)));
        ReadAttributes(element.Name, entries, unescapeUnicode);
        return true;
    }

    /// <summary>
    /// Fills the attributes from one entity element of the XML form: the element's qualified name is the
    /// IFC class name, each of its attributes (namespace declarations included) one entry.
    /// </summary>
    public virtual bool DeserializeFromXml(XElement element, bool unescapeUnicode)
    {
        var entries = element.Attributes().Select(a => (XmlNames.QualifiedName(a), a.Value));
        ReadAttributes(XmlNames.QualifiedName(element), entries, unescapeUnicode);
        return true;
    }

    /// <summary>Converts every value between escaped (\uXXXX) and plain text; names stay as they are.</summary>
    public virtual void FormatUnicode(bool unescape)
    {
        if (Attributes is null) return;
        for (var i = 0; i < Attributes.Length; i++)
            Attributes[i].Value = ConvertUnicode(Attributes[i].Value, unescape);
    }

    /// <summary>A fresh list: the product type in entry 0, then the entity's own attributes in order.</summary>
    private void ReadAttributes(string productType, IEnumerable<(string Name, string Value)> entries, bool unescapeUnicode)
    {
        var read = entries.ToArray();
        Attributes = new IfcAttribute[read.Length + 1];
        Attributes[0].Name = ProductTypeAttrName;
        ProductType = productType;
        for (var i = 0; i < read.Length; i++)
            Attributes[i + 1] = new IfcAttribute(read[i].Name, unescapeUnicode ? IfcUtils.UnescapeUnicodeCodePoints(read[i].Value) : read[i].Value);
    }

    /// <summary>The value of the first attribute with that exact name; absent when there is none.</summary>
    protected string? FindValue(string? attributeName)
    {
        if (Attributes is null) return null;
        foreach (var attribute in Attributes)
            if (string.Equals(attribute.Name, attributeName, StringComparison.Ordinal))
                return attribute.Value;
        return null;
    }

    /// <summary>
    /// Writes (name, value) into entry 0, inserting a new entry at the front unless entry 0 already has that name.
    /// An absent or empty value is stored as "".
    /// </summary>
    protected void SetLeadingAttribute(string name, string? value)
    {
        if (Attributes is null || Attributes.Length == 0)
            Attributes = new IfcAttribute[1];
        else if (!string.Equals(Attributes[0].Name, name, StringComparison.Ordinal))
            Attributes = [default, .. Attributes];
        Attributes[0] = new IfcAttribute(name, string.IsNullOrEmpty(value) ? "" : value);
    }

    [return: NotNullIfNotNull(nameof(text))]
    protected static string? ConvertUnicode(string? text, bool unescape) =>
        unescape ? IfcUtils.UnescapeUnicodeCodePoints(text) : IfcUtils.EscapeUnicodeCodePoints(text);
}
