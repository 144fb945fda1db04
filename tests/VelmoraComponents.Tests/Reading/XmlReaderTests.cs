/*
 * Feeds short XML snippets to the readers of the IFC classes and checks the attribute lists and
 * typed properties they leave behind. ReadXml and Xml come from the static import; where a test
 * needs a nested element or an object that already holds data, it calls DeserializeFromXml itself.
 * Expected lists start with a "Product Type" entry holding the element name, then the XML
 * attributes in document order. The comparisons are ordered, so a reader that collects the same
 * pairs in another sequence fails.
 */
using Velmora.Ifc2x3;
using static Velmora.Tests.Reading.Entity;

namespace Velmora.Tests.Reading;

public class XmlReaderTests
{
    [Fact]
    public void The_base_reader_takes_the_element_name_and_every_attribute_in_document_order()
    {
        // The nested property set has its own Name, 'p', which must not show up in the wall's
        // list.
        var wall = ReadXml<IfcWall>("<IfcWall id='w1' Name='Wand 1'><IfcPropertySet Name='p'/></IfcWall>");

        Assert.Equal([new("Product Type", "IfcWall"), new("id", "w1"), new("Name", "Wand 1")], wall.Attributes);
    }

    [Fact]
    public void An_element_without_attributes_gives_one_entry() =>
        Assert.Equal([new IfcAttribute("Product Type", "IfcDoor")], ReadXml<IfcDoor>("<IfcDoor>text</IfcDoor>").Attributes);

    [Fact]
    public void Qualified_names_keep_their_prefix_and_namespace_declarations_count()
    {
        // The xlink prefix is used before its declaration on purpose: a declaration applies to the
        // whole start tag, and it must still be listed at its own place. The xml prefix needs no
        // declaration.
        var wall = ReadXml<IfcWall>("<ifc:IfcWall xmlns:ifc='urn:ifc' id='w1' xlink:href='#L1' xmlns:xlink='http://www.w3.org/1999/xlink' xml:lang='de'/>");

        Assert.Equal(
            [
                new("Product Type", "ifc:IfcWall"), new("xmlns:ifc", "urn:ifc"), new("id", "w1"), new("xlink:href", "#L1"),
                new("xmlns:xlink", "http://www.w3.org/1999/xlink"), new("xml:lang", "de"),
            ],
            wall.Attributes);
    }

    [Fact]
    public void An_element_in_a_default_namespace_has_its_plain_name()
    {
        var root = Xml("<ifc xmlns='urn:ifc'><IfcSlab id='s1'/></ifc>");

        var slab = new IfcSlab();
        slab.DeserializeFromXml(root.Elements().Single(), false);

        // The slab is in the default namespace by inheritance but carries no xmlns attribute, so
        // it gets no such entry; the root, which declares it, does.
        Assert.Equal([new("Product Type", "IfcSlab"), new("id", "s1")], slab.Attributes);
        Assert.Equal([new("Product Type", "ifc"), new("xmlns", "urn:ifc")], ReadXml<IfcBaseClass>("<ifc xmlns='urn:ifc'/>").Attributes);
    }

    [Fact]
    public void Unescaping_decodes_values_but_not_attribute_or_element_names()
    {
        var wall = ReadXml<IfcWall>(@"<IfcWall Name='W\u00e4nde' Note='\u00e' />", unescapeUnicode: true);

        Assert.Equal([new("Product Type", "IfcWall"), new("Name", "Wände"), new("Note", "\\u00e")], wall.Attributes);
    }

    [Fact]
    public void Type_objects_are_read_like_elements()
    {
        var type = ReadXml<IfcWindowStyle>("<IfcWindowStyle id='t1' Name='Fenster'/>");

        Assert.Equal([new("Product Type", "IfcWindowStyle"), new("id", "t1"), new("Name", "Fenster")], type.Attributes);
    }

