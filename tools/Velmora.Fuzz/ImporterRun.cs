using Velmora.Importer;
using Velmora.Viewer;

namespace Velmora.Fuzz;

/// <summary>
/// One run of the importer's command line, held to its contract: exit 0 with a model asset the viewer
/// opens, or exit 1 with one line naming the faulty file and nothing written.
/// </summary>
internal static class ImporterRun
{
    private const string ErrorPrefix = "error: ";

    public static Outcome Check(string data, string? geometry, string faulty, string scratch)
    {
        var output = Path.Combine(scratch, "out.glb");
        File.Delete(output);
        string[] args = geometry is null ? [data, "-o", output] : [data, "--geometry", geometry, "-o", output];
        var progress = new StringWriter();
        var error = new StringWriter();
        var code = ImporterCli.Run(args, progress, error);
        if (progress.ToString().Any(c => char.IsControl(c) && c != '\n')) return Outcome.Fault("a raw control character in the progress output");
        return code switch
        {
            0 when !File.Exists(output) => Outcome.Fault("exit code 0 without a model asset"),
            0 => ViewerOpens(output),
            1 when File.Exists(output) => Outcome.Fault("exit code 1, but the model asset was written"),
            1 => Refusal(error.ToString(), faulty),
            _ => Outcome.Fault($"exit code {code}"),
        };
    }

    private static Outcome Refusal(string error, string faulty)
    {
        var line = error.EndsWith('\n') ? error[..^1] : error;
        return line.StartsWith(ErrorPrefix, StringComparison.Ordinal)
            ? Outcome.RefusedWith(line[ErrorPrefix.Length..], faulty)
            : Outcome.Fault($"the error does not start with '{ErrorPrefix}': {Engine.InputText.OneLine(line)}");
    }

    /// <summary>Whatever the importer writes, the viewer must open.</summary>
    private static Outcome ViewerOpens(string asset)
    {
        try
        {
            ModelTemplate.Load(asset);
            return Outcome.Read;
        }
        catch (InvalidDataException e)
        {
            return Outcome.Fault($"the viewer refuses what the importer wrote: {Engine.InputText.OneLine(e.Message)}");
        }
    }
}
