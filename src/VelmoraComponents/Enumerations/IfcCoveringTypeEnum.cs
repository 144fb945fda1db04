/*
 * Lists covering types with explicit numbers, so reordering entries leaves their values unchanged.
 */
namespace Velmora.Ifc2x3;

public enum IfcCoveringTypeEnum
{
    CEILING = 0,
    FLOORING = 1,
    CLADDING = 2,
    ROOFING = 3,
    INSULATION = 4,
    MEMBRANE = 5,
    SLEEVING = 6,
    WRAPPING = 7,
    USERDEFINED = 8,
    NOTDEFINED = 9,
}
