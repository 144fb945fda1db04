/*
 * Represents a ramp; IfcRampFlight is a sibling class, not a subclass.
 */
namespace Velmora;

public class IfcRamp : IfcType;
