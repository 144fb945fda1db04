/*
 * Sends node trees through ModelAssetWriter.Write and ModelAssetReader.Load in memory and compares
 * the result, then feeds the reader damaged input that it must refuse. The round trips build a
 * tree with Child, compare ModelDump's text lines, and assert directly what those lines leave out,
 * such as rotation, scale and mesh data. The refusals take their bytes from SharpGLTF models with
 * odd node extras, from hand-written JSON wrapped by GlbBytes, or from a valid fixture with one
 * thing changed. They expect an InvalidDataException. The tests share no state: each builds its
 * own tree or bytes.
 */
using System.Numerics;
using System.Xml.Linq;
using Velmora.Engine;
using Velmora.Importer.Sample;
using Velmora.ModelAsset;

namespace Velmora.Importer.Tests;

public class ModelAssetRoundTripTests
{
    [Fact]
    public void WritingAndLoadingKeepsNodesComponentsTypedFieldsAndGeometry()
    {
        var root = new Node("model");
        // Scale and rotation sit on the root, so the nodes below inherit them. ModelDump prints
        // only local positions, which leaves these two to AssertTransformsEqual.
        root.Transform.LocalScale = new Vector3(0.02f);
        root.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        root.AddComponent(new IfcFileDescription { FileDescription = [new("ViewDefinition", "CoordinationView")], FileSchema = [new("schema_identifiers", "IFC2X3")] });
        var storey = Child(root, "EG", new Vector3(1, 2, 3));
        var storeyComponent = storey.AddComponent<IfcBuildingStorey>();
        storeyComponent.DeserializeFromXml(XElement.Parse("<IfcBuildingStorey Name='EG' Elevation='3.25'/>"), false);
        // Added after the XML is read, so that these three are the last entries, which the [^3..]
        // below relies on. They pin three states that must stay apart: no name and no value, a
        // name without a value, and a name with an empty value.
        storeyComponent.Attributes = [.. storeyComponent.Attributes, new(null, null), new("Absent", null), new("Empty", "")];
        var slab = Child(storey, "Dach");
        slab.AddComponent<IfcSlab>().DeserializeFromXml(XElement.Parse("<IfcSlab PredefinedType='ROOF'/>"), false);
        slab.AddComponent(new IfcMaterialList { Materials = ["Beton", null, ""] });
        slab.AddComponent(new IfcMaterialLayerSetUsage { MaterialLayers = [new("Beton", "0.2"), new(null, "")] });
        slab.AddComponent(new IfcPropertySet { Attributes = [new("Name", "Pset_SlabCommon"), new("Wärme", "ä"), default] });
        slab.AddComponent(new ModelGeometry { Mesh = TwoColourMesh() });
        slab.AddComponent(new ExplodedViewMember { Role = ExplodedViewRole.Part });
        slab.Layer = Layers.NameToLayer("Velmora");
        // Two nodes that differ from the slab: one has a role but no geometry, the other has the
        // slab's geometry with its collider switched off.
        Child(root, "leer").AddComponent(new ExplodedViewMember { Role = ExplodedViewRole.GroupRoot });
        Child(root, "nicht wählbar").AddComponent(new ModelGeometry { Mesh = TwoColourMesh(), Collider = ColliderKind.None });

        var loaded = ModelAssetReader.Load(ModelAssetWriter.Write(root));

        // Compares names, order, layers, local positions and attributes in one go. The dump prints
        // an absent value as the text <absent> and leaves out mesh colliders, so nulls and
        // colliders get assertions of their own below.
        Assert.Equal(ModelDump.Lines(root), ModelDump.Lines(loaded));
        AssertTransformsEqual(root, loaded);
        var loadedStorey = SmallModel.Find(loaded, "EG").GetComponent<IfcBuildingStorey>()!;
        // Exact comparison works here because 3.25 has an exact binary form.
        Assert.Equal(3.25f, loadedStorey.Elevation);
        Assert.Equal([new(null, null), new("Absent", null), new("Empty", "")], loadedStorey.Attributes[^3..]);
        var loadedSlab = SmallModel.Find(loaded, "Dach");
        Assert.Equal(Velmora.Ifc2x3.IfcSlabTypeEnum.ROOF, loadedSlab.GetComponent<IfcSlab>()!.PredefinedType);
        Assert.Equal(new string?[] { "Beton", null, "" }.AsEnumerable(), loadedSlab.GetComponent<IfcMaterialList>()!.Materials);
        Assert.Equal([new IfcMaterialLayer("Beton", "0.2"), new IfcMaterialLayer(null, "")], loadedSlab.GetComponent<IfcMaterialLayerSetUsage>()!.MaterialLayers);
        var mesh = loadedSlab.GetComponent<ModelGeometry>()!.Mesh;
        var original = slab.GetComponent<ModelGeometry>()!.Mesh;
        Assert.Equal(original.Positions, mesh.Positions);
        Assert.Equal(original.Normals, mesh.Normals);
        // Colour and index count per sub-mesh come first, the joined index list second. The joined
        // list alone would not notice a triangle that had moved from the end of one sub-mesh to
        // the start of the next.
        Assert.Equal(original.SubMeshes.Select(s => (s.Colour, s.Indices.Length)), mesh.SubMeshes.Select(s => (s.Colour, s.Indices.Length)));
        Assert.Equal(original.SubMeshes.SelectMany(s => s.Indices), mesh.SubMeshes.SelectMany(s => s.Indices));
        // The test adds no MeshCollider to the slab; the loader makes it from the geometry. The
        // node with ColliderKind.None holds the same mesh and must get none.
        Assert.Equal(original.TriangleCount, loadedSlab.GetComponent<MeshCollider>()!.Mesh!.TriangleCount);
        Assert.Null(SmallModel.Find(loaded, "nicht wählbar").GetComponent<MeshCollider>());
        Assert.Equal(root.GetComponent<IfcFileDescription>()!.FileDescription, loaded.GetComponent<IfcFileDescription>()!.FileDescription);
        // The loaded tree belongs to no scene yet.
        Assert.Null(loaded.Scene);
    }

