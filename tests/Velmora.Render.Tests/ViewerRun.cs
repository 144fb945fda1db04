namespace Velmora.Render.Tests;

/// <summary>What a finished viewer process left: its exit code, its output and its log file (null when none was written).</summary>
public sealed record ViewerRun(int ExitCode, string StdOut, string StdErr, string? Log)
{
    public string[] StdErrLines => StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public override string ToString() => $"exit code {ExitCode}\nstdout:\n{StdOut}\nstderr:\n{StdErr}";
}