    [Theory]
    [InlineData("<IfcSlab PredefinedType='ROOF'/>", IfcSlabTypeEnum.ROOF)]
    [InlineData("<IfcSlab/>", IfcSlabTypeEnum.NOTDEFINED)]
    [InlineData("<IfcSlab PredefinedType='roof'/>", IfcSlabTypeEnum.NOTDEFINED)]
    [InlineData(@"<IfcSlab PredefinedType='\u0052OOF'/>", IfcSlabTypeEnum.ROOF)]
    public void Slab_predefined_types(string element, IfcSlabTypeEnum expected)
    {
        Assert.Equal(expected, ReadXml<IfcSlab>(element, unescapeUnicode: true).PredefinedType);
        // The same row serves the type class: replacing the element name turns <IfcSlab/> into
        // <IfcSlabType/>.
        Assert.Equal(expected, ReadXml<IfcSlabType>(element.Replace("IfcSlab", "IfcSlabType"), unescapeUnicode: true).PredefinedType);
    }

    [Fact]
    public void Covering_and_sanitary_predefined_types()
    {
        Assert.Equal(IfcCoveringTypeEnum.CLADDING, ReadXml<IfcCovering>("<IfcCovering PredefinedType='CLADDING'/>").PredefinedType);
        Assert.Equal(IfcCoveringTypeEnum.NOTDEFINED, ReadXml<IfcCoveringType>("<IfcCoveringType PredefinedType='FLOOR'/>").PredefinedType);
        Assert.Equal(IfcSanitaryTerminalTypeEnum.BATH, ReadXml<IfcSanitaryTerminalType>("<IfcSanitaryTerminalType PredefinedType='BATH'/>").PredefinedType);
        // A numeric text too small for a 32-bit integer does not fall back to NOTDEFINED; the
        // exception leaves the read itself.
        Assert.Throws<OverflowException>(() => ReadXml<IfcSlab>("<IfcSlab PredefinedType='-9999999999'/>"));
    }

    [Fact]
    public void Storeys_read_their_elevation()
    {
        var storey = ReadXml<IfcBuildingStorey>("<IfcBuildingStorey id='s1' Name='1. OG' Elevation='3000'/>");

        Assert.Equal(3000f, storey.Elevation);
        Assert.Equal("1. OG", storey.Name);
    }

    [Fact]
    public void Material_lists_have_one_slot_per_child_node()
    {
        // The list has five child nodes: material, comment, material without a Name, text,
        // material. Slots 1 to 3 are therefore null, and Dämmung keeps its escape although
        // unescaping is on.
        var list = ReadXml<IfcMaterialList>("<IfcMaterialList id='m'><IfcMaterial Name='Beton'/><!-- c --><IfcMaterial id='x'/>text<IfcMaterial Name='D\\u00e4mmung'/></IfcMaterialList>", unescapeUnicode: true);

        Assert.Equal<string?>(["Beton", null, null, null, "D\\u00e4mmung"], list.Materials.AsEnumerable()); // never unescaped
        Assert.Equal([new("Product Type", "IfcMaterialList"), new("id", "m")], list.Attributes);
    }

    [Fact]
    public void Three_named_children_give_three_materials() =>
        Assert.Equal<string?>(
            ["Gipskarton", "Holz", "Mauerwerk"],
            ReadXml<IfcMaterialList>("<IfcMaterialList><m Name='Gipskarton'/><m Name='Holz'/><m Name='Mauerwerk'/></IfcMaterialList>").Materials.AsEnumerable());

    [Fact]
    public void The_layer_set_usage_reader_takes_the_attributes_and_leaves_the_layers()
    {
        // The list is filled beforehand so that the test can tell "left alone" from "emptied"; the
        // layer in the XML must not replace or extend it.
        var usage = new IfcMaterialLayerSetUsage { MaterialLayers = [new("kept", "0.1")] };

        usage.DeserializeFromXml(Xml("<IfcMaterialLayerSetUsage ForLayerSet='Wand 24'><IfcMaterialLayer Name='Beton' LayerThickness='0.24'/></IfcMaterialLayerSetUsage>"), false);

        // Name is filled from ForLayerSet; the element has no Name attribute.
        Assert.Equal("Wand 24", usage.Name);
        Assert.Equal([new IfcMaterialLayer("kept", "0.1")], usage.MaterialLayers);
    }
}
