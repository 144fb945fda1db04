using Velmora.ModelAsset;

namespace Velmora.Importer.Tests;

/// <summary>
/// The shipped model's template, recorded node by node from the asset as an earlier writer made it:
/// the writer and loader may change how the file is laid out, never what the viewer gets from it.
/// </summary>
public class AssetTemplateTests
{
    private static readonly string[] Recorded = File.ReadAllLines(TestFiles.Fixture("template", "building.txt"));

    public static TheoryData<string> Sources => ["shipped asset", "shipped asset written again"];

    [Theory]
    [MemberData(nameof(Sources))]
    public void TheTemplateIsTheRecordedOneNodeByNode(string source)
    {
        var template = ModelAssetReader.Load(TestFiles.ShippedAsset);
        if (source == "shipped asset written again") template = ModelAssetReader.Load(ModelAssetWriter.Write(template));

        var lines = TemplateFingerprint.Lines(template);

        for (var i = 0; i < Math.Min(lines.Count, Recorded.Length); i++)
            Assert.True(Recorded[i] == lines[i], $"node {i} differs: recorded '{Recorded[i]}', loaded '{lines[i]}'");
        Assert.Equal(Recorded.Length, lines.Count);
    }
}
