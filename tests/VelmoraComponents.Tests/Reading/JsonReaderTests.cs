/*
 * Pins how JSON elements are read into components, from the shared attribute rules to the parts
 * that single classes add. The base rules come first: the property key becomes the product type,
 * and "@" members become attributes in document order. Later tests cover type objects, which are
 * stricter about the value's kind, then predefined types, storey elevations, material layers and
 * material lists. Most go through ReadJson, while those that expect an exception or reuse a
 * component call DeserializeFromJson themselves.
 */
using Velmora.Engine;
using Velmora.Ifc2x3;
using static Velmora.Tests.Reading.Entity;

namespace Velmora.Tests.Reading;

public class JsonReaderTests
{
    [Fact]
    public void The_base_reader_takes_the_key_and_the_at_members_in_document_order()
    {
        // The nested property set stands between the two attributes and is passed over, so it
        // neither adds an entry nor disturbs their order. The "@" is stripped from the stored
        // names.
        var wall = ReadJson<IfcWall>("IfcWall", "{'@id': 'w1', 'IfcPropertySet': {'@Name': 'Pset_WallCommon'}, '@Name': 'Wand 1'}");

        Assert.Equal([new("Product Type", "IfcWall"), new("id", "w1"), new("Name", "Wand 1")], wall.Attributes);
        Assert.Equal("w1", wall.Id);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("[]")]
    [InlineData("[{'@id': 'x'}]")]
    [InlineData("'text'")]
    [InlineData("null")]
    public void The_base_reader_gives_only_the_product_type_for_a_value_without_attribute_members(string value) =>
        Assert.Equal([new IfcAttribute("Product Type", "IfcDoor")], ReadJson<IfcDoor>("IfcDoor", value).Attributes);

    [Fact]
    public void An_empty_key_gives_an_empty_product_type() =>
        Assert.Equal([new IfcAttribute("Product Type", "")], ReadJson<IfcBaseClass>("", "{}").Attributes);

    /// <summary>
    /// Strings are stored without their quotes, null becomes "", and objects and arrays become
    /// compact JSON without spaces. The lookup therefore cannot tell a null value from an empty
    /// one.
    /// </summary>
    [Theory]
    [InlineData("'Wand'", "Wand")]
    [InlineData("null", "")]
    [InlineData("''", "")]
    [InlineData("12", "12")]
    [InlineData("0.275", "0.275")]
    [InlineData("true", "true")]
    [InlineData("{'a': 1}", "{\"a\":1}")]
    [InlineData("[1, 'b']", "[1,\"b\"]")]
    [InlineData("'it\\'s \\\"quoted\\\"'", "it's \"quoted\"")]
    public void Attribute_values_become_texts(string json, string text) =>
        Assert.Equal(text, ReadJson<IfcBaseClass>("IfcBeam", $"{{'@v': {json}}}").Value("v"));

    [Fact]
    public void Unescaping_decodes_values_but_not_names_or_the_product_type()
    {
        const string value = "{'@W\\\\u00e4rme': 'W\\\\u00e4rme'}"; // JSON escapes hold the backslash itself

        var plain = ReadJson<IfcWall>("Ifc\\u00e4", value);
        var unescaped = ReadJson<IfcWall>("Ifc\\u00e4", value, unescapeUnicode: true);

        // Only the value changes between the two results. The name and the product type keep their
        // escapes, whereas the property set reader decodes names as well.
        Assert.Equal([new("Product Type", "Ifc\\u00e4"), new("W\\u00e4rme", "W\\u00e4rme")], plain.Attributes);
        Assert.Equal([new("Product Type", "Ifc\\u00e4"), new("W\\u00e4rme", "Wärme")], unescaped.Attributes);
    }