    /// <summary>
    /// Reads the bytes with SharpGLTF instead of ModelAssetReader: a round trip would undo the
    /// writer's change of axes and so could not show whether it took place.
    /// </summary>
    [Fact]
    public void TheAssetIsGltfInItsOwnAxesSoOtherToolsShowItUnmirrored()
    {
        var root = new Node("model");
        Child(root, "moved", new Vector3(1, 2, 3)).AddComponent(new ModelGeometry { Mesh = TwoColourMesh() });

        var gltf = SharpGLTF.Schema2.ModelRoot.ParseGLB(ModelAssetWriter.Write(root));

        var node = gltf.LogicalNodes.Single(n => n.Name == "moved");
        // The writer negates z, so (1, 2, 3) is stored as (1, 2, -3). Vertices change in the same
        // way as node positions; changing only one of the two would pull the parts of a model out
        // of place.
        Assert.Equal(new Vector3(1, 2, -3), node.LocalTransform.Translation);
        var positions = node.Mesh.Primitives[0].GetVertexAccessor("POSITION").AsVector3Array();
        // The first primitive's accessor must hold the vertices of the whole mesh, not just those
        // its own colour uses.
        Assert.Equal(TwoColourMesh().Positions.Select(p => new Vector3(p.X, p.Y, -p.Z)), positions);
    }

    /// <summary>
    /// The second text starts like a real binary glTF: the magic word, version 2 and a length of
    /// 16, little-endian. After the 12-byte header that length leaves 4 bytes, too few for a chunk
    /// header of 8.
    /// </summary>
    [Theory]
    [InlineData("no glTF at all")]
    [InlineData("glTF\u0002\0\0\0\u0010\0\0\0broken")]
    public void AFileThatIsNoModelAssetIsRefused(string content)
    {
        // Latin1 turns each character into the one byte of its code, so the escapes in the text
        // become the header bytes.
        Assert.Throws<InvalidDataException>(() => ModelAssetReader.Load(System.Text.Encoding.Latin1.GetBytes(content)));
    }

