/*
 * Represents a stair; IfcStairFlight is a sibling class, not a subclass.
 */
namespace Velmora;

public class IfcStair : IfcType;
