using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Velmora.Render.Tests;

/// <summary>
/// The X display window tests use: $DISPLAY when set, otherwise an Xvfb started on a free display
/// number on first use. The test process holds a connection to it for the whole run, and Xvfb
/// ends when the last connection closes, so it cannot outlive a test run that is killed.
/// </summary>
public static partial class TestDisplay
{
    private static readonly Lazy<string> Started = new(Start);
    private static Process? _xvfb;
    private static nint _connection;

    /// <summary>Why window tests cannot run here, or null when they can; found without starting anything.</summary>
    public static string? SkipReason { get; } =
        Inherited() is not null || OnPath("Xvfb") ? null : "no display is set and Xvfb is not installed";

    /// <summary>The display name, such as ":99"; starts Xvfb when needed.</summary>
    public static string Name => Started.Value;

    /// <summary>Points this process at the test display, for windows opened in the test process itself.</summary>
    public static void UseInThisProcess()
    {
        var name = Name;
        Environment.SetEnvironmentVariable("DISPLAY", name);
        // The native window library reads the C environment, which the managed one does not update.
        if (setenv("DISPLAY", name, 1) != 0) throw new InvalidOperationException("Cannot set DISPLAY for the native libraries.");
    }

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    private static string? Inherited() => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } name ? name : null;

    private static string Start()
    {
        if (Inherited() is { } inherited) return inherited;
        if (SkipReason is not null) throw new InvalidOperationException(SkipReason);
        for (var number = 99; number < 200; number++)
        {
            if (InUse(number)) continue;
            var xvfb = Process.Start(new ProcessStartInfo("Xvfb", [$":{number}", "-screen", "0", "1280x1280x24", "-nolisten", "tcp", "-terminate"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            xvfb.OutputDataReceived += (_, _) => { };
            xvfb.ErrorDataReceived += (_, _) => { };
            xvfb.BeginOutputReadLine();
            xvfb.BeginErrorReadLine();
            if (Connect(xvfb, number))
            {
                _xvfb = xvfb;
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
                return $":{number}";
            }
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.Dispose();
        }
        throw new InvalidOperationException("Xvfb did not start on any display from :99 to :199.");
    }

    // Xvfb exits at once when another server took the number; otherwise it accepts clients soon.
    // The lock file names the server's process, so a server started by someone else at the same
    // moment is not mistaken for ours.
    private static bool Connect(Process xvfb, int number)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < deadline && !xvfb.HasExited)
        {
            if (LockOwner(number) == xvfb.Id)
            {
                _connection = XOpenDisplay($":{number}");
                if (_connection != 0) return true;
            }
            Thread.Sleep(50);
        }
        return false;
    }

    // A lock whose server process is gone is stale (a killed run); Xvfb takes such a number over itself.
    private static bool InUse(int number) =>
        LockOwner(number) is { } pid ? kill(pid, 0) == 0 : File.Exists($"/tmp/.X{number}-lock");

    private static int? LockOwner(int number)
    {
        try { return int.TryParse(File.ReadAllText($"/tmp/.X{number}-lock").Trim(), out var pid) ? pid : null; }
        catch (IOException) { return null; }
    }

    private static void Stop()
    {
        if (_xvfb is null) return;
        // SIGTERM, not a kill: Xvfb then removes its lock file and socket on the way out.
        if (!_xvfb.HasExited) kill(_xvfb.Id, SigTerm);
        if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
        _xvfb.Dispose();
        _xvfb = null;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    private const int SigTerm = 15;

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
