using System.Globalization;
using System.Text;

namespace Velmora.Engine;

/// <summary>
/// Pieces of an input file as a refusal message may quote them: short, on one line, control
/// characters escaped, so a hostile value cannot flood or forge the message.
/// </summary>
public static class InputText
{
    /// <summary>The most characters of an input value a message quotes.</summary>
    public const int MaxQuoted = 40;

    /// <summary>The value escaped and cut to <see cref="MaxQuoted"/> characters, with "…" where it was cut.</summary>
    public static string Quote(string? value)
    {
        if (value is null) return "";
        var text = new StringBuilder();
        foreach (var c in value.Length > MaxQuoted ? value[..MaxQuoted] : value) AppendEscaped(text, c);
        if (value.Length > MaxQuoted) text.Append('…');
        return text.ToString();
    }

    /// <summary>A whole message from elsewhere (a parser's) on one line, control characters escaped, its length capped.</summary>
    public static string OneLine(string message, int maxLength = 200)
    {
        var text = new StringBuilder();
        foreach (var c in message.Length > maxLength ? message[..maxLength] : message) AppendEscaped(text, c);
        if (message.Length > maxLength) text.Append('…');
        return text.ToString();
    }

    private static void AppendEscaped(StringBuilder text, char c)
    {
        switch (c)
        {
            case '\n': text.Append("\\n"); break;
            case '\r': text.Append("\\r"); break;
            case '\t': text.Append("\\t"); break;
            case var _ when char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or '\uFEFF':
                text.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                break;
            default: text.Append(c); break;
        }
    }
}
