using BenchmarkDotNet.Attributes;
using Velmora.ModelAsset;

namespace Velmora.Benchmarks.Import;

/// <summary>Loading the shipped building model from its file into a template node tree.</summary>
[MemoryDiagnoser]
public class ModelAssetLoadBenchmarks
{
    private string _path = "";

    [GlobalSetup]
    public void FindAsset() => _path = Repository.File("assets", "model", "building.glb");

    [Benchmark]
    public Velmora.Engine.Node LoadShippedAsset() => ModelAssetReader.Load(_path);
}
