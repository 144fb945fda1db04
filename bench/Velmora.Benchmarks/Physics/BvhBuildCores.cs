using System.Diagnostics;
using System.Globalization;
using Velmora.Engine;

namespace Velmora.Benchmarks.Physics;

/// <summary>
/// "bvh-cores [rounds]": what the parallel build of a 1,000,000-triangle hierarchy buys for the cores
/// it keeps busy, against the build on one thread, in one run: median wall time of each, the process's
/// processor time over the wall time of the parallel builds, and the speed-up per busy core.
/// </summary>
internal static class BvhBuildCores
{
    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 9;
        var mesh = TorusMesh.Create(radius: 5, tube: 2, radialSegments: 500, tubularSegments: 1000);
        Measure(mesh, parallel: false, 2);
        Measure(mesh, parallel: true, 2);
        var (alone, _) = Measure(mesh, parallel: false, rounds);
        var (shared, cores) = Measure(mesh, parallel: true, rounds);
        var speedUp = alone / shared;
        Console.WriteLine(FormattableString.Invariant(
            $"{mesh.TriangleCount} triangles, {Environment.ProcessorCount} cores, load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}; medians of {rounds} builds"));
        Console.WriteLine(FormattableString.Invariant($"one thread {alone:0} ms; parallel {shared:0} ms with {cores:0.0} cores busy: {speedUp:0.00}× faster, {speedUp / cores:0.00} of the ideal"));
        return 0;
    }

    private static (double MedianMs, double CoresBusy) Measure(TriangleMesh mesh, bool parallel, int rounds)
    {
        var times = new List<double>();
        var processor = Process.GetCurrentProcess().TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        for (var i = 0; i < rounds; i++)
        {
            var clock = Stopwatch.StartNew();
            BvhBuilder.Build(mesh, parallel);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        var cores = (Process.GetCurrentProcess().TotalProcessorTime - processor).TotalMilliseconds / wall.Elapsed.TotalMilliseconds;
        times.Sort();
        return (times[times.Count / 2], cores);
    }
}
