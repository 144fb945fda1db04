using ExCSS;

namespace Velmora.Engine.UI;

/// <summary>
/// A style sheet read with the CSS parser. Selectors and properties the toolkit does not support are
/// left out, each with one log line; they are not errors.
/// </summary>
public sealed class StyleSheet
{
    private StyleSheet(string source, IReadOnlyList<StyleRule> rules)
    {
        Source = source;
        Rules = rules;
    }

    /// <summary>The file the sheet came from, or the name given to text.</summary>
    public string Source { get; }
    public IReadOnlyList<StyleRule> Rules { get; }

    /// <exception cref="InvalidDataException">The file cannot be read, or names an image that cannot be read.</exception>
    public static StyleSheet Load(string path)
    {
        string text;
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length > MaxBytes) throw new InvalidDataException($"{path}: the style sheet is larger than {MaxBytes / 1024} KB");
            text = InputFile.ReadAllText(path);
        }
        catch (InputFileException e)
        {
            throw new InvalidDataException($"{path}: the style sheet {e.Message}", e);
        }
        return Parse(text, path, Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
    }

    /// <summary>
    /// Far larger than the style sheets of a few panels; the parser's time grows faster than the size
    /// of a sheet, so a larger one is refused unread.
    /// </summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>Reads <paramref name="css"/>; image URLs are taken relative to <paramref name="baseDirectory"/>.</summary>
    public static StyleSheet Parse(string css, string source, string baseDirectory)
    {
        var sheet = ParseSheet(css, source);
        var rules = new List<StyleRule>();
        foreach (var rule in sheet.StyleRules)
        {
            var declarations = ReadDeclarations(rule.Style, source, baseDirectory);
            var selectors = rule.Selector is ListSelector list ? list.ToArray() : [rule.Selector];
            foreach (var selector in selectors)
            {
                if (StyleSelector.From(selector) is { } supported) rules.Add(new StyleRule(supported, declarations, rules.Count));
                else Log.Info($"{source}: selector '{InputText.Quote(selector.Text)}' is not supported; its rule is ignored");
            }
        }
        return new StyleSheet(source, rules);
    }

    /// <summary>Declarations of an inline style attribute.</summary>
    internal static StyleDeclarations ParseInline(string text, string source, string baseDirectory)
    {
        var result = new StyleDeclarations();
        foreach (var rule in ParseSheet("inline{" + text + "}", source).StyleRules)
            result.CopyFrom(ReadDeclarations(rule.Style, source, baseDirectory));
        return result;
    }

    /// <exception cref="InvalidDataException">The parser gave up on the text.</exception>
    private static Stylesheet ParseSheet(string css, string source)
    {
        try
        {
            return NewParser().Parse(css);
        }
        // The parser trips over some malformed sheets instead of skipping what it cannot read.
        catch (Exception e) when (e is ParseException or NullReferenceException or ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{source}: the style sheet is malformed beyond what the parser can skip", e);
        }
    }

    private static StylesheetParser NewParser() => new(includeUnknownDeclarations: true, tolerateInvalidSelectors: true, tolerateInvalidValues: true);

    private static StyleDeclarations ReadDeclarations(StyleDeclaration style, string source, string baseDirectory)
    {
        var declarations = new StyleDeclarations();
        foreach (var property in style)
        {
            if (CssValueReader.IsSilentlyAccepted(property.Name)) continue;
            if (CssValueReader.TryRead(property.Name, property.Value, baseDirectory, out var name, out var value))
                declarations.Set(name, value);
            else
                Log.Info($"{source}: '{InputText.Quote($"{property.Name}: {property.Value}")}' is not supported and is ignored");
        }
        return declarations;
    }
}
