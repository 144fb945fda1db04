/*
 * Pins how VelmoraQuery.GetTitle derives a display title from a node's property sets. The first
 * set with an attribute value of exactly "ArchiCADProperties" is used; its library element name
 * goes before its element ID, and ASCII digits and hyphens are dropped from the result. The tests
 * tell apart three outcomes: an empty title for an absent node, "Error" when no set is marked, and
 * an exception when the marked set has no usable title attribute.
 */
using Velmora.Engine;
using static Velmora.Viewer.Tests.Query.Fixture;

namespace Velmora.Viewer.Tests.Query;

public class TitleTests
{
    /// <summary>
    /// "Tür-01 Innen" loses '-', '0' and '1' and becomes "Tür Innen". Spaces stay, so "Wand 24"
    /// gives "Wand " with its trailing space, and the en dash in "S–1 (A)" is kept because only the
    /// ASCII hyphen is removed. The marker may be the value of any attribute, as with "Quelle", but
    /// not an attribute name, and case and trailing spaces count.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Name=ArchiCADProperties", "Element ID=D-01" }, "D")]
    [InlineData(new[] { "Name=ArchiCADProperties", "Bibliothekselement-Name=Tür-01 Innen" }, "Tür Innen")]
    [InlineData(new[] { "Name=ArchiCADProperties", "Bibliothekselement-Name=Fenster 2x3" }, "Fenster x")]
    [InlineData(new[] { "Name=ArchiCADProperties", "Element ID=W-07", "Bibliothekselement-Name=Wand 24" }, "Wand ")]
    [InlineData(new[] { "Name=ArchiCADProperties", "Bibliothekselement-Name=Treppe", "Bibliothekselement-Name=Podest" }, "Treppe")]
    [InlineData(new[] { "Name=ArchiCADProperties", "Element ID=0123456789-" }, "")]
    [InlineData(new[] { "Name=ArchiCADProperties", "Element ID=" }, "")]
    [InlineData(new[] { "Name=Eigene Werte", "Quelle=ArchiCADProperties", "Element ID=S–1 (A)" }, "S– (A)")]
    [InlineData(new[] { "Name=archicadproperties", "Element ID=D-01" }, "Error")]
    [InlineData(new[] { "Name=ArchiCADProperties ", "Element ID=D-01" }, "Error")]
    [InlineData(new[] { "ArchiCADProperties=Name", "Element ID=D-01" }, "Error")]
    public void Title_of_a_single_property_set(string[] attributes, string expected)
    {
        Assert.Equal(expected, VelmoraQuery.GetTitle(Element("Wall", attributes)));
    }

    [Fact]
    public void An_absent_or_destroyed_node_has_the_empty_title()
    {
        var scene = new Scene();
        var node = scene.Add(Element("Wall", ["Name=ArchiCADProperties", "Element ID=W-1"]));
        Scene.Destroy(node);

        Assert.Equal("", VelmoraQuery.GetTitle(null));
        Assert.Equal("", VelmoraQuery.GetTitle(node));
    }

    [Fact]
    public void A_node_without_a_marked_property_set_has_the_fallback_title()
    {
        var noSets = new Node("Slab");
        // The marker value is on a slab component, not on a property set, so it does not count.
        noSets.With<IfcSlab>("Product Type=IfcSlab", "Name=ArchiCADProperties");
        var unmarked = Element("Slab", ["Name=Pset_SlabCommon", "Element ID=S-1"], ["Name=Allgemeine Werte", "Element ID=S-2"]);

        Assert.Equal("Error", VelmoraQuery.GetTitle(noSets));
        Assert.Equal("Error", VelmoraQuery.GetTitle(unmarked));
    }

    /// <summary>
    /// "1-2" is stripped to nothing, and that empty text is still the answer; the later set
    /// "Zweite" is not used as a replacement.
    /// </summary>
    [Theory]
    [InlineData("Element ID=Decke-1", "Decke")]
    [InlineData("Element ID=1-2", "")]
    public void The_first_marked_set_in_component_order_gives_the_title(string firstTitleAttribute, string expected)
    {
        var node = Element("Slab",
            ["Name=Pset_SlabCommon", "Element ID=X-9"],
            ["Name=ArchiCADProperties", firstTitleAttribute],
            ["Name=ArchiCADProperties", "Element ID=Zweite"]);

        Assert.Equal(expected, VelmoraQuery.GetTitle(node));
    }

    [Fact]
    public void A_group_part_takes_its_title_from_the_group_node_only()
    {
        var group = Element("Wall", ["Name=ArchiCADProperties", "Bibliothekselement-Name=Außenwand 36,5"]);
        var part = Element("Layer", ["Name=ArchiCADProperties", "Element ID=Putz-1"]);
        JoinGroup(part, group);
        // The bare group has no property set, so the result is "Error" although the part itself is
        // marked: there is no fallback from group to part.
        var bareGroup = new Node("Bare wall");
        var markedPart = Element("Layer", ["Name=ArchiCADProperties", "Element ID=Putz-1"]);
        JoinGroup(markedPart, bareGroup);

        Assert.Equal("Außenwand ,", VelmoraQuery.GetTitle(part));
        Assert.Equal("Error", VelmoraQuery.GetTitle(markedPart));
    }

    [Fact]
    public void A_part_not_yet_in_a_group_is_read_like_any_node()
    {
        var part = Element("Layer", ["Name=ArchiCADProperties", "Element ID=Putz-1"]);
        // The component is added without SetupExplodable, so the part has no group yet and its own
        // sets are read.
        part.AddComponent<ExplodableComponent>();

        Assert.Equal("Putz", VelmoraQuery.GetTitle(part));
    }

    /// <summary>
    /// An entry without '=' becomes an attribute with a null value. In the third case the null
    /// library name fails at once, even though a valid element ID follows it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Name=ArchiCADProperties", "Hersteller=Muster" }, "'ArchiCADProperties'")]
    [InlineData(new[] { "Name=ArchiCADProperties", "Element ID" }, "\"Element ID\"")]
    [InlineData(new[] { "Name=ArchiCADProperties", "Bibliothekselement-Name", "Element ID=D-1" }, "\"Bibliothekselement-Name\"")]
    public void A_marked_set_without_a_usable_title_attribute_fails_naming_it_and_later_sets_are_not_tried(string[] broken, string named)
    {
        // The second set would give "D" if it were tried; the exception proves that the first
        // marked set decides.
        var node = Element("Door", broken, ["Name=ArchiCADProperties", "Element ID=D-2"]);

        var error = Assert.Throws<MissingModelDataException>(() => VelmoraQuery.GetTitle(node));

        Assert.Contains(named, error.Message);
    }
}
