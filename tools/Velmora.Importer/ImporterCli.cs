/*
 * Chooses between help, sample generation and an import, and turns the outcome into an exit code.
 * Run parses the options, hands them to ModelImport and prints the summary. Usage faults return 2
 * with the usage text, import faults return 1 with the message alone, and exceptions of other
 * types pass through to the caller.
 */
using Velmora.Importer.Import;
using Velmora.Importer.Sample;

namespace Velmora.Importer;

/// <summary>
/// The command line: <c>DATA.xml|DATA.json [--geometry GEOMETRY.glb] [--scale 1:N] -o OUT.glb</c>, or
/// <c>sample -o DIR</c>. Faults in the inputs end with one line on the error stream and exit code 1.
/// </summary>
internal static class ImporterCli
{
    private const string Usage =
        "usage: Velmora.Importer DATA.xml|DATA.json [--geometry GEOMETRY.glb] [--scale 1:N] -o OUT.glb\n" +
        "       Velmora.Importer sample -o DIR\n" +
        "       Velmora.Importer --help";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        try
        {
            // Help is recognised only as the sole argument; beside others it reaches the option
            // parser, which refuses it.
            if (args is ["--help"] or ["-h"])
            {
                output.WriteLine(Usage);
                return 0;
            }
            // Must come before ImportOptions.Parse, which would take "sample" for the data path.
            if (args.Length > 0 && args[0] == "sample") return RunSample(args, output);
            var options = ImportOptions.Parse(args);
            var summary = ModelImport.Run(options, output);
            output.Write(summary.Format());
            return 0;
        }
        catch (UsageException e)
        {
            error.WriteLine($"error: {e.Message}");
            error.WriteLine(Usage);
            return 2;
        }
        catch (ImportException e)
        {
            error.WriteLine($"error: {e.Message}");
            return 1;
        }
    }

    private static int RunSample(string[] args, TextWriter output)
    {
        // Thrown inside Run's try block, so it ends as a usage fault with exit code 2.
        if (args.Length != 3 || args[1] != "-o") throw new UsageException("sample takes exactly '-o DIR'");
        var directory = args[2];
        var sample = SampleBuildingGenerator.Generate();
        SampleFiles.Write(sample, directory);
        output.WriteLine($"wrote {SampleFiles.XmlName}, {SampleFiles.JsonName} and {SampleFiles.GeometryName} to {directory}");
        return 0;
    }
}
