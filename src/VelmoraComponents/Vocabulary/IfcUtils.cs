using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Sprache;

namespace Velmora;

/// <summary>
/// The fixed vocabulary of IFC import: axis conversion, identifier pattern, file-name mapping, the classes
/// that have a component class of their own, layer and material class names, the escape functions for
/// \uXXXX texts and the grammar of file-description header entries. Fields are created in the order below.
/// </summary>
public static class IfcUtils
{
    /// <summary>
    /// IFC model coordinates (right-handed, Z up) to scene coordinates (left-handed, Y up): (x, y, z) becomes
    /// (−x, z, −y); the determinant is −1. Laid out for the engine's row vectors: <c>Vector3.Transform(p, AxisConversion)</c>.
    /// </summary>
    public static readonly Matrix4x4 AxisConversion = new(
        -1f, 0f, 0f, 0f,
        0f, 0f, -1f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 0f, 1f);

    /// <summary>A GUID of 8-4-4-4-12 hexadecimal digits, each separator a hyphen or an underscore, anywhere in a text.</summary>
    public static readonly Regex UuidPattern =
        new("[a-fA-F0-9]{8}(-|_)[a-fA-F0-9]{4}(-|_)[a-fA-F0-9]{4}(-|_)[a-fA-F0-9]{4}(-|_)[a-fA-F0-9]{12}");

    /// <summary>Characters a file name cannot hold, each with its replacement token "$" + index.</summary>
    public static readonly ImmutableArray<(string Character, string Token)> InvalidFilenameCharMapping =
    [
        ("\\", "$0"), ("/", "$1"), (":", "$2"), ("*", "$3"), ("?", "$4"), ("<", "$5"), (">", "$6"), ("|", "$7"), ("\"", "$8"),
    ];

    /// <summary>Product (element) classes that have a component class of their own.</summary>
    public static readonly IReadOnlySet<string> KnownSpecializedProducts = ClassNameSet(
        "IfcAnnotation", "IfcBeam", "IfcBuilding", "IfcBuildingElementComponent", "IfcBuildingElementPart",
        "IfcBuildingElementProxy", "IfcBuildingStorey", "IfcCovering", "IfcColumn", "IfcCurtainWall",
        "IfcDiscreteAccessory", "IfcDistributionControlElement", "IfcDoor", "IfcElementAssembly",
        "IfcEnergyConversionDevice", "IfcFastener", "IfcFlowController", "IfcFlowFitting", "IfcFlowSegment",
        "IfcFlowTerminal", "IfcFlowTreatmentDevice", "IfcFlowMovingDevice", "IfcFlowStorageDevice", "IfcFooting",
        "IfcFurnishingElement", "IfcGrid", "IfcMechanicalFastener", "IfcMember", "IfcOpeningElement", "IfcPile",
        "IfcPlate", "IfcProject", "IfcRampFlight", "IfcRamp", "IfcRailing", "IfcRoof", "IfcReinforcingBar",
        "IfcReinforcingElement", "IfcSite", "IfcSlab", "IfcSpace", "IfcStair", "IfcStairFlight",
        "IfcTransportElement", "IfcWall", "IfcWallStandardCase", "IfcWindow");

    /// <summary>Type-object classes that have a component class of their own.</summary>
    public static readonly IReadOnlySet<string> KnownSpecializedTypeProducts = ClassNameSet(
        "IfcAirTerminalType", "IfcBeamType", "IfcBuildingElementProxyType", "IfcCurtainWallType", "IfcColumnType",
        "IfcCoveringType", "IfcDiscreteAccessoryType", "IfcDoorStyle", "IfcElectricApplianceType",
        "IfcFurnishingElementType", "IfcFurnitureType", "IfcLightFixtureType", "IfcMechanicalFastenerType",
        "IfcMemberType", "IfcPlateType", "IfcRailingType", "IfcSanitaryTerminalType", "IfcSlabType", "IfcSpaceType",
        "IfcSystemFurnitureElementType", "IfcTransportElementType", "IfcWallType", "IfcWindowStyle",
        "IfcSpaceHeaterType", "IfcDuctFittingType", "IfcDuctSegmentType", "IfcDuctSilencerType", "IfcDamperType",
        "IfcPipeSegmentType", "IfcPipeFittingType", "IfcOutletType", "IfcHeatExchangerType", "IfcControllerType",
        "IfcProtectiveDeviceType", "IfcCableSegmentType", "IfcFanType", "IfcPumpType", "IfcBoilerType",
        "IfcTypeObject", "IfcFlowMeterType", "IfcWasteTerminalType");

    // Names an importer has already warned about, so that each warning is given once.
    private static readonly HashSet<string> _warnedProductTypeNames = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _warnedTypeProductNames = new(StringComparer.Ordinal);

