/*
 * Covers two sides of a building storey: turning the Elevation text into a float, and finding
 * nodes below the storey with the two ObjectsOfType overloads. ReadStorey makes a storey from XML
 * attributes for the first group. For the second, each test builds its own StoreyTree, so
 * deactivating nodes in one test cannot affect another. Names reduces the found nodes to their
 * names, so the expected arrays check the hits and their order together.
 */
using System.Xml.Linq;
using Velmora.Engine;

namespace Velmora.Tests.Storeys;

public class StoreyTests
{
    /// <summary>
    /// The texts are read by invariant rules whatever the machine's culture: under German rules
    /// "3.5" would become 35. Parentheses and a trailing minus both negate, and surrounding blanks
    /// are ignored.
    /// </summary>
    [Theory]
    [InlineData("3.5", 3.5f)]
    [InlineData("-0.45", -0.45f)]
    [InlineData("1,200.5", 1200.5f)]
    [InlineData("2.5E+3", 2500f)]
    [InlineData("(12)", -12f)]
    [InlineData("3,5", 35f)] // the comma groups thousands
    [InlineData("  7 ", 7f)]
    [InlineData("7-", -7f)]
    [InlineData("\u00a48", 8f)] // the invariant currency sign
    [InlineData("0.29999999999999999", 0.3f)]
    public void Elevation_texts_that_parse(string text, float elevation) =>
        Assert.Equal(elevation, ReadStorey(new XAttribute("Elevation", text)).Elevation);

    /// <summary>
    /// NaN keeps an unreadable elevation apart from a real elevation of 0.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("3,5 m")]
    public void Elevation_texts_that_do_not_parse_leave_NaN(string text) =>
        Assert.True(float.IsNaN(ReadStorey(new XAttribute("Elevation", text)).Elevation));

    [Fact]
    public void Without_an_elevation_entry_the_elevation_stays_NaN() =>
        Assert.True(float.IsNaN(ReadStorey(new XAttribute("Name", "EG")).Elevation));

    [Fact]
    public void Only_the_first_elevation_entry_is_parsed()
    {
        var storey = new IfcBuildingStorey();
        // The prefixed attribute comes first in the document, so matching on the local name alone
        // would give 3 instead of 1.
        storey.DeserializeFromXml(XElement.Parse("<IfcBuildingStorey x:Elevation='3' xmlns:x='urn:x' Elevation='1'/>"), false);
        Assert.Equal(1f, storey.Elevation); // a prefixed name is another name

        var json = new IfcBuildingStorey();
        // 'x' cannot be parsed, and the 3 under the differently cased second key is not tried in
        // its place.
        json.DeserializeFromJson(new("IfcBuildingStorey", Newtonsoft.Json.Linq.JToken.Parse("{'@Elevation': 'x', '@elevation': '3'}")), false);
        Assert.True(float.IsNaN(json.Elevation));
    }

    [Fact]
    public void An_unreadable_elevation_keeps_the_previous_number()
    {
        var storey = ReadStorey(new XAttribute("Elevation", "3000"));

        // A second read into the same object replaces the attribute text with "" but leaves the
        // number at 3000, so text and number can disagree afterwards.
        storey.DeserializeFromXml(new XElement("IfcBuildingStorey", new XAttribute("Elevation", "")), false);

        Assert.Equal(3000f, storey.Elevation);
        Assert.Equal("", storey.Value("Elevation"));
    }

    [Fact]
    public void ObjectsOfType_finds_active_nodes_by_exact_product_type_depth_first()
    {
        var tree = new StoreyTree();

        // "standard wall B" is missing although its class derives from IfcWall, because this
        // overload compares the product type text.
        Assert.Equal(["wall A", "wall C"], Names(tree.Storey.ObjectsOfType("IfcWall")));
        Assert.Equal(["standard wall B"], Names(tree.Storey.ObjectsOfType("IfcWallStandardCase")));
        Assert.Empty(tree.Storey.ObjectsOfType("ifcwall"));
        // The search includes the storey's own node, hence "EG" as the first hit.
        Assert.Equal(["EG", "Zwischengeschoss"], Names(tree.Storey.ObjectsOfType("IfcBuildingStorey")));
        Assert.Empty(tree.Storey.ObjectsOfType("IfcPropertySet"));
    }

