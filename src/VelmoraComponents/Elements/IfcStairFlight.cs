/*
 * Represents a stair flight, which type tests for IfcStair do not match.
 */
namespace Velmora;

public class IfcStairFlight : IfcType;
