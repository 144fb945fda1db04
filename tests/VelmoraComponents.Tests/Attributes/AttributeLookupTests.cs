/*
 * Pins how a component's ordered attribute array is searched, how the product type is kept in it,
 * and how Unicode escaping rewrites it. Most tests build a component through With, do one write or
 * conversion, and then compare the whole array, so position and duplicates count as much as
 * content. The product type has no storage of its own in these expectations: it is an entry named
 * "Product Type" at index 0.
 */
namespace Velmora.Tests.Attributes;

public class AttributeLookupTests
{
    /// <summary>
    /// Keeps the given order and passes null names and values through, because the first-match and
    /// entry-0 rules below depend on both.
    /// </summary>
    private static IfcBaseClass With(params (string? Name, string? Value)[] entries) =>
        new() { Attributes = entries.Select(e => new IfcAttribute(e.Name, e.Value)).ToArray() };

    [Fact]
    public void A_new_component_has_no_attributes_and_every_lookup_gives_the_empty_text()
    {
        var component = new IfcBaseClass();

        Assert.Empty(component.Attributes);
        Assert.Equal("", component.Value("Name"));
        Assert.Equal("", component.ProductType);
    }

    [Theory]
    [InlineData("Name", "A")]   // first of two equal names
    [InlineData("name", "")]    // case-sensitive
    [InlineData("Name ", "")]   // no trimming
    [InlineData("Elevation", "")] // the first match has an absent value; the later one is not consulted
    [InlineData(null, "unnamed")] // an absent name matches only an absent name
    public void Value_takes_the_first_exact_match(string? name, string expected)
    {
        // "Elevation" comes first with null and then with "3.0". The expected empty text shows
        // that the search stops at the first matching name and only then turns an absent value
        // into "".
        var component = With(("Name", "A"), ("Name", "B"), ("Elevation", null), ("Elevation", "3.0"), (null, "unnamed"));

        Assert.Equal(expected, component.Value(name));
    }

    [Fact]
    public void Writing_the_product_type_inserts_an_entry_at_the_front_when_entry_0_has_another_name()
    {
        var component = With(("Name", "Wall 1"), ("Product Type", "IfcSlab"));

        // Only index 0 decides between inserting and replacing. It holds "Name" here, so two
        // entries become three and the old "IfcSlab" entry survives behind the new one.
        component.ProductType = "IfcWall";

        Assert.Equal(
            [new("Product Type", "IfcWall"), new("Name", "Wall 1"), new("Product Type", "IfcSlab")],
            component.Attributes);
        Assert.Equal("IfcWall", component.ProductType);
    }

    [Fact]
    public void Writing_the_product_type_replaces_the_value_of_an_existing_entry_0()
    {
        var component = With(("Product Type", "IfcSlab"), ("Name", "Wall 1"));

        component.ProductType = "IfcWall";

        Assert.Equal([new("Product Type", "IfcWall"), new("Name", "Wall 1")], component.Attributes);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_absent_or_empty_product_type_is_stored_as_the_empty_text(string? productType)
    {
        var component = new IfcBaseClass { ProductType = productType };

        Assert.Equal([new IfcAttribute("Product Type", "")], component.Attributes);
        Assert.Equal("", component.ProductType);
    }

    [Fact]
    public void An_absent_list_reads_as_empty_and_writing_the_product_type_creates_one_entry()
    {
        var component = new IfcBaseClass { Attributes = null! };

        Assert.Equal("", component.Value("Name"));
        Assert.Equal("", component.ProductType);

        component.ProductType = "IfcDoor";

        Assert.Equal([new IfcAttribute("Product Type", "IfcDoor")], component.Attributes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FormatUnicode_leaves_an_absent_list_absent(bool unescape)
    {
        var component = new IfcBaseClass { Attributes = null! };

        component.FormatUnicode(unescape);

        Assert.Null(component.Attributes);
    }

    [Fact]
    public void FormatUnicode_converts_values_both_ways_and_leaves_names_and_absent_values_alone()
    {
        var component = With(("Wärme", "Wärmeleitfähigkeit"), ("Name", null), ("Plain", "abc"));

        component.FormatUnicode(unescape: false);

        Assert.Equal(
            [new("Wärme", "W\\u00e4rmeleitf\\u00e4higkeit"), new("Name", null), new("Plain", "abc")],
            component.Attributes);

        component.FormatUnicode(unescape: true);

        Assert.Equal([new("Wärme", "Wärmeleitfähigkeit"), new("Name", null), new("Plain", "abc")], component.Attributes);
    }
}
