using Velmora.Engine;
using static Velmora.Viewer.Tests.Query.Fixture;

namespace Velmora.Viewer.Tests.Query;

public class DescriptionTests
{
    [Fact]
    public void An_absent_node_and_a_node_without_components_have_no_lines()
    {
        Assert.Empty(VelmoraQuery.GetDescription(null));
        Assert.Empty(VelmoraQuery.GetDescription(new Node("Empty")));
    }

    [Fact]
    public void Lines_follow_the_group_order_general_component_material_stair_archicad()
    {
        var node = Element("Slab",
        [
            "Name=Allgemeine Werte",
            "Oberfläche oben=Beton",
            "U-Wert=0,25",
            "SpecificHeatCapacity=1000",
            "Enthaltenes CO2=12",
            "ThermalConductivity=2,1",
            "Nominale B x H x T=1 x 2 x 3",
        ]);

        Assert.Equal(
            [
                "U-Wert: 0,25",
                "Enthaltenes CO2: 12",
                "Wärmeleitfähigkeit: 2,1",
                "Spezifische Wärmekapazität: 1000",
                "Oberfläche oben: Beton",
                "Nominale B x H x T: 1 x 2 x 3",
            ],
            VelmoraQuery.GetDescription(node));
    }

    [Theory]
    [InlineData("ArchiCADProperties")]
    [InlineData("Allgemeine Werte")]
    [InlineData("Component Properties")]
    [InlineData("Material Properties")]
    [InlineData("Pset_StairCommon")]
    public void Each_listed_set_is_searched_with_every_group(string setName)
    {
        var node = Element("Stair", ["Name=" + setName, "U-Wert=1,1", "NumberOfTreads=16", "Treppenneigung=30°"]);

        Assert.Equal(["U-Wert: 1,1", "Stufenzahl: 16", "Treppenneigung: 30°"], VelmoraQuery.GetDescription(node));
    }

    public static TheoryData<string[]> UnlistedSets =>
    [
        ["Name=Pset_WallCommon", "U-Wert=0,25"],
        ["Name=allgemeine Werte", "U-Wert=0,25"],
        ["Name=Allgemeine Werte ", "U-Wert=0,25"],
        ["U-Wert=0,25", "Enthaltenes CO2=12"],
        ["Name", "U-Wert=0,25"],
        ["Name=Pset_WallCommon", "Name=Allgemeine Werte", "U-Wert=0,25"],
    ];

    [Theory]
    [MemberData(nameof(UnlistedSets))]
    public void Sets_whose_first_name_attribute_is_not_listed_give_no_line(string[] attributes)
    {
        Assert.Empty(VelmoraQuery.GetDescription(Element("Wall", attributes)));
    }

    [Fact]
    public void Attribute_walking_groups_keep_set_order_and_repeats_while_table_walking_groups_take_the_first()
    {
        var node = Element("Stair",
        [
            "Name=Pset_StairCommon",
            "Enthaltenes CO2=12",
            "U-Wert=0,3",
            "RequiredHeadroom=2,1",
            "ThermalConductivity=0,5",
            "Enthaltenes CO2=99",
            "NumberOfTreads=17",
            "U-Wert=0,4",
            "ThermalConductivity=0,9",
            "RequiredHeadroom=2,3",
        ]);

        Assert.Equal(
            [
                "U-Wert: 0,3",
                "U-Wert: 0,4",
                "Enthaltenes CO2: 12",
                "Wärmeleitfähigkeit: 0,5",
                "Kopffreiheit: 2,1",
                "Stufenzahl: 17",
                "Kopffreiheit: 2,3",
            ],
            VelmoraQuery.GetDescription(node));
    }

    [Fact]
    public void ArchiCAD_lines_follow_the_set_order_for_all_eight_names()
    {
        var node = Element("Wall",
        [
            "Name=ArchiCADProperties",
            "Oberfläche oben=A",
            "Oberfläche unten=B",
            "Oberfläche (Alle)=C",
            "Baustoffe (Alle)=D",
            "Treppenneigung=E",
            "Außenseite Oberfläche=F",
            "Innenseite Oberfläche=G",
            "Nominale B x H x T=H",
            "oberfläche oben=I",
        ]);

        Assert.Equal(
            [
                "Oberfläche oben: A",
                "Oberfläche unten: B",
                "Oberfläche (Alle): C",
                "Baustoffe (Alle): D",
                "Treppenneigung: E",
                "Außenseite Oberfläche: F",
                "Innenseite Oberfläche: G",
                "Nominale B x H x T: H",
            ],
            VelmoraQuery.GetDescription(node));
    }

    [Fact]
    public void A_matching_attribute_without_a_value_gives_a_line_ending_in_the_separator()
    {
        var node = Element("Wall", ["Name=Material Properties", "U-Wert", "SpecificHeatCapacity"]);

        Assert.Equal(["U-Wert: ", "Spezifische Wärmekapazität: "], VelmoraQuery.GetDescription(node));
    }

    [Fact]
    public void The_first_material_name_comes_before_every_property_set_line()
    {
        var node = Element("Wall", ["Name=Allgemeine Werte", "U-Wert=0,25"]);
        node.With<IfcMaterial>("Product Type=IfcMaterial", "Name=Beton", "Category=Mineralisch", "Name=Stahlbeton");
        node.With<IfcMaterial>("Product Type=IfcMaterial", "Name=Ziegel");

        Assert.Equal(["Material: Beton", "Material: Stahlbeton", "U-Wert: 0,25"], VelmoraQuery.GetDescription(node));
    }

    [Fact]
    public void A_group_part_lists_its_own_sets_first_then_those_of_the_group_node()
    {
        string[] shared = ["Name=ArchiCADProperties", "Baustoffe (Alle)=Putz, Ziegel"];
        var group = Element("Wall", ["Name=Pset_WallCommon", "U-Wert=0,9"], shared, ["Name=Component Properties", "Enthaltenes CO2=40"]);
        group.With<IfcMaterial>("Name=Gruppenmaterial");
        var part = Element("Layer", ["Name=Allgemeine Werte", "U-Wert=0,25"], shared);
        part.With<IfcMaterial>("Name=Putz");
        JoinGroup(part, group);

        Assert.Equal(
            [
                "Material: Putz",
                "U-Wert: 0,25",
                "Baustoffe (Alle): Putz, Ziegel",
                "Baustoffe (Alle): Putz, Ziegel",
                "Enthaltenes CO2: 40",
            ],
            VelmoraQuery.GetDescription(part));
    }
}