    /// <summary>
    /// Every class of the component library the asset stores (the building-information classes and the file
    /// description) loads as itself, with each of its predefined types: the loader lists classes and names itself.
    /// </summary>
    [Fact]
    public void EveryStorableComponentClassLoadsAsItselfWithEachPredefinedType()
    {
        // Reflection finds the classes, so a class added to the library is tested without a change
        // here. It needs a public parameterless constructor, since Activator creates it below. A
        // class with an enum PredefinedType gives one case per enum name, such as (IfcSlab,
        // "ROOF"); another class gives a single case with null.
        var cases = typeof(IfcBaseClass).Assembly.GetTypes()
            .Where(t => (t.IsAssignableTo(typeof(IfcBaseClass)) || t == typeof(IfcFileDescription)) && t.GetConstructor(Type.EmptyTypes) is not null)
            .SelectMany(t => PredefinedType(t) is { } p ? Enum.GetNames(p.PropertyType).Select(name => (Type: t, Predefined: (string?)name)) : [(t, null)])
            .ToList();
        var root = new Node("model");
        foreach (var (type, predefined) in cases)
        {
            var component = (Component)Activator.CreateInstance(type)!;
            if (predefined is not null) ((IfcBaseClass)component).DeserializeFromXml(new XElement(type.Name, new XAttribute("PredefinedType", predefined)), false);
            // The node name is the key for finding the component again, so the lookup below must
            // build it in the same way. Without a predefined type it ends in a space.
            Child(root, $"{type.Name} {predefined}").AddComponent(component);
        }

        var loaded = ModelAssetReader.Load(ModelAssetWriter.Write(root));

        // Guards the check in the loop: if reflection found no predefined type, that check would
        // be skipped for each case and the test would still pass.
        Assert.Contains(cases, c => c.Predefined is not null);
        foreach (var (type, predefined) in cases)
        {
            var component = Assert.Single(SmallModel.Find(loaded, $"{type.Name} {predefined}").Components);
            // Compares the exact class, so a component that came back as its base class fails.
            Assert.Equal(type, component.GetType());
            if (predefined is not null) Assert.Equal(predefined, PredefinedType(type)!.GetValue(component)!.ToString());
        }
    }

    /// <summary>
    /// Gives the property only if its type is itself an enum. A text or a nullable enum yields
    /// null, and the class then counts as one without predefined types.
    /// </summary>
    private static System.Reflection.PropertyInfo? PredefinedType(Type type) => type.GetProperty("PredefinedType") is { PropertyType.IsEnum: true } p ? p : null;

    [Fact]
    public void AnUnknownComponentClassIsRefused()
    {
        var model = SharpGLTF.Schema2.ModelRoot.CreateModel();
        model.UseScene("model").CreateNode("root").Extras = System.Text.Json.Nodes.JsonNode.Parse("""{"components": [{"class": "IfcNoSuchThing"}]}""");
        using var stream = new MemoryStream();
        model.WriteGLB(stream);

        var error = Assert.Throws<InvalidDataException>(() => ModelAssetReader.Load(stream.ToArray()));
        Assert.Contains("IfcNoSuchThing", error.Message);
    }

    /// <summary>Node extras a damaged or hostile asset may hold, and a word the message must name.</summary>
    [Theory]
    [InlineData("""{"components": [{"class": "IfcWall", "Attributes": [null]}]}""", "Attributes")]
    [InlineData("""{"components": [{"class": "IfcWall", "Attributes": [["Name"]]}]}""", "Attributes")]
    [InlineData("""{"components": [{"class": "IfcMaterialLayerSetUsage", "MaterialLayers": [null]}]}""", "MaterialLayers")]
    [InlineData("""{"components": [{"class": "IfcSlab", "PredefinedType": "99"}]}""", "99")]
    [InlineData("""{"components": [{"class": "IfcBuildingStorey", "Elevation": "hoch"}]}""", "hoch")]
    [InlineData("""{"collider": "7"}""", "7")]
    [InlineData("""{"explodedView": "Middle"}""", "Middle")]
    [InlineData("""{"layer": 3}""", "is not a text")]
    [InlineData("""{"components": [null]}""", "not an object")]
    [InlineData("""{"components": {"class": "IfcWall"}}""", "not a list")]
    [InlineData("""{"components": [{"class": "IfcWall", "Attributes": 3}]}""", "Attributes is not a list")]
    [InlineData("""{"components": [{"class": "IfcMaterialList", "Materials": "Beton"}]}""", "Materials is not a list")]
    [InlineData("""{"components": [{"class": "BimId"}]}""", "BimId")]
    public void BrokenNodeDataIsRefusedWithAMessage(string extras, string named)
    {
        // SharpGLTF writes the container, so the node's extras are the only thing at fault.
        // Numbers given as text, such as "99" for a slab type or "7" for a collider, are among the
        // cases because .NET's enum parsing accepts them unless the name is checked as well.
        var model = SharpGLTF.Schema2.ModelRoot.CreateModel();
        model.UseScene("model").CreateNode("root").Extras = System.Text.Json.Nodes.JsonNode.Parse(extras);
        using var stream = new MemoryStream();
        model.WriteGLB(stream);

        var error = Assert.Throws<InvalidDataException>(() => ModelAssetReader.Load(stream.ToArray()));
        Assert.Contains(named, error.Message);
    }

