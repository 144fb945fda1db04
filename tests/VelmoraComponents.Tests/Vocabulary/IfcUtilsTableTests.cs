/*
 * Pins the constant tables and small helpers of IfcUtils: the axis matrix, the identifier pattern,
 * the file name tokens, the class name lists and the record of warnings already given. The class
 * name sets are plain strings, so they are compared with the types that reflection finds in the
 * library assembly. Adding a class there without listing it, or listing a name that has no class,
 * makes these tests fail.
 */
using System.Numerics;

namespace Velmora.Tests.Vocabulary;

public class IfcUtilsTableTests
{
    /// <summary>
    /// The mapping is (x, y, z) to (-x, z, -y), as the last row shows: (2, 3, 5) becomes (-2, 5,
    /// -3).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f)] // IFC up is scene up
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, -1f)]
    [InlineData(2f, 3f, 5f, -2f, 5f, -3f)]
    public void AxisConversion_maps_ifc_coordinates_to_scene_coordinates(float x, float y, float z, float sx, float sy, float sz) =>
        Assert.Equal(new Vector3(sx, sy, sz), Vector3.Transform(new Vector3(x, y, z), IfcUtils.AxisConversion));

    [Fact]
    public void AxisConversion_mirrors_handedness_and_keeps_points_at_their_distance()
    {
        // A determinant of -1 means a mirroring without change of volume. In the next check both
        // points have the squared length 1 + 4 + 9 = 14.
        Assert.Equal(-1f, IfcUtils.AxisConversion.GetDeterminant());
        Assert.Equal(new Vector3(-1f, 3f, -2f), Vector3.Transform(new Vector3(1f, 2f, 3f), IfcUtils.AxisConversion));
    }

    /// <summary>
    /// The pattern wants hex groups of 8, 4, 4, 4 and 12 digits, in either case. Each separator may
    /// be a hyphen or an underscore independently of the others, and the match may lie anywhere in
    /// the text.
    /// </summary>
    [Theory]
    [InlineData("3fWD11qX 0a1b2c3d-0a1b-0a1b-0a1b-0a1b2c3d4e5f", true)]
    [InlineData("0A1B2C3D_0A1B_0a1b_0A1B_0A1B2C3D4E5F", true)]
    [InlineData("Wall_0a1b2c3d-0a1b_0a1b-0a1b_0a1b2c3d4e5f_copy", true)] // mixed separators, inside a text
    [InlineData("0a1b2c3d-0a1b-0a1b-0a1b-0a1b2c3d4e5", false)] // 11 digits in the last group
    [InlineData("0a1b2c3d.0a1b.0a1b.0a1b.0a1b2c3d4e5f", false)]
    [InlineData("0g1b2c3d-0a1b-0a1b-0a1b-0a1b2c3d4e5f", false)]
    public void UuidPattern_finds_identifiers(string text, bool found) => Assert.Equal(found, IfcUtils.UuidPattern.IsMatch(text));

    /// <summary>
    /// The token is "$" plus the position, so the backslash is $0 and the quotation mark $8.
    /// Inserting or moving a character changes the tokens of those after it.
    /// </summary>
    [Fact]
    public void InvalidFilenameCharMapping_pairs_each_character_with_its_index_token()
    {
        Assert.Equal(["\\", "/", ":", "*", "?", "<", ">", "|", "\""], IfcUtils.InvalidFilenameCharMapping.Select(p => p.Character));
        Assert.Equal(Enumerable.Range(0, 9).Select(i => $"${i}"), IfcUtils.InvalidFilenameCharMapping.Select(p => p.Token));
    }

    [Fact]
    public void The_known_product_set_names_every_element_class_but_the_distribution_flow_element()
    {
        var elementClasses = ClassesDerivedFrom<IfcType>();

        Assert.Equal(47, IfcUtils.KnownSpecializedProducts.Count);
        // The first argument is the superset: each listed name must belong to a library class.
        // With the 47 names and the one exception below, the library has 48 such class names.
        Assert.Subset(elementClasses.ToHashSet(), IfcUtils.KnownSpecializedProducts.ToHashSet());
        Assert.Equal(["IfcDistributionFlowElement"], elementClasses.Except(IfcUtils.KnownSpecializedProducts));
    }

    [Fact]
    public void The_known_type_product_set_names_every_type_class_but_lamp_tank_and_valve_types()
    {
        var typeClasses = ClassesDerivedFrom<IfcTypeProduct>();

        Assert.Equal(41, IfcUtils.KnownSpecializedTypeProducts.Count);
        Assert.Subset(typeClasses.ToHashSet(), IfcUtils.KnownSpecializedTypeProducts.ToHashSet());
        // Reflection promises no order for the types, so the three leftovers are sorted before
        // they are compared.
        Assert.Equal(["IfcLampType", "IfcTankType", "IfcValveType"], typeClasses.Except(IfcUtils.KnownSpecializedTypeProducts).Order());
    }

    [Theory]
    [InlineData("IfcWall", true)]
    [InlineData("ifcwall", false)]
    [InlineData("IFCWALL", false)]
    [InlineData("Velmora.IfcWall", false)]
    [InlineData("IfcWall ", false)]
    [InlineData("IfcDistributionFlowElement", false)]
    public void Known_product_membership_is_exact(string name, bool member) =>
        Assert.Equal(member, IfcUtils.KnownSpecializedProducts.Contains(name));

    /// <summary>
    /// IfcTypeObject is a member, and by the subset check above it must therefore derive from
    /// IfcTypeProduct in this library.
    /// </summary>
    [Theory]
    [InlineData("IfcTypeObject", true)]
    [InlineData("ifctypeobject", false)]
    [InlineData("Velmora.IfcTypeObject", false)]
    [InlineData("IfcLampType", false)]
    public void Known_type_product_membership_is_exact(string name, bool member) =>
        Assert.Equal(member, IfcUtils.KnownSpecializedTypeProducts.Contains(name));

    [Fact]
    public void Layer_material_and_ignore_lists_keep_their_order()
    {
        Assert.Equal(["IfcPresentationLayerAssignment", "IfcPresentationLayerWithStyle"], IfcUtils.LayerClassNames.ToArray());
        Assert.Equal(["IfcMaterial", "IfcMaterialLayer", "IfcMaterialLayerSetUsage", "IfcMaterialList"], IfcUtils.MaterialClassNames.ToArray());
        Assert.Equal(["IfcAnnotation"], IfcUtils.DefaultTypesToIgnore.ToArray());
    }

    [Fact]
    public void Layer_and_material_names_are_the_names_of_library_types()
    {
        var library = typeof(IfcBaseClass).Assembly;

        // Nothing ties these strings to the classes at compile time, so a renamed class would go
        // unnoticed without this check.
        foreach (var name in IfcUtils.LayerClassNames.Concat(IfcUtils.MaterialClassNames))
            Assert.Contains(library.GetTypes(), type => type.Name == name);
    }

    [Fact]
    public void A_warning_is_due_once_per_name()
    {
        // The record of names outlives a single call, so a fresh Guid ensures that this name has
        // not been seen before.
        var name = "IfcUnknownThing" + Guid.NewGuid();

        Assert.True(IfcUtils.FirstWarningForProductType(name));
        Assert.False(IfcUtils.FirstWarningForProductType(name));
        Assert.True(IfcUtils.FirstWarningForTypeProduct(name)); // the two kinds are recorded apart
    }

    /// <summary>
    /// IsSubclassOf leaves out TBase itself but takes in indirect and abstract subclasses.
    /// </summary>
    private static string[] ClassesDerivedFrom<TBase>() =>
        typeof(IfcBaseClass).Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(TBase)))
            .Select(type => type.Name)
            .ToArray();
}