    [Fact]
    public void The_generic_ObjectsOfType_finds_subclasses_and_ignores_product_types()
    {
        var tree = new StoreyTree();

        // Here the class decides, so the IfcWallStandardCase node counts as a wall. It comes
        // before "wall C" because it was added to the mezzanine first.
        Assert.Equal(["wall A", "standard wall B", "wall C"], Names(tree.Storey.ObjectsOfType<IfcWall>()));
        Assert.Equal(["standard wall B"], Names(tree.Storey.ObjectsOfType<IfcWallStandardCase>()));
        Assert.Equal(["EG", "wall A", "slab with door", "Zwischengeschoss", "standard wall B", "wall C"], Names(tree.Storey.ObjectsOfType<IfcType>()));
        Assert.Empty(tree.Storey.ObjectsOfType<IfcPropertySet>());
    }

    [Fact]
    public void Only_the_first_element_component_of_a_node_counts()
    {
        var tree = new StoreyTree();

        Assert.Empty(tree.Storey.ObjectsOfType("IfcDoor")); // the door sits second on the slab's node
        Assert.Empty(tree.Storey.ObjectsOfType<IfcDoor>());
        Assert.Equal(["slab with door"], Names(tree.Storey.ObjectsOfType<IfcSlab>()));
    }

    [Fact]
    public void Deactivated_nodes_and_their_subtrees_are_left_out()
    {
        var tree = new StoreyTree();

        tree.Mezzanine.SetActive(false);
        // "wall C" sits below the mezzanine and disappears with it.
        Assert.Equal(["wall A"], Names(tree.Storey.ObjectsOfType("IfcWall")));

        tree.Storey.Node.SetActive(false);
        Assert.Empty(tree.Storey.ObjectsOfType("IfcWall"));
        Assert.Empty(tree.Storey.ObjectsOfType<IfcType>());
    }

    [Fact]
    public void A_storey_below_a_deactivated_building_finds_nothing()
    {
        var tree = new StoreyTree();

        // The storey's node is not switched off itself; it counts as inactive through its parent.
        tree.Building.SetActive(false);

        Assert.Empty(tree.Storey.ObjectsOfType<IfcWall>());
    }

    private static IfcBuildingStorey ReadStorey(params XAttribute[] attributes)
    {
        var storey = new IfcBuildingStorey();
        storey.DeserializeFromXml(new XElement("IfcBuildingStorey", attributes), unescapeUnicode: false);
        return storey;
    }

    private static string[] Names(List<Node> nodes) => nodes.Select(n => n.Name).ToArray();

    /// <summary>building › EG › (wall A, pset-only node, slab with door, Zwischengeschoss › (standard wall B, wall C)).</summary>
    private sealed class StoreyTree
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the building already exists when
        /// it is passed on as the parent.
        /// </summary>
        public readonly Node Building = Element<IfcBuilding>("building", null, "IfcBuilding");
        public readonly IfcBuildingStorey Storey;
        public readonly Node Mezzanine;

        /// <summary>
        /// The order of these statements fixes the order of siblings, which the expected arrays
        /// rely on. Moving a line changes search results.
        /// </summary>
        public StoreyTree()
        {
            var storeyNode = Element<IfcBuildingStorey>("EG", Building, "IfcBuildingStorey");
            Storey = storeyNode.GetComponent<IfcBuildingStorey>()!;
            Element<IfcWall>("wall A", storeyNode, "IfcWall");
            var psetOnly = new Node("pset only");
            psetOnly.Transform.SetParent(storeyNode.Transform);
            // A decoy: its attributes say IfcWall, but a property set is not an element, so no
            // search may return this node.
            psetOnly.AddComponent(new IfcPropertySet { Attributes = [new("Name", "IfcWall"), new("Product Type", "IfcWall")] });
            var slab = Element<IfcSlab>("slab with door", storeyNode, "IfcSlab");
            slab.AddComponent(new IfcDoor { ProductType = "IfcDoor" });
            Mezzanine = Element<IfcBuildingStorey>("Zwischengeschoss", storeyNode, "IfcBuildingStorey");
            Element<IfcWallStandardCase>("standard wall B", Mezzanine, "IfcWallStandardCase");
            Element<IfcWall>("wall C", Mezzanine, "IfcWall");
        }

        /// <summary>
        /// No reader runs here, so the product type is set by hand and can be chosen apart from the
        /// class T. A null parent makes the node a root.
        /// </summary>
        private static Node Element<T>(string name, Node? parent, string productType) where T : IfcBaseClass, new()
        {
            var node = new Node(name);
            if (parent is not null) node.Transform.SetParent(parent.Transform);
            node.AddComponent(new T { ProductType = productType });
            return node;
        }
    }
}
