namespace Velmora.Importer.Tests;

/// <summary>One run of the importer's command line with its exit code and both streams.</summary>
internal sealed record CliRun(int ExitCode, string Output, string Error)
{
    public static CliRun Of(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = ImporterCli.Run(args, output, error);
        return new CliRun(code, output.ToString(), error.ToString());
    }
}
