/*
 * Passes the arguments and console streams to ImporterCli.Run and returns its exit code.
 */
namespace Velmora.Importer;

internal static class Program
{
    private static int Main(string[] args) => ImporterCli.Run(args, Console.Out, Console.Error);
}
