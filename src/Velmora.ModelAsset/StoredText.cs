using System.Text.Json;

namespace Velmora.ModelAsset;

/// <summary>Texts stored in node extras, read with a refusal in our words when the file holds another kind of value.</summary>
internal static class StoredText
{
    /// <summary>The member of a stored object; undefined (the default element) when it is absent or JSON null, as neither stores a value.</summary>
    public static JsonElement Member(JsonElement json, string key) =>
        json.TryGetProperty(key, out var value) && value.ValueKind != JsonValueKind.Null ? value : default;

    /// <summary>Whether the stored object holds a value (not JSON null) under <paramref name="key"/>.</summary>
    public static bool Has(JsonElement json, string key, out JsonElement value)
    {
        value = Member(json, key);
        return value.ValueKind != JsonValueKind.Undefined;
    }

    /// <summary>The text, or null for JSON null or an absent member.</summary>
    public static string? OrNull(JsonElement value, string what) => value.ValueKind switch
    {
        JsonValueKind.Undefined or JsonValueKind.Null => null,
        JsonValueKind.String => value.GetString(),
        _ => throw new InvalidDataException($"{what} is not a text"),
    };

    public static string Of(JsonElement value, string what) => OrNull(value, what) ?? throw new InvalidDataException($"{what} is not a text");
}
