/*
 * Pins property sets built in memory: reading and writing the set name, telling predefined from
 * user-defined sets, and converting Unicode escapes. The name and the properties share one
 * attribute array, with the name expected at index 0. Tests therefore compare whole arrays after a
 * write or conversion, to catch entries that are shifted, lost or overwritten.
 */
namespace Velmora.Tests.PropertySets;

public class PropertySetTests
{
    private static IfcPropertySet With(params (string? Name, string? Value)[] entries) =>
        new() { Attributes = entries.Select(e => new IfcAttribute(e.Name, e.Value)).ToArray() };

    /// <summary>
    /// The comparison is case-sensitive and does not trim, and the bare prefix "Pset_" is enough.
    /// IsUserDefined is the exact opposite, so an empty name counts as user-defined.
    /// </summary>
    [Theory]
    [InlineData("Pset_WallCommon", true)]
    [InlineData("Pset_", true)]
    [InlineData("ArchiCADProperties", false)]
    [InlineData("PSet_Custom", false)]
    [InlineData("pset_WallCommon", false)]
    [InlineData(" Pset_WallCommon", false)]
    [InlineData("", false)]
    public void A_set_is_predefined_when_its_name_begins_with_the_standard_prefix(string name, bool predefined)
    {
        var set = With(("Name", name));

        Assert.Equal(predefined, set.IsPredefined);
        Assert.Equal(!predefined, set.IsUserDefined);
    }

    [Fact]
    public void PsetName_is_absent_without_a_name_entry_and_empty_without_a_list()
    {
        // Null means that the list exists but holds no name value, whereas a missing list gives
        // "". Both cases count as user-defined.
        Assert.Null(With(("NumberOfTreads", "12")).PsetName);
        Assert.Null(With(("Name", null)).PsetName);
        Assert.True(With(("Name", null)).IsUserDefined);

        var withoutList = new IfcPropertySet { Attributes = null! };
        Assert.Equal("", withoutList.PsetName);
        Assert.True(withoutList.IsUserDefined);
    }

    [Fact]
    public void PsetName_reads_the_first_name_entry_and_shadows_a_later_property_called_Name()
    {
        // A property called "Name" can share the array with the set name, but a lookup by name
        // reaches only the first of them.
        var set = With(("Name", "ArchiCADProperties"), ("Taso", "933"), ("Name", "a property"));

        Assert.Equal("ArchiCADProperties", set.PsetName);
        Assert.Equal("ArchiCADProperties", set.Value("Name"));
        Assert.Equal("933", set.Value("Taso"));
        // Entry 0 is the set name and not "Product Type", so a property set reports an empty
        // product type.
        Assert.Equal("", set.ProductType);
    }

    [Fact]
    public void Writing_PsetName_on_an_empty_set_gives_exactly_the_name_entry()
    {
        var set = new IfcPropertySet { PsetName = "Pset_StairCommon" };

        Assert.Equal([new IfcAttribute("Name", "Pset_StairCommon")], set.Attributes);
    }

    [Fact]
    public void Writing_PsetName_before_a_property_entry_moves_every_property_up()
    {
        var set = With(("NumberOfTreads", "12"), ("RequiredHeadroom", "2.1"));

        // Entry 0 is a property, so the name is inserted and the array grows from two to three.
        // Overwriting index 0 would lose NumberOfTreads.
        set.PsetName = "Pset_StairCommon";

        Assert.Equal(
            [new("Name", "Pset_StairCommon"), new("NumberOfTreads", "12"), new("RequiredHeadroom", "2.1")],
            set.Attributes);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Writing_an_absent_or_empty_PsetName_replaces_entry_0_with_the_empty_text(string? name)
    {
        var set = With(("Name", "Old"), ("U-Wert", "0.2"));

        // Entry 0 is already "Name", so its value is replaced in place and the length stays at
        // two. Null is stored as "".
        set.PsetName = name;

        Assert.Equal([new("Name", ""), new("U-Wert", "0.2")], set.Attributes);
    }

    [Fact]
    public void FormatUnicode_converts_names_as_well_as_values_and_back()
    {
        // Property names are data here, so they are converted too, unlike in the base class, where
        // names are left alone. The last entry checks that null names and values survive.
        var set = With(("Name", "Allgemeine Werte"), ("Wärmeleitfähigkeit", "0,035 W/mK für Dämmung"), (null, null));

        set.FormatUnicode(unescape: false);

        Assert.Equal(
            [new("Name", "Allgemeine Werte"), new("W\\u00e4rmeleitf\\u00e4higkeit", "0,035 W/mK f\\u00fcr D\\u00e4mmung"), new(null, null)],
            set.Attributes);

        set.FormatUnicode(unescape: true);

        Assert.Equal(
            [new("Name", "Allgemeine Werte"), new("Wärmeleitfähigkeit", "0,035 W/mK für Dämmung"), new(null, null)],
            set.Attributes);
    }

    [Fact]
    public void FormatUnicode_escapes_the_name_entry_once_but_unescapes_it_twice()
    {
        var escaping = With(("Name", "Bauteil Wärme"));
        escaping.FormatUnicode(unescape: false);
        Assert.Equal("Bauteil W\\u00e4rme", escaping.PsetName);

        var unescaping = With(("Name", "\\u005cu00e4"), ("p", "\\u005cu00e4"));
        unescaping.FormatUnicode(unescape: true);
        Assert.Equal([new("Name", "ä"), new("p", "\\u00e4")], unescaping.Attributes);
    }

    [Fact]
    public void FormatUnicode_gives_a_set_without_a_name_entry_an_empty_one_at_the_front()
    {
        var set = With(("Taso", "Kerros 1"));

        // Converting can change the array's length: a set without a name entry gains an empty one
        // at the front, even when no character needs escaping.
        set.FormatUnicode(unescape: false);

        Assert.Equal([new("Name", ""), new("Taso", "Kerros 1")], set.Attributes);
    }
}