    [Fact]
    public void Reading_again_replaces_the_attributes()
    {
        var wall = ReadJson<IfcWall>("IfcWall", "{'@id': 'w1', '@Name': 'A'}");

        wall.DeserializeFromJson(Json("IfcWallStandardCase", "{'@id': 'w2'}"), false);

        Assert.Equal([new("Product Type", "IfcWallStandardCase"), new("id", "w2")], wall.Attributes);
    }

    /// <summary>
    /// The count includes the product type entry, so two "@" members give three. An empty array is
    /// accepted and counts as having no attributes.
    /// </summary>
    [Theory]
    [InlineData("{'@id': 't1', '@Name': 'Typ A'}", 3)]
    [InlineData("{}", 1)]
    [InlineData("[]", 1)]
    public void The_type_object_reader_reads_objects_like_the_base_reader(string value, int entries)
    {
        var type = ReadJson<IfcWallType>("IfcWallType", value);

        Assert.Equal(entries, type.Attributes.Length);
        Assert.Equal("IfcWallType", type.ProductType);
    }

    /// <summary>
    /// These values would pass the base reader. For type objects only an empty array is tolerated;
    /// an array with content raises.
    /// </summary>
    [Theory]
    [InlineData("[{'@id': 't1'}]")]
    [InlineData("'t1'")]
    [InlineData("null")]
    [InlineData("3")]
    public void The_type_object_reader_refuses_values_that_are_not_objects(string value)
    {
        // The message must contain the key, so that a failing import can be traced to its element.
        var error = Assert.Throws<FormatException>(() => new IfcDoorStyle().DeserializeFromJson(Json("IfcDoorStyle", value), false));
        Assert.Contains("IfcDoorStyle", error.Message);

        // IfcSlabType also parses a predefined type, so this checks that it keeps the same
        // refusal.
        Assert.Throws<FormatException>(() => new IfcSlabType().DeserializeFromJson(Json("IfcSlabType", value), false));
    }

    [Fact]
    public void The_type_object_error_names_the_position_in_the_document()
    {
        // The text is parsed as a whole document, so the tokens carry line positions. The array
        // starts on the third line, after the brace and the key, and that is the line the message
        // must name.
        var document = Newtonsoft.Json.Linq.JObject.Parse("{\n  'IfcWallType':\n    ['x']\n}");

        var error = Assert.Throws<FormatException>(() => new IfcWallType().DeserializeFromJson(document.Property("IfcWallType")!, false));

        Assert.Contains("line 3", error.Message);
    }

    /// <summary>
    /// The expected value is typed as object so that three enumerations fit one table, and the
    /// factories give each row a new component. Slab rows without a type expect NOTDEFINED, which
    /// shows that reading overwrites the FLOOR a new slab starts with.
    /// </summary>
    public static TheoryData<Func<IfcBaseClass>, string, string, object> PredefinedTypes() => new()
    {
        { () => new IfcSlab(), "IfcSlab", "{'@PredefinedType': 'ROOF'}", IfcSlabTypeEnum.ROOF },
        { () => new IfcSlab(), "IfcSlab", "{'@Name': 'Decke'}", IfcSlabTypeEnum.NOTDEFINED },
        { () => new IfcSlab(), "IfcSlab", "{'@PredefinedType': ' BASESLAB '}", IfcSlabTypeEnum.BASESLAB },
        { () => new IfcSlabType(), "IfcSlabType", "{'@PredefinedType': 'LANDING'}", IfcSlabTypeEnum.LANDING },
        { () => new IfcSlabType(), "IfcSlabType", "{}", IfcSlabTypeEnum.NOTDEFINED },
        { () => new IfcCovering(), "IfcCovering", "{'@PredefinedType': 'FLOORING'}", IfcCoveringTypeEnum.FLOORING },
        { () => new IfcCovering(), "IfcCovering", "{'@PredefinedType': 'FLOOR'}", IfcCoveringTypeEnum.NOTDEFINED },
        { () => new IfcCoveringType(), "IfcCoveringType", "{'@PredefinedType': 'INSULATION'}", IfcCoveringTypeEnum.INSULATION },
        { () => new IfcSanitaryTerminalType(), "IfcSanitaryTerminalType", "{'@PredefinedType': 'SINK'}", IfcSanitaryTerminalTypeEnum.SINK },
        { () => new IfcSanitaryTerminalType(), "IfcSanitaryTerminalType", "{'@PredefinedType': 'sink'}", IfcSanitaryTerminalTypeEnum.NOTDEFINED },
    };

