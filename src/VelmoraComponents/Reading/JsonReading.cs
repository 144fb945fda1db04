using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Velmora;

/// <summary>How the readers see the JSON form: attribute members, texts of values, errors with their position.</summary>
internal static class JsonReading
{
    public const char AttributePrefix = '@';

    public static bool IsAttributeKey(string key) => key.StartsWith(AttributePrefix);

    /// <summary>The members of an object value in document order; none for any other value.</summary>
    public static IEnumerable<JProperty> Members(JToken value) => value is JObject obj ? obj.Properties() : [];

    public static IEnumerable<JProperty> AttributeMembers(JToken value) => Members(value).Where(m => IsAttributeKey(m.Name));

    /// <summary>A string's characters, "" for null, the JSON text of anything else.</summary>
    public static string Text(JToken token) => TextOrAbsent(token) ?? "";

    /// <summary>Like <see cref="Text"/>, but JSON null stays absent.</summary>
    public static string? TextOrAbsent(JToken token) => token.Type switch
    {
        JTokenType.String => (string?)token,
        JTokenType.Null or JTokenType.Undefined => null,
        JTokenType.Object or JTokenType.Array => token.ToString(Formatting.None),
        // Numbers, booleans and values the JSON reader turned into dates: their JSON text, unquoted.
        _ => token.ToString(Formatting.None).Trim('"'),
    };

    /// <summary>The items an entry of nested data holds: the elements of an array, or the value itself.</summary>
    public static IEnumerable<JToken> Items(JToken value) => value is JArray array ? array : [value];

    public static JObject RequireObject(JToken token, string what) =>
        token as JObject ?? throw Error(token, $"{what} must be an object, not {Describe(token.Type)}");

    public static FormatException Error(JToken token, string message)
    {
        var info = (IJsonLineInfo)token;
        var where = info.HasLineInfo() ? $"line {info.LineNumber}, position {info.LinePosition}" : $"path '{token.Path}'";
        return new FormatException($"{message} ({where}).");
    }

    private static string Describe(JTokenType type) => type switch
    {
        JTokenType.Array => "an array",
        JTokenType.Null => "null",
        _ => $"a {type.ToString().ToLowerInvariant()}",
    };
}
