/*
 * Imports the small house fixture through SmallModel and checks the resulting node tree: classes,
 * components made from referenced entries, exploded view roles and the placing of geometry. The
 * theories run once for the XML form and once for the JSON form, with the same expectations for
 * both. Each call of SmallModel.Template loads and builds a new tree, so the tests share no nodes.
 * Nodes are looked up by name, which works only while the names they ask for are unique in the
 * fixture.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.ModelAsset;

namespace Velmora.Importer.Tests;

public class SmallFixtureImportTests
{
    /// <summary>
    /// Fixture file names handed to the theories through MemberData; a form added here is run by
    /// each of them.
    /// </summary>
    public static TheoryData<string> Forms => ["house.xml", "house.json"];

    [Fact]
    public void BothFormsGiveTheSameModel()
    {
        var directory = TestFiles.NewScratchDirectory();
        // Both imports read the same geometry file, so a difference between the dumps can only
        // come from the two data forms.
        var geometry = SmallModel.GeometryFile(directory);
        var fromXml = SmallModel.Template("house.xml", geometry);
        var fromJson = SmallModel.Template("house.json", geometry);

        // The JSON property-set reader also keeps the set's own attributes (its id); the XML reader does not.
        Assert.Equal(ModelDump.Lines(fromXml), ModelDump.Lines(fromJson, entry => entry.Name != "id"));
        Assert.Contains(SmallModel.Find(fromJson, "Wand Süd").GetComponents<IfcPropertySet>(), set => set.Value("id") == "ps_wall");

        // The readers fill a list's materials only from XML and a layer set's layers only from JSON; the importer completes the other form.
        foreach (var root in new[] { fromXml, fromJson })
        {
            Assert.Equal(new string?[] { "Holz", "Glas" }.AsEnumerable(), SmallModel.Find(root, "Fenster").GetComponent<IfcMaterialList>()!.Materials);
            // Layer order and thickness count too, the latter as the text given in the data.
            Assert.Equal([new IfcMaterialLayer("Ziegel", "0.24"), new IfcMaterialLayer("Putz", "0.015")],
                SmallModel.Find(root, "Wand Süd").GetComponent<IfcMaterialLayerSetUsage>()!.MaterialLayers);
        }
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void ClassesComeFromTheKnownClassTablesWithBaseClassFallback(string form)
    {
        var root = SmallModel.Template(form);

        // IsType demands the exact class; a base class such as the fallback would fail.
        Assert.IsType<IfcWallStandardCase>(SmallModel.Find(root, "Wand Süd").GetComponent<IfcType>());
        var heater = SmallModel.Find(root, "Heizkörper");
        // Neither IfcDistributionFlowElement nor IfcLampType is in the tables, though the library has both classes.
        Assert.Equal(typeof(IfcType), heater.GetComponent<IfcType>()!.GetType());
        Assert.Equal("IfcDistributionFlowElement", heater.GetComponent<IfcType>()!.ProductType);
        Assert.Equal(typeof(IfcTypeProduct), heater.GetComponent<IfcTypeProduct>()!.GetType());
        var slab = SmallModel.Find(root, "Decke");
        Assert.Equal(Velmora.Ifc2x3.IfcSlabTypeEnum.FLOOR, slab.GetComponent<IfcSlabType>()!.PredefinedType);
        Assert.DoesNotContain(root.SelfAndDescendants(), n => n.Name == "Notiz");
        Assert.Equal(3f, SmallModel.Find(root, "1. OG").GetComponent<IfcBuildingStorey>()!.Elevation);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void ReferencedEntriesBecomeComponentsOfTheReferringNode(string form)
    {
        var wall = SmallModel.Find(SmallModel.Template(form), "Wand Süd");

        var sets = wall.GetComponents<IfcPropertySet>();
        // The order is fixed here because the lines below pick the sets by index.
        Assert.Equal(["ArchiCADProperties", "Allgemeine Werte"], sets.Select(s => s.PsetName));
        Assert.Equal("Putz ähnlich", sets[0].Value("Innenseite Oberfläche"));
        // Values stay as written, decimal comma included; nothing is parsed into a number.
        Assert.Equal("0,24", sets[1].Value("U-Wert"));
        Assert.Equal("1-2", sets[1].Value("Spanne"));
        // An attribute with an empty value is kept as an entry rather than dropped.
        Assert.Contains(sets[1].Attributes, a => a is { Name: "Leer", Value: "" });
        Assert.Equal("Wände & Stützen", wall.GetComponent<IfcPresentationLayerAssignment>()!.Name);
        Assert.Equal("Wand", wall.GetComponent<IfcMaterialLayerSetUsage>()!.Value("LayerSetName"));
        // The search starts at the wall, so this also shows that the brick node lies below it.
        Assert.Equal("Ziegel", SmallModel.Find(wall, "Ziegel").GetComponent<IfcMaterial>()!.Name);
        Assert.True(SmallModel.Find(SmallModel.Template(form), "0.01").GetComponent<IfcSpace>()!.IsApartmentSpace);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void AnElementWhoseChildrenAreAllPartsIsAnExplodedViewGroup(string form)
    {
        var root = SmallModel.Template(form);

        // No geometry is passed in, so the roles have to follow from the element tree alone.
        Assert.Equal(ExplodedViewRole.GroupRoot, SmallModel.Find(root, "Wand Süd").GetComponent<ExplodedViewMember>()!.Role);
        Assert.All(SmallModel.Find(root, "Wand Süd").Transform.Children,
            part => Assert.Equal(ExplodedViewRole.Part, part.Node.GetComponent<ExplodedViewMember>()!.Role));
        // The storey holds parts' parents and other elements, not parts: no group.
        Assert.Null(SmallModel.Find(root, "EG").GetComponent<ExplodedViewMember>());
    }

    [Fact]
    public void GeometryGoesToTheElementOfItsNameInSceneAxesAndTheModelStandsCentred()
    {
        // Collects the importer's messages, which SmallModel.Template otherwise discards.
        var notes = new StringWriter();
        var root = SmallModel.Template("house.xml", SmallModel.GeometryFile(TestFiles.NewScratchDirectory()), notes);

        var brick = SmallModel.Find(root, "Ziegel");
        var geometry = brick.GetComponent<ModelGeometry>()!;
        Assert.Equal(ColliderKind.Mesh, geometry.Collider);
        Assert.Equal(Layers.NameToLayer("Velmora"), brick.Layer);
        // IFC (x, y, z) is glTF (x, z, -y); the scene mirrors glTF's Z: (x, z, y).
        Assert.Equal(new Vector3(0, 0, 0), geometry.Mesh.Positions.Aggregate(Vector3.Min));
        // The plaster reaches (4, 0.32, 3) in IFC axes, which becomes (4, 3, 0.32) here. The brick
        // ends at 0.3 in depth, so the 0.32 shows that the plaster mesh reached its own node.
        Assert.Equal(new Vector3(4, 3, 0.32f), Vector3.Max(geometry.Mesh.Positions.Aggregate(Vector3.Max), SmallModel.Find(root, "Putz").GetComponent<ModelGeometry>()!.Mesh.Positions.Aggregate(Vector3.Max)));
        // The geometry file has no mesh for the window, so its node gets no geometry and stays on
        // layer 0.
        Assert.Null(SmallModel.Find(root, "Fenster").GetComponent<ModelGeometry>());
        Assert.Equal(0, SmallModel.Find(root, "Fenster").Layer);
        // The one mesh is the box whose id is missing from the data; it is reported and the import
        // goes on.
        Assert.Contains("1 meshes name no element", notes.ToString());
        // Footprint of the meshes: x 0..4, z 0..4 (the slab); centred in x and z, not in height.
        Assert.Equal(new Vector3(-2, 0, -2), SmallModel.Find(root, "Haus").Transform.LocalPosition);
    }
}
