using System.Diagnostics;

namespace Velmora.Render.Tests;

/// <summary>
/// A viewer child process with its own configuration folder (so its log lands there, and its
/// settings file is read from there), pictures folder and working folder. Disposing it kills it
/// if it still runs and removes the folders.
/// </summary>
public sealed class RunningViewer : IDisposable
{
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);
    /// <summary>The device clock of a run that sets none: the sun, and so every picture, must not depend on when the tests run.</summary>
    private static readonly string[] SummerAfternoon = ["--clock", "2026-06-21T16:00+02:00"];

    private readonly Process _process;
    private readonly List<string> _stdout = [];
    private readonly List<string> _stderr = [];
    private readonly string _folder;

    internal RunningViewer(string? display, IEnumerable<string> args, string? settings = null)
    {
        _folder = Directory.CreateTempSubdirectory("velmora-viewer-").FullName;
        var start = new ProcessStartInfo("dotnet", [ViewerProcess.ViewerDll, .. WithClock(args)])
        {
            WorkingDirectory = WorkingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["XDG_CONFIG_HOME"] = ConfigDirectory;
        start.Environment["XDG_PICTURES_DIR"] = PicturesDirectory;
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsFile)!);
        Directory.CreateDirectory(WorkingDirectory);
        if (settings is not null) File.WriteAllText(SettingsFile, settings);
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Collect(_stdout, e.Data);
        _process.ErrorDataReceived += (_, e) => Collect(_stderr, e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    private static IEnumerable<string> WithClock(IEnumerable<string> args) => args.Contains("--clock") ? args : [.. SummerAfternoon, .. args];

    public string ConfigDirectory => Path.Combine(_folder, "config");
    public string WorkingDirectory => Path.Combine(_folder, "work");
    public string LogFile => Path.Combine(ConfigDirectory, "velmora", "viewer.log");
    public string SettingsFile => Path.Combine(ConfigDirectory, "velmora", "viewer.settings.json");
    /// <summary>The user's pictures folder as the viewer sees it; it does not exist until the viewer makes it.</summary>
    public string PicturesDirectory => Path.Combine(_folder, "pictures");

    /// <summary>Waits until the viewer writes a stderr line that matches, and returns it.</summary>
    public string WaitForStdErr(Func<string, bool> match, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? DefaultTimeout);
        while (DateTime.UtcNow < deadline)
        {
            lock (_stderr)
            {
                var line = _stderr.FirstOrDefault(match);
                if (line is not null) return line;
            }
            if (_process.HasExited) break;
            Thread.Sleep(20);
        }
        throw new TimeoutException($"The viewer wrote no such line.\n{Snapshot(_process.HasExited ? _process.ExitCode : -1)}");
    }

    public ViewerRun WaitForExit(TimeSpan? timeout = null)
    {
        if (!_process.WaitForExit(timeout ?? DefaultTimeout))
        {
            _process.Kill();
            throw new TimeoutException($"The viewer did not end in time.\n{Snapshot(-1)}");
        }
        _process.WaitForExit(); // drains the output readers
        return Snapshot(_process.ExitCode);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private ViewerRun Snapshot(int exitCode)
    {
        lock (_stdout) lock (_stderr)
            return new ViewerRun(exitCode, Join(_stdout), Join(_stderr), File.Exists(LogFile) ? File.ReadAllText(LogFile) : null);
    }

    private static string Join(List<string> lines) => lines.Count == 0 ? "" : string.Join('\n', lines) + "\n";

    private static void Collect(List<string> lines, string? line)
    {
        if (line is null) return;
        lock (lines) lines.Add(line);
    }
}
