using System.Text.Json.Nodes;

namespace Velmora.ModelAsset;

/// <summary>Texts stored in node extras, read with a refusal in our words when the file holds another kind of value.</summary>
internal static class StoredText
{
    /// <summary>The text, or null for JSON null or an absent member.</summary>
    public static string? OrNull(JsonNode? node, string what) => node switch
    {
        null => null,
        JsonValue value when value.TryGetValue<string>(out var text) => text,
        _ => throw new InvalidDataException($"{what} is not a text"),
    };

    public static string Of(JsonNode? node, string what) => OrNull(node, what) ?? throw new InvalidDataException($"{what} is not a text");
}