    [Theory]
    [MemberData(nameof(PredefinedTypes))]
    public void Predefined_types_are_parsed_after_the_attributes(Func<IfcBaseClass> create, string key, string value, object expected)
    {
        var component = create();

        component.DeserializeFromJson(Json(key, value), false);

        // The component is held as IfcBaseClass, so the property is looked up by name on the
        // runtime type. Renaming PredefinedType on one of these classes breaks this at run time,
        // not at compile time.
        Assert.Equal(expected, component.GetType().GetProperty("PredefinedType")!.GetValue(component));
        Assert.Equal(key, component.ProductType);
    }

    [Fact]
    public void The_predefined_type_parser_sees_the_unescaped_text()
    {
        const string value = "{'@PredefinedType': '\\\\u0052OOF'}";

        Assert.Equal(IfcSlabTypeEnum.NOTDEFINED, ReadJson<IfcSlab>("IfcSlab", value).PredefinedType);
        Assert.Equal(IfcSlabTypeEnum.ROOF, ReadJson<IfcSlab>("IfcSlab", value, unescapeUnicode: true).PredefinedType);
    }

    /// <summary>
    /// 4294967296 is 2 to the power of 32. The parser's overflow passes through the reader
    /// unchanged and is not wrapped in a FormatException.
    /// </summary>
    [Fact]
    public void A_predefined_number_outside_the_32_bit_range_raises() =>
        Assert.Throws<OverflowException>(() => new IfcCovering().DeserializeFromJson(Json("IfcCovering", "{'@PredefinedType': '4294967296'}"), false));

    /// <summary>
    /// A missing elevation and an empty one both read as NaN, so 0 stays usable as a real height.
    /// Assert.Equal treats NaN as equal to NaN, unlike the == operator.
    /// </summary>
    [Theory]
    [InlineData("{'@Elevation': '3000'}", 3000f)]
    [InlineData("{'@Elevation': '-0.45', '@Name': 'UG'}", -0.45f)]
    [InlineData("{'@Elevation': ''}", float.NaN)]
    [InlineData("{'@Name': 'EG'}", float.NaN)]
    public void Storeys_read_their_elevation(string value, float elevation) =>
        Assert.Equal(elevation, ReadJson<IfcBuildingStorey>("IfcBuildingStorey", value).Elevation);

    [Fact]
    public void ParseExample_reads_the_sample_layer_set_onto_a_node_of_the_scene()
    {
        // The scene must exist before the call: ParseExample takes no scene and returns nothing,
        // yet its node is looked up in this one.
        var scene = new Scene();

        IfcMaterialLayerSetUsage.ParseExample();

        // Single also fails if the example creates more than one usage. Inactive nodes are
        // included, so the result does not depend on the node being active.
        var usage = Assert.Single(scene.FindComponents<IfcMaterialLayerSetUsage>(includeInactive: true));
        Assert.Equal("foo", usage.Node.Name);
        Assert.Same(scene, usage.Node.Scene);
        Assert.Equal(
            [
                new("Product Type", "IfcMaterialLayerSetUsage"), new("id", "IfcMaterialLayerSetUsage_5426"),
                new("LayerSetName", "Basic Wall:Party Wall - CMU Residential Unit Dimising Wall"), new("DirectionSense", "NEGATIVE"),
                new("LayerSetDirection", "AXIS2"), new("OffsetFromReferenceLine", "0.275"),
            ],
            usage.Attributes);
        // Seven layers in document order. Repeated materials stay separate entries, because the
        // order and repetition describe the build-up of the wall.
        Assert.Equal(
            [
                new("Plasterboard", "0.016"), new("Metal - Stud Layer", "0.041"), new("Masonry - Concrete Block", "0.193"),
                new("Misc. Air Layers - Air Space", "0.05"), new("Masonry - Concrete Block", "0.193"),
                new("Metal - Stud Layer", "0.041"), new("Plasterboard", "0.016"),
            ],
            usage.MaterialLayers);
        // The sample holds "LayerSetName", but Name reads "ForLayerSet", so it stays empty
        // although the set has a name.
        Assert.Equal("", usage.Name);
        Assert.Equal("IfcMaterialLayerSetUsage_5426", usage.Id);
    }

