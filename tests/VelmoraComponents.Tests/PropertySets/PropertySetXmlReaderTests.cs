/*
 * Pins how an XML property set becomes an attribute array. The Name attribute gives entry 0, and
 * each child node of the set then has one slot in document order, filled only if the node is an
 * element with a Name. Unlike the JSON reader, this one leaves gaps in place, drops the set's
 * other attributes and accepts another element name. ReadXml parses the literals with white space
 * preserved, which the slot positions depend on.
 */
using static Velmora.Tests.Reading.Entity;

namespace Velmora.Tests.PropertySets;

public class PropertySetXmlReaderTests
{
    [Fact]
    public void The_stair_example_keeps_a_default_entry_for_the_comment()
    {
        // The comment is a child node and so takes the default slot between the two properties.
        // The set's id attribute leaves no entry.
        var set = ReadXml<IfcPropertySet>("""
            <IfcPropertySet id="x1" Name="Pset_StairCommon"><IfcPropertySingleValue Name="NumberOfTreads" NominalValue="12"/><!-- note --><IfcPropertyBoundedValue Name="ThermalConductivity" LowerBoundValue="0.5" UpperBoundValue="0.8"/></IfcPropertySet>
            """);

        Assert.Equal(
            [new("Name", "Pset_StairCommon"), new("NumberOfTreads", "12"), default, new("ThermalConductivity", "0.5-0.8")],
            set.Attributes);
    }

    [Fact]
    public void Every_child_node_has_its_slot_in_place()
    {
        // There are five child nodes: a space, a, b, the text and c. Only a and c are named
        // elements, so slots 1, 3 and 4 stay default. Reformatting this literal would add
        // white-space nodes and change the result.
        var set = ReadXml<IfcPropertySet>("""
            <Properties Name="ArchiCADProperties"> <a Name="Element ID" NominalValue="W-01"/><b id="no name"/>text<c Name="Taso" NominalValue="933"/></Properties>
            """);

        Assert.Equal(
            [new("Name", "ArchiCADProperties"), default, new("Element ID", "W-01"), default, default, new("Taso", "933")],
            set.Attributes);
    }

    [Fact]
    public void A_set_without_a_name_attribute_gets_the_empty_name() =>
        Assert.Equal([new("Name", ""), new("p", "1")], ReadXml<IfcPropertySet>("<IfcPropertySet id='x'><p Name='p' NominalValue='1'/></IfcPropertySet>").Attributes);

    /// <summary>
    /// The nominal value goes before the bounds, and one bound alone gives "". The prefixed
    /// attribute lies in another namespace, so it does not count as NominalValue.
    /// </summary>
    [Theory]
    [InlineData("<p Name='p' NominalValue='5' LowerBoundValue='1' UpperBoundValue='9'/>", "5")]
    [InlineData("<p Name='p' UpperBoundValue='9'/>", "")]
    [InlineData("<p Name='p' LowerBoundValue='1'/>", "")]
    [InlineData("<p Name='p' LowerBoundValue='1' UpperBoundValue='9'/>", "1-9")]
    [InlineData("<p Name='p' NominalValue=''/>", "")]
    [InlineData("<p Name='p' x:NominalValue='5' xmlns:x='urn:x'/>", "")] // a prefixed attribute is another name
    public void A_property_value_is_the_nominal_value_else_both_bounds_else_empty(string property, string value) =>
        Assert.Equal([new("Name", "S"), new("p", value)], ReadXml<IfcPropertySet>($"<IfcPropertySet Name='S'>{property}</IfcPropertySet>").Attributes);

    [Fact]
    public void Unescaping_decodes_property_names_and_values_but_not_the_set_name()
    {
        const string element = @"<IfcPropertySet Name='Werte \u00e4'><p Name='W\u00e4rme' NominalValue='gro\u00df'/></IfcPropertySet>";

        Assert.Equal([new("Name", "Werte \\u00e4"), new("Wärme", "groß")], ReadXml<IfcPropertySet>(element, unescapeUnicode: true).Attributes);
        Assert.Equal([new("Name", "Werte \\u00e4"), new("W\\u00e4rme", "gro\\u00df")], ReadXml<IfcPropertySet>(element).Attributes);
    }

    [Fact]
    public void Character_references_are_decoded_before_unescaping()
    {
        var set = ReadXml<IfcPropertySet>("<IfcPropertySet Name='A &amp; B'><p Name='&#92;u00e4' NominalValue='&lt;1&gt;'/></IfcPropertySet>", unescapeUnicode: true);

        Assert.Equal([new("Name", "A & B"), new("ä", "<1>")], set.Attributes);
    }
}
