/*
 * Pins which attribute entry each component family reads for Id and Name, and what it returns when
 * that entry is missing or has no value. With builds any component type from the same tuples, so
 * one entry list can be read through several classes and the differences compared. The last test
 * covers the values that components hold before anything is read into them.
 */
namespace Velmora.Tests.Elements;

public class IdentityLookupTests
{
    /// <summary>
    /// The new() constraint lets the helper create the type itself, and entry order is kept for the
    /// first-match lookups.
    /// </summary>
    private static T With<T>(params (string Name, string? Value)[] entries) where T : IfcBaseClass, new() =>
        new() { Attributes = entries.Select(e => new IfcAttribute(e.Name, e.Value)).ToArray() };

    [Fact]
    public void Without_entries_only_the_element_and_type_object_names_are_absent()
    {
        Assert.Equal("", new IfcType().Id);
        // Null here but "" for materials and layers: callers can tell an unnamed element from one
        // with an empty name, and must handle null.
        Assert.Null(new IfcType().Name);
        Assert.Equal("", new IfcTypeProduct().Id);
        Assert.Null(new IfcTypeProduct().Name);
        Assert.Equal("", new IfcMaterialSelect().Id);
        Assert.Equal("", new IfcMaterial().Name);
        Assert.Equal("", new IfcMaterialList().Name);
        Assert.Equal("", new IfcMaterialLayerSetUsage().Name);
        Assert.Equal("", new IfcPresentationLayerAssignment().Name);
        Assert.Equal("", new IfcPresentationLayerWithStyle().Id);
    }

    [Fact]
    public void A_name_entry_with_an_absent_value_reads_as_absent_on_elements_and_empty_on_materials()
    {
        // The first "Name" entry wins even though its value is null, so "later" is never reached.
        // The material below stops at the same entry but turns the null into "".
        Assert.Null(With<IfcWall>(("Name", null), ("Name", "later")).Name);
        Assert.Null(With<IfcWallType>(("Name", null)).Name);
        Assert.Equal("", With<IfcMaterial>(("Name", null), ("Name", "later")).Name);
    }

    [Theory]
    [InlineData("ID")]
    [InlineData("Id")]
    [InlineData("id ")]
    public void The_identifier_entry_is_id_in_lower_case(string otherSpelling)
    {
        Assert.Equal("", With<IfcDoor>((otherSpelling, "x1")).Id);
        Assert.Equal("", With<IfcDoorStyle>((otherSpelling, "x1")).Id);
        Assert.Equal("", With<IfcMaterial>((otherSpelling, "x1")).Id);
        // The other spelling is passed over as a different name, so the search goes on to the
        // exact "id" entry and gives "x2".
        Assert.Equal("x2", With<IfcDoor>((otherSpelling, "x1"), ("id", "x2")).Id);
    }

    [Fact]
    public void Lookups_read_their_own_entries()
    {
        (string, string?)[] entries = [("id", "m1"), ("Name", "Beton"), ("ForLayerSet", "Wand 24"), ("Name", "second")];

        Assert.Equal("m1", With<IfcMaterialList>(entries).Id);
        Assert.Equal("Beton", With<IfcMaterialList>(entries).Name);
        // A layer set usage takes its Name from "ForLayerSet", while the material list above reads
        // "Beton" from "Name" in the same entries.
        Assert.Equal("Wand 24", With<IfcMaterialLayerSetUsage>(entries).Name);
        Assert.Equal("m1", With<IfcMaterialLayerSetUsage>(entries).Id);
        Assert.Equal("Beton", With<IfcSlab>(entries).Name);
        Assert.Equal("m1", With<IfcCoveringType>(entries).Id);
    }

    [Fact]
    public void A_layer_assignment_is_identified_by_its_name_whatever_its_id_entry_holds()
    {
        // The id entry is present but ignored: Id returns the name, so two layers with equal names
        // also have equal identifiers.
        var layer = With<IfcPresentationLayerWithStyle>(("id", "L-17"), ("Name", "933 Huoneistojen alat"));

        Assert.Equal("933 Huoneistojen alat", layer.Id);
        Assert.Equal(layer.Name, layer.Id);
    }

    [Fact]
    public void Fresh_components_have_their_constructor_defaults()
    {
        // A new slab starts as FLOOR, which is not the NOTDEFINED that the parser gives for
        // missing text. A component that was never read therefore differs from one read without a
        // predefined type.
        Assert.Equal(Velmora.Ifc2x3.IfcSlabTypeEnum.FLOOR, new IfcSlab().PredefinedType);
        Assert.Equal(Velmora.Ifc2x3.IfcSlabTypeEnum.FLOOR, new IfcSlabType().PredefinedType);
        Assert.Equal(Velmora.Ifc2x3.IfcCoveringTypeEnum.CEILING, new IfcCovering().PredefinedType);
        Assert.Equal(Velmora.Ifc2x3.IfcCoveringTypeEnum.CEILING, new IfcCoveringType().PredefinedType);
        Assert.Equal("", new IfcType().TypeName);
        Assert.Empty(new IfcMaterialList().Materials);
        Assert.Empty(new IfcMaterialLayerSetUsage().MaterialLayers);
        // NaN marks a storey without an elevation. It must be tested with IsNaN, since NaN == NaN
        // is false.
        Assert.True(float.IsNaN(new IfcBuildingStorey().Elevation));
        Assert.Equal("", new IfcPropertySet().Name);
        Assert.Equal(DuplicateDataType.CeilingSlabs, new DuplicateDataChild().DuplicateDataType);
        Assert.Null(new DuplicateDataChild().DuplicateDataRoot);
        Assert.Equal(DuplicateDataType.CeilingSlabs, new DuplicateDataRoot().DuplicateDataType);
        Assert.Equal("", new BimId().Id);
        Assert.Empty(new IfcFileDescription().FileSchema);
    }
}