    /// <summary>
    /// One object counts as a list of one, and an empty array or a missing key gives no layers. The
    /// layers never appear among the attributes, which stay the same in all four rows.
    /// </summary>
    [Theory]
    [InlineData("{'@id': 'u1', 'IfcMaterialLayer': {'@Name': 'Beton', '@LayerThickness': '0.2'}}", 1)]
    [InlineData("{'@id': 'u1', 'IfcMaterialLayer': []}", 0)]
    [InlineData("{'@id': 'u1'}", 0)]
    [InlineData("{'@id': 'u1', 'IfcMaterialLayers': [{'@Name': 'Beton', '@LayerThickness': '0.2'}]}", 0)] // another key
    public void Layers_come_from_a_single_object_or_an_array(string value, int layers)
    {
        var usage = ReadJson<IfcMaterialLayerSetUsage>("IfcMaterialLayerSetUsage", value);

        Assert.Equal(layers, usage.MaterialLayers.Length);
        Assert.Equal([new("Product Type", "IfcMaterialLayerSetUsage"), new("id", "u1")], usage.Attributes);
    }

    [Fact]
    public void Layer_texts_keep_null_absent_and_are_never_unescaped()
    {
        var usage = ReadJson<IfcMaterialLayerSetUsage>(
            "IfcMaterialLayerSetUsage",
            "{'IfcMaterialLayer': [{'@Name': null, '@LayerThickness': '0.1'}, {'@Name': 'D\\\\u00e4mmung', '@LayerThickness': 0.12}]}",
            unescapeUnicode: true);

        // A null name stays null here, while attribute values turn null into "". The escaped
        // umlaut remains although unescaping was requested, and the number 0.12 becomes text.
        Assert.Equal([new(null, "0.1"), new("D\\u00e4mmung", "0.12")], usage.MaterialLayers);
    }

    [Theory]
    [InlineData("{'IfcMaterialLayer': {'@Name': 'Beton'}}", "@LayerThickness")]
    [InlineData("{'IfcMaterialLayer': [{'@LayerThickness': '0.2'}]}", "@Name")]
    [InlineData("{'IfcMaterialLayer': ['Beton']}", "must be an object")]
    [InlineData("{'IfcMaterialLayer': null}", "must be an object")]
    public void Malformed_layers_raise(string value, string message)
    {
        var error = Assert.Throws<FormatException>(() => new IfcMaterialLayerSetUsage().DeserializeFromJson(Json("IfcMaterialLayerSetUsage", value), false));

        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void The_material_list_reader_takes_the_attributes_and_leaves_the_materials()
    {
        // Materials is filled beforehand to show that the reader neither clears it nor adds the
        // 'IfcMaterial' child. A caller that needs the materials must set them separately.
        var list = new IfcMaterialList { Materials = ["kept"] };

        list.DeserializeFromJson(Json("IfcMaterialList", "{'@id': 'm1', 'IfcMaterial': [{'@Name': 'Beton'}]}"), false);

        Assert.Equal([new("Product Type", "IfcMaterialList"), new("id", "m1")], list.Attributes);
        Assert.Equal<string?>(["kept"], list.Materials.AsEnumerable());
    }
}
