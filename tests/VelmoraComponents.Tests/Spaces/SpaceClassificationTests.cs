/*
 * Checks how a space is classed as apartment or room from the components on its node. A
 * presentation layer, if present, decides by the number in its name, 933 for apartments and 935
 * for rooms. Without one, the Taso value of the property set is searched instead. The Space helper
 * builds a node with the wanted mix of both sources, and the tests then read the two flags.
 */
using Velmora.Engine;

namespace Velmora.Tests.Spaces;

public class SpaceClassificationTests
{
    /// <summary>
    /// A null layerName adds no layer, whereas "" adds a layer with an empty name, which still
    /// keeps the property set from being used. Each Taso value becomes a property set of its own.
    /// </summary>
    private static IfcSpace Space(string? layerName, params string[] tasoValues)
    {
        var node = new Node("space");
        var space = node.AddComponent<IfcSpace>();
        if (layerName is not null)
            node.AddComponent(new IfcPresentationLayerWithStyle { Attributes = [new("Product Type", "IfcPresentationLayerWithStyle"), new("Name", layerName)] });
        foreach (var taso in tasoValues)
            node.AddComponent(new IfcPropertySet { Attributes = [new("Name", "ArchiCADProperties"), new("Taso", taso)] });
        return space;
    }

    [Theory]
    [InlineData("933 Huoneistojen alat", true, false)]
    [InlineData("935 Huonealat", false, true)]
    [InlineData("9330 Muu", false, false)] // the first digit run must be the code itself
    [InlineData("A1933", false, false)]
    [InlineData("935 Huonealat 933", false, true)] // the first run only
    [InlineData("Huoneistojen alat", false, false)] // no digits: the whole name is compared
    [InlineData("", false, false)]
    public void A_layer_assignment_decides_by_its_first_digit_run(string layerName, bool apartment, bool room)
    {
        // This Taso text would make both flags true, so any fallback to it breaks rows such as
        // "A1933", whose digit run is 1933.
        var space = Space(layerName, "Huoneistot / Huoneistoala 933 935"); // the property set is not consulted

        Assert.Equal(apartment, space.IsApartmentSpace);
        Assert.Equal(room, space.IsRoomSpace);
    }

    /// <summary>
    /// The two flags are tested independently, so "933 / 935" sets both. The search is
    /// case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Huoneistot / Huoneistoala", true, false)]
    [InlineData("933", true, false)]
    [InlineData("Tila 935", false, true)]
    [InlineData("933 / 935", true, true)]
    [InlineData("9330", true, false)] // containment, not a whole run
    [InlineData("huoneistot / huoneistoala", false, false)]
    [InlineData("", false, false)]
    public void Without_a_layer_the_Taso_property_decides_by_containment(string taso, bool apartment, bool room)
    {
        var space = Space(null, taso);

        Assert.Equal(apartment, space.IsApartmentSpace);
        Assert.Equal(room, space.IsRoomSpace);
    }

    [Fact]
    public void Other_property_sets_and_missing_Taso_values_do_not_classify()
    {
        var space = Space(null);
        // Each set meets one condition only: the first has a matching Taso under another set name,
        // the second the right name without Taso.
        space.Node.AddComponent(new IfcPropertySet { Attributes = [new("Name", "Allgemeine Werte"), new("Taso", "933")] });
        space.Node.AddComponent(new IfcPropertySet { Attributes = [new("Name", "ArchiCADProperties"), new("Element ID", "R-1")] });

        Assert.False(space.IsApartmentSpace);
        Assert.False(space.IsRoomSpace);
    }

    [Fact]
    public void A_space_with_neither_source_is_neither()
    {
        var space = Space(null);

        Assert.False(space.IsApartmentSpace);
        Assert.False(space.IsRoomSpace);
    }

    [Fact]
    public void Two_design_tool_sets_without_a_layer_make_the_classification_fail()
    {
        var space = Space(null, "933", "935");

        // The ambiguity surfaces when a flag is read, not when the second set is added.
        Assert.Throws<InvalidOperationException>(() => space.IsApartmentSpace);
        Assert.Throws<InvalidOperationException>(() => space.IsRoomSpace);
    }

    [Fact]
    public void Two_design_tool_sets_do_not_matter_when_a_layer_decides() =>
        Assert.True(Space("933 Huoneistojen alat", "933", "935").IsApartmentSpace);
}
