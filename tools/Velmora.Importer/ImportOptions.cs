/*
 * Turns the command line into a checked set of options for an import run. Parse walks the
 * arguments once, with Value taking an option's operand and ParseScale turning ratio or factor
 * into one number. Any fault is thrown as a UsageException, which ImporterCli answers with the
 * usage text.
 */
using System.Globalization;
using Velmora.Engine;

namespace Velmora.Importer;

/// <summary>The options of an import run.</summary>
internal sealed record ImportOptions(string DataPath, string? GeometryPath, string OutputPath, float Scale)
{
    /// <summary>Tabletop miniature: a 15 m building stands 30 cm tall.</summary>
    public const float DefaultScale = 1f / 50;

    public static ImportOptions Parse(IReadOnlyList<string> args)
    {
        string? data = null, geometry = null, output = null;
        var scale = DefaultScale;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                // A repeated option overwrites the earlier value.
                case "--geometry": geometry = Value(args, ref i); break;
                case "-o": output = Value(args, ref i); break;
                case "--scale": scale = ParseScale(Value(args, ref i)); break;
                // Stands before the path case, so a misspelt option is not taken for the data
                // file.
                case var option when option.StartsWith('-'): throw new UsageException($"unknown option '{InputText.Quote(option)}'");
                // Matches only the first plain argument; a second one falls to the default case
                // and is refused.
                case var path when data is null: data = path; break;
                default: throw new UsageException($"unexpected argument '{InputText.Quote(args[i])}'");
            }
        }
        if (data is null) throw new UsageException("no IFC data file given");
        if (output is null) throw new UsageException("no output file given (-o OUT.glb)");
        return new ImportOptions(data, geometry, output, scale);
    }

    /// <summary>"1:50" or a plain factor such as "0.02".</summary>
    private static float ParseScale(string text)
    {
        var parts = text.Split(':');
        // "1:50" gives 1 / 50 = 0.02, the same as the plain factor "0.02".
        if (parts.Length == 2 && Positive(parts[0], out var model) && Positive(parts[1], out var real)) return model / real;
        if (parts.Length == 1 && Positive(text, out var factor)) return factor;
        throw new UsageException($"scale '{InputText.Quote(text)}' is neither 1:N nor a positive factor");
    }

    /// <summary>
    /// The invariant culture keeps "0.02" readable under any system locale. NaN fails the
    /// comparison with zero, and infinity fails IsFinite.
    /// </summary>
    private static bool Positive(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0 && float.IsFinite(value);

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        // The next argument is taken whatever it looks like, even one starting with '-'. Advancing
        // i here makes the caller's loop skip it.
        if (i + 1 >= args.Count) throw new UsageException($"option '{InputText.Quote(args[i])}' needs a value");
        return args[++i];
    }
}