    /// <summary>Node lists that are no tree: loading them must end with a message, not recurse until the stack runs out.</summary>
    [Theory]
    [InlineData("[{'name': 'r', 'children': [1]}, {'name': 'c', 'children': [0]}]")]
    [InlineData("[{'name': 'r', 'children': [1]}, {'name': 'c', 'children': [1]}]")]
    [InlineData("[{'name': 'r', 'children': [1, 1]}, {'name': 'c'}]")]
    public void ANodeTreeWithACycleOrARepeatedNodeIsRefused(string nodes)
    {
        // Single quotes keep the JSON readable and become double quotes here, so a node list must
        // not hold an apostrophe of its own. Node 0 is the root. The lists give a cycle of two
        // nodes, a node that is its own child, and a child listed twice, which is no cycle but
        // still gives one node two places.
        var json = $"{{'asset': {{'version': '2.0'}}, 'scene': 0, 'scenes': [{{'nodes': [0]}}], 'nodes': {nodes}}}".Replace('\'', '"');

        var error = Assert.Throws<InvalidDataException>(() => ModelAssetReader.Load(GlbBytes.Of(json)));
        Assert.Contains("occurs more than once", error.Message);
    }

    [Fact]
    public void ANodeTreeDeeperThanAModelHoldsIsRefused()
    {
        // Makes MaxDepth + 1 nodes, each the only child of the one before, so the last lies one
        // level too deep. With a limit of 1000, nodes 0 to 999 point to the next and node 1000 is
        // empty. The expected text below spells out 1000, although the chain follows MaxDepth.
        var chain = string.Join(", ", Enumerable.Range(0, ModelAssetReader.MaxDepth + 1).Select(i => i < ModelAssetReader.MaxDepth ? $"{{'children': [{i + 1}]}}" : "{}"));
        var json = $"{{'asset': {{'version': '2.0'}}, 'scene': 0, 'scenes': [{{'nodes': [0]}}], 'nodes': [{chain}]}}".Replace('\'', '"');

        var error = Assert.Throws<InvalidDataException>(() => ModelAssetReader.Load(GlbBytes.Of(json)));
        Assert.Contains("deeper than 1000 levels", error.Message);
    }

    /// <summary>The valid triangle with one fault in its JSON part: values of the wrong kind even where the loader does not use them.</summary>
    [Theory]
    [InlineData("\"min\":[0,0,0]", "\"min\":true", "the min of accessor 0 is not a list of numbers")]
    [InlineData("\"byteLength\":36}", "\"byteLength\":36,\"target\":[34962]}", "the target of buffer view 0 is not a whole number from 0 to 4294967295")]
    [InlineData("\"asset\":{\"version\":\"2.0\"}", "\"asset\":null", "its asset description is not an object")]
    [InlineData("\"buffers\":[{\"byteLength\":84}]", "\"buffers\":[{\"byteLength\":84},{\"byteLength\":4}]", "buffer 1 has no data: only the first buffer is the file's binary part")]
    [InlineData("\"name\":\"w1a\",\"mesh\"", "\"name\":7,\"mesh\"", "the name of node 0 is not a text")]
    [InlineData("\"indices\":2}]}]", "\"indices\":2,\"material\":0}]}],\"materials\":[{\"alphaMode\":\"GLASS\"}]", "the alphaMode of material 0 is not one of OPAQUE, MASK, BLEND")]
    [InlineData("\"indices\":2}]}]", "\"indices\":2,\"material\":0}]}],\"materials\":[{\"pbrMetallicRoughness\":{\"baseColorFactor\":[1,1,1,1,1]}}]", "the baseColorFactor of material 0 is not 4 numbers")]
    [InlineData("\"indices\":2}]}]", "\"indices\":2,\"material\":0}]}],\"materials\":[{\"doubleSided\":1}]", "the doubleSided of material 0 is not true or false")]
    public void AValueOfTheWrongKindIsRefused(string valid, string broken, string message)
    {
        // The text to replace must match the fixture's JSON to the character. If it did not occur,
        // the file would stay valid and Assert.Throws would fail.
        var file = GlbBytes.WithJson(File.ReadAllBytes(TestFiles.Fixture("refused-gltf", "valid-triangle.glb")), json => json.Replace(valid, broken, StringComparison.Ordinal));

        var error = Assert.Throws<InvalidDataException>(() => ModelAssetReader.Load(file));
        Assert.Equal($"not a valid glTF file: {message}", error.Message);
    }

