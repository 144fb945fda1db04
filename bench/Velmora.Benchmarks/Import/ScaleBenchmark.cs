using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Importer.Sample;
using Velmora.ModelAsset;
using Velmora.Viewer;
using static Velmora.Benchmarks.Statistics;

namespace Velmora.Benchmarks.Import;

/// <summary>
/// "scale [runs]": imports 1, 4, 16 and 64 copies of the sample building and loads the assets, each
/// measurement in a fresh process, and prints medians of <c>runs</c> runs. An import is the whole
/// importer command (start, parse, geometry, template, write) with its peak resident memory; a load child reports its
/// first (cold) load, the median of its later (warm) loads, the managed heap the asset keeps, and its
/// first and later picks. The models are generated into build/scale (not part of the repository).
/// </summary>
internal static class ScaleBenchmark
{
    private static readonly int[] Factors = [1, 4, 16, 64];
    private const int WarmLoads = 5, LaterPicks = 20;
    private const string AfterSceneFile = "--after-scene-file";

    public static int Run(string[] args)
    {
        var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        var directory = Path.Combine(Repository.Root, "build", "scale");
        Console.WriteLine($"{Environment.ProcessorCount} cores, load average {LoadAverage()}; medians of {runs} runs, each in a fresh process");
        Console.WriteLine("size | inputs MB | import s | peak MB | peak/inputs | asset MB | load cold ms | load warm ms | heap MB | first pick µs | later pick µs");
        var rows = new List<(int Factor, double Import, double Load)>();
        foreach (var factor in Factors)
        {
            var (xml, geometry) = Generate(directory, factor);
            var asset = Path.Combine(directory, $"{factor}x.glb");
            var inputBytes = new FileInfo(xml).Length + new FileInfo(geometry).Length;
            var imports = Enumerable.Range(0, runs).Select(_ => Child("scale-import", xml, geometry, asset)).ToList();
            var loads = Enumerable.Range(0, runs).Select(_ => Child("scale-load", asset)).ToList();
            var import = Median(imports, 0);
            var peak = Median(imports, 1);
            var load = (Cold: Median(loads, 0), Warm: Median(loads, 1));
            Console.WriteLine(FormattableString.Invariant(
                $"{factor}× | {Mb(inputBytes):0.0} | {import:0.00} | {Mb(peak):0} | {peak / inputBytes:0.00} | {Mb(new FileInfo(asset).Length):0.0} | {load.Cold:0} | {load.Warm:0} | {Mb(Median(loads, 2)):0.0} | {Median(loads, 3):0} | {Median(loads, 4):0}"));
            rows.Add((factor, import, load.Warm));
        }
        for (var i = 1; i < rows.Count; i++)
            Console.WriteLine(FormattableString.Invariant(
                $"growth {rows[i - 1].Factor}× → {rows[i].Factor}×: import {rows[i].Import / rows[i - 1].Import:0.00}×, warm load {rows[i].Load / rows[i - 1].Load:0.00}×"));
        var shipped = Path.Combine(Repository.Root, "assets", "model", "building.glb");
        var shippedLoads = Enumerable.Range(0, runs).Select(_ => Child("scale-load", shipped)).ToList();
        var viewerLoads = Enumerable.Range(0, runs).Select(_ => Child("scale-load", shipped, AfterSceneFile)).ToList();
        Console.WriteLine(FormattableString.Invariant(
            $"shipped model: cold load {Median(shippedLoads, 0):0.0} ms, warm {Median(shippedLoads, 1):0.0} ms (cold/warm {Median(shippedLoads, 0) / Median(shippedLoads, 1):0.00}), first pick {Median(shippedLoads, 3):0} µs, later picks {Median(shippedLoads, 4):0} µs"));
        Console.WriteLine(FormattableString.Invariant(
            $"shipped model after the scene file, as the viewer loads it: cold load {Median(viewerLoads, 0):0.0} ms, warm {Median(viewerLoads, 1):0.0} ms (cold/warm {Median(viewerLoads, 0) / Median(viewerLoads, 1):0.00})"));
        return 0;
    }

