/*
 * Ties the sample generator, the importer and the committed building.glb together. One test runs
 * the sample and import commands in a fresh scratch directory and compares the resulting file with
 * the committed one; the other writes the generated sample, imports its XML and JSON forms without
 * geometry and compares the dumps of the two node trees.
 */
using Velmora.Importer.Sample;

namespace Velmora.Importer.Tests;

public class SampleRegenerationTests
{
    [Fact]
    public void RegeneratingTheSampleAndImportingItGivesTheShippedAssetByteForByte()
    {
        var directory = TestFiles.NewScratchDirectory();
        Assert.Equal(0, CliRun.Of("sample", "-o", directory).ExitCode);
        var output = Path.Combine(directory, "building.glb");

        var run = CliRun.Of(Path.Combine(directory, SampleFiles.XmlName), "--geometry", Path.Combine(directory, SampleFiles.GeometryName), "-o", output);

        Assert.Equal(0, run.ExitCode);
        Assert.True(File.ReadAllBytes(TestFiles.ShippedAsset).AsSpan().SequenceEqual(File.ReadAllBytes(output)),
            "assets/model/building.glb is stale: regenerate it with the sample and import commands of the README");
    }

    [Fact]
    public void TheSamplesJsonFormGivesTheSameModelAsItsXmlForm()
    {
        var directory = TestFiles.NewScratchDirectory();
        SampleFiles.Write(SampleBuildingGenerator.Generate(), directory);

        var fromXml = Import.ModelImport.BuildTemplate(Import.IfcDocument.Load(Path.Combine(directory, SampleFiles.XmlName)), null, 1, "m", TextWriter.Null).Root;
        var fromJson = Import.ModelImport.BuildTemplate(Import.IfcDocument.Load(Path.Combine(directory, SampleFiles.JsonName)), null, 1, "m", TextWriter.Null).Root;

        // The filter drops id entries from the JSON dump only, so an id turning up on the XML side
        // would still fail the comparison.
        Assert.Equal(ModelDump.Lines(fromXml), ModelDump.Lines(fromJson, entry => entry.Name != "id"));
    }
}
