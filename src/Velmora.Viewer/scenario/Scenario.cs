using System.Text;
using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>
/// A scenario script (--script FILE): one step per line, read in full before the first frame, so a
/// malformed script runs nothing. The step kinds are those of <see cref="ScenarioStepTable"/>.
/// </summary>
public sealed class Scenario
{
    /// <summary>Every scripted frame advances the scene by this time, in the window as headless.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>Far more than a scenario a person writes; a larger file is refused unread.</summary>
    public const int MaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private Scenario(string path, IReadOnlyList<ScenarioStep> steps)
    {
        Path = path;
        Steps = steps;
    }

    /// <summary>The file as named on the command line, for messages.</summary>
    public string Path { get; }

    public IReadOnlyList<ScenarioStep> Steps { get; }

    /// <exception cref="InvalidDataException">The file cannot be read or is malformed; the message is one line with file, line and column.</exception>
    public static Scenario Load(string path, bool headless)
    {
        byte[] bytes;
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length > MaxBytes) throw new InputFileException($"is larger than {MaxBytes / 1024} KB");
            bytes = InputFile.ReadAllBytes(path);
        }
        catch (InputFileException e)
        {
            throw new InvalidDataException($"Cannot read the script '{path}': it {e.Message}");
        }
        return Parse(path, Decode(path, bytes), headless);
    }

    /// <summary>UTF-8, with or without its byte-order mark; a byte that is not UTF-8 is refused at its line.</summary>
    private static string Decode(string path, byte[] bytes)
    {
        var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        try { return StrictUtf8.GetString(bytes, start, bytes.Length - start); }
        catch (DecoderFallbackException e)
        {
            var line = bytes.AsSpan(0, start + Math.Max(e.Index, 0)).Count((byte)'\n') + 1;
            throw new InvalidDataException($"{path}:{line}: the script is not UTF-8 text");
        }
    }

    /// <exception cref="InvalidDataException">The text is malformed; the message names <paramref name="path"/>, the line and the column.</exception>
    public static Scenario Parse(string path, string text, bool headless)
    {
        var steps = new List<ScenarioStep>();
        var input = new InputPlan();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            try
            {
                if (ParseLine(line, input, headless) is { } step)
                {
                    step.Line = i + 1;
                    step.Text = InputText.OneLine(line.Trim());
                    steps.Add(step);
                }
            }
            catch (ScenarioSyntaxException e)
            {
                throw new InvalidDataException($"{path}:{i + 1}:{e.Column}: {e.Message}");
            }
        }
        if (steps.Count == 0) throw new InvalidDataException($"{path}: the script has no steps");
        return new Scenario(path, steps);
    }

    private static ScenarioStep? ParseLine(string line, InputPlan input, bool headless)
    {
        var tokens = ScenarioLine.Split(line);
        if (tokens.Count == 0) return null;
        var kind = ScenarioStepTable.Find(tokens);
        if (headless && kind.NeedsWindow)
            throw new ScenarioSyntaxException(tokens[0].Column, $"'{kind.Keyword}' looks at the window's picture and cannot run with --headless");
        var arguments = new StepArguments(tokens, kind.Words.Length, line.TrimEnd().Length + 1, input);
        try { return kind.Parse(arguments); }
        catch (ScenarioSyntaxException e)
        {
            throw new ScenarioSyntaxException(e.Column, $"{e.Message}; usage: {kind.Syntax}");
        }
    }
}
