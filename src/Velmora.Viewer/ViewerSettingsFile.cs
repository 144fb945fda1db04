using System.Globalization;
using System.Text;
using System.Text.Json;
using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>
/// Reads the user's settings file: one JSON object with any of the keys of <see cref="Keys"/>. The
/// file is only read, never written. A file that is not exactly that gives the defaults and one
/// line saying which key (or which line and column) is wrong.
/// </summary>
public static class ViewerSettingsFile
{
    public const string FileName = "viewer.settings.json";

    /// <summary>Larger than any settings file a person writes; a bigger one is refused unread.</summary>
    private const int MaxBytes = 64 * 1024;

    private delegate ViewerSettings Setter(ViewerSettings settings, JsonElement value, string key);

    private static readonly (string Key, Setter Set)[] Keys =
    [
        ("latitude", (s, v, k) => s with { Latitude = Number(v, k, -90, 90) }),
        ("longitude", (s, v, k) => s with { Longitude = Number(v, k, -180, 180) }),
        ("roomHeading", (s, v, k) => s with { RoomHeading = Number(v, k, 0, 360) }),
        ("windowWidth", (s, v, k) => s with { WindowWidth = WindowSize(v, k) }),
        ("windowHeight", (s, v, k) => s with { WindowHeight = WindowSize(v, k) }),
        ("shadows", (s, v, k) => s with { Shadows = v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Wrong(k, "true or false", v) }),
    ];

    /// <summary>The settings in <paramref name="path"/>: the defaults when there is no such file, or with the problem when it is unusable.</summary>
    public static (ViewerSettings Settings, string? Problem) Read(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return (ViewerSettings.Default, null);
        byte[] bytes;
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length > MaxBytes) return Unusable(path, $"it is larger than {MaxBytes / 1024} KB");
            bytes = InputFile.ReadAllBytes(path);
        }
        catch (InputFileException e)
        {
            return Unusable(path, $"it {e.Message}");
        }
        try { return (Parse(bytes), null); }
        catch (SettingsException e) { return Unusable(path, e.Message); }
    }

    /// <exception cref="SettingsException">The text is not one JSON object of known keys with values of their kind.</exception>
    public static ViewerSettings Parse(ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        using var document = Document(utf8);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new SettingsException($"the file must hold one JSON object {{ ... }}, not {Describe(root)}");
        try
        {
            return Settings(root);
        }
        // The parser checks the structure; a key or text that is no UTF-8 shows when it is read.
        catch (InvalidOperationException)
        {
            throw new SettingsException("the file is not UTF-8 text");
        }
    }

    private static ViewerSettings Settings(JsonElement root)
    {
        var settings = ViewerSettings.Default;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            var entry = Array.Find(Keys, k => k.Key == property.Name);
            if (entry.Key is null)
                throw new SettingsException($"unknown key \"{InputText.Quote(property.Name)}\"; the keys are {string.Join(", ", Keys.Select(k => k.Key))}");
            if (!seen.Add(property.Name)) throw new SettingsException($"the key \"{property.Name}\" is given twice");
            settings = entry.Set(settings, property.Value, property.Name);
        }
        return settings;
    }

    private static JsonDocument Document(ReadOnlySpan<byte> utf8)
    {
        var bytes = utf8.ToArray();
        try { return JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 }); }
        catch (JsonException e)
        {
            var line = (int)(e.LineNumber ?? 0);
            var column = Column(bytes, line, (int)(e.BytePositionInLine ?? 0));
            throw new SettingsException($"line {line + 1}, column {column}: not valid JSON ({FirstSentence(e.Message)})");
        }
    }

    /// <summary>The column, counted in characters from 1, of a byte offset into a line.</summary>
    private static int Column(byte[] bytes, int line, int byteInLine)
    {
        var start = 0;
        for (var i = 0; i < line && start < bytes.Length; i++)
        {
            var next = Array.IndexOf(bytes, (byte)'\n', start);
            start = next < 0 ? bytes.Length : next + 1;
        }
        var length = Math.Min(byteInLine, bytes.Length - start);
        return Encoding.UTF8.GetCharCount(bytes, start, length) + 1;
    }

    // The reader's message goes on to name its own internal positions; its first sentence says what is wrong.
    private static string FirstSentence(string message)
    {
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return InputText.OneLine((end < 0 ? message : message[..end]).TrimEnd('.'), 120);
    }

    private static double Number(JsonElement value, string key, double min, double max) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && double.IsFinite(number) && number >= min && number <= max
            ? number
            : throw Wrong(key, FormattableString.Invariant($"a number from {min} to {max}"), value);

    private static int WindowSize(JsonElement value, string key) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var pixels) && pixels is >= 1 and <= ViewerOptions.MaxWindowSize
            ? pixels
            : throw Wrong(key, $"a whole number of pixels from 1 to {ViewerOptions.MaxWindowSize}", value);

    private static SettingsException Wrong(string key, string wanted, JsonElement value) =>
        new($"\"{key}\" must be {wanted}, not {Describe(value)}");

    // On one line: an object or array value may span several.
    private static string Describe(JsonElement value)
    {
        var text = string.Join(' ', value.GetRawText().Split((char[])[' ', '\t', '\r', '\n'], StringSplitOptions.RemoveEmptyEntries));
        return InputText.Quote(text);
    }

    private static (ViewerSettings, string) Unusable(string path, string problem) =>
        (ViewerSettings.Default, $"The settings file {path} is not used: {problem}. The viewer starts with the default settings.");
}
