namespace Velmora.Fuzz;

/// <summary>
/// What a refusal message must be: one line in our own words that names the file, quoting at most a
/// short, escaped piece of the input.
/// </summary>
internal static class RefusalContract
{
    /// <summary>Characters a message may have besides the file's name (room for a list of the words a reader knows).</summary>
    public const int MaxLength = 1000;

    /// <summary>Texts that come from a library or the runtime, not from us.</summary>
    private static readonly string[] ForeignTexts =
    [
        "System.", "Exception", "(Parameter", "not implemented", "Object reference", "Index was outside",
        "Value cannot be null", "Arithmetic operation", "Specified argument", "JArray", "JValue", "JToken",
        "JObject", "SharpGLTF", "Newtonsoft", "   at ", "LineNumber:", "BytePositionInLine", "Path: $",
    ];

    /// <summary>How the message breaks the contract, or null when it keeps it; <paramref name="file"/> null for messages about no file (command lines).</summary>
    public static string? Violation(string message, string? file)
    {
        if (message.Length == 0) return "an empty message";
        if (message.Contains('\n') || message.Contains('\r')) return "more than one line";
        if (file is not null && !message.Contains(file, StringComparison.Ordinal)) return "the file is not named";
        var own = file is null ? message : message.Replace(file, "", StringComparison.Ordinal);
        if (own.Any(char.IsControl)) return "a raw control character";
        if (own.Length > MaxLength) return $"longer than {MaxLength} characters";
        return ForeignTexts.FirstOrDefault(t => own.Contains(t, StringComparison.Ordinal)) is { } foreign ? $"foreign text '{foreign}'" : null;
    }
}