    /// <summary>
    /// Child: runs the importer as a user would (its own process, from start to exit), alone under this
    /// process so that the peak of its children is its own; prints seconds and peak resident bytes.
    /// </summary>
    public static int Import(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true };
        foreach (var arg in (string[])[Path.Combine(AppContext.BaseDirectory, "Velmora.Importer.dll"), args[0], "--geometry", args[1], "-o", args[2]])
            start.ArgumentList.Add(arg);
        var clock = Stopwatch.StartNew();
        using var importer = Process.Start(start)!;
        importer.StandardOutput.ReadToEnd();
        importer.WaitForExit();
        var seconds = clock.Elapsed.TotalSeconds;
        if (importer.ExitCode != 0) return importer.ExitCode;
        Console.WriteLine(FormattableString.Invariant($"{seconds} {ChildUsage.PeakResidentBytes()}"));
        return 0;
    }

    /// <summary>
    /// Child: loads the asset once cold and <see cref="WarmLoads"/> times warm, then picks it from above
    /// once and <see cref="LaterPicks"/> times more; prints cold ms, median warm ms, kept heap bytes, first and median later pick µs.
    /// With <see cref="AfterSceneFile"/> it first reads the viewer's scene file, as the viewer does before it loads
    /// the model: the JSON reader's own first use is then behind it, as it is in the viewer.
    /// </summary>
    public static int Load(string[] args)
    {
        if (args is [_, AfterSceneFile]) SceneFile.Load(SceneFile.ShippedPath);
        var heapBefore = GC.GetTotalMemory(forceFullCollection: true);
        var clock = Stopwatch.StartNew();
        var template = ModelAssetReader.Load(args[0]);
        var cold = clock.Elapsed.TotalMilliseconds;
        var heap = GC.GetTotalMemory(forceFullCollection: true) - heapBefore;
        var warm = new List<double>();
        for (var i = 0; i < WarmLoads; i++)
        {
            clock.Restart();
            ModelAssetReader.Load(args[0]);
            warm.Add(clock.Elapsed.TotalMilliseconds);
        }
        var (firstPick, laterPick) = Picks(ModelTemplate.Load(args[0]));
        Console.WriteLine(FormattableString.Invariant($"{cold} {Median(warm)} {heap} {firstPick} {laterPick}"));
        GC.KeepAlive(template);
        return 0;
    }

    /// <summary>
    /// Rays straight down onto a grid over the model loaded as the viewer loads it, after the unseen pick
    /// the viewer makes when its interaction menu opens, here from a camera above the model looking down.
    /// </summary>
    private static (double First, double Later) Picks(Node template)
    {
        var scene = new Scene();
        var model = scene.Instantiate(template, null);
        var camera = scene.Add(new Node("AR Camera")).AddComponent<Camera>();
        scene.Load();
        var bounds = model.GetComponentsInChildren<MeshCollider>(true).Select(c => c.WorldBounds).Aggregate((a, b) => a.Encapsulate(b));
        camera.Transform.Position = bounds.Center + new Vector3(0, bounds.Extents.Y + 1, 0);
        camera.Transform.EulerAngles = new Vector3(90, 0, 0);
        VelmoraInteractor.WarmUpPick(camera, LayerMask.GetMask("Velmora", "Outline"), model, Screen.DefaultWidth, Screen.DefaultHeight, out _);
        var velmora = LayerMask.GetMask("Velmora");
        var times = new List<double>();
        for (var i = 0; i <= LaterPicks; i++)
        {
            var at = new Vector3(bounds.Min.X + bounds.Size.X * (i % 5 + 0.5f) / 5, bounds.Max.Y + 1, bounds.Min.Z + bounds.Size.Z * (i / 5 % 5 + 0.5f) / 5);
            var clock = Stopwatch.StartNew();
            Engine.Physics.Raycast(new Ray(at, -Vector3.UnitY), float.PositiveInfinity, velmora, out _);
            times.Add(clock.Elapsed.TotalMicroseconds);
        }
        return (times[0], Median(times.Skip(1).ToList()));
    }

    private static (string Xml, string Geometry) Generate(string directory, int factor)
    {
        var xml = Path.Combine(directory, $"{factor}x.xml");
        var geometry = Path.Combine(directory, $"{factor}x.geometry.glb");
        if (File.Exists(xml) && File.Exists(geometry)) return (xml, geometry);
        Directory.CreateDirectory(directory);
        var sample = SampleBuildingGenerator.Generate();
        File.WriteAllBytes(geometry, Importer.Import.GeometryFile.Write(ScaledSample.Geometry(sample, factor)));
        File.WriteAllBytes(xml, SampleFiles.XmlBytes(ScaledSample.Data(sample, factor)));
        return (xml, geometry);
    }

    /// <summary>Runs this program with the given child command; returns the numbers it prints.</summary>
    private static double[] Child(params string[] args)
    {
        var self = typeof(ScaleBenchmark).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true };
        start.ArgumentList.Add(self);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{string.Join(' ', args)} ended with {process.ExitCode}");
        return [.. output.Trim().Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture))];
    }

    private static double Mb(double bytes) => bytes / 1024 / 1024;

    private static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
