/*
 * Builds JSON properties and XML elements from short literals, and reads them into new components
 * while asserting that the reader accepted them.
 */
using System.Xml.Linq;
using Newtonsoft.Json.Linq;

namespace Velmora.Tests.Reading;

/// <summary>Entity elements of both forms written as short literals (JSON with single quotes).</summary>
internal static class Entity
{
    public static JProperty Json(string key, string value) => new(key, JToken.Parse(value));

    /// <summary>
    /// Preserving white space keeps blank text between elements as nodes. The property set tests
    /// count those nodes as slots.
    /// </summary>
    public static XElement Xml(string element) => XElement.Parse(element, LoadOptions.PreserveWhitespace);

    public static T ReadJson<T>(string key, string value, bool unescapeUnicode = false) where T : IfcBaseClass, new()
    {
        var component = new T();
        // A refused element fails here, before a test compares attributes that were never filled.
        Assert.True(component.DeserializeFromJson(Json(key, value), unescapeUnicode));
        return component;
    }

    public static T ReadXml<T>(string element, bool unescapeUnicode = false) where T : IfcBaseClass, new()
    {
        var component = new T();
        Assert.True(component.DeserializeFromXml(Xml(element), unescapeUnicode));
        return component;
    }
}
