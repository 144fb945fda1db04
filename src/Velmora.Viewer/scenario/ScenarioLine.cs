/*
 * Cuts one script line into tokens that keep their column, counted from 1, so that later faults
 * can point at the word. Split moves one index along the line and passes it by ref to Word or
 * Quoted, which leave it just past the token they read. An empty, blank or comment line gives an
 * empty list, which Scenario.ParseLine takes as no step.
 */
using System.Text;

namespace Velmora.Viewer;

/// <summary>
/// Splits a script line into words: runs of characters between spaces or tabs, or texts in double
/// quotes, where \" is a quote and \\ a backslash. A line whose first word starts with # is a comment.
/// </summary>
public static class ScenarioLine
{
    public static IReadOnlyList<ScenarioToken> Split(string line)
    {
        var tokens = new List<ScenarioToken>();
        var i = 0;
        while (true)
        {
            while (i < line.Length && line[i] is ' ' or '\t') i++;
            if (i == line.Length) return tokens;
            // Only the first word can open a comment, so the colour in 'expect pixel 5 5 #FF0000'
            // stays a token.
            if (tokens.Count == 0 && line[i] == '#') return tokens;
            tokens.Add(line[i] == '"' ? Quoted(line, ref i) : Word(line, ref i));
        }
    }

    private static ScenarioToken Word(string line, ref int i)
    {
        var start = i;
        while (i < line.Length && line[i] is not (' ' or '\t'))
        {
            if (line[i] == '"') throw new ScenarioSyntaxException(i + 1, "a quote inside a word; put the whole text in quotes");
            RefuseControl(line, i);
            i++;
        }
        return new ScenarioToken(line[start..i], start + 1);
    }

    private static ScenarioToken Quoted(string line, ref int i)
    {
        // start stays on the opening quote, which gives the column of the token and of a missing
        // closing quote.
        var start = i++;
        var text = new StringBuilder();
        while (i < line.Length && line[i] != '"')
        {
            RefuseControl(line, i);
            if (line[i] == '\\')
            {
                if (i + 1 == line.Length || line[i + 1] is not ('"' or '\\'))
                    throw new ScenarioSyntaxException(i + 1, "a backslash in quotes is written \\\\, a quote \\\"");
                // Skips the backslash, so the escaped character is appended below and an escaped
                // quote does not end the loop.
                i++;
            }
            text.Append(line[i++]);
        }
        if (i == line.Length) throw new ScenarioSyntaxException(start + 1, "the quoted text has no closing quote");
        i++;
        if (i < line.Length && line[i] is not (' ' or '\t')) throw new ScenarioSyntaxException(i + 1, "a space must follow the closing quote");
        return new ScenarioToken(text.ToString(), start + 1);
    }

    private static void RefuseControl(string line, int i)
    {
        if (char.IsControl(line[i])) throw new ScenarioSyntaxException(i + 1, $"a control character (U+{(int)line[i]:X4})");
    }
}
