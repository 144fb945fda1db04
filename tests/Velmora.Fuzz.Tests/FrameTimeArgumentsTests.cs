/*
 * Starts the built benchmark program as a separate process with bad frametime counts and checks
 * for exit code 2, an empty output and one line of error that repeats the arguments.
 */
using System.Diagnostics;

namespace Velmora.Fuzz.Tests;

/// <summary>The frame-time benchmark's command line, which once ended with an unhandled exception for counts it cannot run.</summary>
public class FrameTimeArgumentsTests
{
    [Theory]
    [InlineData("0 0")]
    [InlineData("-1")]
    [InlineData("5 x")]
    [InlineData("99999999999")]
    [InlineData("1 2 3")]
    public void CountsItCannotRunAreRefusedWithOneLine(string arguments)
    {
        var (code, output, error) = RunBenchmarks($"frametime {arguments}");

        Assert.True(code == 2, $"exit code {code}: {error}");
        Assert.Empty(output);
        Assert.Equal($"frametime takes at most two whole numbers from 1 to 10000, ROUNDS (default 5) and FRAMES (default 20), not '{arguments}'", error.TrimEnd('\n'));
    }

    /// <summary>
    /// The configuration is the folder above the framework folder: bin/Debug/net10.0/ gives Debug.
    /// Without trimming the last separator, GetDirectoryName would strip just that and yield
    /// net10.0.
    /// </summary>
    private static (int Code, string Output, string Error) RunBenchmarks(string arguments)
    {
        // The benchmarks are built beside the tests, in the same configuration.
        var configuration = Path.GetFileName(Path.GetDirectoryName(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)))!;
        var dll = Path.Combine(SeedFiles.RepositoryRoot, "bench", "Velmora.Benchmarks", "bin", configuration, "net10.0", "Velmora.Benchmarks.dll");
        using var process = Process.Start(new ProcessStartInfo("dotnet", $"{dll} {arguments}") { RedirectStandardOutput = true, RedirectStandardError = true })!;
        // Read in the background while the error stream is drained, since a child blocks once a
        // pipe that nobody reads is full.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Result, error);
    }
}
