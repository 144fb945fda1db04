/*
 * Imports the duplex model from its XML or JSON form plus its geometry file and compares the
 * result with counts kept in a summary file. The first tests call ModelImport.BuildTemplate
 * directly, which returns the node tree and a summary of its own. The others send the tree through
 * ModelAssetWriter and ModelAssetReader, run the whole command line, or convert the XML to JSON
 * and compare bytes. The fixtures belong together: a change to one of them has to be carried over
 * to the rest.
 */
using System.Text.Json;
using System.Xml.Linq;
using Velmora.Importer.Import;
using Velmora.Importer.Sample;
using Velmora.ModelAsset;

namespace Velmora.Importer.Tests;

/// <summary>A real model written by other tools, checked against the counts of its summary file.</summary>
public class DuplexImportTests
{
    /// <summary>
    /// The document is not disposed, because its RootElement can be read only while the document
    /// lives, and the tests share it.
    /// </summary>
    private static readonly JsonElement Summary =
        JsonDocument.Parse(File.ReadAllText(TestFiles.Fixture("duplex", "duplex.summary.json"))).RootElement;

    [Theory]
    [InlineData("duplex.xml")]
    [InlineData("duplex.json")]
    public void EitherFormGivesTheStoreysElementsPropertySetsAndTrianglesOfTheSummary(string form)
    {
        var document = IfcDocument.Load(TestFiles.Fixture("duplex", form));
        var geometry = GeometryFile.Read(TestFiles.Fixture("duplex", "duplex.glb"));

        var (root, summary) = ModelImport.BuildTemplate(document, geometry, ImportOptions.DefaultScale, "duplex", TextWriter.Null);

        // Elevations are narrowed to float so that the pairs compare equal to those of the import
        // summary, which holds floats. The order of the storeys counts too.
        var expectedStoreys = Summary.GetProperty("storeys").EnumerateArray()
            .Select(s => (s.GetProperty("name").GetString()!, (float)s.GetProperty("elevation").GetDouble())).ToList();
        Assert.Equal(expectedStoreys, summary.Storeys);
        // The class name is put on both sides so that a failed comparison shows which class has
        // the wrong count.
        foreach (var entry in Summary.GetProperty("elementsByClass").EnumerateObject())
            Assert.Equal((entry.Name, entry.Value.GetInt32()), (entry.Name, summary.ElementsByClass[entry.Name]));
        Assert.Equal(Summary.GetProperty("openings").GetInt32(), summary.ElementsByClass["IfcOpeningElement"]);
        Assert.Equal(Summary.GetProperty("propertySets").GetInt32(), summary.DistinctPropertySets);
        var glb = Summary.GetProperty("glb");
        Assert.Equal(glb.GetProperty("nodesWithMesh").GetInt32(), summary.MeshCount);
        Assert.Equal(glb.GetProperty("triangles").GetInt32(), summary.Triangles);
        // Windows and doors stay where the data puts them: storey > wall > opening > window.
        var window = root.SelfAndDescendants().First(n => n.GetComponent<IfcType>() is IfcWindow);
        // An opening must remain a node between wall and window; hanging the window straight on
        // the wall would fail here.
        Assert.IsType<IfcOpeningElement>(window.Transform.Parent!.Node.GetComponent<IfcType>());
        Assert.NotEmpty(window.GetComponents<IfcPropertySet>());
        Assert.NotNull(window.GetComponent<IfcWindowStyle>());
        Assert.Equal("A-GLAZ", window.GetComponent<IfcPresentationLayerAssignment>()!.Name);
    }

    /// <summary>Real data, with its 17-digit numbers and GlobalIds holding '$', comes back from the asset as it went in.</summary>
    [Fact]
    public void TheImportedModelRoundTripsThroughTheAsset()
    {
        var document = IfcDocument.Load(TestFiles.Fixture("duplex", "duplex.xml"));
        var geometry = GeometryFile.Read(TestFiles.Fixture("duplex", "duplex.glb"));
        var root = ModelImport.BuildTemplate(document, geometry, ImportOptions.DefaultScale, "duplex", TextWriter.Null).Root;

        var loaded = ModelAssetReader.Load(ModelAssetWriter.Write(root));

        // Compares the trees as lines of text, since the loaded tree consists of new objects.
        Assert.Equal(ModelDump.Lines(root), ModelDump.Lines(loaded));
        var texts = root.SelfAndDescendants().SelectMany(n => n.GetComponents<IfcBaseClass>()).SelectMany(c => c.Attributes).Select(a => a.Value).ToList();
        // These two checks look at the tree before it was written. They make sure that the data
        // really holds such ids and long numbers, without which the comparison above would prove
        // little.
        Assert.Contains(texts, t => t is { Length: 22 } && t.Contains('$'));
        Assert.Contains(texts, t => t?.Contains("99999999") == true);
    }

    [Fact]
    public void TheImportedFileLoadsBackWithItsStoreysAndMeshes()
    {
        var output = Path.Combine(TestFiles.NewScratchDirectory(), "duplex.glb");

        var run = CliRun.Of(TestFiles.Fixture("duplex", "duplex.xml"), "--geometry", TestFiles.Fixture("duplex", "duplex.glb"), "-o", output);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("storeys: 4", run.Output);
        var template = ModelAssetReader.Load(output);
        // The names are compared in the order of the tree, which is not sorted by height: the
        // foundation "T/FDN" comes third.
        Assert.Equal(["Level 1", "Level 2", "T/FDN", "Roof"], template.GetComponentsInChildren<IfcBuildingStorey>(true).Select(s => s.Name));
        Assert.Equal(Summary.GetProperty("glb").GetProperty("nodesWithMesh").GetInt32(), template.GetComponentsInChildren<ModelGeometry>(true).Count);
    }

    /// <summary>
    /// Compared byte for byte, so spacing, the order of members and the encoding are pinned along
    /// with the content.
    /// </summary>
    [Fact]
    public void TheJsonFormIsJsonNetsConversionOfTheXmlForm()
    {
        // The sample generator writes its JSON form the same way; this pins the way to what real data looks like.
        var converted = SampleFiles.JsonBytes(XDocument.Load(TestFiles.Fixture("duplex", "duplex.xml")));

        Assert.Equal(File.ReadAllBytes(TestFiles.Fixture("duplex", "duplex.json")), converted);
    }
}
