using Velmora.Importer.Sample;

namespace Velmora.Benchmarks.Import;

/// <summary>A large model in the XML form: as many copies of the sample building as it takes to reach the wanted size.</summary>
internal static class LargeModelXml
{
    public static byte[] Create(long minimumBytes)
    {
        var sample = SampleBuildingGenerator.Generate();
        var one = SampleFiles.XmlBytes(ScaledSample.Data(sample, 1)).Length;
        var copyBytes = SampleFiles.XmlBytes(ScaledSample.Data(sample, 2)).Length - one;
        var copies = 1 + (int)Math.Ceiling((double)(minimumBytes - one) / copyBytes);
        var bytes = SampleFiles.XmlBytes(ScaledSample.Data(sample, copies));
        if (bytes.Length < minimumBytes) throw new InvalidOperationException($"the model has {bytes.Length} bytes, fewer than {minimumBytes}");
        return bytes;
    }
}
