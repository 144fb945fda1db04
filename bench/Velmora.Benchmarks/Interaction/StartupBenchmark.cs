using System.Diagnostics;
using System.Globalization;
using static Velmora.Benchmarks.Statistics;

namespace Velmora.Benchmarks.Interaction;

/// <summary>
/// "startup [runs]", each run in fresh processes, medians printed: the viewer's model load (the
/// viewer's own loading: asset, renderers, exploded-view groups, hierarchies) and its first tap
/// against the later ones ("startup-tap"), and the whole tap in the viewer's headless scene
/// ("startup-viewer-tap"); and, when a display is set, the same tap with each frame drawn in a window
/// ("startup-window-tap") and the viewer's run from launch to exit after one frame, with and without --show-model.
/// </summary>
internal static class StartupBenchmark
{
    private const int LaterTaps = 50;

    public static int Run(string[] args)
    {
        var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        Console.WriteLine($"{Environment.ProcessorCount} cores, load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}; medians of {runs} fresh processes");
        var taps = Enumerable.Range(0, runs).Select(_ => Numbers(Self("startup-tap"))).ToList();
        Console.WriteLine(FormattableString.Invariant(
            $"shipped model: load {Median(taps, 0):0} ms; first tap {Median(taps, 1):0} µs, later taps {Median(taps, 2):0} µs (first/later {Median(taps, 1) / Median(taps, 2):0.0})"));
        PrintViewerTaps("viewer headless", "startup-viewer-tap", runs);
        if (Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            Console.WriteLine("no display: the viewer's first frame is not measured (run under xvfb-run -a)");
            return 0;
        }
        PrintViewerTaps("viewer in a window", "startup-window-tap", runs);
        var viewer = Path.Combine(AppContext.BaseDirectory, "Velmora.Viewer.dll");
        var room = Enumerable.Range(0, runs).Select(_ => Timed(viewer, "--frames", "1")).ToList();
        var model = Enumerable.Range(0, runs).Select(_ => Timed(viewer, "--frames", "1", "--show-model")).ToList();
        Console.WriteLine(FormattableString.Invariant(
            $"viewer, launch to exit after its first frame: room alone {Median(room):0} ms, with --show-model {Median(model):0} ms"));
        return 0;
    }

    /// <summary>
    /// Child: the viewer's load of the shipped model, then its first tap and the next <see cref="LaterTaps"/>
    /// that hit, each timed from its ray to the title and lines of what it hit, as the viewer's taps go.
    /// </summary>
    public static int Tap()
    {
        var clock = Stopwatch.StartNew();
        var model = PickedModel.Load("shipped");
        var load = clock.Elapsed.TotalMilliseconds;
        var times = new List<double>();
        foreach (var tap in model.Taps)
        {
            var start = Stopwatch.GetTimestamp();
            var hit = model.TapToDescription(tap) > 0;
            // Not GetElapsedTime(start): its own first call would count towards the first tap.
            var time = (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency;
            // The first tap counts hit or miss: a miss before it would have run the ray code already.
            if (hit || times.Count == 0) times.Add(time);
            if (times.Count > LaterTaps) break;
        }
        Console.WriteLine(FormattableString.Invariant($"{load} {times[0]} {Median([.. times.Skip(1)])}"));
        return 0;
    }

    /// <summary>Runs a <see cref="ViewerTap"/> child in fresh processes and prints the medians of what they print.</summary>
    private static void PrintViewerTaps(string label, string child, int runs)
    {
        var taps = Enumerable.Range(0, runs).Select(_ => Numbers(Self(child))).ToList();
        Console.WriteLine(FormattableString.Invariant(
            $"{label}, a tap's frame over the frame before: first tap {Median(taps, 0):0} µs, later taps {Median(taps, 1):0} µs (first/later {Median(taps, 0) / Median(taps, 1):0.0}); the tap's frame alone: first {Median(taps, 2):0} µs, later {Median(taps, 3):0} µs"));
    }

    private static string Self(string command) => RunToEnd("dotnet", typeof(StartupBenchmark).Assembly.Location, command);

    private static double Timed(params string[] viewer)
    {
        var clock = Stopwatch.StartNew();
        RunToEnd("dotnet", viewer);
        return clock.Elapsed.TotalMilliseconds;
    }

    private static string RunToEnd(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{string.Join(' ', args)} ended with {process.ExitCode}: {error.Result}");
        return output;
    }

    private static double[] Numbers(string line) => [.. line.Trim().Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture))];
}
