using System.Text.Json;

namespace Velmora.ModelAsset;

/// <summary>Values of a glTF JSON part, each read with a refusal in our words when it is absent where required or of another kind.</summary>
internal static class GltfJson
{
    public static long Whole(JsonElement owner, string member, string what, bool required = false)
    {
        if (!owner.TryGetProperty(member, out var value)) return required ? throw Fault($"{what} has no {member}") : 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number) && number is >= 0 and <= uint.MaxValue
            ? number
            : throw Fault($"the {member} of {what} is not a whole number from 0 to {uint.MaxValue}");
    }

    public static string Text(JsonElement owner, string member, string what) =>
        owner.TryGetProperty(member, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Fault($"{what} has no {member} text");

    /// <summary>The member's text, or null when it is absent.</summary>
    public static string? OptionalText(JsonElement owner, string member, string what)
    {
        if (!owner.TryGetProperty(member, out var value)) return null;
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Fault($"the {member} of {what} is not a text");
    }

    public static bool OptionalBool(JsonElement owner, string member, string what)
    {
        if (!owner.TryGetProperty(member, out var value)) return false;
        return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Fault($"the {member} of {what} is not true or false");
    }

    public static double[] Numbers(JsonElement owner, string member, int count, string what)
    {
        var value = owner.GetProperty(member);
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count) throw Fault($"the {member} of {what} is not {count} numbers");
        var numbers = new double[count];
        var i = 0;
        // Loops rather than queries here and in the other readers of the file: a query over its values would wait for the JIT on the first load.
        foreach (var entry in value.EnumerateArray())
            if (entry.ValueKind != JsonValueKind.Number || !entry.TryGetDouble(out numbers[i++])) throw Fault($"the {member} of {what} is not {count} numbers");
        return numbers;
    }

    /// <summary>The entries of a list of the root, none when it is absent: an array, since a document finds its n-th entry by walking the n before it.</summary>
    public static JsonElement[] Section(JsonElement root, string name) =>
        root.TryGetProperty(name, out var list) && list.ValueKind == JsonValueKind.Array ? Entries(list) : [];

    public static JsonElement[] Entries(JsonElement list)
    {
        var entries = new JsonElement[list.GetArrayLength()];
        var i = 0;
        foreach (var entry in list.EnumerateArray()) entries[i++] = entry;
        return entries;
    }

    public static InvalidDataException Fault(string problem) => new($"not a valid glTF file: {problem}");
}
