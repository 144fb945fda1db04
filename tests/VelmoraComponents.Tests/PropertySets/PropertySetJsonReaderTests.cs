/*
 * Pins how a JSON property set is flattened into one attribute array. The set name comes first,
 * then the other "@" members, then one entry per named property object, whatever key that object
 * or its array stands under. Read goes through the shared ReadJson helper, which also asserts that
 * the reader accepted the element; tests of refusal or failure call DeserializeFromJson directly.
 */
using static Velmora.Tests.Reading.Entity;

namespace Velmora.Tests.PropertySets;

public class PropertySetJsonReaderTests
{
    private static IfcPropertySet Read(string value, bool unescapeUnicode = false) =>
        ReadJson<IfcPropertySet>("IfcPropertySet", value, unescapeUnicode);

    [Fact]
    public void The_stair_example_gives_the_name_the_other_attributes_and_one_entry_per_named_property()
    {
        var set = Read("""
            {
              '@id': 'x1',
              '@Name': 'Pset_StairCommon',
              'IfcPropertySingleValue': [
                { '@Name': 'NumberOfTreads', '@NominalValue': '12' },
                { '@Name': 'RequiredHeadroom' }
              ],
              'IfcPropertyBoundedValue': { '@Name': 'ThermalConductivity', '@LowerBoundValue': '0.5', '@UpperBoundValue': '0.8' }
            }
            """);

        Assert.Equal(
            [
                new("Name", "Pset_StairCommon"), new("id", "x1"), new("NumberOfTreads", "12"), new("RequiredHeadroom", ""),
                new("ThermalConductivity", "0.5-0.8"),
            ],
            set.Attributes);
        Assert.True(set.IsPredefined);
        Assert.Equal("12", set.Value("NumberOfTreads"));
    }

    [Fact]
    public void An_element_under_another_key_is_refused_and_nothing_changes()
    {
        var set = new IfcPropertySet { Attributes = [new("Name", "before")] };

        // The key must be exactly "IfcPropertySet", including case. A refusal is reported by
        // returning false, not by an exception, and the earlier attributes stay.
        Assert.False(set.DeserializeFromJson(Json("IfcElementQuantity", "{'@Name': 'Qto'}"), false));
        Assert.False(set.DeserializeFromJson(Json("ifcPropertySet", "{'@Name': 'Qto'}"), false));
        Assert.Equal([new IfcAttribute("Name", "before")], set.Attributes);
    }

    [Fact]
    public void A_set_without_a_name_gets_an_empty_name_and_keeps_every_attribute_member()
    {
        var set = Read("{'@id': 'x1', '@GlobalId': 'g', 'p': {'@Name': 'U-Wert', '@NominalValue': '0.2'}}");

        // Entry 0 is reserved for the name even when the set has none, so later entries keep a
        // fixed place behind it.
        Assert.Equal([new("Name", ""), new("id", "x1"), new("GlobalId", "g"), new("U-Wert", "0.2")], set.Attributes);
        Assert.True(set.IsUserDefined);
    }

    /// <summary>
    /// The nominal value wins over bounds, and a single bound counts as no value. The joined text
    /// is always lower-upper: the fourth row lists the upper bound first and still gives "-1-9".
    /// </summary>
    [Theory]
    [InlineData("{'@Name': 'p', '@NominalValue': '5', '@LowerBoundValue': '1', '@UpperBoundValue': '9'}", "5")]
    [InlineData("{'@Name': 'p', '@LowerBoundValue': '1'}", "")]
    [InlineData("{'@Name': 'p', '@UpperBoundValue': '9'}", "")]
    [InlineData("{'@Name': 'p', '@UpperBoundValue': '9', '@LowerBoundValue': '-1'}", "-1-9")]
    [InlineData("{'@Name': 'p', '@NominalValue': null}", "")]
    [InlineData("{'@Name': 'p', 'NominalValue': '5'}", "")] // only "@" members are fields
    public void A_property_value_is_the_nominal_value_else_both_bounds_else_empty(string property, string value) =>
        Assert.Equal([new("Name", "S"), new("p", value)], Read($"{{'@Name': 'S', 'IfcProperty': {property}}}").Attributes);

    [Fact]
    public void Skipped_property_objects_leave_default_entries_at_the_end_and_empty_arrays_reserve_none()
    {
        var set = Read("""
            {
              '@Name': 'ArchiCADProperties',
              'a': [ { '@NominalValue': 'no name' }, { '@Name': 'Element ID', '@NominalValue': 'W-01' } ],
              'b': [],
              'c': { 'Name': 'not an attribute member' },
              'd@e': { '@Name': 'Taso', '@NominalValue': '933' }
            }
            """);

        Assert.Equal(
            [new("Name", "ArchiCADProperties"), new("Element ID", "W-01"), new("Taso", "933"), default, default],
            set.Attributes);
    }

    [Fact]
    public void Unescaping_decodes_the_set_name_the_attributes_and_the_properties()
    {
        const string value = "{'@Name': 'Allgemeine Werte \\\\u00e4', '@W\\\\u00e4': 'v\\\\u00e4', 'p': {'@Name': 'W\\\\u00e4rme', '@NominalValue': 'gro\\\\u00df'}}";

        var plain = Read(value);
        var unescaped = Read(value, unescapeUnicode: true);

        Assert.Equal(
            [new("Name", "Allgemeine Werte \\u00e4"), new("W\\u00e4", "v\\u00e4"), new("W\\u00e4rme", "gro\\u00df")],
            plain.Attributes);
        Assert.Equal([new("Name", "Allgemeine Werte ä"), new("Wä", "vä"), new("Wärme", "groß")], unescaped.Attributes);
    }

    /// <summary>
    /// A property item that is not an object raises instead of being skipped, and so does a set
    /// value that is not an object, even an empty array.
    /// </summary>
    [Theory]
    [InlineData("{'@Name': 'S', 'p': 'text'}")]
    [InlineData("{'@Name': 'S', 'p': ['text']}")]
    [InlineData("{'@Name': 'S', 'p': null}")]
    [InlineData("[]")]
    [InlineData("'S'")]
    public void Property_items_and_the_set_itself_must_be_objects(string value) =>
        Assert.Throws<FormatException>(() => new IfcPropertySet().DeserializeFromJson(Json("IfcPropertySet", value), false));
}
