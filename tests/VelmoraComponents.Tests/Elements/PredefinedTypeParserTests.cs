/*
 * Pins how text becomes a predefined type for slabs, coverings and sanitary terminals. Names must
 * match exactly apart from surrounding white space, numbers are taken as raw enumeration values,
 * and other text falls back to NOTDEFINED. Only a number too large or too small for 32 bits
 * raises.
 */
using Velmora.Ifc2x3;

namespace Velmora.Tests.Elements;

public class PredefinedTypeParserTests
{
    /// <summary>
    /// Numbers are not checked against the defined members, so "42" gives an undefined value.
    /// Comma-separated names are combined with a bitwise or, and a single unknown name such as SHED
    /// turns the whole list into NOTDEFINED.
    /// </summary>
    [Theory]
    [InlineData("ROOF", IfcSlabTypeEnum.ROOF)]
    [InlineData("  ROOF\t", IfcSlabTypeEnum.ROOF)]
    [InlineData("roof", IfcSlabTypeEnum.NOTDEFINED)]
    [InlineData("Roof", IfcSlabTypeEnum.NOTDEFINED)]
    [InlineData("", IfcSlabTypeEnum.NOTDEFINED)]
    [InlineData("   ", IfcSlabTypeEnum.NOTDEFINED)]
    [InlineData(null, IfcSlabTypeEnum.NOTDEFINED)]
    [InlineData("3", IfcSlabTypeEnum.BASESLAB)]
    [InlineData("+2", IfcSlabTypeEnum.LANDING)]
    [InlineData("42", (IfcSlabTypeEnum)42)] // a number the enumeration does not define
    [InlineData("-1", (IfcSlabTypeEnum)(-1))]
    [InlineData("1.5", IfcSlabTypeEnum.NOTDEFINED)]
    [InlineData("ROOF, LANDING", IfcSlabTypeEnum.ROOF | IfcSlabTypeEnum.LANDING)]
    [InlineData("ROOF,BASESLAB", IfcSlabTypeEnum.ROOF | IfcSlabTypeEnum.BASESLAB)]
    [InlineData("ROOF, SHED", IfcSlabTypeEnum.NOTDEFINED)]
    [InlineData("FLOORING", IfcSlabTypeEnum.NOTDEFINED)]
    public void Slab_types(string? text, IfcSlabTypeEnum expected)
    {
        // The element and its type object each expose a parser, and both must give the same answer
        // for each row.
        Assert.Equal(expected, IfcSlab.IfcSlabTypeEnumFromString(text));
        Assert.Equal(expected, IfcSlabType.IfcSlabTypeEnumFromString(text));
    }

    /// <summary>
    /// FLOOR is a slab name and not a covering name. It does not match FLOORING by prefix, just as
    /// FLOORING fails for slabs.
    /// </summary>
    [Theory]
    [InlineData("FLOORING", IfcCoveringTypeEnum.FLOORING)]
    [InlineData("FLOOR", IfcCoveringTypeEnum.NOTDEFINED)]
    [InlineData(" WRAPPING ", IfcCoveringTypeEnum.WRAPPING)]
    [InlineData("9", IfcCoveringTypeEnum.NOTDEFINED)]
    [InlineData("cladding", IfcCoveringTypeEnum.NOTDEFINED)]
    [InlineData("CLADDING , ROOFING", IfcCoveringTypeEnum.CLADDING | IfcCoveringTypeEnum.ROOFING)]
    [InlineData("", IfcCoveringTypeEnum.NOTDEFINED)]
    public void Covering_types(string text, IfcCoveringTypeEnum expected)
    {
        Assert.Equal(expected, IfcCovering.IfcSlabTypeEnumFromString(text));
        Assert.Equal(expected, IfcCoveringType.IfcCoveringTypeEnumFromString(text));
    }

    [Theory]
    [InlineData("WASHHANDBASIN", IfcSanitaryTerminalTypeEnum.WASHHANDBASIN)]
    [InlineData("TOILETPAN", IfcSanitaryTerminalTypeEnum.TOILETPAN)]
    [InlineData("Shower", IfcSanitaryTerminalTypeEnum.NOTDEFINED)]
    [InlineData("", IfcSanitaryTerminalTypeEnum.NOTDEFINED)]
    public void Sanitary_terminal_types(string text, IfcSanitaryTerminalTypeEnum expected) =>
        Assert.Equal(expected, IfcSanitaryTerminalType.IfcSlabTypeEnumFromString(text));

    /// <summary>
    /// The first two values lie one past int.MaxValue and one below int.MinValue. Overflow is
    /// deliberately distinct from unparsable text: it reaches the caller as an exception.
    /// </summary>
    [Theory]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("99999999999999999999")]
    public void A_number_outside_the_32_bit_range_raises(string text)
    {
        Assert.Throws<OverflowException>(() => IfcSlab.IfcSlabTypeEnumFromString(text));
        Assert.Throws<OverflowException>(() => IfcCoveringType.IfcCoveringTypeEnumFromString(text));
    }
}