    /// <summary>The valid triangle with its header or chunks broken.</summary>
    [Theory]
    [InlineData("version", "it is of version 1; only version 2 is read")]
    [InlineData("file length", "its header gives a length of 4000 bytes, more than the file's 712")]
    [InlineData("binary chunk length", "its binary chunk reaches beyond the end of the file")]
    [InlineData("member name", "its JSON part has text that is not UTF-8")]
    public void ABrokenContainerIsRefused(string fault, string message)
    {
        var file = File.ReadAllBytes(TestFiles.Fixture("refused-gltf", "valid-triangle.glb"));
        // Binary glTF has a 12-byte header: magic word, version, file length. The JSON chunk
        // follows, with its length at byte 12, its type at 16 and its text from 20. The binary
        // chunk's length therefore stands at 20 + jsonLength.
        var jsonLength = BitConverter.ToInt32(file, 12);
        switch (fault)
        {
            case "version": file[4] = 1; break;
            case "file length": BitConverter.TryWriteBytes(file.AsSpan(8), 4000); break;
            case "binary chunk length": BitConverter.TryWriteBytes(file.AsSpan(20 + jsonLength), 4000); break;
            // Overwrites the O of byteOffset with 0xFF, a byte that UTF-8 never uses. The lengths
            // stay right, so only the text is broken.
            case "member name": file[20 + file.AsSpan(20, jsonLength).IndexOf("byteOffset"u8) + 4] = 0xFF; break;
        }

        var error = Assert.Throws<InvalidDataException>(() => ModelAssetReader.Load(file));
        Assert.Equal($"not a valid glTF file: {message}", error.Message);
    }

    /// <summary>
    /// Sets the position after the parent, so it is relative to the parent and not to the world.
    /// </summary>
    private static Node Child(Node parent, string name, Vector3 position = default)
    {
        var node = new Node(name);
        node.Transform.SetParent(parent.Transform, keepWorld: false);
        node.Transform.LocalPosition = position;
        return node;
    }

    /// <summary>One colour four ways: each sub-mesh keeps its own blending and sidedness, whatever its alpha.</summary>
    [Fact]
    public void BlendingAndSidednessComeBackPerSubMesh()
    {
        var colour = new Vector4(0.2f, 0.4f, 0.6f, 0.5f);
        // Pairs of blending and sidedness, in the order the ModelSubMesh constructor takes them
        // below.
        var ways = new[] { (false, false), (true, false), (false, true), (true, true) };
        // The four sub-meshes share vertices, indices and colour and differ only in the two flags.
        // A writer that merged them by colour, or took blending from the alpha of 0.5, would fail
        // the comparison.
        var triangle = new ModelMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [.. ways.Select(w => new ModelSubMesh([0, 1, 2], colour, w.Item1, w.Item2))]);
        var root = new Node("model");
        Child(root, "part").AddComponent(new ModelGeometry { Mesh = triangle });

        var loaded = SmallModel.Find(ModelAssetReader.Load(ModelAssetWriter.Write(root)), "part").GetComponent<ModelGeometry>()!.Mesh;

        Assert.Equal(ways, loaded.SubMeshes.Select(s => (s.Blend, s.DoubleSided)));
        Assert.All(loaded.SubMeshes, s => Assert.Equal(colour, s.Colour));
    }

    /// <summary>
    /// Builds a new mesh with the same values on each call, so a test can compare against a second
    /// call. The unequal sides 1, 2, 3 make swapped axes show, and the second colour is half
    /// transparent.
    /// </summary>
    private static ModelMesh TwoColourMesh()
    {
        var builder = new BoxMeshBuilder();
        builder.AddBox(new Vector3(0, 0, 0), new Vector3(1, 2, 3), new Vector4(1, 0, 0, 1));
        builder.AddBox(new Vector3(2, 0, 0), new Vector3(3, 1, 1), new Vector4(0, 0, 1, 0.5f));
        return builder.Build();
    }

    /// <summary>
    /// Compares world transforms, so an error in a parent also shows in its children. Zip stops at
    /// the shorter list of children; the ModelDump comparison made before it has already matched
    /// the two trees.
    /// </summary>
    private static void AssertTransformsEqual(Node expected, Node actual)
    {
        Assert.True(Vector3.Distance(expected.Transform.Position, actual.Transform.Position) < 1e-6f, expected.Name);
        // A dot product above 0.99999 allows a turn of about half a degree. A quaternion with all
        // signs reversed means the same rotation but would fail here, since its dot product is
        // near -1.
        Assert.True(Quaternion.Dot(expected.Transform.Rotation, actual.Transform.Rotation) > 0.99999f, expected.Name);
        Assert.Equal(expected.Transform.LossyScale, actual.Transform.LossyScale);
        foreach (var (e, a) in expected.Transform.Children.Zip(actual.Transform.Children)) AssertTransformsEqual(e.Node, a.Node);
    }
}
