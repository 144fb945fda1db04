using Newtonsoft.Json.Linq;

namespace Velmora;

/// <summary>Base of the type-object components (wall types, door styles …).</summary>
public class IfcTypeProduct : IfcBaseClass
{
    public string Id => Value("id");

    /// <summary>The "Name" attribute, absent when there is none.</summary>
    public string? Name => FindValue("Name");

    /// <summary>As the base reader, but a type object must be given as an object (or an empty array).</summary>
    public override bool DeserializeFromJson(JProperty element, bool unescapeUnicode)
    {
        if (element.Value is not JObject && element.Value is not JArray { Count: 0 })
            throw JsonReading.Error(element.Value, $"{element.Name} must be an object");
        return base.DeserializeFromJson(element, unescapeUnicode);
    }
}
