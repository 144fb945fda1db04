/*
 * Runs each broken glTF fixture through two readers: the importer's command line, which takes it
 * as geometry, and ModelAssetReader, which takes it as a finished model. The Fixtures table gives
 * the expected message for each reader, and null where that reader must accept the file.
 * ImportWithGeometry supplies the data file and the output path that a run of the importer needs.
 * A refused import must also leave no output file behind.
 */
using Velmora.ModelAsset;

namespace Velmora.Importer.Tests;

/// <summary>
/// glTF files with broken accessors, references, transforms and values, once met with library
/// exceptions or taken into infinities: the importer refuses them as geometry and the viewer's loader
/// as a model asset, each with the fault in one line of our words.
/// </summary>
public class RefusedGltfTests
{
    /// <summary>
    /// The smallest data that goes with the fixtures: one wall whose id, w1a, is also the name of
    /// the node in the valid triangle.
    /// </summary>
    private const string Data = "<ifc><decomposition><IfcWall id=\"w1a\"/></decomposition></ifc>";

    /// <summary>Fixture in Fixtures/refused-gltf, the importer's message after the file name, and the end of the loader's (null: read).</summary>
    public static TheoryData<string, string?, string?> Fixtures => new()
    {
        { "component-type-zero.glb", "not a valid glTF file: accessor 0 has an unknown component type", "accessor 0 has an unknown component type" },
        { "sparse-accessor.glb", "not a valid glTF file: accessor 2 is sparse, which is not read", "accessor 2 is sparse, which is not read" },
        { "count-beyond-view.glb", "not a valid glTF file: accessor 0 reaches beyond its buffer view", "accessor 0 reaches beyond its buffer view" },
        { "indices-not-triangles.glb", "not a valid glTF file: primitive 0 of mesh 0 lists 2 corners, which make no whole number of triangles", "primitive 0 of mesh 0 lists 2 corners, which make no whole number of triangles" },
        { "mesh-missing.glb", "not a valid glTF file: the mesh of node 0 refers to an entry of meshes that the file does not have", "the mesh of node 0 refers to an entry of meshes that the file does not have" },
        { "accessor-missing.glb", "not a valid glTF file: the POSITION of primitive 0 of mesh 0 refers to an entry of accessors that the file does not have", "the POSITION of primitive 0 of mesh 0 refers to an entry of accessors that the file does not have" },
        { "scale-zero.glb", "not a valid glTF file: the scale of node 0 is 0, or not three numbers within ±1000000000", "the scale of node 0 is 0, or not three numbers within ±1000000000" },
        { "rotation-zero.glb", "not a valid glTF file: the rotation of node 0 is not a unit quaternion", "the rotation of node 0 is not a unit quaternion" },
        { "normalized-float.glb", "not a valid glTF file: the positions of primitive 0 of mesh 0 are not three 32-bit floats each", "the positions of primitive 0 of mesh 0 are not three 32-bit floats each" },
        { "outside-buffer.glb", "not a valid glTF file: buffer 0 refers to data outside the file, which is not read", "buffer 0 refers to data outside the file, which is not read" },
        { "node-own-child.glb", "not a valid glTF file: node 0 occurs more than once in the node tree", "node 0 occurs more than once in the node tree" },
        { "position-infinite.glb", "not a valid glTF file: Accessor[0] memory: Value[1] is out of bounds. 0 <= Infinity <= 1", "mesh 'w1a' has a vertex position that is not a number within ±1e18" },
        { "layer-a-number.glb", null, "the layer of node 'w1a' is not a text" },
        { "attribute-name-long.glb", $"not a valid glTF file: the {new string('R', 40)}… of primitive 0 of mesh 0 refers to an entry of accessors that the file does not have", $"the {new string('R', 40)}… of primitive 0 of mesh 0 refers to an entry of accessors that the file does not have" },
        { "valid-triangle.glb", null, null },
    };

    /// <summary>
    /// The two readers are judged separately because they can differ. A layer that is a number
    /// passes as geometry but not as a model, and an infinite position is refused by both in
    /// different words.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fixtures))]
    public void ABrokenGltfIsRefusedAsGeometryAndAsAModel(string fixture, string? asGeometry, string? asModel)
    {
        var path = TestFiles.Fixture("refused-gltf", fixture);

        var (run, output) = ImportWithGeometry(path);
        // Record.Exception returns null when nothing is thrown, so one call serves both the
        // accepted and the refused files.
        var model = Record.Exception(() => ModelAssetReader.Load(path));

        if (asGeometry is null) Assert.True(run.ExitCode == 0, run.Error);
        else
        {
            // Comparing the whole error output, less its final newline, also proves that no stack
            // trace or second message was printed.
            Assert.Equal($"error: {path}: {asGeometry}", run.Error.TrimEnd('\n'));
            Assert.False(File.Exists(output));
        }
        if (asModel is null) Assert.Null(model);
        else Assert.EndsWith(asModel, Assert.IsType<InvalidDataException>(model).Message);
    }

    /// <summary>A chain of 10,000 nodes: refused at once, where walking it took seconds.</summary>
    [Fact]
    public void ANodeChainDeeperThanAModelHoldsIsRefusedAsGeometry()
    {
        // Nodes 0 to 9,998 each have the next one as their only child, and node 9,999 is empty.
        // That is ten times the limit of 1000 levels.
        var chain = string.Join(",", Enumerable.Range(0, 10_000).Select(i => i < 9_999 ? $"{{\"children\":[{i + 1}]}}" : "{}"));
        var directory = TestFiles.NewScratchDirectory();
        var geometry = Path.Combine(directory, "chain.glb");
        File.WriteAllBytes(geometry, GlbBytes.Of($"{{\"asset\":{{\"version\":\"2.0\"}},\"scene\":0,\"scenes\":[{{\"nodes\":[0]}}],\"nodes\":[{chain}]}}"));

        var (run, output) = ImportWithGeometry(geometry);

        Assert.Equal($"error: {geometry}: not a valid glTF file: the node tree is deeper than 1000 levels", run.Error.TrimEnd('\n'));
        Assert.False(File.Exists(output));
    }

    /// <summary>
    /// Runs the importer with the small wall as data and the given file as geometry. Each call
    /// works in a new scratch directory, so a file found at the output path can only come from this
    /// run.
    /// </summary>
    private static (CliRun Run, string Output) ImportWithGeometry(string geometry)
    {
        var directory = TestFiles.NewScratchDirectory();
        var data = Path.Combine(directory, "wall.xml");
        File.WriteAllText(data, Data);
        var output = Path.Combine(directory, "out.glb");
        return (CliRun.Of(data, "--geometry", geometry, "-o", output), output);
    }
}
