using System.Diagnostics;

namespace Velmora.Benchmarks.Interaction;

/// <summary>
/// The spread of single taps, which a mean hides: each of the 10,000 seeded taps timed on its own,
/// the ray alone and the whole tap to its description, after one untimed warm-up pass; median and
/// 99th percentile per model, both models in one run.
/// </summary>
internal static class TapLatency
{
    public static int Run(string[] args)
    {
        var rounds = args is [var text, ..] && int.TryParse(text, out var n) && n > 0 ? n : 5;
        Console.WriteLine($"tap latency, {PickedModel.TapCount} seeded taps per round, {rounds} rounds (µs per tap)");
        foreach (var name in new[] { "shipped", "duplex" })
        {
            var model = PickedModel.Load(name);
            Measure(model, RaycastOnly);
            Measure(model, Whole);
            var (ray, whole) = (new List<double>(), new List<double>());
            for (var round = 0; round < rounds; round++)
            {
                ray.AddRange(Measure(model, RaycastOnly));
                whole.AddRange(Measure(model, Whole));
            }
            var hits = model.Taps.Count(t => model.Raycast(t, out _));
            Console.WriteLine($"{name}: {model.Colliders} colliders, {model.Triangles} triangles, {hits} of {PickedModel.TapCount} taps hit");
            Console.WriteLine($"  raycast            median {Percentile(ray, 0.5),7:0.00}  p99 {Percentile(ray, 0.99),7:0.00}");
            Console.WriteLine($"  tap to description median {Percentile(whole, 0.5),7:0.00}  p99 {Percentile(whole, 0.99),7:0.00}");
        }
        return 0;
    }

    private static int RaycastOnly(PickedModel model, int tap) => model.Raycast(model.Taps[tap], out _) ? 1 : 0;

    private static int Whole(PickedModel model, int tap) => model.TapToDescription(model.Taps[tap]);

    private static double[] Measure(PickedModel model, Func<PickedModel, int, int> tap)
    {
        var micros = new double[model.Taps.Length];
        var toMicros = 1e6 / Stopwatch.Frequency;
        var sink = 0;
        for (var i = 0; i < micros.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            sink += tap(model, i);
            micros[i] = (Stopwatch.GetTimestamp() - start) * toMicros;
        }
        GC.KeepAlive(sink);
        return micros;
    }

    private static double Percentile(List<double> values, double fraction)
    {
        values.Sort();
        return values[Math.Min(values.Count - 1, (int)(fraction * values.Count))];
    }
}
