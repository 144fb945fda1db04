using BenchmarkDotNet.Attributes;

namespace Velmora.Benchmarks.Interaction;

/// <summary>
/// Mean time per tap over the same 10,000 seeded random screen taps on the framed model: the ray
/// against the whole placed model alone, and with the title and lines of the hit element.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
[MemoryDiagnoser]
public class TapLatencyBenchmarks
{
    private PickedModel _model = null!;

    [Params("shipped", "duplex")]
    public string Model { get; set; } = "shipped";

    [GlobalSetup]
    public void Place()
    {
        _model = PickedModel.Load(Model);
        Console.WriteLine($"// {Model}: {_model.Colliders} colliders, {_model.Triangles} triangles, {_model.Taps.Count(t => _model.Raycast(t, out _))} of {PickedModel.TapCount} taps hit");
    }

    [Benchmark(OperationsPerInvoke = PickedModel.TapCount)]
    public int Raycast()
    {
        var hits = 0;
        foreach (var tap in _model.Taps)
            if (_model.Raycast(tap, out _)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = PickedModel.TapCount)]
    public int TapToDescription()
    {
        var total = 0;
        foreach (var tap in _model.Taps) total += _model.TapToDescription(tap);
        return total;
    }
}
