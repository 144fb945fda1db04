/*
 * Lists sanitary terminal types; Enum.Parse accepts a name or its number, so "3" gives SHOWER.
 */
namespace Velmora.Ifc2x3;

public enum IfcSanitaryTerminalTypeEnum
{
    BATH = 0,
    BIDET = 1,
    CISTERN = 2,
    SHOWER = 3,
    SINK = 4,
    SANITARYFOUNTAIN = 5,
    TOILETPAN = 6,
    URINAL = 7,
    WASHHANDBASIN = 8,
    WCSEAT = 9,
    USERDEFINED = 10,
    NOTDEFINED = 11,
}
