/*
 * Lists slab types with explicit numbers, so reordering entries keeps their values.
 */
namespace Velmora.Ifc2x3;

public enum IfcSlabTypeEnum
{
    FLOOR = 0,
    ROOF = 1,
    LANDING = 2,
    BASESLAB = 3,
    USERDEFINED = 4,
    NOTDEFINED = 5,
}
