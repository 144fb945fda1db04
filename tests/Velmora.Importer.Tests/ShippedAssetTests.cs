/*
 * Reads the committed building.glb once into a static template node that every test here shares.
 * Two tests instantiate it into a scene of their own, to list the storeys and to cast picking
 * rays; the others query the template directly, finding elements by their IfcType class and
 * property sets by name. Expected names, counts and texts are those of this one building, so
 * changing the sample means regenerating the asset and adjusting them here.
 */
using Velmora.Engine;
using Velmora.ModelAsset;

namespace Velmora.Importer.Tests;

/// <summary>The committed building model: what the viewer's storey list, titles, descriptions and exploded view act on.</summary>
public class ShippedAssetTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test; being static, the template is
    /// loaded just once. Tests may only read it, since a changed node would be seen by those that
    /// run later.
    /// </summary>
    private static readonly Node Template = ModelAssetReader.Load(TestFiles.ShippedAsset);

    /// <summary>
    /// Picks nodes by the runtime class of their IfcType component, so classes derived from T match
    /// too. A node without such a component gives null, which matches no T.
    /// </summary>
    private static IEnumerable<Node> ElementsOf<T>() where T : IfcType =>
        Template.SelfAndDescendants().Where(n => n.GetComponent<IfcType>() is T);

    /// <summary>
    /// Assert.Single returns the one match and fails on none or several, so each lookup also checks
    /// that the set's name is unique on the node.
    /// </summary>
    private static IfcPropertySet Set(Node node, string name) => Assert.Single(node.GetComponents<IfcPropertySet>(), s => s.PsetName == name);

    [Fact]
    public void InAViewerSceneTheModelHasTheSixStoreysOfTheStoreyList()
    {
        var scene = new Scene();
        var model = scene.Instantiate(Template, null);
        scene.Load();

        var storeys = model.GetComponentsInChildren<IfcBuildingStorey>(true);
        // Sequence equality includes the order: storeys must come from the bottom up, as the list
        // shows them.
        Assert.Equal(["EG", "1. OG", "2. OG", "3. OG", "4. OG", "Dach"], storeys.Select(s => s.Node.Name));
        Assert.Equal(["EG", "1. OG", "2. OG", "3. OG", "4. OG", "Dach"], storeys.Select(s => s.Name));
        // Elevations stay in metres of the building, three per storey, although the model itself
        // is scaled down.
        Assert.Equal([0f, 3, 6, 9, 12, 15], storeys.Select(s => s.Elevation));
        Assert.All(storeys, s => Assert.NotEmpty(s.ObjectsOfType<IfcSlab>()));
        Assert.Equal(new System.Numerics.Vector3(ImportOptions.DefaultScale), model.Transform.LocalScale);
    }

    [Fact]
    public void PickingRaysFromAboveHitTheRoofAndItsHatchAndOneThroughAWindowHitsItsGlass()
    {
        var scene = new Scene();
        var model = scene.Instantiate(Template, null);
        scene.Load();
        var velmora = LayerMask.GetMask("Velmora");

        // Straight down the middle lies the roof hatch; three metres (6 cm at 1:50) beside it the roof itself.
        var down = -System.Numerics.Vector3.UnitY;
        // The model stands centred on the origin. At 1:50 its top storey at 15 m lies 0.3 above
        // the ground, so a ray from height 5 with length 10 starts well above the roof and passes
        // through the whole building.
        Assert.True(Physics.Raycast(new Ray(new System.Numerics.Vector3(0, 5, 0), down), 10, velmora, out var hatch));
        Assert.Equal("Dachausstieg", hatch.Node.Name);
        Assert.True(Physics.Raycast(new Ray(new System.Numerics.Vector3(0.06f, 5, 0), down), 10, velmora, out var roof));
        Assert.Equal("Dachdecke", roof.Node.Name);
        var glass = model.SelfAndDescendants().First(n => n.Name == "Verglasung");
        var centre = glass.GetComponent<MeshCollider>()!.WorldBounds.Center;
        // The first window is in the south wall, whose outside faces -Z; 1 cm is half a metre of the model.
        var from = centre - new System.Numerics.Vector3(0, 0, 0.01f);
        // The difference (0, 0, 0.01) normalizes to +Z, so the ray runs from just outside the pane
        // into the building and must meet the glass before anything behind it.
        Assert.True(Physics.Raycast(new Ray(from, System.Numerics.Vector3.Normalize(centre - from)), 1, velmora, out var hit));
        Assert.Equal("Verglasung", hit.Node.Name);
        Assert.Equal(ExplodedViewRole.Part, hit.Node.GetComponent<ExplodedViewMember>()!.Role);
    }

    [Fact]
    public void LayeredWallsAreExplodedViewGroupsOfMaterialLayerParts()
    {
        var walls = ElementsOf<IfcWallStandardCase>().ToList();
        // Without this check an empty list would skip the loop and the test would pass having
        // compared nothing.
        Assert.NotEmpty(walls);
        foreach (var wall in walls)
        {
            Assert.Equal(ExplodedViewRole.GroupRoot, wall.GetComponent<ExplodedViewMember>()!.Role);
            // The wall node is only the group; the meshes hang on its children, one for each
            // material layer.
            Assert.Null(wall.GetComponent<ModelGeometry>());
            var layers = wall.GetComponent<IfcMaterialLayerSetUsage>()!;
            var parts = wall.Transform.Children.Select(c => c.Node).ToList();
            Assert.True(parts.Count >= 3);
            foreach (var part in parts)
            {
                Assert.Equal(ExplodedViewRole.Part, part.GetComponent<ExplodedViewMember>()!.Role);
                Assert.Equal(ColliderKind.Mesh, part.GetComponent<ModelGeometry>()!.Collider);
                Assert.Equal(Layers.NameToLayer("Velmora"), part.Layer);
                var material = Set(part, "Material Properties");
                Assert.NotEqual("", material.Value("ThermalConductivity"));
                Assert.NotEqual("", material.Value("SpecificHeatCapacity"));
                // The part's name only has to begin with the material's name, so a suffix after it
                // is allowed.
                Assert.StartsWith(part.GetComponent<IfcMaterial>()!.Name, part.Name);
            }
            // Compares names and order: the first child must be made of the first layer's
            // material, and so on. A missing or extra part fails as well.
            Assert.Equal(layers.MaterialLayers.Select(l => l.Name), parts.Select(p => p.GetComponent<IfcMaterial>()!.Name));
            var archiCad = Set(wall, "ArchiCADProperties");
            // The value must be one of these two library names, so a third kind of layered wall in
            // the sample needs an entry here.
            Assert.Contains(archiCad.Value("Bibliothekselement-Name"), new[] { "Außenwand mehrschalig", "Trockenbauwand" });
            Assert.NotEqual("", archiCad.Value("Element ID"));
            Assert.Contains(" x ", archiCad.Value("Nominale B x H x T"));
            // The predicate joins name and content: a wall may have several sets called Component
            // Properties, but just one whose CO2 value ends in this unit.
            Assert.Single(wall.GetComponents<IfcPropertySet>(), s => s.PsetName == "Component Properties" && s.Value("Enthaltenes CO2").EndsWith("kg CO₂-Äq."));
        }
        // Only walls whose name starts with Außen must state a U-Wert; for the rest its absence is
        // no failure.
        Assert.All(walls.Where(w => w.Name.StartsWith("Außen")), w => Assert.EndsWith("W/(m²K)", Set(w, "Allgemeine Werte").Value("U-Wert")));
    }

    [Fact]
    public void WindowsAreGroupsOfFrameGlassAndSill()
    {
        var windows = ElementsOf<IfcWindow>().ToList();
        Assert.NotEmpty(windows);
        Assert.All(windows, window =>
        {
            // The order of the children is part of the check, not just their names.
            Assert.Equal(["Rahmen", "Verglasung", "Fensterbank"], window.Transform.Children.Select(c => c.Node.Name));
            Assert.Equal(ExplodedViewRole.GroupRoot, window.GetComponent<ExplodedViewMember>()!.Role);
            Assert.Equal("Fenster einflügelig", Set(window, "ArchiCADProperties").Value("Bibliothekselement-Name"));
            Assert.NotNull(window.GetComponent<IfcWindowStyle>());
        });
    }

    [Fact]
    public void EveryStoreyWithAFloorAboveHasAStairWithItsCommonPropertySet()
    {
        var storeys = Template.GetComponentsInChildren<IfcBuildingStorey>(true);
        // Dach is the top storey and has no floor above it, which leaves five of the six storeys
        // to check.
        foreach (var storey in storeys.Where(s => s.Name != "Dach"))
        {
            var stair = Assert.Single(storey.ObjectsOfType<IfcStair>());
            var common = Set(stair, "Pset_StairCommon");
            // Property values are texts, so the number of treads is compared as a string.
            Assert.Equal("16", common.Value("NumberOfTreads"));
            Assert.NotEqual("", common.Value("RequiredHeadroom"));
            Assert.EndsWith("°", Set(stair, "ArchiCADProperties").Value("Treppenneigung"));
        }
    }

    [Fact]
    public void EveryDisplayAttributeOccursAndSlabsKeepTheirPredefinedType()
    {
        string[] display = ["Nominale B x H x T", "Innenseite Oberfläche", "Außenseite Oberfläche", "Treppenneigung",
            "Baustoffe (Alle)", "Oberfläche (Alle)", "Oberfläche unten", "Oberfläche oben"];
        // Gathers the attribute names of all ArchiCADProperties sets in the model into one set,
        // whichever element they belong to.
        var names = Template.GetComponentsInChildren<IfcPropertySet>(true).Where(s => s.PsetName == "ArchiCADProperties")
            .SelectMany(s => s.Attributes).Select(a => a.Name).ToHashSet();
        // Subset takes the larger set first: further attribute names are fine, but each display
        // name must occur at least once somewhere in the model.
        Assert.Subset(names, display.ToHashSet<string?>());
        var slabs = ElementsOf<IfcSlab>().Select(n => n.GetComponent<IfcSlab>()!.PredefinedType).ToList();
        // One base slab, one roof and four floors make six, matching the number of storeys.
        Assert.Equal(1, slabs.Count(t => t == Velmora.Ifc2x3.IfcSlabTypeEnum.BASESLAB));
        Assert.Equal(1, slabs.Count(t => t == Velmora.Ifc2x3.IfcSlabTypeEnum.ROOF));
        Assert.Equal(4, slabs.Count(t => t == Velmora.Ifc2x3.IfcSlabTypeEnum.FLOOR));
    }

    [Fact]
    public void SpacesAreClassifiedByTalo2000LayerNamesOrTheirTasoValue()
    {
        var spaces = ElementsOf<IfcSpace>().ToList();
        var apartments = spaces.Where(s => s.GetComponent<IfcSpace>()!.IsApartmentSpace).ToList();
        var rooms = spaces.Where(s => s.GetComponent<IfcSpace>()!.IsRoomSpace).ToList();

        Assert.Equal(10, apartments.Count);
        Assert.All(apartments, a => Assert.Equal("933 Huoneistojen alat", a.GetComponent<IfcPresentationLayerAssignment>()!.Name));
        // A space that is neither apartment nor room would leave the rooms one short of this
        // difference.
        Assert.Equal(spaces.Count - apartments.Count, rooms.Count);
        // Rooms without a layer assignment must carry the room class in their Taso value instead.
        // The layer names of the remaining rooms are not compared here.
        var byTaso = rooms.Where(r => r.GetComponent<IfcPresentationLayerAssignment>() is null).ToList();
        Assert.Equal(5, byTaso.Count);
        Assert.All(byTaso, r => Assert.Equal("935 Huonealat", Set(r, "ArchiCADProperties").Value("Taso")));
    }
}
