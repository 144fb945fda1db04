using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Velmora.Importer.Import;

namespace Velmora.Benchmarks.Import;

/// <summary>
/// Importing a model of at least 50 MB of XML: the readers and the component building, against the
/// bare XML parse of the same document (the baseline) in the same run.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 8)]
[MemoryDiagnoser]
public class ImportBenchmarks
{
    private const long MinimumXmlBytes = 50L * 1024 * 1024;

    private byte[] _xml = [];
    private XmlIfcDocument _parsed = null!;

    [GlobalSetup]
    public void CreateModel()
    {
        _xml = LargeModelXml.Create(MinimumXmlBytes);
        _parsed = XmlIfcDocument.Of("large.xml", Parse());
        Console.WriteLine($"// XML document: {_xml.Length / 1024.0 / 1024.0:0.0} MB");
    }

    [Benchmark(Baseline = true)]
    public System.Xml.Linq.XDocument ParseXml() => Parse();

    [Benchmark]
    public Velmora.Engine.Node ReadersAndComponentBuilding() =>
        ModelImport.BuildTemplate(_parsed, null, 1f / 50, "large", TextWriter.Null).Root;

    private System.Xml.Linq.XDocument Parse()
    {
        using var stream = new MemoryStream(_xml, writable: false);
        return XmlIfcDocument.Parse(stream);
    }
}