    public static readonly ImmutableArray<string> LayerClassNames =
        ["IfcPresentationLayerAssignment", "IfcPresentationLayerWithStyle"];

    public static readonly ImmutableArray<string> MaterialClassNames =
        ["IfcMaterial", "IfcMaterialLayer", "IfcMaterialLayerSetUsage", "IfcMaterialList"];

    // One backslash, u or U, exactly four hexadecimal digits (group 1).
    private static readonly Regex UnicodeCodePointRegex = new("\\\\[uU]([0-9A-Fa-f]{4})");

    public static readonly ImmutableArray<string> DefaultTypesToIgnore = ["IfcAnnotation"];

    // The grammar of one file-description entry: "name [value]" or "Option [key: value]".
    private static readonly Parser<IEnumerable<char>> WhiteSpace = Parse.WhiteSpace.Many();

    private static readonly Parser<char> ValueStart =
        from leading in WhiteSpace
        from bracket in Parse.Char('[')
        from trailing in WhiteSpace
        select bracket;

    private static readonly Parser<char> ValueEnd =
        from leading in WhiteSpace
        from bracket in Parse.Char(']')
        from trailing in WhiteSpace
        select bracket;

    private static readonly Parser<IfcAttribute> NameValueHeaderAttribute =
        from leading in WhiteSpace
        from name in Parse.AnyChar.Until(ValueStart).Text()
        from beforeValue in WhiteSpace
        from value in Parse.AnyChar.Until(ValueEnd).Text()
        from trailing in WhiteSpace
        select new IfcAttribute(name, value);

    // The bracketed text is parsed on its own; a text without a colon raises a ParseException.
    private static readonly Parser<IfcAttribute> OptionHeaderAttribute =
        from leading in WhiteSpace
        from keyword in Parse.String("Option")
        from beforeValue in WhiteSpace
        from start in ValueStart
        from text in Parse.AnyChar.Until(ValueEnd).Text()
        select OptionValue.Parse(text);

    private static readonly Parser<IfcAttribute> OptionValue =
        from key in Parse.AnyChar.Until(WhiteSpace.Then(_ => Parse.Char(':')).Then(_ => WhiteSpace)).Text()
        from beforeValue in WhiteSpace
        from value in Parse.AnyChar.Many().Text()
        from trailing in WhiteSpace
        select new IfcAttribute(key, value);

    // The option form first; the name-value form only when the option form consumed nothing.
    private static readonly Parser<IOption<IfcAttribute>> HeaderAttribute =
        OptionHeaderAttribute.XOr(NameValueHeaderAttribute).Optional();

    /// <summary>
    /// Reads one file-description entry: "name [value]" gives (name, value), "Option [key: value]" gives
    /// (key, value); text after the closing bracket is ignored, and an entry of neither form gives none.
    /// </summary>
    /// <exception cref="ParseException">An option whose bracketed text has no colon.</exception>
    public static IfcAttribute? ParseHeaderAttribute(string entry)
    {
        var result = HeaderAttribute.Parse(entry);
        return result.IsDefined ? result.Get() : null;
    }

    /// <summary>True the first time a product-type name is given: whether an importer should warn about it now.</summary>
    public static bool FirstWarningForProductType(string name)
    {
        lock (_warnedProductTypeNames) return _warnedProductTypeNames.Add(name);
    }

    /// <summary>True the first time a type-product name is given: whether an importer should warn about it now.</summary>
    public static bool FirstWarningForTypeProduct(string name)
    {
        lock (_warnedTypeProductNames) return _warnedTypeProductNames.Add(name);
    }

    /// <summary>Every code unit from 128 up becomes \u and four lower-case hexadecimal digits; the rest is copied.</summary>
    [return: NotNullIfNotNull(nameof(str))]
    public static string? EscapeUnicodeCodePoints(string? str)
    {
        if (str is null) return null;
        var escaped = new StringBuilder(str.Length);
        foreach (var c in str)
        {
            if (c < 0x80) escaped.Append(c);
            else escaped.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return escaped.ToString();
    }

    /// <summary>Every \uXXXX or \UXXXX becomes the code unit it denotes; everything else is copied.</summary>
    [return: NotNullIfNotNull(nameof(str))]
    public static string? UnescapeUnicodeCodePoints(string? str)
    {
        // Most texts of an import hold no backslash at all; they need no pattern scan.
        if (str is null || !str.Contains('\\')) return str;
        return UnicodeCodePointRegex.Replace(str, match => ((char)int.Parse(match.Groups[1].ValueSpan, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToString());
    }

    private static IReadOnlySet<string> ClassNameSet(params string[] names) => names.ToFrozenSet(StringComparer.Ordinal);
}
