/*
 * Maps a parsed token's type to a phrase with its article, so a refusal message can insert it
 * directly; types not listed, such as dates, share the last phrase.
 */
using Newtonsoft.Json.Linq;

namespace Velmora.Importer.Import;

/// <summary>A JSON value's kind in words, for refusal messages.</summary>
internal static class JsonKind
{
    public static string Of(JToken token) => token.Type switch
    {
        JTokenType.Object => "an object",
        JTokenType.Array => "an array",
        JTokenType.Null => "null",
        JTokenType.String => "a text",
        JTokenType.Integer or JTokenType.Float => "a number",
        JTokenType.Boolean => "true or false",
        _ => "a value of another kind",
    };
}
