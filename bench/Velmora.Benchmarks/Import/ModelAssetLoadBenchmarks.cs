using BenchmarkDotNet.Attributes;
using Velmora.ModelAsset;

namespace Velmora.Benchmarks.Import;

/// <summary>Loading the shipped building model from its file into a template node tree.</summary>
[MemoryDiagnoser]
public class ModelAssetLoadBenchmarks
{
    private string _path = "";

    [GlobalSetup]
    public void FindAsset()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.slnx")))
            {
                _path = Path.Combine(dir.FullName, "assets", "model", "building.glb");
                return;
            }
        throw new InvalidOperationException("run the benchmarks inside the repository");
    }

    [Benchmark]
    public Velmora.Engine.Node LoadShippedAsset() => ModelAssetReader.Load(_path);
}
